/*
 * Exercises StoredSettings when a second writer, a held lock or an unusable lock path stands
 * between a change and the disk. The tests work in a fresh temporary folder, make changes through
 * SetInt and Save, and then compare what the instance returns, what the file or a reopened
 * instance holds, and what was logged. The lock messages are matched in full, so rewording one in
 * the settings code breaks a test here.
 */
namespace Stuntline.Platform.Tests.Settings;

/// <summary>Two game processes on one settings folder, played by two instances (the lock is per open file, as between processes).</summary>
public class SettingsConcurrencyTests
{
    /// <summary>
    /// Keys of its own for each thread show that one instance's writes do not wipe out the other's,
    /// while both also fight over "Coin". The file must end with 2 * 150 + 1 = 301 keys.
    /// </summary>
    [Fact]
    public void SetInt_TwoInstancesHammeringFromTwoThreads_FileKeepsEveryKey()
    {
        const int PerThread = 150;
        using var folder = new TempFolder();
        var logs = new[] { new Log(), new Log() };
        var instances = new[] { StoredSettings.Open(folder.Path, logs[0]), StoredSettings.Open(folder.Path, logs[1]) };
        // Holds both threads until the other has arrived, so that their writes overlap instead of
        // running one after the other.
        var start = new Barrier(2);

        var threads = new[] { "a", "b" }.Select((prefix, n) => new Thread(() =>
        {
            start.SignalAndWait();
            for (int i = 0; i < PerThread; i++)
            {
                instances[n].SetInt($"{prefix}{i}", i);
                instances[n].SetInt("Coin", i);
                // At 0, 50 and 100 the key is written again with its sign turned, so "a50" must
                // end as -50; an older value merged back from the file would show as 50.
                if (i % 50 == 0) instances[n].SetInt($"{prefix}{i}", -i);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // A change that met a busy lock may still be in memory only, so both instances save once
        // more before the file is read.
        Assert.All(instances, s => Assert.True(s.Save()));

        var onDisk = StoredSettingsTests.ReadFile(folder.File(SettingsFiles.MainName));
        Assert.Equal(2 * PerThread + 1, onDisk.Count);
        for (int i = 0; i < PerThread; i++)
        {
            int expected = i % 50 == 0 ? -i : i;
            Assert.Equal(expected, onDisk[$"a{i}"]);
            Assert.Equal(expected, onDisk[$"b{i}"]);
        }
        // Both threads write 149 to "Coin" last, so the result is the same whichever of them
        // finishes second.
        Assert.Equal(PerThread - 1, onDisk["Coin"]);
        Assert.All(logs, log => Assert.Empty(log.Recent));
        Assert.All(instances, s => Assert.False(s.HasUnsavedChanges));
        Assert.False(File.Exists(folder.File(SettingsFiles.TempName)));
        Assert.Equal(onDisk, StoredSettingsTests.ReadFile(folder.File(SettingsFiles.MainName)));
    }

    /// <summary>
    /// Both instances open before either writes, so "game" starts without "level". Its save has to
    /// take that key in from the file, not just write out its own view.
    /// </summary>
    [Fact]
    public void SetInt_OtherInstanceWroteMeanwhile_KeepsItsKeysAndSeesThem()
    {
        using var folder = new TempFolder();
        var game = StoredSettings.Open(folder.Path, new Log());
        var other = StoredSettings.Open(folder.Path, new Log());

        other.SetInt("level", 6);
        other.Save();
        game.SetInt("Coin", 90);
        game.Save();

        Assert.Equal(6, game.GetInt("level"));
        var next = StoredSettings.Open(folder.Path, new Log());
        Assert.Equal((6, 90), (next.GetInt("level"), next.GetInt("Coin")));
    }

    [Fact]
    public void SetInt_LockHeldElsewhere_WaitsOnceThenKeepsChangesInMemoryUntilItIsFree()
    {
        using var folder = new TempFolder();
        var log = new Log();
        var settings = StoredSettings.Open(folder.Path, log, lockTimeout: TimeSpan.FromSeconds(1));
        settings.SetInt("level", 2);
        settings.Save();

        // FileMode.Open fails if the file is missing, so the calls above must already have left a
        // lock file there. FileShare.None then shuts out other handles until the block ends.
        using (new FileStream(folder.File(SettingsFiles.LockName), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // A whole second's wait at every write would take 20 s; only the first write waits for the lock.
            var changes = Task.Run(() =>
            {
                for (int coins = 1; coins <= 20; coins++)
                {
                    settings.SetInt("Coin", coins);
                    settings.Save();
                }
                // Differs from the 2 saved before the lock was taken, so the checks below can tell
                // memory (3) from the file (2).
                settings.SetInt("level", 3);
                settings.Save();
            });
            Assert.True(changes.Wait(TimeSpan.FromSeconds(15)), "every change waited for the held lock");

            Assert.Equal((3, 20), (settings.GetInt("level"), settings.GetInt("Coin")));
            Assert.True(settings.HasUnsavedChanges);
            Assert.Equal([$"settings lock {folder.File(SettingsFiles.LockName)} is held by another process (still after 1 s); changes are kept in memory and saved with the next one"], log.Recent);
            Assert.Equal(2, StoredSettingsTests.ReadFile(folder.File(SettingsFiles.MainName))["level"]);
        }

        // No SetInt comes first: this save alone must write what was held back.
        Assert.True(settings.Save());
        var next = StoredSettings.Open(folder.Path, new Log());
        Assert.Equal((3, 20), (next.GetInt("level"), next.GetInt("Coin")));
    }

    [Fact]
    public void SetInt_LockIsAFolder_NeverWaitsAndSaysSoOnce()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File(SettingsFiles.LockName));
        var log = new Log();
        // Ten minutes for a held lock: a change that took this for one would never end within the test.
        var settings = StoredSettings.Open(folder.Path, log, lockTimeout: TimeSpan.FromMinutes(10));

        var changes = Task.Run(() =>
        {
            for (int coins = 1; coins <= 20; coins++) settings.SetInt("Coin", coins);
            settings.Save();
        });

        Assert.True(changes.Wait(TimeSpan.FromSeconds(60)), "a change waited for a lock nobody holds");
        Assert.Equal(20, settings.GetInt("Coin"));
        Assert.True(settings.HasUnsavedChanges);
        Assert.Equal([$"settings lock {folder.File(SettingsFiles.LockName)} cannot be created here (it is a folder); settings are kept in memory only"], log.Recent);
    }
}
