using Stuntline.Platform.Logging;

namespace Stuntline.Platform.Settings;

/// <summary>
/// The stored settings on disk, read and written only while holding the lock file, so two game processes never
/// interleave a read-modify-write.
///
/// A write goes: the new text to the temp file, flushed to disk; the current file renamed to the backup; the temp
/// file renamed to the current file; the folder flushed. Whatever a crash leaves behind, the last settings that were
/// completely written are still on disk: the current file if it is there (a temp file is never read as settings),
/// else the backup. A damaged file is renamed aside, never deleted, with one log line each, and what can still be
/// read of it is kept.
/// </summary>
internal sealed class SettingsStore
{
    /// <summary>Far above any real settings file; a larger file is not read into memory.</summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly Log _log;
    private string? _lastReport;
    private readonly HashSet<string> _reportedOnce = new(StringComparer.Ordinal);
    private bool _waitForHeldLock = true;

    public SettingsStore(string folder, Log log)
    {
        Files = new SettingsFiles(folder);
        _log = log;
    }

    public SettingsFiles Files { get; }

    public Log Log => _log;

    /// <summary>
    /// Called after each step of a write, with its name: tests kill a child process there to see what a crash at that
    /// moment leaves on disk. The game never sets it.
    /// </summary>
    internal Action<string>? AfterWriteStep { get; set; }

