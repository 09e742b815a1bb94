/*
 * Rides level 3 on autoplay until the rider grabs the hoop, then checks the hang and the replay
 * that follows. Both tests start from RideToTheGrab, which hands over a running build at the frame
 * the left hand joint switches on. They take the clock there as the zero point and step on with
 * RunFor. The game is reached through GameManager.instance, so it must be read after the build has
 * started its scene.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>The shipped level 3, Hang Time, ridden by a player who taps every ring: the hoop hang and the hoop replay.</summary>
[Collection(SceneSingletons.Name)]
public class Level3HoopTests
{
    private const int Level = 3;
    private const int FramesPerSecond = 60;

    /// <summary>
    /// The build comes back still running, stopped on the grab frame, and the caller must dispose
    /// it.
    /// </summary>
    private static ShippedBuild RideToTheGrab()
    {
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.Level, Level);
        settings.SetInt(StoredKeys.LevelText, Level);
        settings.SetInt(StoredKeys.AllLevelsComplete, Level);
        var b = new ShippedBuild(settings);
        b.Engine.StartScene(Level);
        b.Engine.InputFeed = new Autoplay(takesNextLevel: false);
        b.Frames(2);
        var gm = GameManager.instance;
        // The loop ends on the grab or after 6000 frames, so the assert below tells a timeout from
        // a real grab.
        for (int i = 0; i < 100 * FramesPerSecond && !gm.cjL!.Enabled; i++) b.Frames(1);
        Assert.True(gm.cjL!.Enabled, "the rider never grabbed the hoop");
        return b;
    }

    /// <summary>
    /// Runs to a moment on the clock, not for a further span: with the same start, 0.45 and then
    /// 0.55 adds only about 0.1 s. It may overshoot by up to a frame.
    /// </summary>
    private static void RunFor(ShippedBuild b, float from, float seconds)
    {
        while (b.Engine.Clock.Time < from + seconds) b.Frames(1);
    }

    [Fact]
    public void Grab_HisHandsAreAtTheRim_AndHalfASecondLaterTheCourseEnds()
    {
        using var b = RideToTheGrab();
        var gm = GameManager.instance;
        float grab = b.Engine.Clock.Time;
        var rim = b.Find("Hoop/Rim").Transform.Position;
        Assert.True(gm.scoreMultiplier >= 5, $"every ring tapped on the way: multiplier {gm.scoreMultiplier}");

        // He takes hold at the rim: each hand on its ring (0.35 from the middle), then hanging at its height.
        foreach (var hand in new[] { gm.cjL!, gm.cjR! })
            Assert.True(Vector3.Distance(hand.Transform.Position, rim) < 0.45f, $"a hand at {hand.Transform.Position}, the rim at {rim}");
        // The checks at 0.45 s and 0.55 s bracket the half second: still unfinished at the first,
        // finished with level 4 stored at the second.
        RunFor(b, grab, 0.45f);
        foreach (var hand in new[] { gm.cjL!, gm.cjR! })
        {
            Assert.True(hand.IsHolding);
            Assert.Equal(rim.Y, hand.Transform.Position.Y, 0.1f);
        }
        Assert.Equal(0, gm.follower.speed);
        Assert.False(gm.CourseFinished);
        Assert.Equal(Level, b.Settings.GetInt(StoredKeys.Level));

        RunFor(b, grab, 0.55f);
        Assert.True(gm.CourseFinished);
        Assert.Equal(Level + 1, b.Settings.GetInt(StoredKeys.Level));
        Assert.True(b.Find("Cameras/Finish").ActiveSelf);
        Assert.True(gm.cjL!.IsHolding, "he still hangs as the finish view opens");
    }

    [Fact]
    public void HoopReplay_FreesHimAndStartsOverEveryNewResetTime_WithoutAdvancingAgain()
    {
        using var b = RideToTheGrab();
        var gm = GameManager.instance;
        float grab = b.Engine.Clock.Time;
        RunFor(b, grab, GameManager.ReplaySwitchDelay + GameManager.HoopEndDelay + 0.1f);
        Assert.True(gm.ReplayMode);
        Assert.False(gm.cjL!.IsHolding);
        Assert.True(gm.follower.speed > 0);

        // Each lap ends on the hoop; newResetTime later he lets go and rides from the start of the replay path.
        var grabs = new List<float>();
        var restarts = new List<float>();
        bool holding = false;
        float last = gm.follower.distanceTravelled;
        for (int i = 0; i < 40 * FramesPerSecond && restarts.Count < 2; i++)
        {
            b.Frames(1);
            // Only the change from free to holding counts, so a hang of many frames adds one grab.
            if (gm.cjL.Enabled && !holding) grabs.Add(b.Engine.Clock.Time);
            holding = gm.cjL.Enabled;
            // Riding on only raises the distance, so a drop of more than 1 marks the jump back to
            // the path's start.
            if (gm.follower.distanceTravelled < last - 1)
            {
                restarts.Add(b.Engine.Clock.Time);
                Assert.False(gm.cjL.Enabled);
                Assert.False(gm.cjR!.Enabled);
                Assert.True(gm.playerBall.ActiveSelf);
            }
            last = gm.follower.distanceTravelled;
        }
        Assert.Equal(2, restarts.Count);
        // Grab and restart pair up by index; 0.05 s allows about three frames of stepping error.
        for (int i = 0; i < 2; i++) Assert.Equal(gm.newResetTime, restarts[i] - grabs[i], 0.05f);
        // Still 4 after two more hoop grabs, so replay laps do not store another level.
        Assert.Equal(Level + 1, b.Settings.GetInt(StoredKeys.Level));
    }
}
