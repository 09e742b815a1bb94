using System.Numerics;

namespace Stuntline.Desktop.Tests;

/// <summary>The window draws a world point exactly where the engine's projection says it is.</summary>
[Collection(WindowCollection.Name)]
public class ProjectionInWindowTests
{
    private readonly WindowFixture _fixture;
    public ProjectionInWindowTests(WindowFixture fixture) => _fixture = fixture;

    [WindowTheory]
    [InlineData(0, 0, 0, 0, 0, 0, 10)]        // straight ahead of an unturned camera
    [InlineData(0, 0, 0, 3, 1, 0, 10)]        // right and up: must land right of and above the centre
    [InlineData(0, 0, 0, -4, -2, 0, 12)]
    [InlineData(20, 0, 0, 2, 0, 0, 8)]        // camera turned right by 20 degrees
    [InlineData(-10, 15, 0, -1, 3, 0, 9)]     // turned and tilted
    public void SmallSphere_AtWorldPoint_ShowsAtProjectedPixel(float yaw, float pitch, float roll, float x, float y, float _, float z)
    {
        using var scene = new WindowScene(_fixture);
        scene.Camera.Transform.LocalEulerAngles = new Vector3(pitch, yaw, roll);
        scene.Camera.FieldOfView = 60;
        var world = scene.Camera.Transform.Position + Vector3.Transform(new Vector3(x, y, z), scene.Camera.Transform.Rotation);
        scene.Shape(ShapeKind.Sphere, world, new Vector3(0.3f), Colour.Red);

        var pixels = scene.Draw();

        var expected = Projection.WorldToScreen(world, scene.Camera.Transform.Position, scene.Camera.Transform.Rotation, 60, WindowFixture.Width, WindowFixture.Height);
        int px = (int)MathF.Round(expected.X), py = (int)MathF.Round(expected.Y);
        PixelAssert.Is(pixels, px, py, 255, 0, 0, "sphere centre");
        // The point mirrored through the screen centre must not hold the sphere (catches a flipped axis).
        if (MathF.Abs(px - WindowFixture.Width / 2f) > 20)
            PixelAssert.Is(pixels, WindowFixture.Width - px, py, 0, 0, 255, "mirrored in x");
        if (MathF.Abs(py - WindowFixture.Height / 2f) > 20)
            PixelAssert.Is(pixels, px, WindowFixture.Height - py, 0, 0, 255, "mirrored in y");
    }

    [WindowFact]
    public void Shapes_EachKind_DrawnInItsColourAtItsPlace()
    {
        using var scene = new WindowScene(_fixture);
        var kinds = new[] { ShapeKind.Box, ShapeKind.Sphere, ShapeKind.Capsule, ShapeKind.Cylinder, ShapeKind.Torus };
        var placed = new List<(ShapeKind Kind, Vector3 At)>();
        for (int i = 0; i < kinds.Length; i++)
        {
            var at = new Vector3(-6 + 3 * i, 0, 15);
            var size = kinds[i] == ShapeKind.Torus ? new Vector3(2, 2, 0.6f) : new Vector3(1.5f);
            var r = scene.Shape(kinds[i], at, size, Colour.Green);
            // The torus's hole faces the camera: its centre shows the sky, its rim the shape.
            placed.Add((kinds[i], kinds[i] == ShapeKind.Torus ? at + new Vector3(0.85f, 0, 0) : at));
        }
        var plane = scene.Shape(ShapeKind.Plane, new Vector3(0, -3, 15), new Vector3(4, 1, 4), Colour.Red);

        var pixels = scene.Draw();

        foreach (var (kind, at) in placed)
        {
            var s = scene.Camera.WorldToScreen(at);
            PixelAssert.Is(pixels, (int)s.X, (int)s.Y, 0, 255, 0, kind.ToString());
        }
        var torusCentre = scene.Camera.WorldToScreen(new Vector3(6, 0, 15));
        PixelAssert.Is(pixels, (int)torusCentre.X, (int)torusCentre.Y, 0, 0, 255, "the torus's hole");
        var p = scene.Camera.WorldToScreen(new Vector3(0, -3, 15));
        PixelAssert.Is(pixels, (int)p.X, (int)p.Y, 255, 0, 0, "the plane, seen from above its face");
    }

    [WindowTheory]
    [InlineData(0, 1, 255, 0)]   // the far red pane has the higher order: it shows over the near blue one
    [InlineData(1, 0, 0, 255)]   // the near blue one has it
    public void SeeThroughShapes_Overlapping_HigherSortingOrderShowsOnTop(int nearOrder, int farOrder, int red, int blue)
    {
        using var scene = new WindowScene(_fixture);
        scene.Shape(ShapeKind.Box, new Vector3(0, 0, 10), new Vector3(4, 4, 0.1f), new Colour(0, 0, 1, 0.8f)).SortingOrder = nearOrder;
        scene.Shape(ShapeKind.Box, new Vector3(0, 0, 12), new Vector3(4, 4, 0.1f), new Colour(1, 0, 0, 0.8f)).SortingOrder = farOrder;
        scene.Camera.BlendTime = 0;
        // The sky behind is pure blue, so judge the red channel mainly; the top pane's colour dominates at 80%.
        var c = scene.Draw()[WindowFixture.Width / 2, WindowFixture.Height / 2];
        Assert.True(red > 0 ? c.R > 150 : c.R < 80, $"centre is ({c.R}, {c.G}, {c.B})");
        Assert.True(blue > 0 ? c.B > 200 : c.B < 120, $"centre is ({c.R}, {c.G}, {c.B})");
    }

    [WindowTheory]
    [InlineData(ShapeKind.Box)]
    [InlineData(ShapeKind.Cylinder)]
    [InlineData(ShapeKind.Capsule)]
    [InlineData(ShapeKind.Sphere)]
    public void LongShape_CentredOutOfView_StillShowsTheEndThatReachesIn(ShapeKind kind)
    {
        // Laid along X with its middle far right of the view; only its left end, x 10 to 15, is on screen.
        using var scene = new WindowScene(_fixture);
        var r = scene.Shape(kind, new Vector3(30, 0, 15), new Vector3(40, 2, 2), Colour.Green);
        r.Axis = 0;

        var pixels = scene.Draw();

        var s = scene.Camera.WorldToScreen(new Vector3(12, 0, 15));
        PixelAssert.Is(pixels, (int)s.X, (int)s.Y, 0, 255, 0, $"{kind}'s end");
    }
}
