/*
 * Checks the component that draws a HUD image toward the rider's point on the screen, and that it
 * stays enabled once that image is destroyed.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class ImageFollowerTests
{
    private static readonly Vector3 Offset = new(40, -60, 0);

    /// <summary>
    /// Passed to RunScene as its extra setup step; the Canvas must already exist when it is called.
    /// </summary>
    private static void AddFollower(Scene scene)
    {
        var canvas = scene.FindByPath("Canvas")!;
        var image = scene.CreateObject("StuntImage", canvas);
        image.AddComponent(new HudRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Position = new Vector2(100, 100) });
        canvas.AddComponent(new imagePos { StuntImages = image, offset = Offset, t = 0.5f });
    }

    [Fact]
    public void EveryFrame_TheImageCoversOnePercentOfTheWayToTheRidersScreenPoint()
    {
        using var s = new RunScene(extra: AddFollower);
        s.Frames(2);
        var follower = s.Find("Canvas").GetComponent<imagePos>()!;
        var image = s.Find("Canvas/StuntImage").Transform;
        // AddFollower sets t to 0.5, yet 0.01 is expected here: the component replaces the
        // configured value with its own.
        Assert.Equal(0.01f, follower.t);

        for (int frame = 0; frame < 3; frame++)
        {
            var before = image.Position;
            s.Frames(1);
            var target = RenderCamera.Main(s.Scene)!.WorldToScreen(s.Game.Player!.Transform.Position);
            Assert.Equal(target, follower.imageP);
            // The step is a share of the remaining distance, so it shrinks as the image closes in:
            // 200 units away it moves 2, and 198 units away it moves 1.98.
            var expected = before + (target + Offset - before) * 0.01f;
            Assert.Equal(expected.X, image.Position.X, 0.01f);
            Assert.Equal(expected.Y, image.Position.Y, 0.01f);
        }
    }

    [Fact]
    public void ImageDestroyed_TheFollowerStopsSilently()
    {
        using var s = new RunScene(extra: AddFollower);
        s.Frames(2);

        s.Scene.Destroy(s.Find("Canvas/StuntImage"));
        s.Frames(5);

        Assert.True(s.Find("Canvas").GetComponent<imagePos>()!.IsActiveAndEnabled);
    }
}
