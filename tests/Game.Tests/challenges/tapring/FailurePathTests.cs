namespace Stuntline.Game.Tests;

/// <summary>A missed ring: the fall, the failed replay's passes, and what a level may leave out.</summary>
[Collection(SceneSingletons.Name)]
public class FailurePathTests
{
    private static RunScene Riding()
    {
        var s = RingScene.Create();
        RingScene.Ride(s);
        return s;
    }

    private static List<string> Log(RunScene s) => s.Engine.Log.Recent.ToList();

    [Fact]
    public void Failed_WhileSlowedInSlowMotion_ThrowsAtSpeed5WithTheViewKeptAndTheRunStopped()
    {
        using var s = Riding();
        var live = s.Find("Cameras/Follow");
        Assert.True(live.ActiveSelf);
        s.Follower.speed = 2;
        s.Engine.Clock.TimeScale = 0.5f;
        int tweens = 0;
        s.Engine.Tweens.Value(0, 1, 10, _ => tweens++);
        RingScene.Open(s, timerspeed: 4f);
        RingScene.Frames(s, 2);
        Assert.False(s.Qte.isDead);
        int stepsBefore = tweens;

        RingScene.Frames(s, 1);

        Assert.True(s.Qte.isDead);
        Assert.True(s.Cameras.FailedMode);
        // The failure mode came before the death view was asked for, so the view that was live stays.
        Assert.True(live.ActiveSelf);
        Assert.False(s.Find("Cameras/Die").ActiveSelf);
        Assert.Equal(1f, s.Engine.Clock.TimeScale);
        // Speed 5 was written before the ragdoll read it: the first body was pushed at 5 even though he rode at 2.
        Assert.Equal(5f, s.Follower.speed);
        Assert.Null(s.Follower.followedPath);
        Assert.True(s.Qte.myRdoll.Recordragdoll!.Record);
        Assert.True(s.Game.failed);
        Assert.Equal("failed", s.Qte.QTE_test!.Text);
        Assert.Equal(1f, s.Qte.fillamount);
        Assert.False(s.Hud.levelInfo.ActiveSelf);
        Assert.False(s.Hud.scoring!.ActiveSelf);
        Assert.False(s.Hud.waitPanel.ActiveSelf);
        RingScene.Frames(s, 2);
        // Every tween was cancelled at the miss, before the frame stepped them: this one never stepped again.
        Assert.Equal(stepsBefore, tweens);
        Assert.True(s.ResetButton.SceneObject.ActiveSelf);
        Assert.Equal(RunPhase.Dead, RunReport.Phase(s.Engine));
    }

    [Fact]
    public void FailedReplay_Passes_RideUpFrom8BackPlaybackAtTheFallAndAgain5sLater()
    {
        using var s = Riding();
        // Empty after two frames; the third frame's timer step is the miss.
        RingScene.Open(s, timerspeed: 4f);
        RingScene.Frames(s, 3);
        float fellAt = s.Follower.distanceTravelled;

        // 3 s after the miss: the first ride-up, 8 units back, on the failure camera, in replay mode.
        RingScene.Frames(s, 23);
        Assert.True(s.Qte.isDead);
        RingScene.Frames(s, 1);
        Assert.False(s.Qte.isDead);
        Assert.True(s.Qte.faildReply);
        Assert.Equal(fellAt, s.Qte.Faildistance, 3);
        Assert.True(s.Game.ReplayMode);
        Assert.True(s.Find("Cameras/Failed").ActiveSelf);
        Assert.Same(s.Course, s.Follower.followedPath);
        Assert.Equal(new[] { "FaildReplay", "timer0ff" }, Log(s).FindAll(l => l is "FaildReplay" or "timer0ff"));
        Assert.True(s.Hud.levelInfo.ActiveSelf);
        Assert.Equal(RunReport.Name(ReplayKind.Failed), RunReport.Name(RunReport.Replay(s.Engine)));

        // At 5 a second the 8 units take 1.6 s: the recorded fall plays from its first sample.
        int frames = s.FramesUntil(() => s.Qte.replayPlyed, 100);
        Assert.InRange(frames * s.Engine.Clock.DeltaTime, 0.2f, 1.7f);
        var recorder = s.Qte.myRdoll.Recordragdoll!;
        Assert.True(recorder.Rewind);
        Assert.True(s.Qte.isDead);
        Assert.Null(s.Follower.followedPath);
        Assert.True(s.ResetButton.SceneObject.ActiveSelf);

        // 5 s later the next pass, the recording from its start again.
        float playbackAt = s.Engine.Clock.Time;
        s.FramesUntil(() => !s.Qte.isDead, 400);
        Assert.Equal(5f, s.Engine.Clock.Time - playbackAt, 1);
        Assert.Equal(0, recorder.recordPosition);
        Assert.False(recorder.Rewind);
        Assert.Equal(2, Log(s).FindAll(l => l == "FaildReplay").Count);
    }

    [Fact]
    public void Failed_AgainWhileDownOrRidingUp_OneFallOnly()
    {
        using var s = Riding();
        RingScene.Open(s, timerspeed: 4f);
        RingScene.Frames(s, 2);
        var recorder = s.Qte.myRdoll.Recordragdoll!;
        float fellAt = s.Follower.distanceTravelled;

        s.Game.scoreByPointer("red");
        RingScene.Frames(s, 24);
        Assert.False(s.Qte.isDead);
        int samples = recorder.RecordedPos;
        int pending = s.Engine.DelayedCalls.PendingCount;
        s.Game.scoreByPointer("red");
        RingScene.Frames(s, 1);

        Assert.False(s.Qte.isDead);
        Assert.Equal(samples, recorder.RecordedPos);
        Assert.Equal(fellAt, s.Qte.Faildistance, 3);
        Assert.Equal(pending, s.Engine.DelayedCalls.PendingCount);
    }

    [Fact]
    public void Failed_LevelWithoutTheOptionalObjects_RunsEveryStepAndSaysEachOnce()
    {
        using var s = Riding();
        s.Qte.QTE_test = null;
        s.Qte.bloodImage = null;
        s.Hud.scoring = null;
        s.Qte.myRdoll.Recordragdoll!.PlayerBall = null;
        RingScene.Open(s, timerspeed: 4f);

        RingScene.Frames(s, 3 + 24);
        Assert.True(s.Qte.faildReply);
        // Down, up again and down again: the whole loop ran.
        s.FramesUntil(() => s.Qte.replayPlyed, 200);
        foreach (var field in new[] { "QTE_test", "bloodImage", "canvasManager.scoring", "recordragdoll.PlayerBall" })
            Assert.Single(Log(s), l => l.Contains("no " + field + " in the scene"));
    }
}
