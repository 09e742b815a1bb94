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

        using var h2 = new ProgramHarness();
        // Both runs at once: the autoplay's presses need no focus, so the two windows do not take each other's keys.
        var open = ScreenshotRun.Start(h, 1, "miss", Path.Combine(shots, "ring-open.png"), RingOpenAt);
        var down = ScreenshotRun.Start(h2, 1, "miss", Path.Combine(shots, "rider-down.png"), DownAt);
        Assert.Equal("riding", open.Finish()["state"]);
        Assert.Equal("dead", down.Finish()["state"]);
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
}
