/*
 * Covers the two ends of a run as the camera director shows them: the opening frame, where a start
 * tap or badly set cameras must not leave the wrong view on, and the finish view with its colour
 * flash. The flash tests call Cam5Active and then follow CameraFade frame by frame, through its
 * fadeStart request flag, its Direction and its Alpha.
 */
namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class DirectorStartAndFinishTests
{
    /// <summary>
    /// The tap falls in the frame in which the director also sets its opening view; the start view
    /// must not win over the switch to the follow view.
    /// </summary>
    [Fact]
    public void StartTap_OnTheLevelsVeryFirstFrame_FollowViewStaysLive()
    {
        var settings = new StoredSettings();
        using var s = new RunScene(settings);
        s.Engine.InputScript = InputScript.Parse("Space@0");

        s.Frames(30);

        Assert.True(s.Find("Cameras/Follow").ActiveSelf);
        Assert.False(s.Find("Cameras/Start").ActiveSelf);
        Assert.True(s.Find("Cameras/Follow").GetComponent<VirtualCamera>()!.IsLiveCamera);
        Assert.True(s.Game.gamePlaying);
    }

    [Fact]
    public void FirstFrame_AllCourseCamerasOn_OnlyTheStartViewStays()
    {
        using var s = new RunScene(extra: scene =>
        {
            foreach (var name in DirectorScene.CourseNames) scene.FindByPath("Cameras/" + name)!.SetActive(true);
        });

        s.Frames(1);

        Assert.Equal(new[] { true, false, false, false, false },
            DirectorScene.CourseNames.Select(n => s.Find("Cameras/" + n).ActiveSelf));
    }

    [Fact]
    public void Cam5Active_FirstCall_RequestsTheFadeNowAndAgain005sLater()
    {
        using var s = new DirectorScene();
        var fade = CameraFade.instance;

        s.Director.Cam5Active();
        Assert.True(fade.fadeStart);
        s.Frames(1);
        Assert.False(fade.fadeStart);       // taken: the fade into the colour runs
        Assert.Equal(-1, fade.Direction);
        s.Frames(1);
        Assert.False(fade.fadeStart);
        s.Frames(1);                        // 3 frames of 1/60 s: 0.05 s after the call

        Assert.True(fade.fadeStart);        // the second request waits for the first leg to end
        Assert.Equal(-1, fade.Direction);
    }

    [Fact]
    public void Cam5Active_TwiceInAScene_OneFlash()
    {
        using var s = new DirectorScene();
        var fade = CameraFade.instance;
        var seen = new List<float>();
        void Watch(int frames)
        {
            for (int i = 0; i < frames; i++) { s.Frames(1); seen.Add(fade.Alpha); }
        }

        s.Director.Cam5Active();
        Watch(150);
        // Leaving the finish view makes the second Cam5Active a real switch, so the last assertion
        // shows that the camera still changes though the flash does not repeat.
        s.Director.startToFollow();
        s.Director.Cam5Active();
        Assert.False(fade.fadeStart);
        // The first call leaves a delayed fadeOut behind it; the second must not schedule another.
        Assert.False(s.Director.HasPendingCall("fadeOut"));
        Watch(150);

        // Up to full colour, back down to clear, and nothing after.
        int peak = seen.IndexOf(1f);
        Assert.True(peak > 0, "the overlay never reached full colour");
        // Pairs each alpha up to the peak with its successor, so one dip on the way up fails.
        Assert.True(seen.Take(peak).Zip(seen.Skip(1)).All(p => p.Second >= p.First), "the fade in fell back");
        Assert.True(seen.Skip(peak).Zip(seen.Skip(peak + 1)).All(p => p.Second <= p.First), "a second flash");
        Assert.Equal(0f, seen[^1], 3);
        Assert.True(s.Camera("Finish").ActiveSelf);
    }
}
