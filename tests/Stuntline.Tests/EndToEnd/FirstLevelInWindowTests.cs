using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Stuntline.TestSupport;

namespace Stuntline.Stuntline.Tests;

/// <summary>
/// The game in a real window, started as a player starts it: the loading screen, then level 1; the start control is
/// pressed with a real key through the X server, and screenshots show the ride and the HUD. Each window steps the game
/// by 1/60 s a frame, so its shot shows a moment of game time, not of the clock: on a loaded machine the frames come
/// later, but they are the same frames.
/// </summary>
public class FirstLevelInWindowTests
{
    private const int Width = 1280, Height = 720;

    // Where the HUD template puts the level label and the coin count, in window pixels.
    private static readonly (int X0, int Y0, int X1, int Y1) LevelLabel = (510, 16, 770, 72);
    private static readonly (int X0, int Y0, int X1, int Y1) Coins = (1082, 16, 1264, 72);
    // The same, inset past the panels' rounded corners, where the world shows beside them.
    private static readonly (int X0, int Y0, int X1, int Y1) LevelText = (530, 22, 750, 66);
    private static readonly (int X0, int Y0, int X1, int Y1) CoinText = (1082, 22, 1240, 66);
    private static readonly (int X0, int Y0, int X1, int Y1) StartControl = (460, 580, 820, 660);
    // The world below the HUD's top row and above the start control.
    private static readonly (int X0, int Y0, int X1, int Y1) World = (0, 110, Width, 560);

    [WindowWithKeysFact]
    public void FirstLevel_StartPressed_ViewMovesAlongTheCourseAndTheHudShowsLevelAndCoins()
    {
        using var h = new ProgramHarness();
        var shots = h.Folder("shots");

        // A first launch, left waiting at the start of the course.
        var waiting = Shoot(h, Path.Combine(shots, "waiting.png"), 3.5, pressSpace: false);
        // The same settings again; Space pressed on the start control as soon as it shows (level 1 shows at about
        // 1.1 s of game time), the picture at 9 s.
        var riding = Shoot(h, Path.Combine(shots, "riding.png"), 9, pressSpace: true);
        Assert.Equal("riding", riding.State);
        Assert.True(riding.Distance > 10, $"the rider got only {riding.Distance} along the course");

        // Another player's progress: another level number and coin count on the same level 1.
        using var other = new ProgramHarness();
        using (var settings = StoredSettings.Open(other.SettingsDirectory, new Log()))
        {
            settings.SetInt("level", 1);
            settings.SetInt("leveltext", 7);
            settings.SetInt("alllevelsComplete", 7);
            settings.SetInt("Coin", 4280);
        }
        var progressed = Shoot(other, Path.Combine(other.Folder("shots"), "progressed.png"), 3.5, pressSpace: false);

        using var a = Picture(waiting.Path);
        using var b = Picture(riding.Path);
        using var c = Picture(progressed.Path);

        Above(0.02, a.Share(LevelLabel, IsText), "text in the level label");
        Above(0.01, a.Share(Coins, IsText), "text in the coin count");
        Above(0.5, a.Share(StartControl, IsStartGreen), "the start control showing while the rider waits");

        // The ride moved the view along the course; the HUD's label and coins stayed as they were. The road and the
        // grass cover much of both pictures, so a moved view changes about a fifth of the world's pixels; two launches
        // waiting at the start differ by less than 0.08 (below). The label's and coins' panels are see-through and the
        // street's houses and trees pass behind them, so what must stay is their text.
        Above(0.1, Difference(a, b, World), "change of the view after the start press");
        Below(0.01, TextDifference(a, b, LevelText), "change of the level label's text during the ride");
        Below(0.01, TextDifference(a, b, CoinText), "change of the coin count's text during the ride");
        // The control's green is the hedges' green, and a side view can put hedges where the control was; its label's
        // letters are what no street draws in the same pixels.
        Below(0.3, TextKept(a, b, StartControl), "the start control's label showing after it was pressed");

        // The label and the coins show the stored values: other values draw other text in the same places.
        Above(0.01, Difference(a, c, LevelLabel), "change of the level label with another stored level number");
        Above(0.01, Difference(a, c, Coins), "change of the coin count with other stored coins");
        // Not zero: the rider's idle pose, the stunt picture's pulse and the hand hint move while he waits, and the
        // shot's moment differs by a frame or two between launches.
        Below(0.08, Difference(a, c, World), "difference between two launches of level 1 waiting at the start");
    }

    private static void Above(double least, double measured, string what) =>
        Assert.True(measured > least, $"{what}: {measured:0.000}, expected more than {least}");

    private static void Below(double most, double measured, string what) =>
        Assert.True(measured < most, $"{what}: {measured:0.000}, expected less than {most}");

