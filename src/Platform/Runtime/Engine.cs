using Stuntline.Platform.Animation;
using Stuntline.Platform.Audio;
using Stuntline.Platform.Input;
using Stuntline.Platform.Logging;
using Stuntline.Platform.Objects;
using Stuntline.Platform.Scenes;
using Stuntline.Platform.Settings;
using Stuntline.Platform.Time;
using Stuntline.Platform.Tweens;
using Stuntline.Platform.Values;

namespace Stuntline.Platform.Runtime;

/// <summary>
/// The running game: the clock, delayed calls, timed sequences, delayed destruction and tweens, stored settings,
/// log, input, sound, the scene list and the active scene. One per process (tests make as many as they like; nothing here
/// is static). It is the runner of every scene it starts.
/// </summary>
public sealed class Engine : ISceneRunner, IDisposable
{
    private int _pendingLoad = -1;
    private ISceneBlueprint? _pendingBlueprint;
    private volatile bool _reloadPending; // asked for from a file watcher's thread too
    // How the active scene was read (the last one asked for), so a reload reads it again, and its build index.
    private (Func<ISceneBlueprint> Read, int BuildIndex)? _activeSource;
    private SceneLoadOperation? _background;
    private float _physicsAccumulator;

    public Engine(StoredSettings? settings = null, Log? log = null, IHost? host = null, int? randomSeed = null)
    {
        Clock = new Clock();
        DelayedCalls = new DelayedCalls(Clock);
        TimedSequences = new TimedSequences(Clock);
        DelayedDestruction = new DelayedDestruction(Clock);
        Tweens = new TweenLibrary(Clock, this);
        TransformTweens = new TransformTweens(Clock, this);
        Animations = new AnimationLibrary(this);
        Settings = settings ?? new StoredSettings();
        Log = log ?? new Log();
        Host = host ?? new NullHost();
        Random = new RandomSource(randomSeed);
        Audio = new AudioEngine(Clock, Log, () => ContentRoot, () => BackgroundLoadsEndWithTheirFrame);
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
    /// <summary>Sound effects, loops and music; heard through the window's device, recorded without one.</summary>
    public AudioEngine Audio { get; }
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

    /// <summary>
    /// Counts reloads from disk (<see cref="ReloadActiveScene"/>): whatever was kept of files under the content folder
    /// (sprites, fonts, animation controllers) is read afresh once it has changed.
    /// </summary>
    public int ContentVersion { get; private set; }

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

    /// <summary>The engine that runs a scene: every scene is started by one.</summary>
    public static Engine Of(Scene scene) => (Engine)scene.Runner;

    /// <summary>Run one frame of the given real duration.</summary>
    public void RunFrame(float realDeltaTime) => FrameLoop.Run(this, realDeltaTime);

    // ---------------------------------------------------------------- scenes

    /// <summary>Replace the active scene now, outside a frame (program start, tests).</summary>
    public Scene StartScene(int buildIndex) => StartScene(() => Scenes.PrepareScene(buildIndex, null), buildIndex);

    /// <summary>
    /// Start a scene read by <paramref name="read"/> (a scene file's loader). A reload calls it again, even when this
    /// first read fails: a designer who mends the file then sees the scene start.
    /// </summary>
    public Scene StartScene(Func<ISceneBlueprint> read) => StartScene(read, -1);

    private Scene StartScene(Func<ISceneBlueprint> read, int buildIndex)
    {
        _activeSource = (read, buildIndex);
        return ReplaceActiveScene(read(), buildIndex);
    }

    /// <summary>A scene of the build list is read again by its index; a blueprint given as it is cannot be read again.</summary>
    public Scene StartScene(ISceneBlueprint blueprint, int buildIndex = -1)
    {
        var scene = ReplaceActiveScene(blueprint, buildIndex);
        _activeSource = buildIndex >= 0 ? (() => Scenes.PrepareScene(buildIndex, null), buildIndex) : null;
        return scene;
    }

    private Scene ReplaceActiveScene(ISceneBlueprint blueprint, int buildIndex)
    {
        // Built (and its animators checked) before the old scene ends, so a build that fails leaves the old scene
        // running. No component gets a callback while a scene is being built, so the old scene sees nothing of the
        // new one until it has ended.
        var scene = new Scene(this, blueprint.Name, buildIndex);
        scene.BeginBuild();
        try
        {
            blueprint.Build(scene);
            SceneAnimationCheck.Require(scene, blueprint.Name);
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

    /// <summary>
    /// Read the active scene's files again at the end of this frame and start it afresh from its start: a scene that
    /// builds replaces the running one; one that does not leaves it running and its errors in <see cref="LoadFailure"/>
    /// (the window shows them) until a later reload builds. Sprites, fonts and controllers are read again too; the
    /// stored settings are not touched.
    /// </summary>
    public void ReloadActiveScene() => _reloadPending = true;

    private void Reload()
    {
        _reloadPending = false;
        if (_activeSource is not var (read, index))
        {
            Log.Line($"reload: scene '{ActiveScene.Name}' was not read from a file, so it cannot be read again");
            return;
        }
        ContentVersion++;
        Animations.Forget();
        try
        {
            ReplaceActiveScene(read(), index);
            Log.Line($"reloaded scene '{ActiveScene.Name}'");
        }
        catch (SceneLoadException e)
        {
            FailLoad(index, e);
        }
    }

    /// <summary>End of frame: apply a pending scene load, or else a reload.</summary>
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
            return;
        }
        if (_reloadPending) Reload();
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
        Audio.EndScene();
        DelayedCalls.Clear();
        TimedSequences.Clear();
        DelayedDestruction.Clear();
        Tweens.Clear();
        TransformTweens.Clear();
        Clock.ResetSceneTime();
        _physicsAccumulator = 0;
    }

    // ---------------------------------------------------------------- what its scenes need

    float ISceneRunner.ScreenWidth => Host.ScreenWidth;
    float ISceneRunner.ScreenHeight => Host.ScreenHeight;

    void ISceneRunner.DestroyLater(SceneObject target, float seconds) => DelayedDestruction.Add(target, seconds);

    void ISceneRunner.CancelDestroyLater(SceneObject target) => DelayedDestruction.Forget(target);

    void ISceneRunner.ForgetOwner(Component c)
    {
        DelayedCalls.Forget(c);
        TimedSequences.Forget(c);
        Tweens.CancelOwnedBy(c);
        TransformTweens.CancelOwnedBy(c);
    }

    void ISceneRunner.PrepareComponentType(Type type) => DelayedCalls.Prepare(type);

    T ISceneRunner.Shared<T>() =>
        Animations as T ?? Clock as T ?? Audio as T ?? throw new InvalidOperationException($"the engine holds no shared {typeof(T).Name}");

    public void Dispose()
    {
        ActiveScene.Dispose();
        Log.Dispose();
    }
}
