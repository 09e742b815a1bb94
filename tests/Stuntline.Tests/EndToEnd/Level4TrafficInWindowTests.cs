using Raylib_cs;

namespace Stuntline.Stuntline.Tests;

/// <summary>
/// Level 4 in a real window, ridden by the autoplay (it taps the rings on the way): the red car of the first avenue
/// drives in the next lane beside the rider, and is gone once it has sped off over the crossroads.
/// </summary>
public class Level4TrafficInWindowTests
{
    // The left lane beside and behind the rider, as the follow camera sees it, in window pixels.
    private static readonly (int X0, int Y0, int X1, int Y1) NextLane = (0, 330, 420, 720);

    [WindowFact]
    public void Level4_UpTheFirstAvenue_TheRedCarDrivesBesideTheRiderThenLeaves()
    {
        using var h = new ProgramHarness();
        using var later = new ProgramHarness();
        var shots = h.Folder("shots");
        // Both runs at once: the autoplay's presses need no focus, so the two windows do not take each other's keys.
        var beside = ScreenshotRun.Start(h, 4, "stay", Path.Combine(shots, "beside.png"), 12);
        var gone = ScreenshotRun.Start(later, 4, "stay", Path.Combine(shots, "gone.png"), 30);
        Assert.Equal("riding", beside.Finish()["state"]);
        Assert.Equal("riding", gone.Finish()["state"]);

        using var withCar = new Screenshot(beside.Path);
        using var without = new Screenshot(gone.Path);

        double near = withCar.Share(NextLane, CarRed), after = without.Share(NextLane, CarRed);
        Assert.True(near > 0.05, $"car red beside the rider: {near:0.000}");
        Assert.True(after < 0.005, $"car red once it has gone: {after:0.000}");
    }

    // The car's red body and its shaded sides; no building, pavement or sign of the street is this red.
    private static bool CarRed(Color c) => c.R > 110 && c.G < 70 && c.B < 70;
}
