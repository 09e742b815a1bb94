/*
 * Checks the two volume actions that reach beyond the animators: ending the course, which advances
 * the stored level, and changing the engine's time scale. The finish tests start from stored
 * settings at level 4 and look for 5 in the store, including when a second course end follows in
 * the same scene. The time scale tests measure the rider's distance and the title's fade over a
 * known number of frames. Both actions are also tried in the replay ride, where they must change
 * nothing.
 */
namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class CourseEndAndTimeScaleTests
{
    /// <summary>
    /// The three stored numbers start equal, so a single advance reads 5 in each of them and a
    /// second one would read 6.
    /// </summary>
    private static StoredSettings AtLevel4()
    {
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.Level, 4);
        settings.SetInt(StoredKeys.LevelText, 4);
        settings.SetInt(StoredKeys.AllLevelsComplete, 4);
        return settings;
    }

    [Fact]
    public void Finish_OutsideTheReplay_HidesTheRoadBeforeTheAdvanceAndTheStuntImageLast()
    {
        using var s = VolumeScene.Started(AtLevel4());
        s.Cameras.startToFollow();
        var volume = s.Volume();
        volume.play = animToPlay.Finish;
        // Null means that the callback never saw the write; Assert.False and Assert.True both fail
        // on null, so a finish that is never announced cannot pass.
        bool? roadAtAdvance = null, stuntUiAtAdvance = null;
        EventMAnager.instance.Watch = (who, what) =>
        {
            // Picks the board's finish write as the moment to look. The rider's write comes just
            // before it, so the readings are taken once, after both animators have been told.
            if (who != "board" || what != "finish=true") return;
            roadAtAdvance = s.Find("WhiteRoad").ActiveSelf;
            stuntUiAtAdvance = s.Find("Canvas/StuntUI").ActiveSelf;
        };

        volume.Entered("Player");

        Assert.False(roadAtAdvance);
        Assert.True(stuntUiAtAdvance);
        // Still showing at the finish write and hidden once Entered returns, which places the
        // hiding of the stunt image after the advance.
        Assert.False(s.Find("Canvas/StuntUI").ActiveSelf);
        Assert.False(s.Find("Canvas/WaitPanel").ActiveSelf);
        Assert.False(s.Find("Canvas/TapWait").ActiveSelf);
        Assert.Equal("Finish", s.LiveCamera());
        Assert.Equal(5, s.Settings.GetInt(StoredKeys.Level));
        Assert.Equal(RunPhase.Finished, RunReport.Phase(s.Engine));
    }

    [Fact]
    public void Finish_InTheReplayRide_LeavesTheCourseAsItIs()
    {
        using var s = VolumeScene.Started(AtLevel4());
        s.Cameras.startToFollow();
        s.Game.ReplayMode = true;
        var volume = s.Volume();
        volume.play = animToPlay.Finish;

        volume.Entered("Player");

        Assert.True(s.Find("WhiteRoad").ActiveSelf);
        Assert.True(s.Find("Canvas/StuntUI").ActiveSelf);
        Assert.Equal("Follow", s.LiveCamera());
        // The stored level proves that the replay skips the advance as well as the visible
        // changes.
        Assert.Equal(4, s.Settings.GetInt(StoredKeys.Level));
        Assert.False(s.RiderAnimator.GetBool("finish"));
    }

    /// <summary>Ways a course could end twice in one scene.</summary>
    public static TheoryData<string> SecondEnds() => new() { "same volume again", "another finish volume", "hoop after the volume", "volume after the hoop" };

    [Theory]
    [MemberData(nameof(SecondEnds))]
    public void Finish_ASecondCourseEndInTheScene_AdvancesTheStoredLevelOnce(string second)
    {
        // The scene gets a second finish volume at distance 20 next to the plain one, so that two
        // different volumes can each end the course.
        using var s = VolumeScene.Started(AtLevel4(), ("Finish gate", 20, animToPlay.Finish));
        var volume = s.Volume();
        volume.play = animToPlay.Finish;
        var gate = s.Find("Finish gate").GetComponent<animationTrigger>()!;

        switch (second)
        {
            case "same volume again":
                volume.Entered("Player");
                s.Frames(3);
                volume.Entered("Player");
                break;
            case "another finish volume":
                volume.Entered("Player");
                s.Frames(3);
                gate.Entered("Player");
                break;
            case "hoop after the volume":
                volume.Entered("Player");
                // The hoop's way of ending the course is played by calling the manager's EndGame
                // by name after a delay of 0.1 s.
                s.Game.CallLater("EndGame", 0.1f);
                break;
            case "volume after the hoop":
                s.Game.CallLater("EndGame", 0.1f);
                // Ten frames are about 0.17 s, longer than the delay, so EndGame has run before
                // the volume is entered.
                s.Frames(10);
                volume.Entered("Player");
                break;
        }
        // Also lets the delayed EndGame of the third case run; without these frames its second
        // course end would not have happened yet.
        s.Frames(10);

        Assert.Equal(5, s.Settings.GetInt(StoredKeys.Level));
        Assert.Equal(5, s.Settings.GetInt(StoredKeys.LevelText));
        Assert.Equal(5, s.Settings.GetInt(StoredKeys.AllLevelsComplete));
        Assert.Equal("Finish", s.LiveCamera());
    }

    [Fact]
    public void Finish_RiddenThroughTwiceOnALoopingCourse_AdvancesOnce()
    {
        using var s = VolumeScene.Started(AtLevel4(), ("Finish gate", 20, animToPlay.Finish));
        s.Follower.endOfPathInstruction = EndOfPath.Loop;
        s.Tap(Key.Space);
        float length = s.Course.Length;

        // The distance keeps counting up across laps, so the gate at 20 is met again at length +
        // 20, and length + 25 lies past the second meeting.
        s.FramesUntil(() => s.Follower.distanceTravelled > length + 25, limit: 5000);

        Assert.Equal(5, s.Settings.GetInt(StoredKeys.Level));
    }

    /// <summary>
    /// The value is taken as it is, and 0, which stops game time, is accepted too. In the replay
    /// row 0.5 is ignored and the scale stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(2f, false, 2f)]
    [InlineData(0f, false, 0f)]
    [InlineData(0.5f, true, 1f)] // the replay ride keeps the time it has
    public void ChangeTimeScale_SetsTheGlobalTimeScaleOutsideTheReplay(float timeScale, bool replay, float after)
    {
        using var s = VolumeScene.Started();
        s.Game.ReplayMode = replay;
        var volume = s.Volume();
        volume.play = animToPlay.changeTimeScale;
        volume.TimeScale = timeScale;

        volume.Entered("Player");

        Assert.Equal(after, s.Engine.Clock.TimeScale);
    }

    [Fact]
    public void ChangeTimeScale_SlowMotionStretch_TheRiderAndTheTitleRunAtHalfSpeedUntilTheNextVolume()
    {
        // The trick gate lies half a unit after the slow one, so its title starts to fade in while
        // time already runs at half speed.
        using var s = VolumeScene.Started(null, ("Slow", 10, animToPlay.changeTimeScale), ("Trick", 10.5f, animToPlay.up360),
            ("Normal", 20, animToPlay.changeTimeScale));
        s.Find("Slow").GetComponent<animationTrigger>()!.TimeScale = 0.5f;
        s.Find("Normal").GetComponent<animationTrigger>()!.TimeScale = 1;
        s.Tap(Key.Space);
        s.FramesUntil(() => s.Follower.distanceTravelled > 11.5f, limit: 600);
        Assert.Equal(0.5f, s.Engine.Clock.TimeScale);
        Assert.Equal("360 up", s.Title());

        float from = s.Follower.distanceTravelled;
        s.Frames(60);
        // 60 frames are one second of real time, in which a rider at speed 5 covers 2.5 units
        // instead of 5.
        Assert.Equal(s.Follower.speed * 0.5f, s.Follower.distanceTravelled - from, 0.05f);
        Assert.Equal(1f, s.Find("Canvas/Title").GetComponent<HudGroup>()!.Alpha, 0.01f);

        s.FramesUntil(() => s.Follower.distanceTravelled > 21, limit: 1200);
        Assert.Equal(1f, s.Engine.Clock.TimeScale);
        from = s.Follower.distanceTravelled;
        s.Frames(60);
        // The same 60 frames now cover the full speed, so the second volume undid the slow motion
        // for movement and not just for the clock's value.
        Assert.Equal(s.Follower.speed, s.Follower.distanceTravelled - from, 0.05f);
    }

    [Fact]
    public void ChangeTimeScale_AtHalfSpeed_TheTitleFadesInOverFourTenthsOfASecond()
    {
        using var s = VolumeScene.Started();
        var slow = s.Volume();
        slow.play = animToPlay.changeTimeScale;
        slow.TimeScale = 0.5f;
        slow.Entered("Player");
        // The same volume is used again with another move; its first entry has already set the
        // scale, and a move like this one does not touch it.
        slow.play = animToPlay.Rotate360Air;
        var group = s.Find("Canvas/Title").GetComponent<HudGroup>()!;

        slow.Entered("Player");
        s.Frames(1 + 12); // the frame the text is written, then 0.2 s of real time: half the fade
        Assert.Equal(0.5f, group.Alpha, 0.05f);
        // Together with the 12 frames above this makes 0.4 s of real time, or 0.2 s of scaled time
        // at half speed, which is the whole fade.
        s.Frames(12);

        Assert.Equal(1f, group.Alpha, 0.01f);
        Assert.Equal("360 Board", s.Title());
    }

    [Fact]
    public void ChangeTimeScale_LevelRestart_StartsAgainAtNormalSpeed()
    {
        using var s = VolumeScene.Started();
        var slow = s.Volume();
        slow.play = animToPlay.changeTimeScale;
        slow.TimeScale = 0.5f;
        slow.Entered("Player");

        // The scale sits on the engine's clock and not in the level, so loading the scene again
        // has to put it back to 1.
        s.Game.Restartlevel();
        s.Frames(2);

        Assert.Equal(1f, s.Engine.Clock.TimeScale);
    }
}
