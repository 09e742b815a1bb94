namespace Stuntline.Stuntline.Tests;

/// <summary>
/// Copies of the game started on one settings folder: only one plays, the others say why and end with exit 1 before
/// they read or write anything of it, so no copy writes the progress it holds over another's. The hold dies with the
/// process that had it.
/// </summary>
public sealed class OneGamePerSettingsFolderTests : IDisposable
{
    private readonly ProgramHarness _program = new();

    public void Dispose() => _program.Dispose();

    private string InUse => $"stuntline: another copy of the game is already running with the settings folder '{_program.SettingsDirectory}' (close it first, or give this one another --settings-dir)";

    private ProgramProcess Start(params string[] args) => ProgramProcess.Start([.. args, "--settings-dir", _program.SettingsDirectory]);

    [Fact]
    public void FourStartedTogether_OneFinishesLevel1AndTheFileHoldsExactlyItsProgress()
    {
        var runs = Enumerable.Range(0, 4).Select(_ => Start("--headless", "--autoplay", "--seconds", "70")).ToList();

        var ends = runs.Select(r => r.Finish()).ToList();
        runs.ForEach(r => r.Dispose());

        var played = Assert.Single(ends, e => e.Exit == 0);
        foreach (var refused in ends.Where(e => e.Exit != 0))
        {
            Assert.Equal(1, refused.Exit);
            Assert.Equal([InUse], ProgramHarness.Lines(refused.Errors));
            Assert.Equal("", refused.Output);
        }
        var f = ProgramHarness.SummaryFields(played.Output);
        Assert.Equal("2", f["level"]);
        var stored = File.ReadAllText(Path.Combine(_program.SettingsDirectory, "settings.txt"));
        Assert.Equal($"stuntline settings 1\nCoin={f["coins"]}\nalllevelsComplete=2\nlevel=2\nleveltext=2\nend\n", stored);
    }

    [Fact]
    public void GameKilled_TheNextOneStartsOnItsFolder()
    {
        using var first = Start("--headless", "--seconds", "100000");
        WaitUntilItPlays();

        var (refusedExit, _, refusedErrors) = Start("--headless", "--seconds", "1").Finish();
        first.Kill();
        var (exit, output, errors) = Start("--headless", "--seconds", "1").Finish();

        Assert.Equal(1, refusedExit);
        Assert.Equal([InUse], ProgramHarness.Lines(refusedErrors));
        Assert.True(exit == 0, errors);
        Assert.Contains("state=", output);
    }

    [WindowFact]
    public void SecondCopyInAWindow_SaysWhyInTheWindowAndEndsWithExitOne()
    {
        using var first = Start("--headless", "--seconds", "100000");
        WaitUntilItPlays();
        var shot = Path.Combine(_program.Folder("shots"), "in-use.png");

        var (exit, output, errors) = Start("--screenshot", shot, "--after-seconds", "0.5", "--frame-time", "1/60").Finish();

        Assert.Equal((1, ""), (exit, output));
        Assert.Equal([InUse], ProgramHarness.Lines(errors));
        // The notice's dark red band across the middle of the window, with white letters on it.
        using var picture = new Screenshot(shot);
        var band = (0, 300, 1280, 420);
        Assert.True(picture.Share(band, c => c.R > 80 && c.R > 2 * c.G && c.R > 2 * c.B) > 0.6, "no dark red notice across the window");
        Assert.True(picture.Share(band, c => c.R > 200 && c.G > 200 && c.B > 200) > 0.01, "no letters on the notice");
    }

    /// <summary>A fresh folder's first launch writes the settings file in the first frame: by then the folder is held.</summary>
    private void WaitUntilItPlays()
    {
        var file = Path.Combine(_program.SettingsDirectory, "settings.txt");
        for (int i = 0; i < 1200 && !File.Exists(file); i++) Thread.Sleep(50);
        Assert.True(File.Exists(file), "the first copy never started playing");
    }
}
