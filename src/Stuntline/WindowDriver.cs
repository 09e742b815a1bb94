using Stuntline.Desktop;

namespace Stuntline;

/// <summary>
/// Frames in the game window at the window's own clock (or, with --frame-time, each stepping the game by that fixed
/// time), until the window closes, --seconds pass, a --screenshot has been written, or the run is stopped.
/// </summary>
internal sealed class WindowDriver : IRunDriver
{
    private readonly DesktopWindow _window;

    private WindowDriver(DesktopWindow window) => _window = window;

    public static WindowDriver Open(DecodedContent? decoded)
    {
        var window = DesktopWindow.TryOpen(new WindowOptions(), out var error, decoded)
            ?? throw new ProgramFailure(error);
        return new WindowDriver(window);
    }

    public IHost Host => _window.Host;

    public RunResult Run(Engine engine, RunOptions options, CancellationToken stop)
    {
        double start = engine.Clock.RealTime;
        long frames = _window.Run(engine, options.ScreenshotPath, options.ScreenshotAfterSeconds ?? 0,
            options.Seconds ?? double.PositiveInfinity, stop, options.FixedFrameTime ? options.FrameTime : null);
        if (options.ScreenshotPath is { } path && !_window.Host.CaptureWritten)
            throw new ProgramFailure($"the screenshot '{path}' could not be written");
        return new RunResult(frames, engine.Clock.RealTime - start);
    }

    /// <summary>
    /// The window with <paramref name="notice"/> over an empty scene until it closes (or --seconds pass, or a
    /// --screenshot has been written): the game itself does not start.
    /// </summary>
    public void Show(WindowNotice notice, RunOptions options, CancellationToken stop)
    {
        _window.Host.Notice = notice;
        using var empty = new Engine(new StoredSettings(), new Log(), _window.Host);
        Run(empty, options, stop);
    }

    public void Dispose() => _window.Dispose();
}
