using Stuntline.Platform.Logging;

namespace Stuntline.Platform.Settings;

/// <summary>
/// The stored settings on disk, read and written only while holding the lock file, so two game processes never
/// interleave a read-modify-write.
///
/// A write goes: the new text to the temp file, flushed to disk; the current file renamed to the backup; the temp
/// file renamed to the current file; the folder flushed. Whatever a crash leaves behind, the last settings that were
/// completely written are still on disk: the current file if it is there (a temp file is never read as settings),
/// else the backup. A file that cannot be read or parsed is renamed aside, never deleted, with one log line each.
/// </summary>
internal sealed class SettingsStore
{
    /// <summary>Far above any real settings file; a larger file is not read into memory.</summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly Log _log;
    private string? _lastReport;

    public SettingsStore(string folder, Log log)
    {
        Files = new SettingsFiles(folder);
        _log = log;
    }

    public SettingsFiles Files { get; }

    /// <summary>How long to wait for another process's write. A hold is a few milliseconds.</summary>
    public TimeSpan LockTimeout { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Applies the changes (first clearing everything if <paramref name="deleteAll"/>, then <paramref name="sets"/>,
    /// then those of <paramref name="missing"/> whose key is still absent) onto the settings as they are on disk now,
    /// so keys written meanwhile by another process are kept, and writes the result if it differs.
    /// <paramref name="values"/> is the result in every case; true when the disk holds it.
    /// </summary>
    /// <param name="added">Receives the keys of <paramref name="missing"/> that were absent, so were added.</param>
    /// <param name="checkBackup">Also read the backup when the settings file is good, so a broken backup is moved
    /// aside and reported instead of silently replaced by the next write (done once, when the game starts).</param>
    public bool Save(IReadOnlyDictionary<string, int> sets, IReadOnlyDictionary<string, int> missing, bool deleteAll,
        out Dictionary<string, int> values, ICollection<string>? added = null, bool checkBackup = false)
    {
        SettingsLock? held;
        string? problem;
        try
        {
            Directory.CreateDirectory(Files.Folder);
            held = SettingsLock.TryAcquire(Files.Lock, LockTimeout, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"settings folder {Files.Folder} cannot be used ({e.Message}); settings are kept in memory only");
            values = Merge(ReadWithoutRepair(), sets, missing, deleteAll, added);
            return false;
        }
        if (held is null)
        {
            Report($"settings lock {Files.Lock} is still held after {LockTimeout.TotalSeconds:0.###} s ({problem}); changes are kept in memory and saved with the next one");
            values = Merge(ReadWithoutRepair(), sets, missing, deleteAll, added);
            return false;
        }
        using (held)
        {
            RemoveStaleTemp();
            var disk = ReadRepairing(checkBackup);
            values = Merge(disk.Values, sets, missing, deleteAll, added);
            if (!disk.CanWrite) return false;
            if (!disk.FromBackup && SameValues(values, disk.Values)) return true;
            return Commit(values, rotateBackup: disk.MainIsGood);
        }
    }

    private readonly record struct DiskSettings(Dictionary<string, int> Values, bool FromBackup, bool MainIsGood, bool CanWrite);

    private DiskSettings ReadRepairing(bool checkBackup)
    {
        var main = SettingsRead.From(Files.Main);
        if (main.Outcome == SettingsRead.Kind.Good)
        {
            bool backupInPlace = true;
            if (checkBackup && SettingsRead.From(Files.Backup) is { Outcome: SettingsRead.Kind.Broken } badBackup)
                backupInPlace = MoveAsideAndReport(Files.Backup, "settings backup", badBackup.Problem!, $"the settings file {Files.Main} is fine, so nothing is lost");
            return new DiskSettings(main.Values!, false, true, backupInPlace);
        }

        var backup = SettingsRead.From(Files.Backup);
        bool canWrite = true;
        if (main.Outcome == SettingsRead.Kind.Broken)
        {
            string then = backup.Outcome switch
            {
                SettingsRead.Kind.Good => $"using the backup {Files.Backup}",
                SettingsRead.Kind.Missing => "there is no backup, so the settings start empty",
                _ => "the backup cannot be used either",
            };
            canWrite &= MoveAsideAndReport(Files.Main, "settings file", main.Problem!, then);
        }
        else if (backup.Outcome == SettingsRead.Kind.Good)
        {
            // Only a write stopped between its two renames leaves this.
            Report($"settings file {Files.Main} is missing; using the backup {Files.Backup}");
        }
        if (backup.Outcome == SettingsRead.Kind.Broken)
            canWrite &= MoveAsideAndReport(Files.Backup, "settings backup", backup.Problem!, "the settings start empty");

        return backup.Outcome == SettingsRead.Kind.Good
            ? new DiskSettings(backup.Values!, true, false, canWrite)
            : new DiskSettings(new Dictionary<string, int>(StringComparer.Ordinal), false, false, canWrite);
    }

    /// <summary>Without the lock nothing may be renamed; take what can be read.</summary>
    private Dictionary<string, int> ReadWithoutRepair()
    {
        var main = SettingsRead.From(Files.Main);
        if (main.Outcome == SettingsRead.Kind.Good) return main.Values!;
        var backup = SettingsRead.From(Files.Backup);
        return backup.Outcome == SettingsRead.Kind.Good ? backup.Values! : new Dictionary<string, int>(StringComparer.Ordinal);
    }

    /// <returns>False when the file is still in place: then nothing may be written over it.</returns>
    private bool MoveAsideAndReport(string path, string what, string problem, string then)
    {
        try
        {
            var aside = MoveAside(path);
            Report($"{what} {path} cannot be used ({problem}); moved it to {aside}; {then}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"{what} {path} cannot be used ({problem}) and cannot be moved aside ({e.Message}); {then}; nothing is saved until it can be");
            return false;
        }
    }

    private static string MoveAside(string path)
    {
        var now = DateTime.UtcNow;
        for (int attempt = 1; ; attempt++)
        {
            var aside = SettingsFiles.MovedAsideName(path, now, attempt);
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: false);
            return aside;
        }
    }

    private bool Commit(Dictionary<string, int> values, bool rotateBackup)
    {
        try
        {
            using (var temp = new FileStream(Files.Temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                temp.Write(SettingsFileFormat.Write(values));
                temp.Flush(flushToDisk: true);
            }
            if (rotateBackup) File.Move(Files.Main, Files.Backup, overwrite: true);
            File.Move(Files.Temp, Files.Main, overwrite: true);
            DirectorySync.Flush(Files.Folder);
            _lastReport = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"settings cannot be saved to {Files.Main} ({e.Message}); changes are kept in memory and saved with the next one");
            RemoveStaleTemp();
            return false;
        }
    }

    private void RemoveStaleTemp()
    {
        try
        {
            if (File.Exists(Files.Temp)) File.Delete(Files.Temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next write replaces it, and it is never read as settings.
        }
    }

    /// <summary>One line per problem; the same problem again in a row (a lock held for long, a full disk) once.</summary>
    private void Report(string line)
    {
        if (line == _lastReport) return;
        _lastReport = line;
        _log.Line(line);
    }

    private static Dictionary<string, int> Merge(Dictionary<string, int> onDisk, IReadOnlyDictionary<string, int> sets,
        IReadOnlyDictionary<string, int> missing, bool deleteAll, ICollection<string>? added)
    {
        var result = deleteAll ? new Dictionary<string, int>(StringComparer.Ordinal) : new Dictionary<string, int>(onDisk, StringComparer.Ordinal);
        foreach (var (key, value) in sets) result[key] = value;
        foreach (var (key, value) in missing)
            if (result.TryAdd(key, value)) added?.Add(key);
        return result;
    }

    private static bool SameValues(Dictionary<string, int> a, Dictionary<string, int> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var (key, value) in a)
            if (!b.TryGetValue(key, out var other) || other != value) return false;
        return true;
    }
}
