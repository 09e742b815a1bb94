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
        return Run(args, Console.Out, Console.Error, stop.Token);
    }

    /// <summary>The whole program with its output streams given, so tests run it in-process.</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter errors, CancellationToken stop = default)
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
