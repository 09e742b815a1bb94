/*
 * Checks that a hand on the HUD glides towards a world marker's screen position plus a fixed
 * offset. HandScene adds the hand to a built level, Settle lets the view come to rest, and Target
 * projects the marker through the game's camera afresh at each call. Each test then steps frames
 * and compares the hand with that target.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class HandHintTests
{
    private static readonly Vector3 Offset = new(30, -20, 0);

    private static RunScene HandScene() =>
        ScoreScene.Create(extra: scene =>
        {
            var hand = scene.CreateObject("Hand", scene.FindComponent<canvasManager>()!.SceneObject);
            hand.AddComponent<HudRect>();
            hand.AddComponent(new handAnimate { offset = Offset });
        });

    private static Transform Hand(RunScene s) => s.Find("Canvas/Hand").Transform;

    private static Vector3 Target(RunScene s) =>
        s.Game.cam.WorldToScreen(s.Qte.fortuneShow!.Transform.Position) + Offset;

    /// <summary>Let the start view's blend end, so the projection no longer moves under the hand.</summary>
    private static void Settle(RunScene s) => s.Frames(120);

    [Fact]
    public void Glide_EveryFrame_CoversHalfTheRemainingDistanceInAllThreeCoordinates()
    {
        using var s = HandScene();
        Settle(s);
        var start = new Vector3(0, 0, 0);
        Hand(s).Position = start;
        var target = Target(s);

        for (int frame = 1; frame <= 4; frame++)
        {
            s.Frames(1);
            // Halving leaves 1/2, 1/4, 1/8 and 1/16 of the gap after frames 1 to 4. The target is
            // read once, so it must hold still meanwhile.
            var expected = target + (start - target) * MathF.Pow(0.5f, frame);
            Assert.True(Vector3.Distance(expected, Hand(s).Position) < 0.01f,
                $"frame {frame}: hand at {Hand(s).Position}, expected {expected}");
        }
        Assert.Same(s.Hud.SceneObject.GetComponentInChildren<handAnimate>(), handAnimate.instance);
    }

    [Fact]
    public void Glide_MarkerHiddenAndMoved_TheHandStillFollowsIt()
    {
        using var s = HandScene();
        Settle(s);
        var marker = s.Qte.fortuneShow!;
        Assert.False(marker.ActiveSelf);

        marker.Transform.Position += new Vector3(-2, 1, 3);
        // Thirty halvings shrink the gap to about a billionth of itself, well under the 0.01
        // tolerance.
        s.Frames(30);

        Assert.True(Vector3.Distance(Target(s), Hand(s).Position) < 0.01f, $"hand at {Hand(s).Position}, marker at {Target(s)}");
    }
}
