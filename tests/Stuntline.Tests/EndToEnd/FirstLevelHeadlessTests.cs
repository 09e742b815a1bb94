using System.Globalization;
using System.Text.RegularExpressions;

namespace Stuntline.Stuntline.Tests;

/// <summary>
/// The game from launch to a ride on level 1, without a window, through the program's own command line. The game's
/// managers are static scene singletons, so these in-process runs go alone, after the tests that run in parallel.
/// </summary>
[Collection(InProcessGameRuns.Name)]
public sealed partial class FirstLevelHeadlessTests : IDisposable
{
    private readonly ProgramHarness _program = new();

    public void Dispose() => _program.Dispose();

    [GeneratedRegex(@"(?:^| )state=(\w+)(?: |$)")]
    private static partial Regex StateField();

    [GeneratedRegex(@"(?:^| )distance=(-?\d+\.\d)(?: |$)")]
    private static partial Regex DistanceField();

    private static (string State, float Distance) Summary(string output)
    {
        var last = ProgramHarness.Lines(output)[^1];
        var state = StateField().Match(last);
        var distance = DistanceField().Match(last);
        Assert.True(state.Success && distance.Success, $"the summary line names no state and distance: {last}");
        return (state.Groups[1].Value, float.Parse(distance.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void FreshLaunch_SpaceAt4_RidesLevel1AtSpeed5()
    {
        var (exit, output, errors) = _program.Run("--headless", "--seconds", "12", "--input", "space@4");

        Assert.Equal("", errors);
        Assert.Equal(0, exit);
        var (state, distance) = Summary(output);
        Assert.Equal("riding", state);
        // Loaded by about 1.1 s, started at 4 s, up to speed 5 in 0.63 s: some 38 units by 12 s.
        Assert.InRange(distance, 34f, 42f);
        // Standard output holds the summary line alone; the log's lines (none here) go to standard error.
        Assert.Single(ProgramHarness.Lines(output));

        var settings = StoredSettings.Open(_program.SettingsDirectory, new Log());
        Assert.Equal(1, settings.GetInt("level"));
        Assert.Equal(1, settings.GetInt("leveltext"));
        Assert.Equal(1, settings.GetInt("alllevelsComplete"));
        Assert.Equal(0, settings.GetInt("Coin"));
    }

    [Fact]
    public void Launch_NoStartPress_WaitsAtTheStartOfTheCourse()
    {
        var (exit, output, _) = _program.Run("--headless", "--seconds", "6");

        Assert.Equal(0, exit);
        Assert.Equal(("waiting", 0.1f), Summary(output));
    }

    [Fact]
    public void Launch_SpaceDuringTheLoadingScreen_IsNotKeptForTheLevel()
    {
        var (exit, output, _) = _program.Run("--headless", "--seconds", "6", "--input", "space@0.5");

        Assert.Equal(0, exit);
        Assert.Equal("waiting", Summary(output).State);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(14)]
    [InlineData(-7)]
    public void Launch_DamagedStoredLevel_LoadsTheLevelShownAndSaysSoOnce(int stored)
    {
        using (var settings = StoredSettings.Open(_program.SettingsDirectory, new Log()))
        {
            settings.SetInt("level", stored);
            settings.SetInt("leveltext", 3);
        }

        var (exit, output, errors) = _program.Run("--headless", "--seconds", "8", "--input", "space@3");

        Assert.Equal(0, exit);
        Assert.Contains($"stored level {stored} ", Assert.Single(ProgramHarness.Lines(errors)));
        Assert.Single(ProgramHarness.Lines(output));
        Assert.Equal("riding", Summary(output).State);
        // The HUD said level 3, so level 3 is the one played.
        Assert.Equal("3", ProgramHarness.SummaryFields(output)["level"]);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessGameRuns
{
    public const string Name = "in-process game runs";
}
