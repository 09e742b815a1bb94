using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Stuntline.Stuntline.Tests;

/// <summary>
/// Level 1 in a real window, played by the autoplay as a player who never taps: the first stunt's ring opens over
/// the rider, drains, and the rider goes down with the reset control showing. Screenshots show both moments.
/// </summary>
public class TapRingInWindowTests
{
    private const int Width = 1280, Height = 720;

    // The level's first ring opens about 13.8 s after level 1 shows (the start press at 0.5 s, then some 77 units
    // of riding) and empties 2 s later; the first ride-up of the failed replay follows 3 s after that.
    private const double RingOpenAt = 14.8;
    private const double DownAt = 17.2;

    // Where the HUD template puts the reset control, in window pixels (its anchors count y up from the bottom).
    private static readonly (int X0, int Y0, int X1, int Y1) ResetControl = (20, 644, 212, 700);
    private static readonly (int X0, int Y0, int X1, int Y1) World = (0, 100, Width, 620);

    [WindowFact]
    public void Level1_MissedRing_RingOpensOverTheRiderThenHeFallsWithTheResetControlShowing()
    {
        using var h = new ProgramHarness();
        var shots = h.Folder("shots");

        var open = Shot(h, Path.Combine(shots, "ring-open.png"), RingOpenAt);
        using var h2 = new ProgramHarness();
        var down = Shot(h2, Path.Combine(shots, "rider-down.png"), DownAt);

        Assert.Equal("riding", open.Fields["state"]);
        Assert.Equal("dead", down.Fields["state"]);
        using var a = new Screenshot(open.Path);
        using var b = new Screenshot(down.Path);
        Assert.Equal((Width, Height), (a.Width, a.Height));
        Assert.Equal((Width, Height), (b.Width, b.Height));
        // The ring's yellow arc and its dark disc over the rider, gone once he is down.
        Above(0.003, a.Share(World, IsRingYellow), "ring yellow in the world view while the ring is open");
        Below(0.5 * a.Share(World, IsRingYellow), b.Share(World, IsRingYellow), "ring yellow after the fall");
        Below(0.1, a.Share(ResetControl, IsResetRed), "the reset control while riding");
        Above(0.5, b.Share(ResetControl, IsResetRed), "the reset control once the rider is down");
    }

    private static bool IsRingYellow(Color c) => Math.Abs(c.R - 0xFF) < 25 && Math.Abs(c.G - 0xD2) < 25 && Math.Abs(c.B - 0x3F) < 40;
    private static bool IsResetRed(Color c) => Math.Abs(c.R - 0x8E) < 30 && Math.Abs(c.G - 0x2B) < 30 && Math.Abs(c.B - 0x2B) < 30;

    private static void Above(double least, double measured, string what) =>
        Assert.True(measured > least, $"{what}: {measured:0.0000}, expected more than {least:0.0000}");

    private static void Below(double most, double measured, string what) =>
        Assert.True(measured < most, $"{what}: {measured:0.0000}, expected less than {most:0.0000}");

    private sealed record Result(string Path, Dictionary<string, string> Fields);

    private static Result Shot(ProgramHarness h, string path, double afterSeconds)
    {
        using var turn = global::Stuntline.TestSupport.DisplayInputLock.Take();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var arg in new[] { "--scene", "1", "--autoplay", "miss", "--frame-time", "1/60", "--screenshot", path,
                     "--after-seconds", afterSeconds.ToString(CultureInfo.InvariantCulture), "--settings-dir", h.SettingsDirectory })
            start.ArgumentList.Add(arg);
        using var program = Process.Start(start)!;
        var output = program.StandardOutput.ReadToEndAsync();
        var errors = program.StandardError.ReadToEndAsync();
        if (!program.WaitForExit(90_000)) { program.Kill(true); throw new TimeoutException("the program did not end"); }
        Assert.True(program.ExitCode == 0, $"exit {program.ExitCode}: {errors.Result}");
        var fields = ProgramHarness.SummaryFields(output.Result);
        return new Result(path, fields);
    }
}
