/*
 * Checks the speed ramp that the start tap sets off and the flags, cameras and animators that
 * change with it. SpeedsAfterStartTap taps Space and samples the follower's speed frame by frame;
 * the tests compare those samples with a ramp of 8 per second squared that ends at the first value
 * of 5 or more. The rampStart argument sets where the manager's own Speed begins, which decides
 * whether the follower gets any speed at all.
 */
namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class StartRampTests
{
    /// <summary>
    /// Returns frames + 1 samples: index 0 is read straight after the tap, index i after i more
    /// frames.
    /// </summary>
    private static List<float> SpeedsAfterStartTap(RunScene s, int frames)
    {
        s.Frames(2);
        s.Tap(Key.Space);
        var speeds = new List<float> { s.Follower.speed };
        for (int i = 0; i < frames; i++)
        {
            s.Frames(1);
            speeds.Add(s.Follower.speed);
        }
        return speeds;
    }

    [Fact]
    public void StartTap_Space_RampsBy8PerSecondSquaredToTheFirstValueOfAtLeast5()
    {
        using var s = new RunScene();

        var speeds = SpeedsAfterStartTap(s, 80);

        float step = 8 * RunScene.FrameTime;
        // FindIndex gives -1 when no sample reaches 5, so the next check catches that as well as a
        // ramp that was over at the tap.
        int last = speeds.FindIndex(v => v >= 5);
        Assert.True(last > 0, "the ramp never reached 5");
        for (int i = 1; i <= last; i++)
            Assert.Equal(speeds[i - 1] + step, speeds[i], 4);
        Assert.InRange(speeds[last], 5f, 5f + step);
        // From the first value of at least 5 on, the speed must hold exactly, with no further step
        // and no trimming back to 5.
        Assert.All(speeds.Skip(last), v => Assert.Equal(speeds[last], v));
        // About 0.63 s from rest.
        Assert.InRange(last * RunScene.FrameTime, 0.6f, 0.67f);
        Assert.Equal(speeds[last], s.Game.Speed);
    }

    [Fact]
    public void StartTap_Space_StartsTheRunOnCameraAnimatorsAndFlags()
    {
        using var s = new RunScene();
        s.Frames(2);
        // Both flags are set against the expected result, so the checks below prove that the tap
        // itself writes them.
        s.Qte.isDead = true;
        s.Game.playAnimation = true;

        s.Tap(Key.Space);

        Assert.True(s.Find("Cameras/Follow").ActiveSelf);
        Assert.False(s.Find("Cameras/Start").ActiveSelf);
        Assert.True(s.RiderAnimator.GetBool("GameStart"));
        Assert.True(s.BoardAnimator.GetBool("GameStart"));
        Assert.False(s.Qte.isDead);
        Assert.True(s.Game.gamePlaying);
        Assert.False(s.Game.playAnimation);
        Assert.Equal(RunPhase.Riding, RunReport.Phase(s.Engine));
    }

    /// <summary>
    /// At 5 or above no ramp step is taken, and it is a step that hands the speed to the follower,
    /// so he stays at 0 while Speed keeps its start value.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(7.5f)]
    public void StartTap_SpeedAlreadyAtLeast5_RampEndsAtOnceAndTheRiderStandsStill(float rampStart)
    {
        using var s = new RunScene(rampStart: rampStart);

        var speeds = SpeedsAfterStartTap(s, 30);

        Assert.All(speeds, v => Assert.Equal(0f, v));
        Assert.Equal(GameManager.StartDistance, s.Follower.distanceTravelled);
        Assert.Equal(rampStart, s.Game.Speed);
    }

    [Fact]
    public void StartTap_SpeedJustBelow5_OneStepPast5()
    {
        using var s = new RunScene(rampStart: 4.95f);

        var speeds = SpeedsAfterStartTap(s, 10);

        // 4.95 is still below 5, so one whole step is added and the ramp ends above 5; the last of
        // the 11 samples shows it added no second one.
        Assert.Equal(4.95f + 8 * RunScene.FrameTime, speeds[^1], 4);
    }

    [Fact]
    public void StartTheGame_AfterTheRampEnded_ClearsIsDeadAndLeavesTheSpeedAlone()
    {
        using var s = new RunScene();
        // 60 frames outlast the ramp of about 0.63 s, so a later change of speed cannot come from
        // it.
        SpeedsAfterStartTap(s, 60);
        s.Follower.speed = 3.5f; // a volume slowed him down
        s.Qte.isDead = true;

        s.Game.startTheGame();
        s.Frames(5);

        Assert.False(s.Qte.isDead);
        Assert.Equal(3.5f, s.Follower.speed);
    }
}
