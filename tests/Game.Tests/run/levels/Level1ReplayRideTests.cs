namespace Stuntline.Game.Tests;

/// <summary>Level 1 ridden to its end from fresh settings: the finish, the replay loop and the next level.</summary>
[Collection(SceneSingletons.Name)]
public class Level1ReplayRideTests
{
    private const int FramesPerSecond = 60;

    [Fact]
    public void Level1_RiddenToTheEnd_LoopsTheReplayWithFreshCamerasUntilEnterLoadsLevel2()
    {
        using var b = new ShippedBuild();
        b.Engine.StartScene(1);
        // A player who taps every ring and watches the replay ride until this test takes the next level.
        b.Engine.InputFeed = new Autoplay(takesNextLevel: false);
        b.Frames(FramesPerSecond);
        var gm = GameManager.instance;
        var director = cameraManager.instance;
        var replay = gm.pathAfterComplt!;

        for (int i = 0; i < 120 * FramesPerSecond && !gm.ReplayMode; i++) b.Frames(1);
        Assert.True(gm.ReplayMode, "the replay ride never started");
        Assert.Equal(2, b.Settings.GetInt(StoredKeys.Level));
        Assert.Same(replay, gm.follower.followedPath);
        Assert.True(canvasManager.instance.winPanel.ActiveSelf);

        // Three laps and more: every cut of the replay volume picks a camera other than the one before.
        var chosen = new List<int>();
        bool grouped = false;
        float start = gm.follower.distanceTravelled;
        while (gm.follower.distanceTravelled < start + 3.5f * replay.Length)
        {
            bool before = director.CalledOne;
            b.Frames(1);
            if (director.CalledOne && !before) chosen.Add(director.LastReplayCam);
            grouped |= director.groupTargetCamera!.ActiveSelf;
            Assert.True(b.Engine.Clock.Time < 400, "the replay laps take too long");
        }
        Assert.InRange(chosen.Count, 3, 4);
        for (int i = 1; i < chosen.Count; i++) Assert.NotEqual(chosen[i - 1], chosen[i]);
        Assert.True(grouped, "the group view never came");
        Assert.True(gm.follower.speed > 0);
        Assert.False(SceneObject.Exists(canvasManager.instance.blackPanel));
        Assert.Equal(2, b.Settings.GetInt(StoredKeys.Level));
        Assert.Equal(2, b.Settings.GetInt(StoredKeys.LevelText));
        Assert.Equal(2, b.Settings.GetInt(StoredKeys.AllLevelsComplete));

        b.Tap(Key.Enter);
        b.Frames(2);

        Assert.Equal(2, b.Engine.ActiveSceneIndex);
        Assert.Equal(2, b.Settings.GetInt(StoredKeys.Level));
    }
}
