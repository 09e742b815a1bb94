using Raylib_cs;

namespace Stuntline.Stuntline.Tests;

/// <summary>
/// The black panel of the screen transition covers the whole HUD: on levels 1 and 4, played to the finish in a real
/// window, the screen is black while the panel is fully in, the level's own controls (level 4's reward button and
/// vibration switch, added to the HUD after the panel) and every prompt included.
/// </summary>
public class BlackFadeInWindowTests
{
    // Each level's finish comes at a fixed moment on fixed frames; the panel is fully in from 4.05 s after it until
    // 0.6 s later. These are the middle of that hold.
    [WindowTheory]
    [InlineData(1, 57.0)]
    [InlineData(4, 63.65)]
    public void FinishedLevel_FullyBlack_NoHudPixelShowsThroughTheBlackPanel(int level, double blackAt)
    {
        using var h = new ProgramHarness();
        var run = ScreenshotRun.Start(h, level, "stay", Path.Combine(h.Folder("shots"), $"black-{level}.png"), blackAt);
        Assert.Equal("finished", run.Finish()["state"]);
        using var shot = new Screenshot(run.Path);

        var whole = (0, 0, shot.Width, shot.Height);
        double lit = shot.Share(whole, c => Math.Max(c.R, Math.Max(c.G, c.B)) > 12);
        Assert.True(lit == 0, $"level {level}: {lit:0.0000} of the screen is brighter than the black panel");
    }
}
