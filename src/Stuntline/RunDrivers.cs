namespace Stuntline;

/// <summary>How many frames a run drove and how many seconds of frame time they covered.</summary>
internal readonly record struct RunResult(long Frames, double Seconds);

/// <summary>
/// Drives the frames of a run: without a window at a fixed frame time, or in a window at the window's own clock.
/// The driver owns the host the engine draws to and reads input from.
/// </summary>
internal interface IRunDriver : IDisposable
{
    IHost Host { get; }

    /// <summary>Run frames until the options' time is up, the window closes, or <paramref name="stop"/> fires.</summary>
    RunResult Run(Engine engine, RunOptions options, CancellationToken stop);
}

internal static class RunDrivers
{
    /// <summary>
    /// The driver the options ask for: headless, or a window (which checks for a display first and throws a
    /// <see cref="ProgramFailure"/> when there is none, since opening one without a display kills the process).
    /// </summary>
    public static IRunDriver Choose(RunOptions options, Desktop.DecodedContent? decoded)
    {
        if (options.Headless) return new HeadlessDriver();
        return WindowDriver.Open(decoded);
    }
}

/// <summary>
/// Frames at the fixed frame time with nothing drawn, as fast as the machine goes. A scene load that fails ends the
/// run: there is no one to read a message on the screen.
/// </summary>
internal sealed class HeadlessDriver : IRunDriver
{
    public IHost Host { get; } = new NullHost();

    public RunResult Run(Engine engine, RunOptions options, CancellationToken stop)
    {
        long limit = options.Seconds is { } s ? FramesFor(s, options.FrameTime) : long.MaxValue;
        long frames = 0;
        while (frames < limit && !stop.IsCancellationRequested && engine.LoadFailure is null)
        {
            engine.RunFrame(options.FrameTime);
            // A scripted F5 reads the scene again, as the key does in the window.
            if (engine.Input.WasKeyPressed(Key.F5)) engine.ReloadActiveScene();
            frames++;
        }
        return new RunResult(frames, frames * (double)options.FrameTime);
    }

    /// <summary>
    /// The frames that fill the time: 1 s at 0.02 s is 50 frames, not 51 because 0.02 has no exact float; a run of
    /// 0.5 s at 0.3 s is 2 frames.
    /// </summary>
    public static long FramesFor(double seconds, float frameTime) => (long)Math.Ceiling(seconds / frameTime - 1e-3);

    public void Dispose() { }
}
