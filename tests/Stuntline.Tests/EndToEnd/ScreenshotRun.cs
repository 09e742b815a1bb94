using System.Diagnostics;
using System.Globalization;
using Stuntline.TestSupport;

namespace Stuntline.Stuntline.Tests;

/// <summary>
/// The program started in its own window and process to take one screenshot at a moment of game time: its frames
/// step the game by 1/60 s whatever the window's pace, so the picture shows the same moment on a slow machine as on
/// a fast one. Runs that need no focus (scripted or autoplay input) may run side by side.
/// </summary>
internal sealed class ScreenshotRun
{
    private readonly Process _program;
    private readonly Task<string> _output, _errors;

    private ScreenshotRun(Process program, string path)
    {
        _program = program;
        _output = program.StandardOutput.ReadToEndAsync();
        _errors = program.StandardError.ReadToEndAsync();
        Path = path;
    }

    public string Path { get; }

    /// <summary>Starts level <paramref name="level"/> with these autoplay words (e.g. "stay", "miss", or none).</summary>
    public static ScreenshotRun Start(ProgramHarness h, int level, string autoplay, string path, double afterSeconds)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        var args = new List<string> { "--scene", level.ToString(CultureInfo.InvariantCulture), "--autoplay" };
        if (autoplay.Length > 0) args.Add(autoplay);
        args.AddRange(new[] { "--frame-time", "1/60", "--screenshot", path,
            "--after-seconds", afterSeconds.ToString(CultureInfo.InvariantCulture), "--settings-dir", h.SettingsDirectory });
        foreach (var a in args) start.ArgumentList.Add(a);
        return new ScreenshotRun(Process.Start(start)!, path);
    }

    /// <summary>Waits for the run to end well and returns its summary line's fields.</summary>
    public Dictionary<string, string> Finish()
    {
        using var program = _program;
        if (!program.WaitForExit(WindowTestLimits.HangMilliseconds)) { program.Kill(true); throw new TimeoutException("the program did not end"); }
        Assert.True(program.ExitCode == 0, $"exit {program.ExitCode}: {_errors.Result}");
        var fields = ProgramHarness.SummaryFields(_output.Result);
        Assert.True(fields.ContainsKey("state"), $"no state in: {_output.Result}");
        return fields;
    }
}
