/*
 * Exercises StoredSettings through its public calls, mostly against a temporary folder. A change
 * shows in memory at once, and Save or Dispose brings it to disk; opening the same folder again
 * plays the part of the next launch. A second instance on the folder stands for another running
 * copy, and a directory placed at the temp file's name makes writes fail until it is removed.
 * Tests that change a value repeatedly call Save in between, since the order and number of writes
 * decide what the backup and the log hold.
 */
namespace Stuntline.Platform.Tests.Settings;

public class StoredSettingsTests
{
    /// <summary>
    /// Includes the smallest int and a key with an = and a line break, so the stored form has to
    /// escape correctly. The tests only read this shared dictionary.
    /// </summary>
    private static readonly Dictionary<string, int> Progress = new()
    {
        ["level"] = 7, ["leveltext"] = 9, ["alllevelsComplete"] = 14, ["Coin"] = 1234, ["odd = key\n"] = int.MinValue,
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GetInt_MissingKey_ReadsZeroAndHasKeyIsFalse(bool onDisk)
    {
        using var folder = new TempFolder();
        var settings = onDisk ? StoredSettings.Open(folder.Path, new Log()) : new StoredSettings();
        settings.SetInt("Coin", 5);

        // A missing key reads as 0, just as a stored 0 would, so HasKey is what tells the two
        // apart.
        Assert.Equal(0, settings.GetInt("level"));
        Assert.False(settings.HasKey("level"));
        Assert.True(settings.HasKey("Coin"));
    }

    [Fact]
    public void SetInt_EveryValue_IsReadByTheNextLaunch()
    {
        using var folder = new TempFolder();
        var first = StoredSettings.Open(folder.Path, new Log());
        foreach (var (key, value) in Progress) first.SetInt(key, value);
        first.SetInt("Coin", 1300);
        // There is no Save here: Dispose alone must leave the pending changes on disk, with the
        // later Coin of 1300 replacing 1234.
        first.Dispose();

        var log = new Log();
        var next = StoredSettings.Open(folder.Path, log);

        foreach (var (key, value) in Progress) Assert.Equal(key == "Coin" ? 1300 : value, next.GetInt(key));
        // An empty log shows that the reopened file was read without complaint.
        Assert.Empty(log.Recent);
        Assert.Equal(Path.Combine(folder.Path, SettingsFiles.MainName), next.FilePath);
    }

    [Fact]
    public void DeleteAll_NextLaunch_IsAFirstLaunch()
    {
        using var folder = new TempFolder();
        var first = StoredSettings.Open(folder.Path, new Log());
        foreach (var (key, value) in Progress) first.SetInt(key, value);

        first.DeleteAll();
        // The deletion has to reach the disk before the folder is opened again, or the next
        // instance could still read the old keys.
        first.Save();

        Assert.False(first.HasKey("level"));
        var next = StoredSettings.Open(folder.Path, new Log());
        foreach (var key in Progress.Keys) Assert.False(next.HasKey(key));
        // Storing a value afterwards shows that the deletion does not linger and swallow later
        // changes.
        next.SetInt("level", 1);
        next.Save();
        Assert.Equal(1, StoredSettings.Open(folder.Path, new Log()).GetInt("level"));
    }

    private static readonly KeyValuePair<string, int>[] Starting = [new("level", 1), new("leveltext", 1), new("Coin", 0)];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetMissing_SomeKeysThere_StoresOnlyTheAbsentOnesAndSaysWhich(bool onDisk)
    {
        using var folder = new TempFolder();
        var settings = onDisk ? StoredSettings.Open(folder.Path, new Log()) : new StoredSettings();
        settings.SetInt("Coin", 500);

        // The result names the keys that were stored, in the order given. Coin is left out because
        // its 500 was there first.
        var stored = settings.SetMissing(Starting);

        Assert.Equal(["level", "leveltext"], stored);
        Assert.Equal((1, 1, 500), (settings.GetInt("level"), settings.GetInt("leveltext"), settings.GetInt("Coin")));
        // The first call filled the gaps, so a second one finds nothing absent and reports no
        // keys.
        Assert.Empty(settings.SetMissing(Starting));
    }

    [Fact]
    public void SetMissing_OtherInstanceStoredAKeyMeanwhile_KeepsItsValue()
    {
        using var folder = new TempFolder();
        var game = StoredSettings.Open(folder.Path, new Log());
        // The game instance must be opened before this write, or it would load level 6 and never
        // try to store its own 1. Leaving the using statement disposes the other instance, which
        // puts its level on disk.
        using (var other = StoredSettings.Open(folder.Path, new Log())) other.SetInt("level", 6);

        // This instance has not seen the other's level yet, so it means to store its own: the disk's is kept.
        game.SetMissing(Starting);
        game.Save();

        // Saving also brings the value found on disk into this instance's memory, replacing the 1
        // it had assumed.
        Assert.Equal(6, game.GetInt("level"));
        var next = StoredSettings.Open(folder.Path, new Log());
        Assert.Equal((6, 1, 0), (next.GetInt("level"), next.GetInt("leveltext"), next.GetInt("Coin")));
    }

    [Fact]
    public void SetMissing_WriteFails_WaitsAndLaterStoresOnlyWhatIsStillAbsent()
    {
        using var folder = new TempFolder();
        var game = StoredSettings.Open(folder.Path, new Log());
        // This directory blocks the temp file, so the starting values stay pending in memory.
        Directory.CreateDirectory(folder.File(SettingsFiles.TempName));

        game.SetMissing(Starting);

        Assert.False(game.Save());
        Assert.True(game.HasUnsavedChanges);
        Assert.Equal(1, game.GetInt("level"));
        // The block goes before the other instance writes, as it would make that write fail too.
        Directory.Delete(folder.File(SettingsFiles.TempName));
        using (var other = StoredSettings.Open(folder.Path, new Log())) other.SetInt("level", 6);
        // Absence is judged again when the pending values are written: level is now 6 on disk and
        // stays, while leveltext and Coin are still absent and are stored as 1 and 0.
        Assert.True(game.Save());
        var next = StoredSettings.Open(folder.Path, new Log());
        Assert.Equal((6, 1, 0), (next.GetInt("level"), next.GetInt("leveltext"), next.GetInt("Coin")));
    }

    [Fact]
    public void SetInt_Write_KeepsThePreviousFileAsBackup()
    {
        using var folder = new TempFolder();
        var settings = StoredSettings.Open(folder.Path, new Log());
        settings.SetInt("level", 1);
        // Saving between the changes makes two separate writes. The first puts level 1 in the main
        // file; the second puts 2 there and moves 1 to the backup. Without this call both changes
        // could end up in one write.
        settings.Save();
        settings.SetInt("level", 2);
        settings.Save();

        // Setting a value the file already holds writes nothing, so the backup still has the version before it.
        settings.SetInt("level", 2);
        settings.Save();

        Assert.Equal(2, ReadFile(folder.File(SettingsFiles.MainName))["level"]);
        Assert.Equal(1, ReadFile(folder.File(SettingsFiles.BackupName))["level"]);
        // No temp file may be left behind once a write has succeeded.
        Assert.False(File.Exists(folder.File(SettingsFiles.TempName)));
    }

    [Fact]
    public void SetInt_WriteFails_ChangeIsKeptLoggedAndSavedWithTheNextOne()
    {
        using var folder = new TempFolder();
        var log = new Log();
        var settings = StoredSettings.Open(folder.Path, log);
        settings.SetInt("level", 1);
        settings.Save();
        // A folder where the temp file goes makes every write fail, as a full disk would.
        Directory.CreateDirectory(folder.File(SettingsFiles.TempName));

        settings.SetInt("level", 2);
        settings.SetInt("Coin", 30);

        // Save reports the failure by returning false rather than throwing, and the changes stay
        // readable and pending.
        Assert.False(settings.Save());
        Assert.Equal(2, settings.GetInt("level"));
        Assert.True(settings.HasUnsavedChanges);
        // A failed write leaves the main file as the last good write made it, with level 1.
        Assert.Equal(1, ReadFile(folder.File(SettingsFiles.MainName))["level"]);
        // Two changes and a Save all met the same obstacle, yet the log holds one line about it.
        var line = Assert.Single(log.Recent);
        Assert.StartsWith($"settings cannot be saved to {folder.File(SettingsFiles.MainName)} (", line);

        Directory.Delete(folder.File(SettingsFiles.TempName));
        settings.SetInt("leveltext", 2);

        // This one write carries the two changes that failed earlier as well as the new one.
        Assert.True(settings.Save());
        Assert.False(settings.HasUnsavedChanges);
        var next = StoredSettings.Open(folder.Path, new Log());
        Assert.Equal((2, 30, 2), (next.GetInt("level"), next.GetInt("Coin"), next.GetInt("leveltext")));
    }

    [Fact]
    public void DeleteAll_WriteFails_StaysDeletedWhenSavedLater()
    {
        using var folder = new TempFolder();
        var settings = StoredSettings.Open(folder.Path, new Log());
        settings.SetInt("level", 5);
        settings.Save();
        Directory.CreateDirectory(folder.File(SettingsFiles.TempName));

        // The deletion cannot be written yet, and Coin is set after it. The later save has to
        // apply both in that order: merging Coin into the file alone would bring level 5 back, and
        // deleting last would lose Coin.
        settings.DeleteAll();
        settings.SetInt("Coin", 3);
        Directory.Delete(folder.File(SettingsFiles.TempName));

        Assert.True(settings.Save());
        var next = StoredSettings.Open(folder.Path, new Log());
        Assert.False(next.HasKey("level"));
        Assert.Equal(3, next.GetInt("Coin"));
    }

    [Fact]
    public void Open_FolderDoesNotExistYet_IsCreatedOnFirstWrite()
    {
        using var folder = new TempFolder();
        // Two levels are missing, so creating just the last directory would not be enough.
        var nested = Path.Combine(folder.Path, "config", "stuntline");

        using (var first = StoredSettings.Open(nested, new Log())) first.SetInt("level", 4);

        Assert.Equal(4, StoredSettings.Open(nested, new Log()).GetInt("level"));
    }

    [Fact]
    public void Open_FolderIsAFile_GameRunsOnSettingsInMemory()
    {
        using var folder = new TempFolder();
        var notAFolder = folder.File("occupied");
        File.WriteAllText(notAFolder, "something else");
        var log = new Log();

        // Open must not throw when the path is unusable; it returns an instance that works from
        // memory.
        var settings = StoredSettings.Open(notAFolder, log);
        settings.SetInt("level", 2);
        settings.SetInt("Coin", 9);

        Assert.False(settings.Save());
        Assert.Equal((2, 9), (settings.GetInt("level"), settings.GetInt("Coin")));
        Assert.True(settings.HasUnsavedChanges);
        // Opening, two changes and a failed Save together log a single line, which names the
        // folder.
        var line = Assert.Single(log.Recent);
        Assert.StartsWith($"settings folder {notAFolder} cannot be used (", line);
        // The file occupying the path is not the game's, so it must keep its content.
        Assert.Equal("something else", File.ReadAllText(notAFolder));
    }

    /// <summary>The settings in a file the game wrote, which is always whole.</summary>
    internal static Dictionary<string, int> ReadFile(string path)
    {
        // Parsing the bytes directly, rather than through StoredSettings, shows exactly what this
        // one file holds, be it the main file or the backup.
        var text = SettingsFileFormat.Parse(File.ReadAllBytes(path));
        // A dropped line fails the calling test here, so callers can rely on the dictionary being
        // complete.
        Assert.Empty(text.Dropped);
        return text.Values;
    }
}
