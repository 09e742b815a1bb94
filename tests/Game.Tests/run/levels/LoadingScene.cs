namespace Stuntline.Game.Tests;

/// <summary>
/// The loading scene built in code (its controller, the loading screen with a fading group and a progress bar)
/// at build index 0, and three small level scenes after it. A level's preparation can be held at a gate to see
/// the progress bar while it loads, or made to fail.
/// </summary>
internal sealed class LoadingScene : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public const int LevelCount = 3;

    private readonly ManualResetEventSlim _gate = new(initialState: true);

    public LoadingScene(StoredSettings? settings = null, Func<int, bool>? fails = null)
    {
        Settings = settings ?? new StoredSettings();
        Engine = new Engine(Settings, new Log(), randomSeed: 1) { RethrowCallbackErrors = true };
        Engine.Scenes.Add("loading", _ => new CodeBlueprint("loading", Build));
        for (int level = 1; level <= LevelCount; level++)
        {
            int index = level;
            Engine.Scenes.Add($"level {index}", progress =>
            {
                progress?.Report(0.5f);
                _gate.Wait(TimeSpan.FromSeconds(10));
                if (fails?.Invoke(index) == true) throw new SceneLoadException($"level {index} is broken");
                return new CodeBlueprint($"level {index}", scene => scene.CreateObject($"Level {index} marker"));
            });
        }
        Engine.StartScene(0);
    }

    public Engine Engine { get; }
    public StoredSettings Settings { get; }
    public Scene Scene => Engine.ActiveScene;
    public SplashController Splash => Scene.FindByPath("Splash")!.GetComponent<SplashController>()!;
    public SceneObject LoadingScreen => Scene.FindByPath("Canvas/LoadingScreen")!;
    public HudGroup Group => LoadingScreen.GetComponent<HudGroup>()!;
    public HudSlider Slider => Scene.FindByPath("Canvas/LoadingScreen/Progress")!.GetComponent<HudSlider>()!;

    /// <summary>Hold the next level's preparation until <see cref="Release"/>.</summary>
    public void Hold() => _gate.Reset();
    public void Release() => _gate.Set();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(FrameTime);
    }

    /// <summary>Run frames (with a short pause each, so background work can finish) until the condition holds.</summary>
    public void FramesUntil(Func<bool> condition, int limit = 600)
    {
        for (int i = 0; i < limit && !condition(); i++)
        {
            Engine.RunFrame(FrameTime);
            Thread.Sleep(1);
        }
        Assert.True(condition(), "condition not met in time");
    }

    public void Dispose()
    {
        Release();
        Engine.Dispose();
        _gate.Dispose();
    }

    private static void Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<HudCanvas>();
        var screen = scene.CreateObject("LoadingScreen", canvas);
        screen.AddComponent<HudRect>();
        var group = screen.AddComponent<HudGroup>();
        group.Alpha = 0;
        screen.SetActive(false);
        var bar = scene.CreateObject("Progress", screen);
        bar.AddComponent<HudRect>();
        var slider = bar.AddComponent<HudSlider>();

        var splash = scene.CreateObject("Splash").AddComponent<SplashController>();
        splash.loadingScreen = screen;
        splash.progressSlider = slider;
        splash.canvasGroup = group;
        splash.ChangeSaveLevel = 3;
    }
}
