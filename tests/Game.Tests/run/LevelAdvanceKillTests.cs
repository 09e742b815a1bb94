using System.Diagnostics;
using System.Globalization;

namespace Stuntline.Game.Tests;

/// <summary>
/// A game process killed in the middle of storing a finished level, at every step of every write it makes: the three
/// progress keys must come back all as they were or all advanced, never out of step (a level 6 shown as level 5).
/// The process is the settings host beside the tests, which kills itself right after the chosen write step.
/// </summary>
public sealed class LevelAdvanceKillTests : IDisposable
{
    private const int Seed = 7;
    private const int Coins = 50;
    private readonly string _folder = Directory.CreateTempSubdirectory("stuntline-level-advance-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(5, 5, 5)]    // the first pass: each key grows by one
    [InlineData(13, 13, 13)] // the random phase: the next level is drawn
    public void Advance_KilledAfterAnyWriteStep_LeavesTheThreeKeysAllBeforeOrAllAfter(int level, int text, int all)
    {
        var before = (level, text, all);
        var after = Advanced(level, text, all);
        bool killedBefore = false, killedAfter = false;
        for (int step = 1; step < 100; step++)
        {
            foreach (var file in Directory.GetFiles(_folder)) File.Delete(file);
            File.WriteAllBytes(Path.Combine(_folder, "settings.txt"), Progress(level, text, all));

            var (exit, output) = RunHost("advance", _folder, step.ToString(CultureInfo.InvariantCulture), Seed.ToString(CultureInfo.InvariantCulture));

            var stored = StoredSettings.Open(_folder, new Log());
            var now = (stored.GetInt(StoredKeys.Level), stored.GetInt(StoredKeys.LevelText), stored.GetInt(StoredKeys.AllLevelsComplete));
            Assert.True(now == before || now == after, $"{output.Trim()}: stored {now}, not {before} nor {after}");
            Assert.Equal(Coins, stored.GetInt(StoredKeys.Coin));
            if (exit == 0)
            {
                // The step number went past the writes: the advance ran to its end. Some kill came before its write
                // was in place and some after, or the steps did not cover the write.
                Assert.Equal(after, now);
                Assert.True(killedBefore && killedAfter, $"killed before the write: {killedBefore}, after it: {killedAfter}");
                return;
            }
            Assert.True(output.StartsWith("killed after ", StringComparison.Ordinal), $"exit {exit}: {output}");
            killedBefore |= now == before;
            killedAfter |= now == after;
        }
        Assert.Fail("the advance never ran to its end");
    }

    private static (int, int, int) Advanced(int level, int text, int all)
    {
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.Level, level);
        settings.SetInt(StoredKeys.LevelText, text);
        settings.SetInt(StoredKeys.AllLevelsComplete, all);
        LevelProgression.Advance(settings, new RandomSource(Seed), new Log());
        return (settings.GetInt(StoredKeys.Level), settings.GetInt(StoredKeys.LevelText), settings.GetInt(StoredKeys.AllLevelsComplete));
    }

    private static byte[] Progress(int level, int text, int all) => System.Text.Encoding.UTF8.GetBytes(
        $"stuntline settings 1\nCoin={Coins}\nalllevelsComplete={all}\nlevel={level}\nleveltext={text}\nend\n");

    private static (int Exit, string Output) RunHost(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(SettingsHost.Program).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var host = Process.Start(start)!;
        var output = host.StandardOutput.ReadToEndAsync();
        var errors = host.StandardError.ReadToEndAsync();
        if (!host.WaitForExit(60_000))
        {
            host.Kill(entireProcessTree: true);
            throw new TimeoutException("the settings host did not end");
        }
        return (host.ExitCode, output.Result + errors.Result);
    }
}
