using Raylib_cs;

namespace Stuntline.Stuntline.Tests;

/// <summary>
/// Level 1 in a real window, ridden with scripted input from a first launch: a trick's title in the band at the top
/// during the ride, and the win panel along the bottom of the replay ride after the finish, the middle left to the
/// rider.
/// </summary>
public class FinishReplayInWindowTests
{
    // Where the stunt title sits under the level label, and the win panel with its next-level control, in window
    // pixels; the middle of the screen is where the rider rides.
    private static readonly (int X0, int Y0, int X1, int Y1) Title = (360, 80, 920, 130);
    private static readonly (int X0, int Y0, int X1, int Y1) WinPanel = (300, 610, 720, 700);
    private static readonly (int X0, int Y0, int X1, int Y1) NextControl = (740, 632, 970, 678);
    private static readonly (int X0, int Y0, int X1, int Y1) Middle = (400, 200, 880, 500);

    [WindowFact]
    public void Level1_RiddenToTheEnd_ShowsATrickTitleOnTheWayAndTheWinPanelUnderTheReplay()
    {
        using var h = new ProgramHarness();
        using var later = new ProgramHarness();
        var shots = h.Folder("shots");
        // Both runs at once: scripted input needs no focus, so the two windows do not take each other's keys.
        var riding = ScreenshotRun.Start(h, 1, "stay", Path.Combine(shots, "title.png"), 10);
        var replaying = ScreenshotRun.Start(later, 1, "stay", Path.Combine(shots, "win.png"), 62);

        Assert.Equal("riding", riding.Finish()["state"]);
        Assert.Equal("finished", replaying.Finish()["state"]);
        Assert.Contains("level=2", File.ReadAllText(Path.Combine(later.SettingsDirectory, "settings.txt")));
        using var title = new Screenshot(riding.Path);
        using var win = new Screenshot(replaying.Path);
        // The title's yellow letters at the top; no panel face along the bottom during the ride.
        Assert.True(title.Share(Title, Yellow) > 0.01, $"title yellow: {title.Share(Title, Yellow):0.000}");
        Assert.True(title.Share(WinPanel, PanelFace) < 0.2, $"panel face during the ride: {title.Share(WinPanel, PanelFace):0.000}");
        Assert.True(win.Share(WinPanel, PanelFace) > 0.35, $"panel face under the replay: {win.Share(WinPanel, PanelFace):0.000}");
        Assert.True(win.Share(Middle, PanelFace) < 0.2, $"panel face in the middle of the replay: {win.Share(Middle, PanelFace):0.000}");
        Assert.True(win.Share(NextControl, Green) > 0.4, $"next-level control: {win.Share(NextControl, Green):0.000}");
    }

    private static bool Yellow(Color c) => c.R > 220 && c.G > 195 && c.B < 120;
    private static bool PanelFace(Color c) => c.R < 60 && c.G < 60 && c.B < 80 && c.B >= c.R;
    private static bool Green(Color c) => Math.Abs(c.R - 0x2E) < 30 && Math.Abs(c.G - 0x7D) < 30 && Math.Abs(c.B - 0x32) < 30;
}
