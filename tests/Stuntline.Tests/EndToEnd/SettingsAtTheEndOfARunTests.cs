namespace Stuntline.Stuntline.Tests;

/// <summary>
/// Settings are written in the background, so a run that ends a moment after its last change must still leave that
/// change on disk, however it ends: the file is read the moment the run returns (in this process), or once the
/// program's own process has ended (the window).
/// </summary>
[Collection(InProcessGameRuns.Name)]
public sealed class SettingsAtTheEndOfARunTests : IDisposable
{
    private readonly ProgramHarness _program = new();

    public void Dispose() => _program.Dispose();

    private string SettingsFile => Path.Combine(_program.SettingsDirectory, "settings.txt");

    [Fact]
    public void HeadlessRun_EndingAtOnce_LeavesTheFirstLaunchsProgressOnDisk()
    {
        // One frame: the loading scene stores the starting progress as it starts, and the run ends there.
        var (exit, _, errors) = _program.Run("--headless", "--seconds", "0.01");

        Assert.True(exit == 0, errors);
        Assert.Equal("stuntline settings 1\nCoin=0\nalllevelsComplete=1\nlevel=1\nleveltext=1\nend\n", File.ReadAllText(SettingsFile));
    }

    [WindowFact]
    public void WindowRun_EndingAtOnce_LeavesTheFirstLaunchsProgressOnDisk()
    {
        // A window run of no seconds ends after its first frame, as closing the window would.
        using var run = ProgramProcess.Start(["--seconds", "0", "--settings-dir", _program.SettingsDirectory]);

        var (exit, _, errors) = run.Finish();

        Assert.True(exit == 0, errors);
        Assert.Equal("stuntline settings 1\nCoin=0\nalllevelsComplete=1\nlevel=1\nleveltext=1\nend\n", File.ReadAllText(SettingsFile));
    }
}
