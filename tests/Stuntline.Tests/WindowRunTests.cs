/*
 * Checks the program from outside, by its exit code, its two output streams and the PNG it writes.
 * The window tests go through RunProgram, which starts the built assembly in a child process with
 * a chosen environment, while the misused options go through the harness's Run. The two attributes
 * decide at construction whether a display exists, so a test marked with one is reported as
 * skipped instead of failing.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Stuntline.Desktop;
using Stuntline.TestSupport;

namespace Stuntline.Stuntline.Tests;

/// <summary>A test that opens the program's window: skipped, with the reason, where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.IsAvailable(out var reason)) Skip = reason;
    }
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.IsAvailable(out var reason)) Skip = reason;
    }
}

/// <summary>The program with a window, run as its own process as a player would start it.</summary>
public class WindowRunTests
{
    private static (int Exit, string Output, string Errors) RunProgram(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        // These entries overlay the environment inherited from the test process; a null value
        // takes the variable away from the child.
        foreach (var (k, v) in environment) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        // Both reads start before the wait, because a child that fills an unread pipe blocks and
        // would never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        // Passing true also ends processes the child has started.
        if (!p.WaitForExit(WindowTestLimits.HangMilliseconds)) { p.Kill(true); throw new TimeoutException("the program did not end"); }
        return (p.ExitCode, output.Result, errors.Result);
    }

    [WindowFact]
    public void Screenshot_OfTheWindowDemo_WritesAWindowSizedPngAndEnds()
    {
        using var h = new ProgramHarness();
        var shot = Path.Combine(h.Folder("shots"), "demo.png");
        var demo = Path.Combine(ProgramHarness.ShippedContent, "demos", "window.yaml");

        var (exit, output, errors) = RunProgram(new Dictionary<string, string?>(),
            "--scene", demo, "--screenshot", shot, "--after-seconds", "0.5", "--settings-dir", h.SettingsDirectory);

        Assert.True(exit == 0, $"exit {exit}: {errors}");
        Assert.DoesNotContain("error", output);
        var png = File.ReadAllBytes(shot);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // A PNG opens with an 8-byte signature, a 4-byte chunk length and the 4-byte type IHDR, so
        // the big-endian width sits at 8 + 4 + 4 = 16 and the height at 20.
        Assert.Equal(1280, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(720, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.Matches(@"frames=\d+ seconds=", output);
    }

    /// <summary>
    /// A plain Fact, since the child loses both display variables and the case needs no display on
    /// the machine.
    /// </summary>
    [Fact]
    public void WindowRun_WithoutADisplay_EndsWithOneClearLineAndExitOne()
    {
        using var h = new ProgramHarness();
        var (exit, output, errors) = RunProgram(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            "--scene", Path.Combine(ProgramHarness.ShippedContent, "demos", "window.yaml"), "--settings-dir", h.SettingsDirectory);
        Assert.Equal(1, exit);
        var line = Assert.Single(ProgramHarness.Lines(errors));
        Assert.StartsWith("stuntline: no display", line);
        Assert.Equal("", output.Trim());
    }

    [Theory]
    [InlineData("--headless --screenshot x.png", "--screenshot needs a window")]
    [InlineData("--after-seconds 2", "--after-seconds needs --screenshot FILE")]
    [InlineData("--screenshot x.png --after-seconds -1", "--after-seconds: -1 is out of range")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    public void ScreenshotOptions_Misused_AreUsageErrors(string args, string message)
    {
        using var h = new ProgramHarness();
        // Splitting on spaces turns "--after-seconds 2" into two arguments, so no value in these
        // cases may contain a space.
        var (exit, _, errors) = h.Run(args.Split(' '));
        Assert.Equal(2, exit);
        Assert.Contains(message, errors);
    }
}
