namespace Stuntline.Platform;

/// <summary>
/// The running game: the clock, delayed calls, timed sequences, delayed destruction and tweens, stored settings,
/// log, input, the scene list and the active scene. One per process (tests make as many as they like; nothing here
/// is static).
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
        DelayedCalls = new DelayedCalls(Clock);
        TimedSequences = new TimedSequences(Clock);
        DelayedDestruction = new DelayedDestruction(Clock);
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
    public DelayedCalls DelayedCalls { get; }
    public TimedSequences TimedSequences { get; }
    public DelayedDestruction DelayedDestruction { get; }
    public TweenLibrary Tweens { get; }
    public TransformTweens TransformTweens { get; }
    public AnimationLibrary Animations { get; }
    public StoredSettings Settings { get; }
    public Log Log { get; }
    public IHost Host { get; set; }
    public RandomSource Random { get; }
    public InputState Input { get; } = new();
    public InputScript? InputScript { get; set; }
    /// <summary>Presses made by code each frame, after the script's (an autoplay).</summary>
    public IInputFeed? InputFeed { get; set; }
    public SceneList Scenes { get; } = new();
    public RunSummary Summary { get; } = new();
    public Scene ActiveScene { get; private set; }

    /// <summary>
    /// Why the last scene load failed, until a scene starts: the window shows it over the scene that stayed, and a run
    /// without a window ends on it.
    /// </summary>
    public SceneLoadFailure? LoadFailure { get; private set; }

    /// <summary>The content folder: scene files, templates, controllers, fonts, sprites, sounds.</summary>
    public string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// A run at a fixed frame time (headless, tests) sets this so that a background load is always ready at the end of
    /// the frame that started it. Otherwise the frame in which it lands depends on how fast the machine reads files
    /// and the same run could end differently from one time to the next.
    /// </summary>
    public bool BackgroundLoadsEndWithTheirFrame { get; set; }

    /// <summary>
    /// The run shows the tools meant for whoever builds and tests the game (--dev): objects marked
    /// <see cref="DeveloperOnly"/> stay hidden without it.
    /// </summary>
    public bool DeveloperTools { get; set; }

    /// <summary>Tests set this so a failing callback fails the test instead of being logged.</summary>
    public bool RethrowCallbackErrors { get; set; }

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
        // Built before the old scene ends, so a build that fails leaves the old scene running. No component gets a
        // callback while a scene is being built, so the old scene sees nothing of the new one until it has ended.
        var scene = new Scene(this, blueprint.Name, buildIndex);
        scene.BeginBuild();
        try
        {
            blueprint.Build(scene);
        }
        catch
        {
            scene.EndBuild(Array.Empty<SceneObject>());
            scene.Dispose();
            throw;
        }
        EndActiveScene();
        ActiveScene = scene;
        LoadFailure = null;
        scene.EndBuild(scene.Roots.ToArray());
        return scene;
    }

    /// <summary>
    /// Record a scene load that failed and write each of its lines to the log. Every way a load can fail (a file
    /// with errors, a bad index, a build that refuses its values) ends here, so each is shown and ends a run alike.
    /// </summary>
    public void FailLoad(int buildIndex, Exception error)
    {
        var failure = SceneLoadFailure.From(buildIndex, error);
        foreach (var line in failure.Lines) Log.Line(line);
        LoadFailure = failure;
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
            if (!task.IsCompletedSuccessfully)
            {
                FailBackgroundLoad(op, task.Exception!.GetBaseException());
                return;
            }
            try
            {
                StartScene(task.Result, op.BuildIndex);
                op.Complete();
            }
            catch (SceneLoadException e)
            {
                FailBackgroundLoad(op, e);
            }
            return;
        }
        if (_pendingLoad >= 0)
        {
            int index = _pendingLoad;
            _pendingLoad = -1;
            try
            {
                StartScene(_pendingBlueprint ?? Scenes.PrepareScene(index, null), index);
            }
            catch (SceneLoadException e)
            {
                FailLoad(index, e);
            }
        }
    }

    private void FailBackgroundLoad(SceneLoadOperation op, Exception error)
    {
        op.Error = error.Message;
        FailLoad(op.BuildIndex, error);
        op.IsDone = true;
    }

    /// <summary>A scene load ends every pending call, sequence and tween of the old scene.</summary>
    private void EndActiveScene()
    {
        // Unload first: OnDisabled and OnDestroyed may start calls, sequences and tweens, and those end here too.
        ActiveScene.Dispose();
        DelayedCalls.Clear();
        TimedSequences.Clear();
        DelayedDestruction.Clear();
        Tweens.Clear();
        TransformTweens.Clear();
        Clock.ResetSceneTime();
        _physicsAccumulator = 0;
    }

    /// <summary>A destroyed component: its delayed calls, sequences and tweens end, without their completions.</summary>
    internal void ForgetOwner(Component c)
    {
        DelayedCalls.Forget(c);
        TimedSequences.Forget(c);
        Tweens.CancelOwnedBy(c);
        TransformTweens.CancelOwnedBy(c);
    }

    public void Dispose()
    {
        ActiveScene.Dispose();
        Log.Dispose();
    }
}
