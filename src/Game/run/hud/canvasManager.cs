namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and other components name this component exactly so

/// <summary>
/// The HUD of a level: the panels and prompts other components show and hide, the texts for the level number, the
/// coins, the multiplier and the win panel, and the score popup template. Its own operations fill the texts from
/// the game manager and the stored settings, write the coin total back, flash the multiplier and load the next level.
/// </summary>
[SceneComponent]
public sealed class canvasManager : Behaviour
{
    public const float MultiplierShowSeconds = 1f;

    public static canvasManager instance = null!;

    public HudCanvas? canvas;
    public SceneObject? startButton;
    [RequiredReference] public SceneObject winPanel = null!;
    [RequiredReference] public SceneObject tapWait = null!;
    [RequiredReference] public SceneObject waitPanel = null!;
    public SceneObject? jumpPanel;
    public SceneObject? waitImage;
    public SceneObject? scoring;
    /// <summary>The level label; its text is the first child of its first child.</summary>
    [RequiredReference] public SceneObject levelInfo = null!;
    public SceneObject? tapImage;
    [RequiredReference] public SceneObject blackPanel = null!;
    public HudImage? _Stuntimage;
    [RequiredReference] public HudText ScoreText = null!;
    public HudText? rewardTrickText;
    [RequiredReference] public HudText scoreMultiplier = null!;
    [RequiredReference] public HudText LevelScore = null!;
    [RequiredReference] public HudText WinLevelnumb = null!;
    public SceneObject? popupText;
    [RequiredReference] public SceneObject stuntUI = null!;

    protected override void OnCreated() => instance = this;

    protected override void OnStarted()
    {
        var settings = Engine.Settings;
        LevelLabel().Text = NumberText.Level.Of(settings.GetInt(StoredKeys.LevelText));
        winPanel.SetActive(false);
        blackPanel.SetActive(false);
        ScoreText.Text = NumberText.Whole.Of(settings.GetInt(StoredKeys.Coin));
        Required.Live(GameManager.instance, this).score = settings.GetInt(StoredKeys.Coin);
    }

    /// <summary>Refresh the coin and win-panel texts and store the coin total; counts one more score refresh.</summary>
    public void setScoreText()
    {
        var gm = Required.Live(GameManager.instance, this);
        gm.levelScore += 1;
        WinLevelnumb.Text = NumberText.Level.Of(Engine.Settings.GetInt(StoredKeys.AllLevelsComplete));
        LevelScore.Text = NumberText.Whole.Of(gm.levelScore);
        ScoreText.Text = NumberText.Whole.Of(gm.score);
        Engine.Settings.SetInt(StoredKeys.Coin, gm.score);
    }

    public void setScoreMultiplierText() =>
        scoreMultiplier.Text = NumberText.Times.Of(Required.Live(GameManager.instance, this).scoreMultiplier);

    /// <summary>Show the multiplier for a second; of overlapping calls the first scheduled hide wins.</summary>
    public void activatescoreMultiplier()
    {
        scoreMultiplier.SceneObject.SetActive(true);
        CallLater(nameof(DeactivatescoreMultiplier), MultiplierShowSeconds);
    }

    public void DeactivatescoreMultiplier() => scoreMultiplier.SceneObject.SetActive(false);

    /// <summary>Bound to the next-level control: stop every tween, then load the stored (already advanced) level.</summary>
    public void loadnext()
    {
        Engine.Tweens.CancelAll();
        Engine.LoadScene(LevelScenes.Resolve(Engine.Settings.GetInt(StoredKeys.Level), Engine));
    }

    private HudText LevelLabel()
    {
        var info = levelInfo;
        var label = info.Children.Count > 0 && info.Children[0].Children.Count > 0 ? info.Children[0].Children[0] : null;
        return label?.GetComponent<HudText>()
               ?? throw new InvalidOperationException($"canvasManager on '{SceneObject.PathName}': the level label '{info.PathName}' needs a text on the first child of its first child");
    }
}
