using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Stuntline.Stuntline.Tests;

/// <summary>
/// Levels 2 and 3 in a real window, played by the autoplay: the ball the bystander threw in the rider's hand, and
/// the rider hanging from the hoop's rim.
/// </summary>
[Collection(TimedWindowRuns.Name)]
public class BallAndHoopInWindowTests
{
    // Level 2: the throw lands at about 19 s; at 21 s his right hand holds the ball, on his right as the side camera
    // sees him (the level keeps the HUD's stunt picture up on his left). The bystander's own ball has gone by then.
    private const double BallInHandAt = 21;
    private static readonly (int X0, int Y0, int X1, int Y1) RidersHand = (600, 120, 900, 400);
    // Level 3: the grab comes at about 45 s and the finish view opens half a second later with its flash; 2 s on he
    // still hangs there, seen from below: the rim at the top middle, his hands on it and his red shirt under it.
    private const double HangingAt = 47.5;
    private static readonly (int X0, int Y0, int X1, int Y1) Rim = (560, 55, 740, 100);
    private static readonly (int X0, int Y0, int X1, int Y1) UnderTheRim = (560, 55, 740, 240);

    [WindowFact]
    public void Level2_TheCaughtBallIsInTheRidersHand_AndLevel3_HeHangsFromTheRim()
    {
        using var h1 = new ProgramHarness();
        var shots = h1.Folder("shots");
        // One window at a time, and none of the other window tests beside them (see the collection below): the rides
        // run on the window's clock, and a slowed window reaches each moment late. A hitch can still put a shot a
        // little off its moment, so each level gets up to three runs, each from fresh settings, to show it.
        double held = 0, rim = 0, rider = 0;
        for (int run = 0; run < 3 && !(held > 0.001); run++)
        {
            using var h = new ProgramHarness();
            using var caught = new Screenshot(Take(h, 2, Path.Combine(shots, $"level2-ball-in-hand-{run}.png"), BallInHandAt, "riding"));
            held = caught.Share(RidersHand, BallOrange);
        }
        for (int run = 0; run < 3 && !(rim > 0.015 && rider > 0.015); run++)
        {
            using var h = new ProgramHarness();
            using var hanging = new Screenshot(Take(h, 3, Path.Combine(shots, $"level3-hanging-{run}.png"), HangingAt, "finished"));
            rim = hanging.Share(Rim, RimOrange);
            rider = hanging.Share(UnderTheRim, ShirtRed);
        }

        Assert.True(held > 0.001, $"ball orange by the rider's hand once caught: {held:0.0000}");
        Assert.True(rim > 0.015, $"the rim's orange over the path: {rim:0.0000}");
        Assert.True(rider > 0.015, $"the rider's shirt hanging under the rim: {rider:0.0000}");
    }

    // The ball's orange, lit or shaded (from 224, 122, 31 down to about 94, 51, 13): light scales the channels alike,
    // so its green over blue tells it from the court's floor (1.8) and the rider's skin (1.3).
    private static bool BallOrange(Color c) => c.R > 60 && c.R > 1.5 * c.G && c.G > 2.6 * c.B;
    // The rim's deeper orange, lit or shaded (about 101, 37, 14).
    private static bool RimOrange(Color c) => c.R > 80 && c.R > 2.2 * c.G && c.G > 1.8 * c.B;
    // The rider's red shirt (216, 64, 47): redder over green than the rim, and with little more green than blue.
    private static bool ShirtRed(Color c) => c.R > 100 && c.R > 2.5 * c.G && c.G < 1.7 * c.B && c.G > 0.9 * c.B;

    private static string Take(ProgramHarness h, int level, string path, double afterSeconds, string state)
    {
        using var turn = global::Stuntline.TestSupport.DisplayInputLock.Take();
        return Finish(Start(h, level, path, afterSeconds), state);
    }

    private sealed record Run(Process Program, Task<string> Output, Task<string> Errors, string Path);

    private static Run Start(ProgramHarness h, int level, string path, double afterSeconds)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in new[] { "--scene", level.ToString(CultureInfo.InvariantCulture), "--autoplay", "--screenshot", path,
                     "--after-seconds", afterSeconds.ToString(CultureInfo.InvariantCulture), "--settings-dir", h.SettingsDirectory })
            start.ArgumentList.Add(a);
        var program = Process.Start(start)!;
        return new Run(program, program.StandardOutput.ReadToEndAsync(), program.StandardError.ReadToEndAsync(), path);
    }

    private static string Finish(Run run, string state)
    {
        using var program = run.Program;
        if (!program.WaitForExit(150_000)) { program.Kill(true); throw new TimeoutException("the program did not end"); }
        Assert.True(program.ExitCode == 0, $"exit {program.ExitCode}: {run.Errors.Result}");
        Assert.Contains("state=" + state, ProgramHarness.Lines(run.Output.Result)[^1]);
        return run.Path;
    }
}

/// <summary>Window runs whose screenshots are taken at set moments of the ride: they run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TimedWindowRuns
{
    public const string Name = "Timed window runs";
}
