/*
 * Exercises SplashController in LoadingScene, a small build with three levels whose loading can be
 * held or made to fail. Tests seed StoredSettings, run frames, and watch the stored keys, the
 * loading screen's opacity, the progress bar and the active scene index. Index 0 means the loading
 * scene is still showing, so waiting for any other index means waiting for a level to take over. A
 * load starts after a one-second fade in, and a failed one fades out again.
 */
namespace Stuntline.Game.Tests;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other.
/// </summary>
[Collection(SceneSingletons.Name)]
public class SplashControllerTests
{
    /// <summary>
    /// The 9s and 55 differ from any starting value the controller writes, so an untouched key can
    /// be recognised. 9 is also beyond the three levels of this build.
    /// </summary>
    private static StoredSettings Stored(int level)
    {
        var s = new StoredSettings();
        s.SetInt(StoredKeys.Level, level);
        s.SetInt(StoredKeys.LevelText, 9);
        s.SetInt(StoredKeys.AllLevelsComplete, 9);
        s.SetInt(StoredKeys.Coin, 55);
        return s;
    }

    [Fact]
    public void FirstLaunch_NoLevelKey_WritesTheStartingProgressAndLoadsLevel1()
    {
        using var s = new LoadingScene();

        s.Frames(1);
        Assert.Equal(1, s.Settings.GetInt(StoredKeys.Level));
        Assert.Equal(1, s.Settings.GetInt(StoredKeys.LevelText));
        Assert.Equal(1, s.Settings.GetInt(StoredKeys.AllLevelsComplete));
        // An absent key also reads as 0, so the value alone would not prove that the coins were
        // written.
        Assert.True(s.Settings.HasKey(StoredKeys.Coin));
        Assert.Equal(0, s.Settings.GetInt(StoredKeys.Coin));
        Assert.Equal(1, s.Splash.Level);
        s.FramesUntil(() => s.Engine.ActiveSceneIndex != 0);

        Assert.Equal(1, s.Engine.ActiveSceneIndex);
    }

    [Fact]
    public void Start_LevelKeyPresent_TakesTheOtherKeysAsTheyAreAndLoadsTheStoredLevel()
    {
        var settings = new StoredSettings();
        // Only the level is stored: its presence alone marks a returning player, and the missing
        // keys must not be filled in.
        settings.SetInt(StoredKeys.Level, 2);
        using var s = new LoadingScene(settings);

        s.FramesUntil(() => s.Engine.ActiveSceneIndex != 0);

        Assert.Equal(2, s.Engine.ActiveSceneIndex);
        Assert.False(s.Settings.HasKey(StoredKeys.LevelText));
        Assert.False(s.Settings.HasKey(StoredKeys.Coin));
    }

    [Fact]
    public void Start_LoadingScreen_FadesInOverASecondBeforeTheLoadBegins()
    {
        using var s = new LoadingScene(Stored(2));
        // Closed before the first frame, so the level cannot replace the loading scene while the
        // fade is being measured.
        s.Hold();

        var alphas = new List<float>();
        // Entry i holds i sixtieths: 0 in the first frame, 30/60 at index 30, 58/60 at index 58
        // and full from index 60. 62 frames reach just past the end.
        for (int i = 0; i < 62; i++)
        {
            s.Frames(1);
            Assert.True(s.LoadingScreen.ActiveSelf);
            alphas.Add(s.Group.Alpha);
        }

        for (int i = 1; i < alphas.Count; i++) Assert.True(alphas[i] >= alphas[i - 1], $"opacity fell at frame {i}");
        Assert.Equal(1f / 60f, alphas[1], 3);   // one frame's share of the second
        Assert.Equal(0.5f, alphas[30], 2);
        Assert.True(alphas[58] < 1f);
        Assert.Equal(1f, alphas[^1]);
        Assert.Equal(0, s.Engine.ActiveSceneIndex);
    }

    [Fact]
    public void Loading_ProgressBar_StaysEmptyThroughTheFadeThenShowsTheLoadsProgress()
    {
        using var s = new LoadingScene(Stored(2));
        s.Hold();

        // One frame short of two sixtieths from full: the fade stands at 58/60, so the bar must
        // still be empty.
        s.Frames(59);
        Assert.Equal(0f, s.Slider.Value);
        s.FramesUntil(() => s.Slider.Value > 0);
        // The held level has reported 0.5, which reaches the bar as 0.45, nine tenths of it.
        // Opacity is already full, so loading began after the fade.
        Assert.Equal(0.45f, s.Slider.Value, 3);
        Assert.Equal(1f, s.Group.Alpha);
        Assert.Equal(0, s.Engine.ActiveSceneIndex);

        s.Release();
        s.FramesUntil(() => s.Engine.ActiveSceneIndex != 0);

        Assert.Equal(2, s.Engine.ActiveSceneIndex);
    }

    [Fact]
    public void Start_LevelChangedDuringTheFadeIn_LoadsTheNewOne()
    {
        using var s = new LoadingScene(Stored(1));
        s.Frames(20);

        // A third of the way through the fade. The level has to be read when the load begins, not
        // when the scene starts.
        s.Splash.Level = 3;
        s.FramesUntil(() => s.Engine.ActiveSceneIndex != 0);

        Assert.Equal(3, s.Engine.ActiveSceneIndex);
    }

