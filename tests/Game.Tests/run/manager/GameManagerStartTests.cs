/*
 * Checks the state the scene shows before the player taps to start: labels filled from stored
 * progress, panels hidden, and the rider held at the start distance. No test here sends the start
 * key, so running more frames must not move the rider or change the camera.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class GameManagerStartTests
{
    [Fact]
    public void SceneStart_StoredProgress_ShowsItAndStandsTheRiderAtTheStart()
    {
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.Coin, 37);
        // The two level keys get different values to show which label reads which: the level panel
        // shows this one, the win panel the completed count below.
        settings.SetInt(StoredKeys.LevelText, 15);
        settings.SetInt(StoredKeys.AllLevelsComplete, 14);
        using var s = new RunScene(settings);

        s.Frames(1);

        Assert.Equal(37, s.Game.score);
        Assert.Equal(1, s.Game.scoreMultiplier);
        Assert.Equal(1, s.Game.levelScore);
        Assert.False(s.Find("Confetti").ActiveSelf);
        Assert.False(s.Find("RiderRoot/Rider/PlayerBall").ActiveSelf);
        Assert.False(s.ResetButton.SceneObject.ActiveSelf);
        Assert.False(s.Find("Canvas/WinPanel").ActiveSelf);
        Assert.False(s.Find("Canvas/BlackPanel").ActiveSelf);
        Assert.Equal("Level 15", s.Text("Canvas/LevelInfo/Panel/Label").Text);
        Assert.Equal("37", s.Text("Canvas/Coins").Text);
        Assert.Equal("x1", s.Text("Canvas/Multiplier").Text);
        Assert.Equal("1", s.Text("Canvas/LevelScore").Text);
        Assert.Equal("Level 14", s.Text("Canvas/WinPanel/WinLevel").Text);
        Assert.Equal(new Vector3(4, 3, 60), s.Game.BallResetPosition);
        Assert.Equal(GameManager.StartDistance, s.Follower.distanceTravelled);
        Assert.Equal(0f, s.Follower.speed);
    }

    [Fact]
    public void Waiting_ManyFrames_RiderStands0123FromTheStartOfTheCourse()
    {
        using var s = new RunScene();

        s.Frames(120);

        // Written as a number rather than through StartDistance, so a change to that constant
        // shows up here. With no start tap, 120 frames must add nothing to it.
        Assert.Equal(0.123f, s.Follower.distanceTravelled);
        var expected = s.Course.PointAt(0.123f, EndOfPath.Loop);
        Assert.True(Vector3.Distance(expected, s.Find("RiderRoot").Transform.Position) < 1e-4f);
        Assert.False(s.Game.gamePlaying);
        Assert.True(s.Find("Cameras/Start").ActiveSelf);
        Assert.False(s.Find("Cameras/Follow").ActiveSelf);
        Assert.Equal(RunPhase.Waiting, RunReport.Phase(s.Engine));
    }

    [Fact]
    public void SceneStart_NoCoinKey_ShowsZeroAndTheFirstRefreshStoresIt()
    {
        using var s = new RunScene();

        s.Frames(1);

        Assert.Equal("0", s.Text("Canvas/Coins").Text);
        // A stored zero and a missing key could look alike on the label, so the key's presence is
        // checked as well as its value.
        Assert.True(s.Settings.HasKey(StoredKeys.Coin));
        Assert.Equal(0, s.Settings.GetInt(StoredKeys.Coin));
    }
}
