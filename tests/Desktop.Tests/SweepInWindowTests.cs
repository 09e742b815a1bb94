using System.Numerics;
using Stuntline.Platform.Paths;
using Stuntline.Platform.Sweeps;

namespace Stuntline.Desktop.Tests;

/// <summary>
/// A swept mesh in the window: drawn where the engine's mesh says, its faces the right way out, a dashed line on it
/// painted only over its dashes, a see-through sweep over what stands behind it, and an unseen one (alpha 0) not at
/// all. Unlit (no light in the scene), so each surface shows its own colour.
/// </summary>
[Collection(WindowCollection.Name)]
public class SweepInWindowTests
{
    private readonly WindowFixture _fixture;
    public SweepInWindowTests(WindowFixture fixture) => _fixture = fixture;

    [WindowFact]
    public void RoadWithADashedLine_InTheWindow_ShowsTheRoadTheDashesAndTheGaps()
    {
        using var scene = new WindowScene(_fixture);
        // A straight road ahead of the camera and below it.
        var course = scene.Object("Course");
        var path = course.AddComponent<BezierPath>();
        path.Anchors = new List<PathAnchor> { new(new Vector3(0, -1.5f, 4)), new(new Vector3(0, -1.5f, 40)) };
        course.AddComponent(new PathSweep { Section = SweepSection.Road, Width = 4, Colour = new Colour(1, 0, 0) });
        course.AddComponent(new PathSweep { Section = SweepSection.Line, Width = 0.6f, From = 2, To = 30, Dash = 2, Gap = 2, Colour = new Colour(0, 1, 0) });
        // Unseen ground beside the road, and a see-through band across it.
        course.AddComponent(new PathSweep { Section = SweepSection.Road, Width = 3, Offset = 3.5f, Colour = Colour.Clear, Collider = true });
        course.AddComponent(new PathSweep { Section = SweepSection.Road, Width = 4, From = 20, To = 22, Lift = 0.05f, Colour = new Colour(1, 1, 1, 0.5f) });

        var pixels = scene.Draw();

        (int X, int Y) At(float distance, float aside)
        {
            var s = scene.Camera.WorldToScreen(path.PointAt(distance, EndOfPath.Stop) + new Vector3(aside, 0, 0));
            return ((int)MathF.Round(s.X), (int)MathF.Round(s.Y));
        }
        var road = At(9, 1.2f);
        PixelAssert.Is(pixels, road.X, road.Y, 255, 0, 0, "the road");
        var dash = At(3, 0);
        PixelAssert.Is(pixels, dash.X, dash.Y, 0, 255, 0, "a dash (2 to 4)");
        var gap = At(5, 0);
        PixelAssert.Is(pixels, gap.X, gap.Y, 255, 0, 0, "a gap (4 to 6)");
        var beside = At(9, 3.5f);
        PixelAssert.Is(pixels, beside.X, beside.Y, 0, 0, 255, "beside the road, over the unseen ground");
        var band = At(21, 1.2f);
        PixelAssert.Is(pixels, band.X, band.Y, 255, 128, 128, "the see-through band over the road");
    }

    /// <summary>
    /// A centre line that a stunt hides and a road volume shows again seconds later, and a road that starts switched
    /// off and comes on in the middle of the ride (one built with the scene, as a level's): the frame each is shown in
    /// allocates nothing, the meshes being on the graphics card since the scene's first frame.
    /// </summary>
    [WindowFact]
    public void SweepsShownInTheMiddleOfTheRide_InTheWindow_ShowWithoutAnUploadThen()
    {
        BezierPath path = null!;
        SceneObject line = null!, late = null!;
        using var scene = new WindowScene(_fixture, build =>
        {
            var course = build.CreateObject("Course");
            path = course.AddComponent<BezierPath>();
            path.Anchors = new List<PathAnchor> { new(new Vector3(0, -1.5f, 4)), new(new Vector3(0, -1.5f, 40)) };
            line = build.CreateObject("Line", course);
            line.AddComponent(new PathSweep { Section = SweepSection.Line, Width = 0.6f, Colour = new Colour(0, 1, 0) });
            late = build.CreateObject("Late Road", course);
            late.AddComponent(new PathSweep { Section = SweepSection.Road, Width = 4, Offset = 3, Colour = new Colour(1, 1, 0) });
            late.SetActive(false);
        });
        scene.Draw();
        line.SetActive(false);
        scene.Draw(frames: 300);

        line.SetActive(true);
        late.SetActive(true);
        long allocated = _fixture.Run(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            scene.Engine.RunFrame(1f / 60f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        var pixels = scene.Draw();

        Assert.Equal(0, allocated);
        (int, int) At(float aside)
        {
            var s = scene.Camera.WorldToScreen(path.PointAt(10, EndOfPath.Stop) + new Vector3(aside, 0, 0));
            return ((int)MathF.Round(s.X), (int)MathF.Round(s.Y));
        }
        var (lx, ly) = At(0);
        PixelAssert.Is(pixels, lx, ly, 0, 255, 0, "the line shown again");
        var (rx, ry) = At(3.5f);
        PixelAssert.Is(pixels, rx, ry, 255, 255, 0, "the road switched on late");
    }
}
