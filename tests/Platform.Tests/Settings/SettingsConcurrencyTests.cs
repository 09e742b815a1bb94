/*
 * Runs two StoredSettings instances on one temporary folder to check that neither loses what the
 * other wrote. The cases are two threads writing at once, a write after the other instance has
 * changed the file, and writes while the lock file is held. Results are read back from disk or
 * through a newly opened instance, so values that exist only in memory cannot pass for saved ones.
 */
namespace Stuntline.Platform.Tests.Settings;

/// <summary>Two game processes on one settings folder, played by two instances (the lock is per open file, as between processes).</summary>
public class SettingsConcurrencyTests
{
    [Fact]
    public void SetInt_TwoInstancesHammeringFromTwoThreads_FileKeepsEveryKey()
    {
        const int PerThread = 150;
        using var folder = new TempFolder();
        var logs = new[] { new Log(), new Log() };
        var instances = new[] { StoredSettings.Open(folder.Path, logs[0]), StoredSettings.Open(folder.Path, logs[1]) };
        // Holds each thread until both are running, so that their writes overlap.
        var start = new Barrier(2);

        // Each thread has its own instance and key prefix; only "Coin" is written by both.
        var threads = new[] { "a", "b" }.Select((prefix, n) => new Thread(() =>
        {
            start.SignalAndWait();
            for (int i = 0; i < PerThread; i++)
            {
                instances[n].SetInt($"{prefix}{i}", i);
                instances[n].SetInt("Coin", i);
                // Writes 0, 50 and 100 are followed by their negative, so a50 must end as -50: a
                // later value has to replace the earlier one.
                if (i % 50 == 0) instances[n].SetInt($"{prefix}{i}", -i);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        var onDisk = StoredSettingsTests.ReadFile(folder.File(SettingsFiles.MainName));
        // 150 keys from each thread plus the shared "Coin" make 301.
        Assert.Equal(2 * PerThread + 1, onDisk.Count);
        for (int i = 0; i < PerThread; i++)
        {
            int expected = i % 50 == 0 ? -i : i;
            Assert.Equal(expected, onDisk[$"a{i}"]);
            Assert.Equal(expected, onDisk[$"b{i}"]);
        }
        // The last "Coin" write of either thread is 149, so the result is the same whichever
        // finishes last.
        Assert.Equal(PerThread - 1, onDisk["Coin"]);
        Assert.All(logs, log => Assert.Empty(log.Recent));
        Assert.All(instances, s => Assert.False(s.HasUnsavedChanges));
        Assert.False(File.Exists(folder.File(SettingsFiles.TempName)));
        Assert.Equal(onDisk, StoredSettingsTests.ReadFile(folder.File(SettingsFiles.MainName)));
    }

    [Fact]
    public void SetInt_OtherInstanceWroteMeanwhile_KeepsItsKeysAndSeesThem()
    {
        using var folder = new TempFolder();
        var game = StoredSettings.Open(folder.Path, new Log());
        var other = StoredSettings.Open(folder.Path, new Log());

        other.SetInt("level", 6);
        // This instance was opened before the other wrote "level", so its own write has to take in
        // the file's newer contents and not overwrite them.
        game.SetInt("Coin", 90);

        Assert.Equal(6, game.GetInt("level"));
        var next = StoredSettings.Open(folder.Path, new Log());
        Assert.Equal((6, 90), (next.GetInt("level"), next.GetInt("Coin")));
    }

    [Fact]
    public void SetInt_LockHeldElsewhere_ChangeWaitsInMemoryAndIsSavedLater()
    {
        using var folder = new TempFolder();
        var log = new Log();
        var settings = StoredSettings.Open(folder.Path, log, lockTimeout: TimeSpan.FromMilliseconds(50));
        settings.SetInt("level", 2);

        // FileMode.Open needs the lock file to exist already, and FileShare.None keeps others from
        // opening it until the block ends.
        using (new FileStream(folder.File(SettingsFiles.LockName), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            settings.SetInt("level", 3);
            settings.SetInt("Coin", 10);

            Assert.Equal((3, 10), (settings.GetInt("level"), settings.GetInt("Coin")));
            Assert.True(settings.HasUnsavedChanges);
            // Two writes were held up, but only one line may be logged.
            var line = Assert.Single(log.Recent);
            Assert.StartsWith($"settings lock {folder.File(SettingsFiles.LockName)} is still held after 0.05 s (", line);
            Assert.Equal(2, StoredSettingsTests.ReadFile(folder.File(SettingsFiles.MainName))["level"]);
        }

        // The stream is closed by now, so the lock can be taken and both waiting changes reach the
        // disk.
        Assert.True(settings.Save());
        var next = StoredSettings.Open(folder.Path, new Log());
        Assert.Equal((3, 10), (next.GetInt("level"), next.GetInt("Coin")));
    }
}