    /// <summary>How long to wait for another process's write. A hold is a few milliseconds.</summary>
    public TimeSpan LockTimeout { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Applies <paramref name="changes"/> onto the settings as they are on disk now, so keys written meanwhile by
    /// another process are kept, and writes the result if it differs. <paramref name="values"/> is the result in every
    /// case; true when the disk holds it.
    /// </summary>
    /// <param name="checkBackup">Also read the backup when the settings file is whole, so a damaged backup is moved
    /// aside and reported instead of silently replaced by the next write (done once, when the game starts).</param>
    public bool Save(SettingsChanges changes, out Dictionary<string, int> values, bool checkBackup = false)
    {
        SettingsLock? held;
        LockRefusal? refusal;
        try
        {
            Directory.CreateDirectory(Files.Folder);
            held = SettingsLock.TryAcquire(Files.Lock, _waitForHeldLock ? LockTimeout : TimeSpan.Zero, out refusal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"settings folder {Files.Folder} cannot be used ({e.Message}); settings are kept in memory only");
            values = Merge(ReadWithoutRepair(), changes);
            return false;
        }
        if (held is null)
        {
            ReportOnce(refusal!.Cause == LockRefusal.Kind.HeldElsewhere
                ? $"settings lock {Files.Lock} is held by another process (still after {LockTimeout.TotalSeconds:0.###} s); changes are kept in memory and saved with the next one"
                : $"settings lock {Files.Lock} cannot be created here ({refusal.Reason}); settings are kept in memory only");
            // A lock still held after a whole wait is waited for no more, until it is had again: a process that
            // keeps it that long is stuck, and every save would wait in vain.
            if (refusal.Cause == LockRefusal.Kind.HeldElsewhere) _waitForHeldLock = false;
            values = Merge(ReadWithoutRepair(), changes);
            return false;
        }
        _waitForHeldLock = true;
        using (held)
        {
            RemoveStaleTemp();
            var disk = ReadRepairing(checkBackup);
            values = Merge(disk.Values, changes);
            if (!disk.CanWrite) return false;
            if (SameValues(values, disk.MainHolds)) return true;
            return Commit(values, rotateBackup: disk.MainIsWhole);
        }
    }

    /// <param name="Values">The settings as recovered.</param>
    /// <param name="MainHolds">What the settings file holds now: nothing unless it is whole.</param>
    /// <param name="CanWrite">False while a damaged file could not be moved aside: nothing may be written over it.</param>
    private readonly record struct DiskSettings(Dictionary<string, int> Values, Dictionary<string, int> MainHolds, bool MainIsWhole, bool CanWrite);

    /// <summary>
    /// The settings file if it is whole. Else what can be read of it, with every key it lost taken from the backup
    /// (a damaged file costs only what is damaged); each damaged file is moved aside with one line naming what was
    /// dropped and what was kept.
    /// </summary>
    private DiskSettings ReadRepairing(bool checkBackup)
    {
        var main = SettingsRead.From(Files.Main);
        if (main.Outcome == SettingsRead.Kind.Whole)
        {
            bool backupInPlace = true;
            if (checkBackup && SettingsRead.From(Files.Backup) is { Outcome: SettingsRead.Kind.Damaged } badBackup)
                backupInPlace = MoveAsideAndReport(Files.Backup, "settings backup", badBackup, $"the settings file {Files.Main} is whole, so nothing is lost");
            return new DiskSettings(main.Values, main.Values, true, backupInPlace);
        }

        var backup = SettingsRead.From(Files.Backup);
        var values = main.Values;
        var kept = new List<string>(values.Keys);
        var taken = TakeMissing(values, backup.Values);
        bool canWrite = true;
        if (main.Outcome == SettingsRead.Kind.Damaged)
            canWrite &= MoveAsideAndReport(Files.Main, "settings file", main, Recovered(kept, backup, taken));
        else if (backup.Outcome == SettingsRead.Kind.Whole)
            // Only a write stopped between its two renames leaves this.
            Report($"settings file {Files.Main} is missing; using the backup {Files.Backup}");
        if (backup.Outcome == SettingsRead.Kind.Damaged)
            canWrite &= MoveAsideAndReport(Files.Backup, "settings backup", backup,
                taken.Count > 0 ? $"took {Keys(taken)} from it" : "nothing in it was used" + (values.Count == 0 ? ", so the settings start empty" : ""));

        return new DiskSettings(values, new Dictionary<string, int>(StringComparer.Ordinal), false, canWrite);
    }

    /// <summary>Without the lock nothing may be renamed; take what can be read, and from the backup what that lost.</summary>
    private Dictionary<string, int> ReadWithoutRepair()
    {
        var main = SettingsRead.From(Files.Main);
        var values = main.Values;
        if (main.Outcome != SettingsRead.Kind.Whole) TakeMissing(values, SettingsRead.From(Files.Backup).Values);
        return values;
    }

    /// <summary>Adds the keys of <paramref name="backup"/> that <paramref name="values"/> lacks; returns them.</summary>
    private static List<string> TakeMissing(Dictionary<string, int> values, Dictionary<string, int> backup)
    {
        var taken = new List<string>();
        foreach (var (key, value) in backup)
            if (values.TryAdd(key, value)) taken.Add(key);
        return taken;
    }

    /// <summary>What became of a damaged settings file's keys: "kept Coin, level; took leveltext from the backup ...".</summary>
    private string Recovered(List<string> kept, SettingsRead backup, List<string> taken)
    {
        var keptPart = kept.Count > 0 ? $"kept {Keys(kept)}" : "nothing in it could be read";
        var backupPart = backup.Outcome switch
        {
            SettingsRead.Kind.Missing => "there is no backup",
            _ when taken.Count > 0 => $"took {Keys(taken)} from the backup {Files.Backup}",
            _ when backup.Values.Count == 0 => "the backup cannot be used either",
            _ => $"the backup {Files.Backup} holds no other key",
        };
        return $"{keptPart}; {backupPart}" + (kept.Count == 0 && taken.Count == 0 ? ", so the settings start empty" : "");
    }

    private const int MostNamed = 8;

    private static string Keys(List<string> keys) => Listed(keys, ", ");

    /// <summary>The first few of <paramref name="items"/>, then how many more: one log line stays readable.</summary>
    private static string Listed(List<string> items, string separator)
    {
        if (items.Count <= MostNamed) return string.Join(separator, items);
        return string.Join(separator, items.GetRange(0, MostNamed)) + $"{separator}and {items.Count - MostNamed} more";
    }

    /// <returns>False when the file is still in place: then nothing may be written over it.</returns>
    private bool MoveAsideAndReport(string path, string what, SettingsRead damaged, string then)
    {
        var problem = Listed(damaged.Text!.Dropped, "; ");
        try
        {
            var aside = MoveAside(path);
            Report($"{what} {path} is damaged ({problem}); moved it to {aside}; {then}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"{what} {path} is damaged ({problem}) and cannot be moved aside ({e.Message}); {then}; nothing is saved until it can be");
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
                AfterWriteStep?.Invoke("temp file written");
                temp.Flush(flushToDisk: true);
                AfterWriteStep?.Invoke("temp file flushed");
            }
            if (rotateBackup)
            {
                File.Move(Files.Main, Files.Backup, overwrite: true);
                AfterWriteStep?.Invoke("settings file moved to the backup");
            }
            File.Move(Files.Temp, Files.Main, overwrite: true);
            AfterWriteStep?.Invoke("temp file moved to the settings file");
            DirectorySync.Flush(Files.Folder);
            AfterWriteStep?.Invoke("folder flushed");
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

    /// <summary>A lock that cannot be had: its line once per run, however often the cause comes back.</summary>
    private void ReportOnce(string line)
    {
        if (_reportedOnce.Add(line)) Report(line);
    }

    private static Dictionary<string, int> Merge(Dictionary<string, int> onDisk, SettingsChanges changes)
    {
        var result = new Dictionary<string, int>(onDisk, StringComparer.Ordinal);
        changes.ApplyTo(result);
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
