/*
 * Drives a run into the dead state and checks when the reset control appears, what pressing R does
 * with it shown or hidden, and that a scene outside the build list is not reloaded. RiderDied
 * builds the starting state for the first three facts; the other two make their own RunScene. Each
 * fact acts through keys or frames, then reads the button, manager and engine back.
 */
namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class ResetControlTests
{
    private static RunScene RiderDied()
    {
        var s = new RunScene();
        s.Frames(2);
        s.Tap(Key.Space);
        s.Frames(30);
        s.Qte.isDead = true; // what a missed tap leaves behind
        // Setting the flag changes nothing on screen by itself; this frame is the one in which the
        // game reacts to it.
        s.Frames(1);
        return s;
    }

    [Fact]
    public void Dead_NextFrame_ShowsTheResetControlAndStopsPlaying()
    {
        using var s = RiderDied();

        Assert.True(s.ResetButton.SceneObject.ActiveSelf);
        Assert.False(s.Game.gamePlaying);
        Assert.Equal(RunPhase.Dead, RunReport.Phase(s.Engine));
    }

    [Fact]
    public void ResetControl_OnceShown_StaysThroughTheReplayOfTheFall()
    {
        using var s = RiderDied();

        s.Qte.isDead = false; // the failed replay passes clear it again
        s.Frames(120);

        Assert.True(s.ResetButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PressR_ResetShown_ReloadsTheLevelAtNormalTimeWithTheRiderBackAtTheStart()
    {
        using var s = RiderDied();
        // The manager is kept for a comparison by reference, since a reload builds a new one and
        // s.Game then returns that.
        var before = s.Game;
        // Starts away from 1, so the later check proves that the reload wrote the time scale.
        s.Engine.Clock.TimeScale = 0.3f;

        s.Tap(Key.R);
        s.Frames(1);

        Assert.NotSame(before, s.Game);
        Assert.Equal(1, s.Engine.ActiveSceneIndex);
        Assert.Equal(1f, s.Engine.Clock.TimeScale);
        Assert.Equal(GameManager.StartDistance, s.Follower.distanceTravelled);
        Assert.False(s.ResetButton.SceneObject.ActiveSelf);
        Assert.Equal(RunPhase.Waiting, RunReport.Phase(s.Engine));
    }

    [Fact]
    public void PressR_ResetHidden_DoesNothing()
    {
        using var s = new RunScene();
        s.Frames(2);
        var before = s.Game;

        s.Tap(Key.R);
        s.Frames(1);

        Assert.Same(before, s.Game);
    }

    [Fact]
    public void Restartlevel_SceneNotFromTheBuildList_LogsAndStays()
    {
        using var s = new RunScene();
        s.Frames(1);
        var engine = s.Engine;
        // Replaces the level with a scene built in code, which has no place in the build list to
        // be loaded from again.
        engine.StartScene(new CodeBlueprint("loose", scene => scene.CreateObject("Thing")));

        LevelScenes.Reload(engine);
        engine.RunFrame(RunScene.FrameTime);

        Assert.Equal("loose", engine.ActiveScene.Name);
        Assert.Contains(engine.Log.Recent, l => l.Contains("'loose'") && l.Contains("cannot be reloaded"));
    }
}
