/*
 * Covers the hang from the hoop that ends a hoop level. The grab, changeCJ, switches on two grips
 * that join the hands to anchor bodies, stops the rider and leads to the level advance and the
 * replay. The same call made during the replay ride only restarts that ride. Tests read the clock
 * before the grab and use RunTo to reach a moment measured in game time from it.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class HoopHangTests
{
    /// <summary>
    /// These two words stand for a panel that exists but is inactive and for one that has been
    /// destroyed; any other value in the rows is parsed as the panel's opacity.
    /// </summary>
    private const string Hidden = "hidden";
    private const string Gone = "gone";

    [Fact]
    public void Start_TheHoopGripsAreOff_ThoughTheSceneLeftThemOn()
    {
        using var s = BallScene.Started(hoopLevel: true);
        s.Frames(2);

        foreach (var grip in new[] { s.Game.cjL!, s.Game.cjR! })
        {
            Assert.False(grip.Enabled);
            Assert.False(grip.IsHolding);
        }
    }

    [Fact]
    public void Grab_JoinsTheHandsToTheAnchors_WhichJumpToThem_AndThePelvisHangsWeightless()
    {
        using var s = BallScene.Riding(hoopLevel: true);
        // Read before the grab because the anchors must come to the hands, not the hands to the
        // anchors. The comparison allows 0.05 for what physics moves in the one frame after it.
        var handL = s.Game.cjL!.Transform.Position;
        var handR = s.Game.cjR!.Transform.Position;

        s.Game.changeCJ();
        s.Frames(1);

        Assert.Equal(handL, s.Game.bRbL!.Transform.Position, new Vector3Near(0.05f));
        Assert.Equal(handR, s.Game.bRbR!.Transform.Position, new Vector3Near(0.05f));
        Assert.Same(s.Game.bRbL, s.Game.cjL!.ConnectedBody);
        Assert.Same(s.Game.bRbR, s.Game.cjR!.ConnectedBody);
        Assert.True(s.Game.cjL.IsHolding);
        Assert.True(s.Game.cjR.IsHolding);
        Assert.False(s.Game.pelvisR!.AffectedByGravity);
        Assert.Equal(0, s.Follower.speed);
    }

    [Fact]
    public void Grab_OnALevelThatIsNoHoopLevel_ChangesNothing()
    {
        using var s = BallScene.Riding(hoopLevel: false);
        float speed = s.Follower.speed;
        var anchor = s.Game.bRbL!.Transform.Position;

        s.Game.changeCJ();
        // One second is twice the 0.5 s after which a hoop grab advances the level, so an advance
        // wrongly scheduled here would have shown in the stored level.
        s.Frames(60);

        Assert.False(s.Game.cjL!.Enabled);
        Assert.Null(s.Game.cjL.ConnectedBody);
        Assert.Equal(anchor, s.Game.bRbL.Transform.Position);
        Assert.True(s.Game.pelvisR!.AffectedByGravity);
        Assert.Equal(speed, s.Follower.speed, 0.001f);
        Assert.Equal(4, s.Settings.GetInt(StoredKeys.Level));
    }

    /// <summary>
    /// The hoop level's end, in seconds of game time after the grab: the finish timeline of an ordinary level half a
    /// second later. The level advances at 0.5 s; the black panel fades in from 4.0 s; at 4.5 s the rider lets go,
    /// rides the replay path and a replay camera takes over; the panel fades back and is gone by 6.7 s.
    /// </summary>
    [Theory]
    [InlineData(0.45f, Hidden, false, false, true, 4, "Follow")]
    [InlineData(0.55f, Hidden, false, false, true, 5, "Finish")]
    [InlineData(3.95f, Hidden, false, false, true, 5, "Finish")]
    [InlineData(4.1f, "0.18", false, false, true, 5, "Finish")]
    [InlineData(4.45f, "0.82", false, false, true, 5, "Finish")]
    [InlineData(4.52f, "0.93", true, true, false, 5, "Replay")]
    [InlineData(5.4f, "0.55", true, true, false, 5, "Replay")]
    [InlineData(6.65f, "0", true, true, false, 5, "Replay")]
    [InlineData(6.8f, Gone, true, true, false, 5, "Replay")]
    public void Grab_TheHoopTimelineIsTheFinishTimelineHalfASecondLater(float seconds, string black, bool win,
        bool replayMode, bool hanging, int level, string view)
    {
        using var s = BallScene.Riding(hoopLevel: true);
        // Kept in a local because the last row has to ask whether this same object still exists
        // after its destruction.
        var panel = s.Hud.blackPanel;
        float grab = s.Engine.Clock.Time;

        s.Game.changeCJ();
        s.RunTo(grab, seconds);

        switch (black)
        {
            case Hidden: Assert.False(panel.ActiveSelf); break;
            case Gone: Assert.False(SceneObject.Exists(panel)); break;
            // The opacities fit a linear fade of 0.55 s that starts at 4.0 s: at 4.1 s it is 0.1 /
            // 0.55 = 0.18, at 4.45 s it is 0.45 / 0.55 = 0.82.
            default: Assert.Equal(float.Parse(black, System.Globalization.CultureInfo.InvariantCulture), panel.GetComponent<HudImage>()!.Colour.A, 0.04f); break;
        }
        Assert.Equal(win, s.Hud.winPanel.ActiveSelf);
        Assert.Equal(replayMode, s.Game.ReplayMode);
        Assert.Equal(replayMode ? "ReplayPath" : "Course", s.Follower.followedPath!.Name);
        Assert.Equal(replayMode ? s.Game.startReplaySpeed : 0, s.Follower.speed, 0.001f);
        Assert.Equal(hanging, s.Game.cjL!.Enabled);
        Assert.Equal(hanging, s.Game.cjR!.Enabled);
        // Once the rider lets go, every ragdoll body must be kinematic again; during the hang it
        // is enough that at least one is driven by physics.
        Assert.Equal(!hanging, s.Find("RiderRoot/Rider/Body").GetComponent<myRagdoll>()!.allRb.All(b => b.IsKinematic));
        Assert.Equal(level, s.Settings.GetInt(StoredKeys.Level));
        // Any replay camera will do, so its numbered name is reduced to "Replay". LiveReplayCamera
        // gives null unless exactly one of them is on, which turns into "none" and fails.
        Assert.Equal(view, view == "Replay" ? s.LiveReplayCamera() is null ? "none" : "Replay" : s.LiveView());
    }

    [Fact]
    public void GrabInTheReplayRide_StartsTheRideOverAfterNewResetTime_WithoutAdvancingAgain()
    {
        using var s = BallScene.Riding(hoopLevel: true);
        s.Game.changeCJ();
        // Five seconds is past the switch at 4.5 s, so the next grab happens in replay mode with
        // the level already advanced from 4 to 5.
        s.RunTo(s.Engine.Clock.Time, 5f);
        s.Frames(30);
        var anim = EventMAnager.instance.Player;
        // Set by hand so the restart has a leftover dunk flag to clear.
        anim.SetBool("AirDunk", true);
        float grab = s.Engine.Clock.Time;

        s.Game.changeCJ();
        Assert.True(s.Game.cjL!.Enabled);
        // The two waits, 0.05 s before newResetTime and 0.02 s after it, enclose the moment of
        // release.
        s.RunTo(grab, s.Game.newResetTime - 0.05f);
        Assert.True(s.Game.cjL.Enabled);
        Assert.Equal(0, s.Follower.speed);
        s.RunTo(grab, s.Game.newResetTime + 0.02f);

        Assert.False(s.Game.cjL.Enabled);
        Assert.False(s.Game.cjR!.Enabled);
        Assert.Null(s.Game.cjL.ConnectedBody);
        // A ride that started over has covered only a frame or two of path by now, so the distance
        // must be close to zero.
        Assert.InRange(s.Follower.distanceTravelled, 0, 0.5f);
        Assert.Equal(s.Game.speedinreset, s.Follower.speed, 0.001f);
        Assert.False(anim.GetBool("AirDunk"));
        Assert.True(s.Game.ballInHand);
        Assert.True(s.HandBall().ActiveSelf);
        Assert.Equal(5, s.Settings.GetInt(StoredKeys.Level));
        Assert.True(s.Find("RiderRoot/Rider/Body").GetComponent<myRagdoll>()!.allRb.All(b => b.IsKinematic));
    }
}
