using Stuntline.Game;

namespace Stuntline.Stuntline.Tests;

/// <summary>Level 4 without a window from a fresh settings folder, played well by the autoplay to its finish (its missed ring is a row of the autoplay tests).</summary>
[Collection(InProcessGameRuns.Name)]
public sealed class Level4AutoplayHeadlessTests : IDisposable
{
    // Eight diamonds at a coin each, and the gauge stopped in its best zone for 10.
    private const int Coins = 8 + 10;

    private readonly ProgramHarness _program = new();

    public void Dispose() => _program.Dispose();

    [Theory]
    // Staying in the replay ride: the summary is still level 4's, five rings and the gauge each a hit.
    [InlineData("stay", 200, "4")]
    // Taking the next level once the win panel shows: the summary is already the next level's.
    [InlineData(null, 80, "2")]
    public void Level4_Autoplay_FinishesOnceAndStoresTheDiamondsAndTheGauge(string? way, int seconds, string summaryLevel)
    {
        var args = new List<string> { "--headless", "--scene", "4", "--autoplay" };
        if (way is not null) args.Add(way);
        args.AddRange(new[] { "--seconds", seconds.ToString() });

        var (exit, output, errors) = _program.Run(args.ToArray());

        Assert.Equal(0, exit);
        var f = ProgramHarness.SummaryFields(output);
        Assert.Equal("1", f["finished"]);
        Assert.Equal(summaryLevel, f["level"]);
        if (way == "stay")
        {
            Assert.Equal("finished", f["state"]);
            Assert.Equal("ride", f["replay"]);
            Assert.Equal("7", f["multiplier"]);
            Assert.Equal(Coins.ToString(), f["coins"]);
        }
        Assert.DoesNotContain(Log.DebugPrefix + QTE.ReplayLogLine, _program.LogLines());
        // A fresh folder starts at level 1; one finish advances it once.
        var stored = StoredSettings.Open(_program.SettingsDirectory, new Log());
        Assert.Equal(2, stored.GetInt("level"));
        Assert.Equal(Coins, stored.GetInt("Coin"));
    }
}