    [Theory]
    [InlineData(0)]  // would load the loading scene again
    [InlineData(14)]
    [InlineData(-2)]
    [InlineData(int.MaxValue)]
    public void Start_StoredLevelOutsideTheLevels_LoadsLevel1AndLogsOneLine(int stored)
    {
        using var s = new LoadingScene(Stored(stored));

        s.FramesUntil(() => s.Engine.ActiveSceneIndex != 0);

        Assert.Equal(1, s.Engine.ActiveSceneIndex);
        var complaints = s.Engine.Log.Recent.Where(l => l.Contains("level")).ToList();
        Assert.Single(complaints);
        // The space after the number makes the match cover the whole value and not just its first
        // digits.
        Assert.Contains($"stored level {stored} ", complaints[0]);
        // The stored level text (9) is no level of this three-level build either, so level 1 is shown as level 1.
        Assert.Equal((1, 1), (s.Settings.GetInt(StoredKeys.Level), s.Settings.GetInt(StoredKeys.LevelText)));
    }

    [Fact]
    public void Loading_LevelFailsToLoad_FadesOutAndHidesTheLoadingScreen()
    {
        using var s = new LoadingScene(Stored(2), fails: level => level == 2);
        s.Frames(1);
        Assert.True(s.LoadingScreen.ActiveSelf);

        // Leaves ample frames for the fade in, the failed load and the fade out.
        s.FramesUntil(() => !s.LoadingScreen.ActiveSelf, 400);

        Assert.Equal(0, s.Engine.ActiveSceneIndex);
        Assert.Equal(0f, s.Group.Alpha);
        // The failure ends in the log with its reason, and the loading scene stays active.
        Assert.Contains(s.Engine.Log.Recent, l => l.Contains("level 2 is broken"));
    }

    [Fact]
    public void StartGame_AfterAFailedLoad_LoadsAgain()
    {
        bool broken = true;
        // The lambda reads the variable at each load, so clearing it later lets the second attempt
        // succeed.
        using var s = new LoadingScene(Stored(2), fails: _ => broken);
        s.Frames(1);
        // The first attempt must be completely over, since StartGame does nothing while a load is
        // under way.
        s.FramesUntil(() => !s.LoadingScreen.ActiveSelf, 400);
        broken = false;

        s.Splash.StartGame();
        s.FramesUntil(() => s.Engine.ActiveSceneIndex != 0);

        Assert.Equal(2, s.Engine.ActiveSceneIndex);
    }

    [Fact]
    public void StartGame_WhileLoading_DoesNotStartASecondLoad()
    {
        using var s = new LoadingScene(Stored(2));
        s.Hold();
        // The fade is at 29/60 when StartGame is called. Ten more frames of a single fade give
        // 39/60; a second fade running beside it would leave another value.
        s.Frames(30);

        s.Splash.StartGame();
        s.Frames(10);

        // One fade, not two pulling the opacity each their own way.
        Assert.Equal(39f / 60f, s.Group.Alpha, 3);
    }

    [Fact]
    public void ChangeSavelevel_Chosen3_StoresItAsLevelAndShownLevelOnly()
    {
        using var s = new LoadingScene(Stored(2));
        s.Frames(1);

        s.Splash.ChangeSavelevel();

        // The 3 comes from ChangeSaveLevel, which LoadingScene sets on the controller. The other
        // two keys keep their seeded values.
        Assert.Equal(3, s.Settings.GetInt(StoredKeys.Level));
        Assert.Equal(3, s.Settings.GetInt(StoredKeys.LevelText));
        Assert.Equal(9, s.Settings.GetInt(StoredKeys.AllLevelsComplete));
        Assert.Equal(55, s.Settings.GetInt(StoredKeys.Coin));
    }

    [Fact]
    public void ChangeSavelevel1_LogsTheStoredLevel()
    {
        using var s = new LoadingScene(Stored(2));
        s.Frames(1);

        s.Splash.ChangeSavelevel1();

        Assert.Equal("2", s.Engine.Log.Recent.Last());
    }

    [Fact]
    public void DeletData_ThenRestart_IsAFirstLaunchAgain()
    {
        var settings = Stored(2);
        // The first run is disposed before the next begins, and the same settings object passes
        // between them as stored data does between launches.
        using (var s = new LoadingScene(settings))
        {
            s.Frames(1);
            s.Splash.DeletData();
            Assert.False(settings.HasKey(StoredKeys.Level));
            Assert.False(settings.HasKey(StoredKeys.Coin));
        }

        using var again = new LoadingScene(settings);
        // One frame is enough, because the starting values are written before the fade and not
        // after the load.
        again.Frames(1);

        Assert.Equal(1, settings.GetInt(StoredKeys.Level));
        Assert.Equal(1, settings.GetInt(StoredKeys.AllLevelsComplete));
        Assert.Equal(0, settings.GetInt(StoredKeys.Coin));
    }
}
