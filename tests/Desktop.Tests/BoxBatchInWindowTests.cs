using System.Numerics;

namespace Stuntline.Desktop.Tests;

/// <summary>
/// Opaque boxes are drawn together in batches; see-through ones one by one. A batched box must look as the same box
/// drawn alone: placed, turned, stretched and lit alike.
/// </summary>
[Collection(WindowCollection.Name)]
public class BoxBatchInWindowTests
{
    private readonly WindowFixture _fixture;
    public BoxBatchInWindowTests(WindowFixture fixture) => _fixture = fixture;

    [WindowFact]
    public void TurnedStretchedLitBoxes_InTheBatch_LookAsTheSameBoxesDrawnAlone()
    {
        using var scene = new WindowScene(_fixture);
        var light = scene.Object("Light").AddComponent<DirectionalLight>();
        light.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        var boxes = new[]
        {
            scene.Shape(ShapeKind.Box, new Vector3(-4, 0, 14), new Vector3(2, 1, 0.5f), new Colour(0.9f, 0.2f, 0.1f)),
            scene.Shape(ShapeKind.Box, new Vector3(0, 0.5f, 12), new Vector3(1.5f, 1.5f, 1.5f), new Colour(0.2f, 0.8f, 0.3f)),
            scene.Shape(ShapeKind.Box, new Vector3(4, -0.5f, 13), new Vector3(0.6f, 2.5f, 1.2f), new Colour(0.9f, 0.9f, 0.2f)),
        };
        boxes[0].Transform.LocalEulerAngles = new Vector3(30, 45, 10);
        boxes[1].Transform.LocalEulerAngles = new Vector3(-20, 20, 0);
        boxes[2].Transform.LocalEulerAngles = new Vector3(0, -60, 35);
        // Points on each box's faces seen from the camera: the centre and a little to each side.
        var points = new List<(int X, int Y)>();
        foreach (var b in boxes)
        {
            var s = scene.Camera.WorldToScreen(b.Transform.Position);
            foreach (var (dx, dy) in new[] { (0, 0), (-12, 0), (12, 0), (0, -12), (0, 12) }) points.Add(((int)s.X + dx, (int)s.Y + dy));
        }

        var batched = scene.Draw();
        // All but opaque: drawn one by one, blended so little over the sky that no channel moves by more than one.
        foreach (var b in boxes) b.Colour = b.Colour with { A = 0.999f };
        var alone = scene.Draw();

        foreach (var (x, y) in points)
        {
            var a = batched[x, y];
            var b = alone[x, y];
            Assert.True(Math.Abs(a.R - b.R) <= 4 && Math.Abs(a.G - b.G) <= 4 && Math.Abs(a.B - b.B) <= 4,
                $"at ({x}, {y}) the batch drew ({a.R}, {a.G}, {a.B}), the box alone ({b.R}, {b.G}, {b.B})");
            Assert.False(PixelAssert.Near(a, 0, 0, 255, 10), $"at ({x}, {y}) the sky shows where a box stands");
        }
    }

    [WindowFact]
    public void MoreBoxesThanOneBatchHolds_AllShow()
    {
        using var scene = new WindowScene(_fixture);
        const int columns = 64;
        int count = 2 * BoxBatch.BoxesPerMesh + 5;
        var placed = new List<Vector3>();
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(-6.4f + 0.2f * (i % columns), 3.3f - 0.2f * (i / columns), 15);
            scene.Shape(ShapeKind.Box, at, new Vector3(0.12f), Colour.Red);
            placed.Add(at);
        }

        var pixels = scene.Draw();

        foreach (int i in new[] { 0, BoxBatch.BoxesPerMesh - 1, BoxBatch.BoxesPerMesh, 2 * BoxBatch.BoxesPerMesh + 1, count - 1 })
        {
            var s = scene.Camera.WorldToScreen(placed[i]);
            PixelAssert.Is(pixels, (int)MathF.Round(s.X), (int)MathF.Round(s.Y), 255, 0, 0, $"box {i}");
        }
    }
}
