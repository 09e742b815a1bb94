using Raylib_cs;

namespace Stuntline.Desktop;

/// <summary>
/// The game's window and what it holds on the graphics side (meshes, the lit shader, sprites, fonts, read from the
/// content folder of the engine it draws) and the audio device, when there is one. It drives
/// the engine's frames from its own clock: Esc pauses and resumes (no frame runs while paused; the last one stays
/// on screen under a veil, the game's sounds hold and the music plays on ducked), F11 toggles full screen, F5 reads
/// the running scene's files again and starts it afresh (or shows why it cannot). One window per process, used from
/// the thread that opened it.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly WindowInput _input = new();
    private readonly ShapeMeshes _meshes;
    private readonly WorldPass _world;
    private readonly LitShader _shader;
    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    private readonly string _audioProblem;
    private Engine? _heard;
    private bool _disposed;

    private DesktopWindow(WindowOptions options, DecodedContent? decoded)
    {
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses; closing is the window's close button
        if (options.TargetFps > 0) Raylib.SetTargetFPS(options.TargetFps);

        _meshes = new ShapeMeshes();
        _shader = new LitShader();
        _textures = new TextureCache();
        _fonts = new FontCache();
        _textures.TakeFrom(decoded);
        _fonts.TakeFrom(decoded);
        _world = new WorldPass(_meshes, _shader);
        Host = new RaylibHost(_input, _world, new HudPass(_textures, _fonts), new GuiPass(_textures), _fonts, _textures);
        Audio = RaylibAudioOutput.TryOpen(out _audioProblem);
    }

    /// <summary>
    /// Open the window, or explain in one line why it cannot be opened. Sprites and fonts in <paramref name="decoded"/>
    /// (filled before the first frame) are taken from there instead of being read when first drawn.
    /// </summary>
    public static DesktopWindow? TryOpen(WindowOptions options, out string error, DecodedContent? decoded = null)
    {
        if (!Display.IsAvailable(out error)) return null;
        var window = new DesktopWindow(options, decoded);
        if (!Raylib.IsWindowReady())
        {
            window.Dispose();
            error = "the window could not be opened (the graphics driver refused OpenGL 3.3)";
            return null;
        }
        return window;
    }

    public RaylibHost Host { get; }

    /// <summary>The audio device's output; null when there is none and the game plays silently.</summary>
    public RaylibAudioOutput? Audio { get; }

    public bool Paused { get; private set; }

    /// <summary>What the veil names to resume: Esc, or Start for a player on the gamepad.</summary>
    private InputDevice _resumeWith;

    /// <summary>
    /// Run frames until the window is closed or the run stopped, a screenshot requested with <paramref name="screenshotPath"/> has been
    /// written after <paramref name="screenshotAfterSeconds"/> seconds, or <paramref name="maxSeconds"/> have passed.
    /// Returns the number of frames the engine ran.
    /// </summary>
    public long Run(Engine engine, string? screenshotPath = null, double screenshotAfterSeconds = 0,
        double maxSeconds = double.PositiveInfinity, CancellationToken stop = default, float? fixedFrameTime = null)
    {
        engine.Host = Host;
        double start = Raylib.GetTime();
        long frames = 0;
        bool screenshotAsked = false;
        while (!Raylib.WindowShouldClose() && !stop.IsCancellationRequested)
        {
            // With a fixed frame time the run's seconds are the game's, so a slow window reaches the same moments.
            double elapsed = fixedFrameTime is { } step ? frames * (double)step : Raylib.GetTime() - start;
            if (screenshotPath is not null && !screenshotAsked && elapsed >= screenshotAfterSeconds)
            {
                Host.CaptureNextFrame(screenshotPath);
                screenshotAsked = true;
            }

            if (RunFrame(engine, fixedFrameTime ?? Raylib.GetFrameTime())) frames++;

            if (screenshotAsked && Host.CapturedPath is not null) break;
            if (elapsed >= maxSeconds) break;
        }
        return frames;
    }

    /// <summary>
    /// One window frame of <paramref name="deltaTime"/> seconds: read the keyboard and pointer, then run the engine's
    /// frame, or draw the last one again under the veil while paused. Returns whether the engine ran.
    /// (Benchmarks step it at a fixed frame time, so every run draws the same frames.)
    /// </summary>
    public bool RunFrame(Engine engine, float deltaTime)
    {
        engine.Host = Host;
        Hear(engine);
        _input.Read();
        if (_input.FullScreenPressed) Raylib.ToggleBorderlessWindowed();
        if (_input.PausePressed)
        {
            Paused = !Paused;
            _resumeWith = _input.PausedWith;
        }
        engine.Audio.Paused = Paused;
        if (_input.ReloadPressed) engine.ReloadActiveScene();

        if (Paused)
        {
            Host.DrawPaused(engine.ActiveScene, _resumeWith);
            engine.Audio.Advance(deltaTime); // no frame runs, but the music ducks and plays on
            return false;
        }
        engine.RunFrame(deltaTime);
        // Scripted keys (--input) reach only the game's input state: let them pause and go full screen too (the
        // gamepad's Start is Esc there).
        if (engine.Input.WasKeyPressed(Key.Escape))
        {
            Paused = true;
            _resumeWith = engine.Input.LastDevice;
        }
        if (engine.Input.WasKeyPressed(Key.F11)) Raylib.ToggleBorderlessWindowed();
        if (engine.Input.WasKeyPressed(Key.F5)) engine.ReloadActiveScene();
        return true;
    }

    /// <summary>The engine's sound goes to the device from the first frame on; without one, the log says so once.</summary>
    private void Hear(Engine engine)
    {
        if (ReferenceEquals(_heard, engine)) return;
        _heard = engine;
        if (Audio is not null) engine.Audio.Output = Audio;
        else engine.Log.Line($"no audio: {_audioProblem}; the game plays silently");
    }

    /// <summary>Toggle the pause as Esc does (tests drive it without a keyboard).</summary>
    public void TogglePause() => Paused = !Paused;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Audio?.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
        _world.Dispose();
        _shader.Dispose();
        _meshes.Dispose();
        Raylib.CloseWindow();
    }
}
