/*
 * Drives the cue methods of the game manager through a headless scene and checks their delayed or
 * per-frame effects. Each test builds its own RunScene and runs one frame before touching the
 * manager, then counts frames at 60 to the second to land just before or after a scheduled moment.
 * The cai tests show what that call cancels, pending calls, and what it leaves alone, the running
 * speed ramp.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because the scenes share
/// static singletons.
/// </summary>
[Collection(SceneSingletons.Name)]
public class GameManagerCueTests
{
    [Fact]
    public void StartTrampEffect_TwoCallsASecondApart_TheFirstScheduledHideWins()
    {
        using var s = new RunScene();
        s.Frames(1);
        var effect = s.Find("TrampEffect");

        s.Game.startTrampEffect();
        s.Frames(60);
        // The first call's hide is due about 1.5 s in: 60 + 29 = 89 frames is just before it, 91
        // just after. Had this second call restarted the wait, the effect would stay on until
        // about frame 150.
        s.Game.startTrampEffect();
        s.Frames(29);
        Assert.True(effect.ActiveSelf);
        s.Frames(2);

        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void Cai_PendingTrampHide_IsCancelledAndTheEffectStays()
    {
        using var s = new RunScene();
        s.Frames(1);

        s.Game.startTrampEffect();
        s.Game.cai();
        s.Frames(200);

        Assert.True(s.Find("TrampEffect").ActiveSelf);
    }

    [Fact]
    public void Cai_RunningRamp_GoesOn()
    {
        using var s = new RunScene();
        s.Frames(1);
        s.Tap(Key.Space);
        s.Frames(3);

        s.Game.cai();
        s.Frames(60);

        Assert.True(s.Follower.speed >= 5);
    }

    [Fact]
    public void BR_BoardUnderATurnedParent_FacesBackwardsInTheWorld()
    {
        using var s = new RunScene();
        s.Frames(1);
        s.Find("RiderRoot").Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);

        s.Game.BR();

        // Checks the world direction: a board turned only relative to its parent would miss by
        // 2·sin(0.35), about 0.69.
        var forward = s.Find("RiderRoot/Board").Transform.Forward;
        Assert.True(Vector3.Distance(-Vector3.UnitZ, forward) < 1e-4f, $"board faces {forward}");
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void CallRevert_AfterCallRT_SetsBalanceThenMirrorASecondLater(bool revertt, float balance)
    {
        using var s = new RunScene();
        s.Frames(1);
        s.Game.callRT = 0.5f;
        s.Game.revertt = revertt;
        s.RiderAnimator.SetFloat("balance", 0.5f);
        // Starts from the opposite of the expected value, so the last assert can pass only if the
        // call really writes the flag.
        s.RiderAnimator.SetBool("Mirror", !revertt);

        s.Game.callRevert();
        s.Frames(29);
        Assert.Equal(0.5f, s.RiderAnimator.GetFloat("balance"));
        s.Frames(2);
        Assert.Equal(balance, s.RiderAnimator.GetFloat("balance"));
        Assert.Equal(!revertt, s.RiderAnimator.GetBool("Mirror"));
        s.Frames(60);

        Assert.Equal(revertt, s.RiderAnimator.GetBool("Mirror"));
    }

    [Fact]
    public void QteShowIn_AnchorSet_PromptFollowsTheAnchorOnTheScreen()
    {
        using var s = new RunScene();
        s.Frames(1);
        var anchor = s.Scene.CreateObject("Anchor");
        anchor.Transform.Position = new Vector3(1, 1, 10);
        s.Game.qteShowPos = anchor.Transform;

        s.Frames(1);
        var first = s.Game.qteShow!.Transform.Position;
        anchor.Transform.Position = new Vector3(-2, 0, 8);
        s.Frames(1);

        var camera = s.Game.cam!;
        var expected = camera.WorldToScreen(anchor.Transform.Position);
        var prompt = s.Game.qteShow!.Transform.Position;
        Assert.Equal(expected.X, prompt.X, 2);
        Assert.Equal(expected.Y, prompt.Y, 2);
        Assert.NotEqual(first, prompt);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("destroyed")]
    [InlineData("behind the camera")]
    public void QteShowIn_NoLiveAnchorInView_PromptStaysWhereItIs(string anchorState)
    {
        using var s = new RunScene();
        s.Frames(1);
        var anchor = s.Scene.CreateObject("Anchor");
        anchor.Transform.Position = new Vector3(1, 1, 10);
        s.Game.qteShowPos = anchor.Transform;
        s.Frames(2);
        var placed = s.Game.qteShow!.Transform.Position;

        switch (anchorState)
        {
            case "none": s.Game.qteShowPos = null; break;
            case "destroyed": s.Scene.Destroy(anchor); break;
            default: anchor.Transform.Position = new Vector3(0, 2, -20); break;
        }
        // Moves the anchor in each case, so a prompt that still followed it, even through the
        // transform of a destroyed object, would leave its place.
        anchor.Transform.Position += new Vector3(3, 0, 0);
        s.Frames(3);

        Assert.Equal(placed, s.Game.qteShow!.Transform.Position);
    }
}
