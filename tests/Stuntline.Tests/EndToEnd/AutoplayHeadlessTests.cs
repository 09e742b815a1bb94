using Stuntline.Game;

namespace Stuntline.Stuntline.Tests;

/// <summary>Levels without a window: a missed ring on each kind, runs of levels 1 to 3 played well by the autoplay, and its command line.</summary>
[Collection(InProcessGameRuns.Name)]
public sealed class AutoplayHeadlessTests : IDisposable
{
    private readonly ProgramHarness _program = new();

    public void Dispose() => _program.Dispose();

    /// <summary>A player who never taps, on each kind of level: down at the first ring, in the failed replay, nothing finished.</summary>
    [Theory]
    [InlineData(1, "--input", "space@1", 40)] // the start tap, then nothing
    [InlineData(1, "--autoplay", "miss", 40)]
    [InlineData(2, "--autoplay", "miss", 60)] // the ball level
    [InlineData(4, "--autoplay", "miss", 40)] // the city, with its cars
    public void NoTapAtTheFirstRing_EndsDeadInTheFailedReplayWithoutAdvancing(int level, string option, string value, int seconds)
    {
        var (exit, output, errors) = _program.Run("--scene", level.ToString(), "--headless", option, value, "--seconds", seconds.ToString());

        Assert.Equal(0, exit);
        var f = ProgramHarness.SummaryFields(output);
        Assert.Equal("dead", f["state"]);
        Assert.Equal("failed", f["replay"]);
        Assert.Equal(level.ToString(), f["level"]);
        Assert.Equal("0", f["finished"]);
        Assert.Equal("1", f["multiplier"]);
        // The failed replay's passes are the game's own debugging lines: in the log file, not on standard error.
        Assert.Contains(Log.DebugPrefix + QTE.ReplayLogLine, _program.LogLines());
        Assert.DoesNotContain(QTE.ReplayLogLine, ProgramHarness.Lines(errors));
        Assert.DoesNotContain(ProgramHarness.Lines(errors), l => l.StartsWith("error"));
        // Nothing finished: the stored level stays where a fresh folder starts.
        Assert.Equal(1, StoredSettings.Open(_program.SettingsDirectory, new Log()).GetInt("level"));
    }

    [Fact]
    public void Level1_Autoplay_TapsEveryRingAndStopsTheGaugeInItsBestZone()
    {
        // Staying in the replay ride, so the summary still reads level 1's multiplier.
        var (exit, output, _) = _program.Run("--scene", "1", "--headless", "--autoplay", "stay", "--seconds", "80");

        Assert.Equal(0, exit);
        var f = ProgramHarness.SummaryFields(output);
        Assert.Equal("finished", f["state"]);
        Assert.Equal("ride", f["replay"]);
        Assert.Equal("1", f["level"]);
        // Four rings and one gauge stop, each a hit; the gauge's best zone pays 10.
        Assert.True(int.Parse(f["multiplier"]) >= 6, $"multiplier {f["multiplier"]}");
        Assert.True(int.Parse(f["coins"]) >= 10, $"coins {f["coins"]}");
    }

    [Fact]
    public void FreshLaunch_Autoplay_FinishesLevel1AndTakesTheNextLevelOnce()
    {
        var (exit, output, _) = _program.Run("--headless", "--autoplay", "--seconds", "70");

        Assert.Equal(0, exit);
        var f = ProgramHarness.SummaryFields(output);
        Assert.Equal("2", f["level"]);
        Assert.Equal("1", f["finished"]);
        var stored = StoredSettings.Open(_program.SettingsDirectory, new Log());
        Assert.Equal(2, stored.GetInt("level"));
        Assert.True(stored.GetInt("Coin") >= 10, $"stored coins {stored.GetInt("Coin")}");
    }

    /// <summary>
    /// The ball level and the hoop level, started straight from the command line on fresh settings (level 1 stored, as
    /// the loading scene would): autoplay finishes them, and each finish advances the stored level once, logging the
    /// new level; the next-level control then goes on to what was stored.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void FreshSettings_AutoplayFinishesTheLevel_EachFinishAdvancingTheStoredLevelOnce(int level)
    {
        var (exit, output, errors) = _program.Run("--headless", "--scene", level.ToString(), "--autoplay", "--seconds", "200", "--verbose");

        Assert.Equal(0, exit);
        var f = ProgramHarness.SummaryFields(output);
        int finished = int.Parse(f["finished"]);
        Assert.True(finished >= 1, $"no course finished: {output}");
        Assert.DoesNotContain(ProgramHarness.Lines(errors), l => l.StartsWith("error"));
        // The new level is a debugging line: --verbose puts it on standard error too.
        var advances = ProgramHarness.Lines(errors).Where(l => l.StartsWith(Log.DebugPrefix) && int.TryParse(l[Log.DebugPrefix.Length..], out _))
            .Select(l => int.Parse(l[Log.DebugPrefix.Length..])).ToArray();
        Assert.Equal(Enumerable.Range(2, finished).ToArray(), advances);
        var stored = StoredSettings.Open(_program.SettingsDirectory, new Log());
        Assert.Equal(1 + finished, stored.GetInt("level"));
        Assert.Equal(1 + finished, int.Parse(f["level"]));
    }

    [Fact]
    public void Autoplay_UnknownWayToPlay_IsAUsageErrorNamingIt()
    {
        var (exit, _, errors) = _program.Run("--scene", "1", "--headless", "--autoplay", "sometimes");

        Assert.NotEqual(0, exit);
        Assert.Contains("--autoplay: 'sometimes'", errors);
    }
}
