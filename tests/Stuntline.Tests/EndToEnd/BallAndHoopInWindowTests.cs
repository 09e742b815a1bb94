using Raylib_cs;

namespace Stuntline.Stuntline.Tests;

/// <summary>
/// Levels 2 and 3 in a real window, played by the autoplay: the ball the bystander threw in the rider's hand, and
/// the rider hanging from the hoop's rim.
/// </summary>
public class BallAndHoopInWindowTests
{
    // Level 2: the throw lands at about 19 s; at 21 s the follow camera sees him from behind with the ball in his
    // right hand, at his shoulder on the left of his body (the stunt picture's blue sign is further left). The
    // bystander's own ball has gone by then.
    private const double BallInHandAt = 21;
    private static readonly (int X0, int Y0, int X1, int Y1) RidersHand = (560, 150, 760, 330);
    // Level 3: the grab comes at about 45 s and the finish view opens half a second later with its flash; at 47 s the
    // flash has gone and he still hangs there, seen from the hoop's side: the rim in the middle under the backboard,
    // well below the HUD's top band, his hands on it and his red shirt under it. The player stays in the replay ride,
    // so no next level is taken meanwhile.
    private const double HangingAt = 47;
    private static readonly (int X0, int Y0, int X1, int Y1) Rim = (580, 300, 740, 345);
    private static readonly (int X0, int Y0, int X1, int Y1) UnderTheRim = (570, 320, 720, 420);

    [WindowFact]
    public void Level2_TheCaughtBallIsInTheRidersHand_AndLevel3_HeHangsFromTheRim()
    {
        using var h2 = new ProgramHarness();
        using var h3 = new ProgramHarness();
        var shots = h2.Folder("shots");
        // Both runs at once: the autoplay's presses need no focus, so the two windows do not take each other's keys.
        var catching = ScreenshotRun.Start(h2, 2, "", Path.Combine(shots, "level2-ball-in-hand.png"), BallInHandAt);
        var hanging = ScreenshotRun.Start(h3, 3, "stay", Path.Combine(shots, "level3-hanging.png"), HangingAt);
        Assert.Equal("riding", catching.Finish()["state"]);
        Assert.Equal("finished", hanging.Finish()["state"]);

        using var caught = new Screenshot(catching.Path);
        using var hung = new Screenshot(hanging.Path);
        double held = caught.Share(RidersHand, BallOrange), rim = hung.Share(Rim, RimOrange), rider = hung.Share(UnderTheRim, ShirtRed);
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
}
