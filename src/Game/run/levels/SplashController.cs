namespace Stuntline.Game;

/// <summary>
/// The loading scene: on a first launch it writes the starting progress (see <see cref="FirstLaunch"/>), then fades the loading screen in over a
/// second, loads the stored level in the background while the progress bar fills, and fades the screen out. Its
/// controls start the load again, store a chosen level, log the stored level and delete all progress.
/// </summary>
[SceneComponent]
public sealed class SplashController : Behaviour
{
    public const float FadeSeconds = 1f;

    [RequiredReference] public SceneObject loadingScreen = null!;
    [RequiredReference] public HudSlider progressSlider = null!;
    [RequiredReference] public HudGroup canvasGroup = null!;
    /// <summary>Build index of the scene to load; set from the stored "level" when the scene starts.</summary>
    public int Level;
    /// <summary>The level that <see cref="ChangeSavelevel"/> stores.</summary>
    public int ChangeSaveLevel;

    private SequenceHandle? _loading;

    protected override void OnCreated() => RunReport.Register(Engine);

    protected override void OnStarted()
    {
        // The load itself reads Level only after the fade-in, so the value set below is the one loaded.
        _loading = StartSequence(StartLoad());
        var settings = Engine.Settings;
        if (FirstLaunch.IsDue(settings)) FirstLaunch.Store(settings, Engine.Log);
        Level = settings.GetInt(StoredKeys.Level);
    }

    private IEnumerator<Wait> StartLoad()
    {
        loadingScreen.SetActive(true);
        yield return Wait.For(StartSequence(FadeLoadingScreen(1, FadeSeconds)));

        var load = Engine.LoadSceneInBackground(LevelScenes.Resolve(Level, Engine));
        while (!load.IsDone)
        {
            progressSlider.Value = load.Progress;
            yield return Wait.Frame;
        }

        // A load that succeeded has replaced this scene by now; this runs when it failed and the loading scene stays.
        yield return Wait.For(StartSequence(FadeLoadingScreen(0, FadeSeconds)));
        loadingScreen.SetActive(false);
    }

    private IEnumerator<Wait> FadeLoadingScreen(float targetValue, float duration)
    {
        float start = canvasGroup.Alpha;
        float elapsed = 0;
        while (elapsed < duration)
        {
            canvasGroup.Alpha = start + Math.Clamp(elapsed / duration, 0f, 1f) * (targetValue - start);
            elapsed += Time.DeltaTime;
            yield return Wait.Frame;
        }
        canvasGroup.Alpha = targetValue;
    }

    /// <summary>Bound to a control: load again. A load already under way is left to finish instead of starting a second.</summary>
    public void StartGame()
    {
        if (_loading is { IsRunning: true }) return;
        _loading = StartSequence(StartLoad());
    }

    /// <summary>Bound to a control: store <see cref="ChangeSaveLevel"/> as the level to load and to show, in one write.</summary>
    public void ChangeSavelevel() =>
        Engine.Settings.SetInts([new(StoredKeys.Level, ChangeSaveLevel), new(StoredKeys.LevelText, ChangeSaveLevel)]);

    /// <summary>Bound to a control: write the stored level to the log.</summary>
    public void ChangeSavelevel1() => Engine.Log.Debug(Engine.Settings.GetInt(StoredKeys.Level));

    /// <summary>Bound to a control: delete all progress; the next launch is a first launch.</summary>
    public void DeletData() => Engine.Settings.DeleteAll();
}
