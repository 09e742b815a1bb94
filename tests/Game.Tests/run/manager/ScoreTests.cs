/*
 * Checks what a tap region pays, the popup it shows, the coins kept across a reload, the
 * multiplier and the error for a missing popup template. Scenes come from ScoreScene.Create, which
 * adds the template and the tap ring's marker, and the tests call the run manager directly instead
 * of playing a tap. Coins live both in the manager's score and in the stored settings, so the
 * first theory compares the two with the HUD text.
 */
namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class ScoreTests
{
    /// <summary>
    /// A red of -1 marks a region that pays nothing and shows no popup. "Green" is such a row, so
    /// the match is case-sensitive; the other colour parts are unused there.
    /// </summary>
    [Theory]
    [InlineData("green", 10, 0, 255, 0, 255)]
    [InlineData("yellow", 5, 255, 255, 0, 255)]
    [InlineData("orange", 3, 255, 200, 0, 255)]
    [InlineData("red", 0, -1, 0, 0, 0)]
    [InlineData("Green", 0, -1, 0, 0, 0)]
    [InlineData("", 0, -1, 0, 0, 0)]
    [InlineData("blue", 0, -1, 0, 0, 0)]
    public void ScoreByPointer_Region_PaysTheTableShowsItsPopupAndStoresTheCoins(string region, int coins, int red, int green, int blue, int alpha)
    {
        var settings = new StoredSettings();
        // A balance other than 0 shows that the pay is added to the stored coins: green gives 7 +
        // 10 = 17.
        settings.SetInt(StoredKeys.Coin, 7);
        using var s = ScoreScene.Create(settings);
        s.Frames(1);
        // Read after the first frame, because the check is on the increase by one, which is due
        // even for a region that pays 0.
        int refreshes = s.Game.levelScore;

        s.Game.scoreByPointer(region);

        Assert.Equal(7 + coins, s.Game.score);
        Assert.Equal(7 + coins, s.Settings.GetInt(StoredKeys.Coin));
        Assert.Equal((7 + coins).ToString(), s.Text("Canvas/Coins").Text);
        Assert.Equal(refreshes + 1, s.Game.levelScore);
        var popups = ScoreScene.PopUps(s);
        if (red < 0)
        {
            Assert.Empty(popups);
            return;
        }
        var popup = Assert.Single(popups);
        Assert.Equal("+" + coins, popup.Text);
        Assert.Equal(new Colour(red / 255f, green / 255f, blue / 255f, alpha / 255f), popup.Colour);
    }

    [Fact]
    public void ScoreByPointer_Green_PopupSitsOnTheCanvasAtTheMarkersScreenPoint()
    {
        using var s = ScoreScene.Create();
        s.Frames(1);

        s.Game.scoreByPointer("green");

        var popup = Assert.Single(ScoreScene.PopUps(s));
        var expected = s.Game.cam.WorldToScreen(ScoreScene.MarkerPosition);
        var placed = popup.Transform.Position;
        Assert.Equal(expected.X, placed.X, 2);
        Assert.Equal(expected.Y, placed.Y, 2);
        Assert.Same(s.Find("Canvas"), popup.SceneObject.Parent);
        // The template keeps its own text, so the "+10" was written to a copy.
        Assert.Equal("popup", s.Hud.popupText!.GetComponent<HudText>()!.Text);
    }

    [Fact]
    public void ScoreByPointer_ThreeGreenStops_Add30CoinsThatTheReloadedLevelStartsWith()
    {
        using var s = ScoreScene.Create();
        s.Frames(1);

        for (int i = 0; i < 3; i++) s.Game.scoreByPointer("green");
        Assert.Equal(30, s.Game.score);
        Assert.Equal(3, ScoreScene.PopUps(s).Count);

        s.Game.Restartlevel();
        s.Frames(2);

        // s.Game is now the reloaded level's manager, so these 30 coins came through the store.
        Assert.Equal(30, s.Game.score);
        Assert.Equal("30", s.Text("Canvas/Coins").Text);
        Assert.Equal(1, s.Game.scoreMultiplier);
    }

    [Fact]
    public void IncreaseScoreMultiplier_ThreeTimes_CountsFrom1To4AndShowsIt()
    {
        using var s = ScoreScene.Create();
        s.Frames(1);
        Assert.Equal("x1", s.Text("Canvas/Multiplier").Text);

        // Counting starts at 1, so three calls give 2, 3 and 4; the coins stay at 0.
        for (int i = 0; i < 3; i++) s.Game.increaseScoreMultiplier();

        Assert.Equal(4, s.Game.scoreMultiplier);
        Assert.Equal("x4", s.Text("Canvas/Multiplier").Text);
        Assert.Equal(0, s.Game.score);
    }

    [Fact]
    public void ScoreByPointer_NoPopupTemplate_SaysWhichFieldTheHudNeeds()
    {
        using var s = ScoreScene.Create();
        s.Frames(1);
        s.Hud.popupText = null;

        var error = Assert.Throws<InvalidOperationException>(() => s.Game.scoreByPointer("yellow"));

        Assert.Contains("popupText", error.Message);
        Assert.Contains("canvasManager", error.Message);
    }
}
