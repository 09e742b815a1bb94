namespace Stuntline;

/// <summary>The program: "stuntline [options]" plays, "stuntline check DIR" checks content, "stuntline sounds DIR" writes the sounds out. See <see cref="CommandLine"/>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // The first Ctrl+C ends the run after the current frame, so the summary line still comes out.
            if (stop.IsCancellationRequested) return;
            e.Cancel = true;
            stop.Cancel();
        };
        return Run(args, Console.Out, Console.Error, stop.Token, warmUp: true);
    }

    /// <summary>Compile the engine's, the game's, the window's and the physics library's code ahead (see <see cref="CodeWarmUp"/>).</summary>
    internal static Task<int> WarmUp() => CodeWarmUp.Start(typeof(Engine).Assembly, Game.GameAssembly.Assembly,
        typeof(Desktop.DesktopWindow).Assembly, typeof(Jitter2.World).Assembly);

    /// <summary>
    /// The whole program with its output streams given, so tests run it in-process. With <paramref name="warmUp"/> a
    /// run compiles the game's code in the background while the loading screen shows, not trick by trick in the ride
    /// (in-process tests leave it off: their process has compiled it long since).
    /// </summary>
    internal static int Run(string[] args, TextWriter output, TextWriter errors, CancellationToken stop = default, bool warmUp = false)
    {
        try
        {
            switch (CommandLine.Parse(args))
            {
                case CommandLine.Check check:
                    return CheckCommand.Run(check.ContentDirectory, output);
                case CommandLine.Sounds sounds:
                    return SoundsCommand.Run(sounds.OutputDirectory, Path.Combine(AppContext.BaseDirectory, "content"), output, errors);
                case CommandLine.Components:
                    output.Write(Composition.ComponentReference());
                    return 0;
                case CommandLine.Run { Options.Help: true }:
                    output.WriteLine(CommandLine.Help());
                    return 0;
                case CommandLine.Run run:
                    if (warmUp) WarmUp();
                    return RunCommand.Run(run.Options, output, errors, stop);
                default:
                    throw new InvalidOperationException("unhandled command");
            }
        }
        catch (ProgramFailure failure)
        {
            errors.WriteLine($"stuntline: {failure.Message}");
            return failure.ExitCode;
        }
    }
}
