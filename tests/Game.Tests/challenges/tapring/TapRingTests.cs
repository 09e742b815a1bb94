namespace Stuntline.Game.Tests;

/// <summary>The tap ring: its drain, a tap at the edges of its time, and what a closed ring leaves for the next.</summary>
[Collection(SceneSingletons.Name)]
public class TapRingTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    public void Drain_AnyTimeScale_EmptiesInRealFrameTime(float timeScale)
    {
        using var s = RingScene.Create();
        RingScene.Ride(s);
        RingScene.Open(s, timerspeed: 0.5f);
        s.Engine.Clock.TimeScale = timeScale;

        RingScene.Frames(s, 6);

        // 6 frames of 0.125 s at 0.5 per second: three quarters of a second's drain, whatever the scale.
        Assert.Equal(1 - 6 * 0.125f * 0.5f, s.Qte.fillamount, 5);
        // The ring image is set before the frame's drain, so it shows the fill one frame behind.
        Assert.Equal(s.Qte.fillamount + 0.125f * 0.5f, s.Qte.Qte_Ring.FillAmount, 5);
        Assert.True(s.Qte.timerRun);
        Assert.Equal(1 - s.Qte.fillamount, s.RiderAnimator.GetFloat("qte"), 5);
        Assert.Equal((int)((1 - s.Qte.fillamount) * 255) / 255f, s.Qte.bloodImage!.Colour.A, 5);
    }

    // At 2 per second a frame of 0.125 s drains a quarter: the ring is empty (exactly 0) after the fourth frame.
    [Theory]
    [InlineData(3, "passed", 2, false, 1f)]  // a quarter left: a hit
    [InlineData(4, "", 1, false, 0f)]        // empty, but the miss waits for the next timer step: closed, neither
    [InlineData(5, "failed", 1, true, 1f)]   // the fifth frame's timer step found it empty before the tap
    public void Tap_AtTheEdgeOfTheRing_HitClosesOrFails(int drainFrames, string status, int multiplier, bool dead, float fillAfter)
    {
        using var s = RingScene.Create();
        RingScene.Ride(s);
        s.Qte.QTE_test!.Text = "";
        RingScene.Open(s, timerspeed: 2f);
        RingScene.Frames(s, drainFrames);

        RingScene.TapStep(s);

        Assert.Equal(status, s.Qte.QTE_test!.Text);
        Assert.Equal(multiplier, s.Game.scoreMultiplier);
        Assert.Equal(dead, s.Qte.isDead);
        Assert.Equal(fillAfter, s.Qte.fillamount, 5);
        Assert.False(s.Qte.timerRun);
        Assert.False(s.Qte.QTE_button.ActiveSelf);
        Assert.False(s.Qte.fortuneShow.ActiveSelf);
        if (status == "passed") Assert.Equal(5f, s.Follower.speed);
    }

    [Fact]
    public void Hit_OneTap_OnePassOneMultiplierStepAndThePromptsSwitchBack()
    {
        using var s = RingScene.Create();
        RingScene.Ride(s);
        s.Hud.tapImage!.SetActive(true);
        s.Hud.waitPanel.SetActive(false);
        RingScene.Open(s, timerspeed: 0.5f);
        RingScene.Frames(s, 2);
        Assert.True(s.Qte.QTE_button.ActiveSelf);
        Assert.True(s.Qte.fortuneShow.ActiveSelf);

        RingScene.TapStep(s);

        // Closed twice by the tap, but counted once.
        Assert.Equal(2, s.Game.scoreMultiplier);
        Assert.Equal("passed", s.Qte.QTE_test!.Text);
        Assert.Equal(1f, s.RiderAnimator.GetFloat("qte"));
        Assert.True(s.Hud.waitPanel.ActiveSelf);
        Assert.True(s.Hud.waitImage!.ActiveSelf);
        Assert.False(s.Hud.tapImage.ActiveSelf);
        Assert.True(s.Qte.stuntImage!.GetBool("ImageFade"));
        // The picture's fade ends a second of game time after the close.
        RingScene.Frames(s, 9);
        Assert.False(s.Qte.stuntImage.GetBool("ImageFade"));
    }

    [Fact]
    public void NextRing_AfterALateTapOnAnEmptyRing_OpensFullAndDrains()
    {
        using var s = RingScene.Create();
        RingScene.Ride(s);
        RingScene.Open(s, timerspeed: 2f);
        RingScene.Frames(s, 4);
        RingScene.TapStep(s);
        Assert.Equal(0f, s.Qte.fillamount, 5);

        RingScene.Open(s, timerspeed: 2f);
        Assert.Equal(1f, s.Qte.fillamount);
        RingScene.Frames(s, 2);

        Assert.False(s.Qte.isDead);
        Assert.Equal(0.5f, s.Qte.fillamount, 5);
        RingScene.TapStep(s);
        Assert.Equal(2, s.Game.scoreMultiplier);
    }

    [Fact]
    public void ThreeGreenGaugeStops_EachWinsTheRing_MultiplierFrom1To4AndCoins30()
    {
        using var s = RingScene.Create();
        RingScene.Ride(s);

        for (int i = 0; i < 3; i++)
        {
            RingScene.Open(s, timerspeed: 0.5f);
            RingScene.Frames(s, 1);
            s.Game.scoreByPointer("green");
            Assert.False(s.Qte.timerRun);
        }

        Assert.Equal(4, s.Game.scoreMultiplier);
        Assert.Equal(30, s.Game.score);
        Assert.Equal("x4", s.Text("Canvas/Multiplier").Text);
    }

    [Fact]
    public void SecondRing_ItsDestructionLeavesTheLiveRingRegistered()
    {
        using var s = RingScene.Create();
        s.Frames(1);
        var live = QTE._instance;
        Assert.Same(s.Qte, live);

        var second = s.Scene.CreateObject("Second");
        var other = second.AddComponent<QTE>();
        other.QTE_button = s.Scene.CreateObject("B2");
        other.fortuneShow = s.Scene.CreateObject("F2");
        other.Qte_Ring = s.Scene.CreateObject("R2").AddComponent<HudImage>();
        other.myRdoll = s.Qte.myRdoll;
        s.Frames(1);

        Assert.True(other.IsDestroyed);
        Assert.Same(live, QTE._instance);
        s.Scene.Destroy(live.SceneObject);
        s.Frames(1);
        Assert.Null(QTE._instance);
    }

    [Fact]
    public void AutoplayFeed_RingOpen_TapsThroughTheControlAtItsShareOfTime()
    {
        using var s = RingScene.Create();
        RingScene.Ride(s);
        var feed = new Autoplay(tapFraction: 0.4f);
        s.Engine.InputFeed = feed;
        RingScene.Open(s, timerspeed: 0.5f);

        // 0.0625 drained per frame: 0.375 after six frames, 0.4375 after seven; the tap lands in the eighth.
        RingScene.Frames(s, 7);
        Assert.True(s.Qte.timerRun);
        RingScene.Frames(s, 1);

        Assert.False(s.Qte.timerRun);
        Assert.Equal(2, s.Game.scoreMultiplier);
        Assert.Equal(1, feed.Presses);
    }

    [Fact]
    public void AutoplayFeed_ControlNotInteractable_ItsPressDoesNotReachTheRing()
    {
        using var s = RingScene.Create();
        RingScene.Ride(s);
        s.Engine.InputFeed = new Autoplay();
        s.Qte.QTE_button.GetComponent<HudButton>()!.Interactable = false;
        RingScene.Open(s, timerspeed: 0.5f);

        RingScene.Frames(s, 12);

        // The feed pressed where the control is; the control took no press, so the ring ran on.
        Assert.True(s.Qte.timerRun);
        Assert.Equal(1, s.Game.scoreMultiplier);
    }

    [Fact]
    public void AutoplayMiss_NeverTaps_TheRingRunsEmptyAndTheRiderFalls()
    {
        using var s = RingScene.Create();
        RingScene.Ride(s);
        s.Engine.InputFeed = new Autoplay(tapsRings: false);
        RingScene.Open(s, timerspeed: 2f);

        RingScene.Frames(s, 6);

        Assert.True(s.Qte.isDead);
        Assert.Equal(1, s.Game.scoreMultiplier);
    }
}
