namespace Stuntline.Platform;

/// <summary>
/// The running game: the clock, schedulers and tweens, stored settings, log, input, the scene list and the active
/// scene. One per process (tests make as many as they like; nothing here is static).
/// </summary>
public sealed class Engine : IDisposable
{
    private int _pendingLoad = -1;
    private ISceneBlueprint? _pendingBlueprint;
    private SceneLoadOperation? _background;
    private float _physicsAccumulator;

    public Engine(StoredSettings? settings = null, Log? log = null, IHost? host = null, int? randomSeed = null)
    {
        Clock = new Clock();
        Scheduler = new Scheduler(Clock);
        Tweens = new TweenLibrary(this);
        TransformTweens = new TransformTweens(this);
        Animations = new AnimationLibrary(this);
        Settings = settings ?? new StoredSettings();
        Log = log ?? new Log();
        Host = host ?? new NullHost();
        Random = new RandomSource(randomSeed);
        ActiveScene = new Scene(this, "(empty)", -1);
    }

    public Clock Clock { get; }
    internal Scheduler Scheduler { get; }
    public TweenLibrary Tweens { get; }
    internal TransformTweens TransformTweens { get; }
    public AnimationLibrary Animations { get; }
    public StoredSettings Settings { get; }
    public Log Log { get; }
    public IHost Host { get; set; }
    public RandomSource Random { get; }
    public InputState Input { get; } = new();
    public InputScript? InputScript { get; set; }
    public SceneList Scenes { get; } = new();
    public RunSummary Summary { get; } = new();
    public Scene ActiveScene { get; private set; }

    /// <summary>The content folder: scene files, templates, controllers, fonts, sprites, sounds.</summary>
    public string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// A run at a fixed frame time (headless, tests) sets this so that a background load is always ready at the end of
    /// the frame that started it. Otherwise the frame in which it lands depends on how fast the machine reads files
    /// and the same run could end differently from one time to the next.
    /// </summary>
    public bool BackgroundLoadsEndWithTheirFrame { get; set; }

    /// <summary>Tests set this so a failing callback fails the test instead of being logged.</summary>
    internal bool RethrowCallbackErrors { get; set; }

    /// <summary>The build index of the active scene (-1 for a scene started from a file).</summary>
    public int ActiveSceneIndex => ActiveScene.BuildIndex;

    internal ref float PhysicsAccumulator => ref _physicsAccumulator;

    /// <summary>Run one frame of the given real duration.</summary>
    public void RunFrame(float realDeltaTime) => FrameLoop.Run(this, realDeltaTime);

    // ---------------------------------------------------------------- scenes

    /// <summary>Replace the active scene now, outside a frame (program start, tests).</summary>
    public Scene StartScene(int buildIndex) => StartScene(Scenes.PrepareScene(buildIndex, null), buildIndex);

    public Scene StartScene(ISceneBlueprint blueprint, int buildIndex = -1)
    {
        EndActiveScene();
        var scene = new Scene(this, blueprint.Name, buildIndex);
        ActiveScene = scene;
        scene.BeginBuild();
        try
        {
            blueprint.Build(scene);
        }
        catch
        {
            scene.EndBuild(Array.Empty<SceneObject>());
            scene.Dispose();
            ActiveScene = new Scene(this, "(empty)", -1);
            throw;
        }
        scene.EndBuild(scene.Roots.ToArray());
        return scene;
    }

    /// <summary>Load a scene by build index at the end of this frame. A bad index throws here.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!Scenes.Contains(buildIndex))
            throw new SceneLoadException($"there is no scene with build index {buildIndex} (the build has {Scenes.Count}: 0 to {Scenes.Count - 1})");
        _pendingLoad = buildIndex;
        _pendingBlueprint = null;
    }

    /// <summary>
    /// Read and check a scene in the background; it replaces the active scene at the end of the frame in which it is
    /// ready, and the operation is done from then on.
    /// </summary>
    public SceneLoadOperation LoadSceneInBackground(int buildIndex)
    {
        if (!Scenes.Contains(buildIndex))
            throw new SceneLoadException($"there is no scene with build index {buildIndex} (the build has {Scenes.Count}: 0 to {Scenes.Count - 1})");
        var op = new SceneLoadOperation(buildIndex);
        op.Preparing = Task.Run(() => Scenes.PrepareScene(buildIndex, op));
        _background = op;
        return op;
    }

    /// <summary>End of frame: apply a pending scene load.</summary>
    internal void ApplyPendingLoad()
    {
        if (BackgroundLoadsEndWithTheirFrame && _background?.Preparing is { IsCompleted: false } preparing)
            ((IAsyncResult)preparing).AsyncWaitHandle.WaitOne();
        if (_background is { } op && op.Preparing is { IsCompleted: true } task)
        {
            _background = null;
            if (task.IsCompletedSuccessfully)
            {
                StartScene(task.Result, op.BuildIndex);
                op.Complete();
            }
            else
            {
                var error = task.Exception?.GetBaseException();
                op.Error = error?.Message ?? "load failed";
                Log.Line($"scene {op.BuildIndex} did not load: {op.Error}");
                op.IsDone = true;
            }
            return;
        }
        if (_pendingLoad >= 0)
        {
            int index = _pendingLoad;
            _pendingLoad = -1;
            StartScene(_pendingBlueprint ?? Scenes.PrepareScene(index, null), index);
        }
    }

    /// <summary>A scene load ends every pending call, sequence and tween of the old scene.</summary>
    private void EndActiveScene()
    {
        // Unload first: OnDisabled and OnDestroyed may start calls, sequences and tweens, and those end here too.
        ActiveScene.Dispose();
        Scheduler.Clear();
        Tweens.Clear();
        TransformTweens.Clear();
        Clock.ResetSceneTime();
        _physicsAccumulator = 0;
    }

    public void Dispose()
    {
        ActiveScene.Dispose();
        Log.Dispose();
    }
}
