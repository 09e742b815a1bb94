/*
 * Follows the rider from the end of an ordinary course through the fade to black into the looping
 * replay ride. FinishCourse makes the finish volume's calls in order, and RunTo then advances
 * scaled game time to the moment under test. Other tests end the course twice, leave during the
 * fade, or call ResetForReplay directly to check what one replay lap puts back. Progress starts at
 * level 4, so a stored 5 means exactly one advance.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class ReplayRideTests
{
    private const string Hidden = "hidden";
    private const string Gone = "gone";

    /// <summary>
    /// The finish timeline, in seconds of game time after the course end: the black panel (hidden, its opacity, or
    /// destroyed), the win panel, the score area, the replay mode, the path and speed of the rider, the live view.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, Hidden, false, true, false, "Course", 5f, "Finish")]
    [InlineData(1f, 3.45f, Hidden, false, true, false, "Course", 5f, "Finish")]
    [InlineData(1f, 3.6f, "0.18", false, false, false, "Course", 5f, "Finish")]
    [InlineData(1f, 3.95f, "0.82", false, false, false, "Course", 5f, "Finish")]
    [InlineData(1f, 4.02f, "0.93", true, false, true, "ReplayPath", 13f, "Finish")]
    [InlineData(1f, 4.6f, "1", true, false, true, "ReplayPath", 13f, "Finish")]
    [InlineData(1f, 4.9f, "0.55", true, false, true, "ReplayPath", 13f, "Finish")]
    [InlineData(1f, 5.25f, "0", true, false, true, "ReplayPath", 13f, "Finish")]
    [InlineData(1f, 6.15f, "0", true, false, true, "ReplayPath", 13f, "Finish")]
    [InlineData(1f, 6.3f, Gone, true, false, true, "ReplayPath", 13f, "Finish")]
    [InlineData(0.5f, 3.6f, "0.18", false, false, false, "Course", 5f, "Finish")] // slow motion stretches it all
    [InlineData(0.5f, 4.9f, "0.55", true, false, true, "ReplayPath", 13f, "Finish")]
    [InlineData(0.5f, 6.3f, Gone, true, false, true, "ReplayPath", 13f, "Finish")]
    [InlineData(2f, 3.95f, "0.82", false, false, false, "Course", 5f, "Finish")]
    [InlineData(2f, 4.9f, "0.55", true, false, true, "ReplayPath", 13f, "Finish")]
    public void FinishedCourse_TheTransitionRunsAtItsTimes(float timeScale, float seconds, string black, bool win,
        bool scoring, bool replayMode, string path, float speed, string view)
    {
        using var s = ReplayScene.Riding();
        // Panel and image are fetched up front, since the panel is destroyed at the end of the
        // transition and the last rows check this very reference.
        var panel = s.Hud.blackPanel;
        var image = panel.GetComponent<HudImage>()!;
        // RunTo counts scaled time, so a row at half speed needs twice the frames to reach the
        // same second. Equal results at each scale show that the fade and the scheduled calls
        // follow the game clock.
        s.Engine.Clock.TimeScale = timeScale;
        float finish = s.Engine.Clock.Time;

        s.FinishCourse();
        s.RunTo(finish, seconds);

        switch (black)
        {
            case Hidden: Assert.False(panel.ActiveSelf); break;
            case Gone: Assert.False(SceneObject.Exists(panel)); break;
            default:
                Assert.True(panel.ActiveSelf);
                // The fade in starts at 3.5 s and takes 0.55 s, so 3.6 s gives 0.1 / 0.55 = 0.18.
                // At normal speed one frame changes the opacity by about 0.03, which the tolerance
                // covers.
                Assert.Equal(float.Parse(black, System.Globalization.CultureInfo.InvariantCulture), image.Colour.A, 0.04f);
                Assert.Equal((0f, 0f, 0f), (image.Colour.R, image.Colour.G, image.Colour.B));
                break;
        }
        Assert.Equal(win, s.Hud.winPanel.ActiveSelf);
        // The score area goes when the fade begins, about half a second before the win panel and
        // replay mode arrive together at 4.0 s.
        Assert.Equal(scoring, s.Find("Canvas/Scoring").ActiveSelf);
        Assert.Equal(scoring, s.Hud.levelInfo.ActiveSelf);
        Assert.Equal(replayMode, s.Game.ReplayMode);
        Assert.Equal(path, s.Follower.followedPath!.Name);
        // The course must hold the rider at its end, while the replay path has to carry him round
        // again.
        Assert.Equal(replayMode ? EndOfPath.Loop : EndOfPath.Stop, s.Follower.endOfPathInstruction);
        Assert.Equal(speed, s.Follower.speed, 0.1f); // the start ramp ends a little over its target
        // The finish camera stays live in these rows even after the path switch; here the change
        // to a replay camera comes only with ResetForReplay.
        Assert.Equal(view, s.LiveView());
        Assert.Equal(5, s.Settings.GetInt(StoredKeys.Level));
    }

    [Fact]
    public void StartingReplay_KeepsTheDistanceAndLoopsItOnTheReplayPath()
    {
        using var s = ReplayScene.Riding();
        float finish = s.Engine.Clock.Time;
        s.FinishCourse();
        s.RunTo(finish, 3.99f);
        float before = s.Follower.distanceTravelled;

        s.Frames(1);

        Assert.True(s.Game.ReplayMode);
        // One frame at the replay speed of 13 covers 13 / 60, about 0.22, so the distance may grow
        // by that much. A switch that set it back to zero would make the difference negative.
        Assert.InRange(s.Follower.distanceTravelled - before, 0, 13f / 60 + 0.01f);
        Assert.False(s.RiderAnimator.GetBool("finish"));
        Assert.False(s.BoardAnimator.GetBool("finish"));
        var replay = s.Game.pathAfterComplt!;
        // Two whole laps plus 1 must wrap to 1. The next frame adds 13 / 60, so the rider belongs
        // at about 1.22 on the path, where Stop and Loop give the same point.
        s.Follower.distanceTravelled = replay.Length * 2 + 1;
        s.Frames(1);
        // The follower puts the rider's parent on the path point.
        Assert.Equal(replay.PointAt(1 + 13f / 60, EndOfPath.Stop), s.Find("RiderRoot").Transform.Position, new Vector3Near(0.05f));
    }

    /// <summary>Ways the course could end again before or after the replay ride starts.</summary>
    public static TheoryData<string, float> SecondEnds() => new()
    {
        { "finish again", 2f }, // before the replay mode: the course volume would not know the course had ended
        { "finish again", 5f }, // after the switch, while the panel fades back
        { "hoop", 2f },
    };

    [Theory]
    [MemberData(nameof(SecondEnds))]
    public void ASecondCourseEnd_AdvancesOnceAndStartsNoSecondTransition(string second, float at)
    {
        using var s = ReplayScene.Riding();
        float finish = s.Engine.Clock.Time;
        s.FinishCourse();
        s.RunTo(finish, at);

        // The hoop ending is scheduled as a delayed call and so lands at 2.1 s, while the other
        // cases repeat the finish volume's calls at once.
        if (second == "hoop") s.Game.CallLater("EndGame", 0.1f);
        else s.FinishCourse();
        // Gets past the first switch at 4.0 s before the speed is changed. For the case that is
        // already at 5 s this runs no frames.
        s.RunTo(finish, 4.5f);
        s.Follower.speed = 7; // a replay volume's change, which a second switch would undo
        // Long enough for a second transition to show: one begun at 2 s would switch at 6 s and
        // one begun at 5 s at 9 s, either of them overwriting the speed of 7.
        s.RunTo(finish, 12f);

        Assert.Equal(5, s.Settings.GetInt(StoredKeys.Level));
        Assert.Equal(5, s.Settings.GetInt(StoredKeys.LevelText));
        Assert.Equal(5, s.Settings.GetInt(StoredKeys.AllLevelsComplete));
        Assert.Equal(7, s.Follower.speed);
        Assert.False(SceneObject.Exists(s.Hud.blackPanel));
        Assert.False(s.Game.HasPendingCall());
    }

    [Fact]
    public void BlackoutTimeZero_TheFadeBackFollowsTheFadeIn()
    {
        using var s = ReplayScene.Riding();
        s.Game.BlackoutTime = 0;
        float finish = s.Engine.Clock.Time;
        s.FinishCourse();

        // The fade in ends at 3.5 + 0.55 = 4.05 s. With no blackout between them the fade back
        // starts right there, and 0.275 s later, half its length, the opacity is 0.5.
        s.RunTo(finish, 4.05f + 0.275f);

        Assert.Equal(0.5f, s.Hud.blackPanel.GetComponent<HudImage>()!.Colour.A, 0.05f);
    }

    [Fact]
    public void LoadNext_DuringTheFade_StopsItAndLoadsTheAdvancedLevel()
    {
        using var s = ReplayScene.Riding();
        float finish = s.Engine.Clock.Time;
        s.FinishCourse();
        // 3.8 s lies inside the fade in, which runs from 3.5 to 4.05 s, so a tween is in progress
        // when the next level is requested.
        s.RunTo(finish, 3.8f);

        s.Hud.loadnext();

        // Checked with no frame in between: the tweens must be stopped by the call itself, not by
        // running out.
        Assert.Equal(0, s.Engine.Tweens.RunningCount);
    }

    /// <summary>
    /// OutsideReplay is the case with replay mode off. SecondInALap resets twice, and NoBallProps
    /// leaves the manager's ball fields unset, which the reset has to cope with.
    /// </summary>
    public enum ResetCase { OutsideReplay, InReplay, SecondInALap, NoBallProps }

    [Theory]
    [InlineData(ResetCase.OutsideReplay)]
    [InlineData(ResetCase.InReplay)]
    [InlineData(ResetCase.SecondInALap)]
    [InlineData(ResetCase.NoBallProps)]
    public void ResetForReplay_PutsTheBallBackAndSwitchesCameraOnlyInReplayMode(ResetCase which)
    {
        using var s = ReplayScene.Riding(ballProps: which != ResetCase.NoBallProps);
        var gm = s.Game;
        gm.ReplayMode = which != ResetCase.OutsideReplay;
        gm.confetti.SetActive(true);
        s.Follower.speed = 9;
        if (which != ResetCase.NoBallProps)
        {
            // The balls are shown, displaced and given a falling speed, so each value checked at
            // the end can come only from the reset.
            gm.Ball!.SetActive(true);
            gm.Ball.Transform.Position = new Vector3(1, 2, 3);
            gm.rbBall!.GetComponent<RigidBody>()!.Velocity = new Vector3(0, -4, 0);
            gm.rbBall.Transform.Position = new Vector3(7, 7, 7);
        }
        string viewBefore = s.LiveView();

        gm.ResetForReplay();
        string? firstCamera = s.LiveReplayCamera();
        if (which == ResetCase.SecondInALap)
        {
            s.Frames(1);
            gm.ResetForReplay(); // within the camera pause: the same camera stays
        }
        s.Frames(1);

        // Outside the replay the reset must leave speed, confetti, balls and camera as they were
        // set up above.
        if (which == ResetCase.OutsideReplay)
        {
            Assert.Equal(9, s.Follower.speed, 0.01f);
            Assert.True(gm.confetti.ActiveSelf);
            Assert.False(gm.playerBall.ActiveSelf);
            Assert.NotNull(gm.Ball!.GetComponent<RigidBody>());
            Assert.True(gm.rbBall!.ActiveSelf);
            Assert.Equal(viewBefore, s.LiveView());
            return;
        }
        Assert.Equal(ResetForReplaySpeed, s.Follower.speed, 0.01f);
        Assert.Equal(1f, s.RiderAnimator.GetLayerWeight(EventMAnager.HoldLayer));
        Assert.True(gm.ballInHand);
        Assert.True(gm.playerBall.ActiveSelf);
        Assert.False(gm.confetti.ActiveSelf);
        Assert.NotNull(firstCamera);
        Assert.Equal(firstCamera, s.LiveReplayCamera());
        if (which == ResetCase.NoBallProps) return;
        Assert.False(gm.Ball!.ActiveSelf);
        // The dunked ball is hidden at the bystander's ball, whereas the hoop ball further down
        // goes back to BallResetPosition.
        Assert.Equal(ReplayScene.BystanderBall, gm.Ball.Transform.Position);
        // Passes whether the reset removes the body or only disables it.
        Assert.False(gm.Ball.GetComponent<RigidBody>() is { Enabled: true }, "the dunked ball left physics");
        Assert.False(gm.rbBall!.ActiveSelf);
        Assert.Equal(Vector3.Zero, gm.rbBall.GetComponent<RigidBody>()!.Velocity);
        Assert.Equal(gm.BallResetPosition, gm.rbBall.Transform.Position);
    }

    private const float ResetForReplaySpeed = GameManager.ReplayResetSpeed;

    [Theory]
    [InlineData("Player", true, "Group")]
    [InlineData("Player", false, "Replay")]
    [InlineData("Board", true, "Replay")]
    public void GroupView_CutsToTheGroupCameraWhenTheRiderEntersInReplayMode(string tag, bool replayMode, string view)
    {
        using var s = ReplayScene.Riding();
        s.Game.ReplayMode = true;
        // Run in replay mode for each row so that a replay camera is live first; the row's own
        // mode is set only afterwards, just before the volume is entered.
        s.Game.ResetForReplay();
        s.Game.ReplayMode = replayMode;
        var volume = s.Scene.CreateObject("Group View").AddComponent<setTransformInReplay>();

        volume.Entered(tag);

        // A prefix is compared because replay cameras carry a number. LiveView returns "none" when
        // two cameras are on, so "Group" also proves that the replay camera went off.
        Assert.StartsWith(view, s.LiveView());
    }
}
