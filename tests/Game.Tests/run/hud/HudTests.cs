/*
 * Calls the HUD's methods directly in a RunScene and checks the labels, stored settings, delayed
 * hiding and level loading that follow. Each test makes its own scene and runs a frame before
 * acting, so that start-up work is done. Timed checks count 60 frames as one second. Membership of
 * the SceneSingletons collection keeps xUnit from running these tests in parallel with others in
 * it.
 */
namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class HudTests
{
    [Fact]
    public void SetScoreText_EveryRefresh_CountsItShowsTheTextsAndStoresTheCoins()
    {
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.Coin, 10);
        settings.SetInt(StoredKeys.AllLevelsComplete, 3);
        using var s = new RunScene(settings);
        s.Frames(1);

        // Starts at 2 because the scene's start has already counted one refresh; each call adds
        // one more.
        for (int refresh = 2; refresh <= 4; refresh++)
        {
            s.Game.score += 5;
            s.Hud.setScoreText();

            Assert.Equal(refresh, s.Game.levelScore);
            Assert.Equal(refresh.ToString(), s.Text("Canvas/LevelScore").Text);
            Assert.Equal(s.Game.score.ToString(), s.Text("Canvas/Coins").Text);
            Assert.Equal(s.Game.score, s.Settings.GetInt(StoredKeys.Coin));
        }
        // The score starts from the 10 stored coins, and three refreshes add 5 each.
        Assert.Equal("25", s.Text("Canvas/Coins").Text);
        Assert.Equal("Level 3", s.Text("Canvas/WinPanel/WinLevel").Text);
    }

    [Theory]
    [InlineData(1, "x1")]
    [InlineData(12, "x12")]
    [InlineData(1000, "x1000")]
    public void SetScoreMultiplierText_Multiplier_ShowsXAndThePlainNumber(int multiplier, string text)
    {
        using var s = new RunScene();
        s.Frames(1);

        s.Game.scoreMultiplier = multiplier;
        s.Hud.setScoreMultiplierText();

        Assert.Equal(text, s.Text("Canvas/Multiplier").Text);
    }

    [Fact]
    public void ActivatescoreMultiplier_TwoTapsHalfASecondApart_HidesASecondAfterTheFirst()
    {
        using var s = new RunScene();
        s.Frames(1);
        var multiplier = s.Find("Canvas/Multiplier");
        multiplier.SetActive(false);

        s.Hud.activatescoreMultiplier();
        s.Frames(30);
        s.Hud.activatescoreMultiplier();
        s.Frames(29);
        Assert.True(multiplier.ActiveSelf);
        // The first tap's second ends at frame 60. Frame 59 still shows the multiplier and frame
        // 61 does not, so the second tap at frame 30 must not extend the time.
        s.Frames(2);

        Assert.False(multiplier.ActiveSelf);
    }

    [Fact]
    public void Loadnext_BlackPanelFading_StopsTheFadeAndLoadsTheStoredLevel()
    {
        using var s = new RunScene();
        s.Frames(1);
        var before = s.Game;
        bool fadeCompleted = false;
        float fade = 0;
        // The fade needs 33 frames and gets 10 before loadnext. The 60 frames after it would
        // complete the fade if it were still running.
        s.Engine.Tweens.Value(0, 1, 0.55f, v => fade = v, () => fadeCompleted = true);
        s.Frames(10);
        s.Settings.SetInt(StoredKeys.Level, 1);

        s.Hud.loadnext();
        s.Frames(60);

        Assert.False(fadeCompleted);
        Assert.True(fade < 1);
        // A different game manager shows that the scene was really loaded anew.
        Assert.NotSame(before, s.Game);
        Assert.Equal(1, s.Engine.ActiveSceneIndex);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(14)]
    [InlineData(-3)]
    public void Loadnext_StoredLevelOutsideTheLevels_LoadsLevel1WithOneLogLine(int stored)
    {
        using var s = new RunScene();
        s.Frames(1);
        s.Settings.SetInt(StoredKeys.Level, stored);
        int lines = s.Engine.Log.Recent.Count;

        s.Hud.loadnext();
        s.Frames(1);

        Assert.Equal(1, s.Engine.ActiveSceneIndex);
        var added = s.Engine.Log.Recent.Skip(lines).ToList();
        Assert.Single(added);
        // The space after the number keeps 14 from matching a longer one such as 140.
        Assert.Contains($"stored level {stored} ", added[0]);
    }
}
