using System.Diagnostics;

namespace Stuntline.Stuntline.Tests;

/// <summary>The program started in a process of its own, as a player or a script starts it, its output read as it comes.</summary>
internal sealed class ProgramProcess : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _output, _errors;

    private ProgramProcess(Process process)
    {
        _process = process;
        _output = process.StandardOutput.ReadToEndAsync();
        _errors = process.StandardError.ReadToEndAsync();
    }

    /// <summary>"dotnet stuntline.dll ARGS", or with <paramref name="wrapper"/> that command's arguments before it.</summary>
    public static ProgramProcess Start(IEnumerable<string> args, IReadOnlyList<string>? wrapper = null)
    {
        var command = new List<string>(wrapper ?? []) { "dotnet", typeof(Program).Assembly.Location };
        command.AddRange(args);
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        return new ProgramProcess(Process.Start(start)!);
    }

    /// <summary>Waits for the end, far longer than a run needs even on a loaded machine.</summary>
    public (int Exit, string Output, string Errors) Finish(int seconds = 240)
    {
        if (!_process.WaitForExit(seconds * 1000))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not end within {seconds} s: {_errors.Result}");
        }
        return (_process.ExitCode, _output.Result, _errors.Result);
    }

    /// <summary>Ends it at once, as a crash would: SIGKILL, no clean-up.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
