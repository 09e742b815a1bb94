/*
 * Tests how the director picks and guards its replay cameras: no immediate repeats, a short time
 * in which further calls are ignored, and the cases of one, none or a faulty camera. The tests
 * drive switchToReplay and settargetGroupInReplaycams on a DirectorScene and read the result from
 * the active objects, the recorded writes and the engine log. Calls meant to switch are spaced 0.4
 * s apart, because a switch sets CalledOne and calls do nothing to the view until a timer clears
 * it 0.3 s later.
 */
namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class ReplayCameraTests
{
    private const int FramesPerTenth = 6; // 0.1 s at 60 frames a second

    /// <summary>
    /// Index of the one active replay camera; it fails the test if none or several are on, so each
    /// use also checks that the switch left a single view.
    /// </summary>
    private static int Live(DirectorScene s)
    {
        var on = s.Director.replayCams.Where(c => c.ActiveSelf).ToArray();
        Assert.Single(on);
        return Array.IndexOf(s.Director.replayCams, on[0]);
    }

    /// <summary>
    /// The seeds make the draws repeatable. The camera counts include two, the smallest set in
    /// which a repeat can be avoided.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 5)]
    [InlineData(4, 2)]
    public void SwitchToReplay_ManyPassesOfTheTrigger_NeverTheSameCameraTwiceInARow(int seed, int cameras)
    {
        using var s = new DirectorScene(cameras);
        s.Engine.Random.Reseed(seed);
        var chosen = new List<int>();

        for (int i = 0; i < 60; i++)
        {
            s.Director.switchToReplay();
            chosen.Add(Live(s));
            Assert.Equal(chosen[^1], s.Director.LastReplayCam);
            // 24 frames are 0.4 s, past the 0.3 s clear; with a shorter wait the next call would
            // be ignored and the same camera would seem to be drawn twice.
            s.Frames(4 * FramesPerTenth);
        }

        // LastReplayCam starts at 0, so the first switch of a scene never picks camera 0.
        Assert.NotEqual(0, chosen[0]);
        for (int i = 1; i < chosen.Count; i++) Assert.NotEqual(chosen[i - 1], chosen[i]);
        // Over 60 draws each camera must come up at least once, so a draw that can't reach the
        // last index fails.
        Assert.Equal(cameras, chosen.Distinct().Count());
        Assert.Equal(60, s.LogCount(cameraManager.ReplaySwitchLogLine));
        // With two cameras the no-repeat rule leaves no choice: starting from 0 the sequence must
        // be 1, 0, 1, 0.
        if (cameras == 2) Assert.All(chosen, (k, i) => Assert.Equal(i % 2 == 0 ? 1 : 0, k));
    }

    [Fact]
    public void SwitchToReplay_TwoCallsATenthApartThenOneAfter035s_TheFirstAndTheThirdSwitch()
    {
        using var s = new DirectorScene();

        s.Director.switchToReplay();
        int first = Live(s);
        Assert.True(s.Director.CalledOne);
        s.Frames(FramesPerTenth);
        s.Director.switchToReplay();
        Assert.Equal(first, Live(s));
        Assert.Equal(1, s.LogCount("i"));
        // 6 + 15 = 21 frames, 0.35 s after the first call: later than its clear at 0.3 s and
        // earlier than the second call's at 0.4 s.
        s.Frames(FramesPerTenth * 2 + 3);   // 0.35 s after the first: its clear has run
        Assert.False(s.Director.CalledOne);
        s.Director.switchToReplay();

        int third = Live(s);
        Assert.NotEqual(first, third);
        Assert.Equal(2, s.LogCount("i"));
        // The second call's clear is still to come at 0.4 s and is not cancelled by the third switch.
        Assert.True(s.Director.CalledOne);
        // Three more frames reach 0.4 s. The ignored call's timer ends the third switch's guard
        // after only 0.05 s, and the test pins that timing.
        s.Frames(3);
        Assert.False(s.Director.CalledOne);
    }

    [Fact]
    public void SwitchToReplay_WithTheGroupCamera_ParksItOffAtTheChosenCameraAndAllLookAtTheRider()
    {
        using var s = new DirectorScene();
        var group = s.Camera("Group");
        // Switched on first, so that finding it off below is the work of the switch.
        group.SetActive(true);
        var somewhere = s.Run.Find("Confetti");

        s.Director.switchToReplay();

        int k = Live(s);
        Assert.False(group.ActiveSelf);
        // DirectorScene places each replay camera at a different point, so an equal position
        // proves that the chosen one was copied.
        Assert.Equal(s.Director.replayCams[k].Transform.Position, group.Transform.Position);
        var rider = s.Run.Game.Player;
        Assert.All(s.Director.replayCams, c => Assert.Same(rider, c.GetComponent<VirtualCamera>()!.LookAt));

        s.Director.setTargetInAllReplayCam(somewhere.Transform);
        Assert.All(s.Director.replayCams, c => Assert.Same(somewhere, c.GetComponent<VirtualCamera>()!.LookAt));
    }

    /// <summary>
    /// The no-repeat rule has to give way here: with a single camera a draw that insisted on
    /// another index would have nothing to return.
    /// </summary>
    [Fact]
    public void SwitchToReplay_OneReplayCamera_KeepsItLiveEverySwitch()
    {
        using var s = new DirectorScene(replayCameras: 1);
        s.Camera("Follow").SetActive(true);

        for (int i = 0; i < 3; i++)
        {
            s.Director.switchToReplay();
            Assert.Equal("Replay 0", s.Active());
            Assert.True(s.Camera("Replay 0").GetComponent<VirtualCamera>()!.IsLiveCamera);
            s.Frames(4 * FramesPerTenth);
        }
        Assert.Equal(0, s.Director.LastReplayCam);
        Assert.Equal(3, s.LogCount("i"));
    }

    [Fact]
    public void SwitchToReplay_NoReplayCameras_ViewStaysAndSaysSoOnce()
    {
        using var s = new DirectorScene(replayCameras: 0);
        s.Director.startToFollow();
        s.Frames(1);
        s.Writes.Clear();

        s.Director.switchToReplay();
        // Waits out the guard time, so the single log line below can't be explained by the second
        // call having been ignored.
        s.Frames(4 * FramesPerTenth);
        s.Director.switchToReplay();
        s.Frames(1);

        Assert.Empty(s.Writes);
        Assert.True(s.Camera("Follow").GetComponent<VirtualCamera>()!.IsLiveCamera);
        Assert.Equal(0, s.LogCount("i"));
        var line = Assert.Single(s.Engine.Log.Recent, l => l.Contains("replay cameras"));
        Assert.Contains("cameraManager on 'Cameras' has no replay cameras", line);
    }

    /// <summary>
    /// Without a group camera to take over, switching the replay cameras off would leave no view,
    /// so the call must write nothing.
    /// </summary>
    [Fact]
    public void GroupSwitch_NoGroupCamera_LeavesTheReplayCameraLive()
    {
        using var s = new DirectorScene(groupCamera: false);
        s.Director.switchToReplay();
        int k = Live(s);
        s.Writes.Clear();

        s.Director.settargetGroupInReplaycams();
        s.Frames(1);

        Assert.Empty(s.Writes);
        Assert.True(s.Director.replayCams[k].GetComponent<VirtualCamera>()!.IsLiveCamera);
    }

    [Fact]
    public void GroupSwitch_NoReplayCameras_ChangesNothing()
    {
        using var s = new DirectorScene(replayCameras: 0);

        s.Director.settargetGroupInReplaycams();

        Assert.Empty(s.Writes);
    }

    /// <summary>
    /// The failed-replay view is outside the set that a normal replay switch turns off, so both
    /// cameras may be on together.
    /// </summary>
    [Fact]
    public void SwitchToReplay_FailedReplayCameraOn_LeavesIt()
    {
        using var s = new DirectorScene();
        s.Director.SwitchToFailedReplay();
        s.Writes.Clear();

        s.Director.switchToReplay();

        Assert.DoesNotContain("Failed-", s.Writes);
        Assert.True(s.Camera("Failed").ActiveSelf);
    }

    /// <summary>
    /// The call must stop before it sets the guard: a pending clear or a set CalledOne would carry
    /// over to a later switch.
    /// </summary>
    [Fact]
    public void SwitchToReplay_WhileFailed_SchedulesNothing()
    {
        using var s = new DirectorScene();
        s.Director.FailedMode = true;

        s.Director.switchToReplay();

        Assert.False(s.Director.HasPendingCall(nameof(cameraManager.c)));
        Assert.False(s.Director.CalledOne);
    }

    [Fact]
    public void ReplayCamera_WithoutAVirtualCamera_ErrorNamesTheDirectorAndTheCamera()
    {
        using var s = new DirectorScene();
        var bare = s.Run.Scene.CreateObject("Bare");
        // The array entry is swapped after the scene was built, so the error has to come from the
        // call itself and give the index that needs mending.
        s.Director.replayCams[1] = bare;

        var e = Assert.Throws<InvalidOperationException>(() => s.Director.setTargetInAllReplayCam(s.Run.Game.Player!.Transform));

        Assert.Contains("cameraManager on 'Cameras'", e.Message);
        Assert.Contains("'Bare' (replayCams[1]) has no VirtualCamera", e.Message);
    }
}