    private sealed record Shot(string Path, string State, float Distance);

    /// <summary>
    /// Start the program in its window, optionally press Space in it, and wait for its screenshot, taken after
    /// <paramref name="afterSeconds"/> of game time.
    /// </summary>
    private static Shot Shoot(ProgramHarness h, string path, double afterSeconds, bool pressSpace)
    {
        // Every window run takes its turn: a window that opens on top, under the pointer, takes another test's clicks
        // and keys as well as its own.
        using var turn = global::Stuntline.TestSupport.DisplayInputLock.Take();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in new[] { "--frame-time", "1/60", "--screenshot", path, "--after-seconds", afterSeconds.ToString(CultureInfo.InvariantCulture), "--settings-dir", h.SettingsDirectory })
            start.ArgumentList.Add(a);
        using var program = Process.Start(start)!;
        var output = program.StandardOutput.ReadToEndAsync();
        var errors = program.StandardError.ReadToEndAsync();

        Process? keys = null;
        if (pressSpace)
        {
            // Find the program's own window (other tests may have windows on this display), bring it to the front and
            // press Space, again and again until the program ends. A fixed wait on the clock before one press used to
            // miss the start control on a loaded machine, where the loading screen still showed; pressed all along,
            // the first press after the level shows starts the ride, a few frames in however slowly they come. Later
            // presses find no start control, or tap a ring in time, and the ride goes on.
            var script = $"w=$(xdotool search --sync --pid {program.Id} | head -n 1); " +
                         $"while kill -0 {program.Id} 2>/dev/null; do xdotool windowraise $w windowfocus $w key space; sleep 0.2; done";
            keys = Process.Start(new ProcessStartInfo("sh") { ArgumentList = { "-c", script } });
        }

        if (!program.WaitForExit(WindowTestLimits.HangMilliseconds)) { program.Kill(true); throw new TimeoutException("the program did not end"); }
        if (keys is not null)
        {
            // The loop ends with the program; a tool still searching for a window that never came is stopped here.
            if (!keys.WaitForExit(10_000)) keys.Kill(true);
            keys.Dispose();
        }
        Assert.True(program.ExitCode == 0, $"exit {program.ExitCode}: {errors.Result}");
        var fields = ProgramHarness.SummaryFields(output.Result);
        Assert.True(fields.ContainsKey("state") && fields.ContainsKey("distance"), $"no state and distance in: {string.Join(' ', fields.Select(f => f.Key + '=' + f.Value))}");
        return new Shot(path, fields["state"], float.Parse(fields["distance"], CultureInfo.InvariantCulture));
    }

    /// <summary>A shot of the window at its full size.</summary>
    private static Screenshot Picture(string path)
    {
        var shot = new Screenshot(path);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        return shot;
    }

    /// <summary>Bright enough to be the HUD's text over its dark panels.</summary>
    private static bool IsText(Color c) => c.R + c.G + c.B > 450;

    private static bool IsStartGreen(Color c) => Math.Abs(c.R - 0x2E) < 30 && Math.Abs(c.G - 0x7D) < 30 && Math.Abs(c.B - 0x32) < 30;

    /// <summary>Share of the region's pixels that differ clearly between two pictures.</summary>
    private static double Difference(Screenshot a, Screenshot b, (int X0, int Y0, int X1, int Y1) r) =>
        Screenshot.Share(a, b, r, (p, q) => Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60);

    /// <summary>Share of the region's pixels that are text in one picture only.</summary>
    private static double TextDifference(Screenshot a, Screenshot b, (int X0, int Y0, int X1, int Y1) r) =>
        Screenshot.Share(a, b, r, (p, q) => IsText(p) != IsText(q));

    /// <summary>Share of the region's text pixels in <paramref name="a"/> that are text in <paramref name="b"/> as well.</summary>
    private static double TextKept(Screenshot a, Screenshot b, (int X0, int Y0, int X1, int Y1) r)
    {
        double text = a.Share(r, IsText);
        Assert.True(text > 0, "no text in the region of the first picture");
        return Screenshot.Share(a, b, r, (p, q) => IsText(p) && IsText(q)) / text;
    }
}

/// <summary>A window test that also sends real key presses: skipped, with the reason, without a display or xdotool.</summary>
public sealed class WindowWithKeysFactAttribute : FactAttribute
{
    public WindowWithKeysFactAttribute()
    {
        if (!global::Stuntline.Desktop.Display.IsAvailable(out var reason)) Skip = reason;
        else if (!OnPath("xdotool")) Skip = "xdotool is needed to press keys in the window (apt-get install xdotool)";
    }

    private static bool OnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }
}
