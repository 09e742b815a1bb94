using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Stuntline.Stuntline.Tests;

/// <summary>
/// Level 1 in a real window, ridden with scripted input from a first launch: a trick's title over the rider during
/// the ride, and the win panel over the replay ride after the finish.
/// </summary>
public class FinishReplayInWindowTests
{
    // Where the stunt title sits above the rider, and the win panel with its next-level control, in window pixels.
    private static readonly (int X0, int Y0, int X1, int Y1) Title = (400, 130, 880, 240);
    private static readonly (int X0, int Y0, int X1, int Y1) WinPanel = (400, 230, 880, 490);
    private static readonly (int X0, int Y0, int X1, int Y1) NextControl = (510, 435, 770, 475);

    [WindowFact]
    public void Level1_RiddenToTheEnd_ShowsATrickTitleOnTheWayAndTheWinPanelOverTheReplay()
    {
        using var h = new ProgramHarness();
        using var later = new ProgramHarness();
        var shots = h.Folder("shots");
        // Both runs at once: scripted input needs no focus, so the two windows do not take each other's keys.
        var riding = Start(h, Path.Combine(shots, "title.png"), 10);
        var replaying = Start(later, Path.Combine(shots, "win.png"), 62);

        var ride = Finish(riding);
        var replay = Finish(replaying);

        Assert.Equal("riding", ride.State);
        Assert.Equal("finished", replay.State);
        Assert.Contains("level=2", File.ReadAllText(Path.Combine(later.SettingsDirectory, "settings.txt")));
        using var title = new Screenshot(ride.Path);
        using var win = new Screenshot(replay.Path);
        // The title's yellow letters over the rider; none of that yellow where the panel's dark face is.
        Assert.True(title.Share(Title, Yellow) > 0.01, $"title yellow: {title.Share(Title, Yellow):0.000}");
        Assert.True(title.Share(WinPanel, PanelFace) < 0.2, $"panel face during the ride: {title.Share(WinPanel, PanelFace):0.000}");
        Assert.True(win.Share(WinPanel, PanelFace) > 0.35, $"panel face over the replay: {win.Share(WinPanel, PanelFace):0.000}");
        Assert.True(win.Share(NextControl, Green) > 0.4, $"next-level control: {win.Share(NextControl, Green):0.000}");
    }

    private static bool Yellow(Color c) => c.R > 220 && c.G > 195 && c.B < 120;
    private static bool PanelFace(Color c) => c.R < 60 && c.G < 60 && c.B < 80 && c.B >= c.R;
    private static bool Green(Color c) => Math.Abs(c.R - 0x2E) < 30 && Math.Abs(c.G - 0x7D) < 30 && Math.Abs(c.B - 0x32) < 30;

    private sealed record Run(Process Program, Task<string> Output, Task<string> Errors, string Path);

    private sealed record Result(string Path, string State);

    private static Run Start(ProgramHarness h, string path, double afterSeconds)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in new[] { "--scene", "1", "--autoplay", "stay", "--frame-time", "1/60", "--screenshot", path,
                     "--after-seconds", afterSeconds.ToString(CultureInfo.InvariantCulture), "--settings-dir", h.SettingsDirectory })
            start.ArgumentList.Add(a);
        var program = Process.Start(start)!;
        return new Run(program, program.StandardOutput.ReadToEndAsync(), program.StandardError.ReadToEndAsync(), path);
    }

    private static Result Finish(Run run)
    {
        using var program = run.Program;
        if (!program.WaitForExit(150_000)) { program.Kill(true); throw new TimeoutException("the program did not end"); }
        Assert.True(program.ExitCode == 0, $"exit {program.ExitCode}: {run.Errors.Result}");
        var fields = ProgramHarness.SummaryFields(run.Output.Result);
        Assert.True(fields.TryGetValue("state", out var state), $"no state in: {run.Output.Result}");
        return new Result(run.Path, state!);
    }
}
