using Stuntline.Platform.Logging;

namespace Stuntline.Platform.Settings;

/// <summary>
/// Integer settings by key, kept in one file in the settings folder. A missing key reads as 0.
/// Reads and changes are in memory and take no time: the values are this instance's own latest, and those another
/// process had written by the last write. Every change is written in the background, by a thread of this instance,
/// in the order the changes were made and soon after each (see <see cref="SettingsStore"/> for how a write survives a
/// crash and a second process); several made together, as by <see cref="SetInts"/>, land in one write.
/// <see cref="Save"/> waits for what is pending, and <see cref="Dispose"/> does so and ends the thread: a program
/// calls it when it ends normally. A change that cannot be written (a full disk, a lock held elsewhere for long) is
/// logged, kept in memory, and written with the next change or <see cref="Save"/>.
/// </summary>
public sealed partial class StoredSettings : IDisposable
{
    private readonly object _gate = new();
    private readonly SettingsStore? _store;
    private Dictionary<string, int> _values = new(StringComparer.Ordinal);
    /// <summary>Changes the writer has not taken yet.</summary>
    private readonly SettingsChanges _pending = new();

    /// <summary>Settings kept only in memory (tests of other subsystems).</summary>
    public StoredSettings() { }

    private StoredSettings(SettingsStore store)
    {
        _store = store;
        // On the calling thread: the game reads its progress as soon as this returns.
        _store.Save(_pending, out _values, checkBackup: true);
        // Started now, not at the first change: starting a thread is no work for the middle of a ride.
        StartWriter();
    }

    /// <summary>
    /// The settings kept in <paramref name="folder"/> (see <see cref="SettingsLocation"/>), which is created if need be.
    /// Damaged files are moved aside and reported to <paramref name="log"/>; no file problem throws.
    /// </summary>
    public static StoredSettings Open(string folder, Log log) => new(new SettingsStore(folder, log));

    /// <summary>For tests: the settings of a store they have set up (a hook, a wait).</summary>
    internal static StoredSettings Open(SettingsStore store) => new(store);

    /// <summary>For tests: a short wait for a lock that another instance holds on purpose.</summary>
    internal static StoredSettings Open(string folder, Log log, TimeSpan lockTimeout) =>
        new(new SettingsStore(folder, log) { LockTimeout = lockTimeout });

    /// <summary>The settings file; null for settings kept in memory.</summary>
    public string? FilePath => _store?.Files.Main;

    /// <summary>True while a change is not on disk: not written yet, or kept in memory because it could not be.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return !_pending.IsEmpty || !_writing.IsEmpty; }
    }

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var value) ? value : 0;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            if (_store is null) return;
            _pending.Set(key, value);
            AskForWrite();
        }
    }

    /// <summary>
    /// Stores every one of <paramref name="values"/> in one write, so a crash leaves all of them as they were or all
    /// as given, never some of each (the progress keys of a finished level belong together). A key given twice takes
    /// its last value.
    /// </summary>
    public void SetInts(ReadOnlySpan<KeyValuePair<string, int>> values)
    {
        foreach (var (key, _) in values) ArgumentNullException.ThrowIfNull(key, nameof(values));
        lock (_gate)
        {
            foreach (var (key, value) in values)
            {
                _values[key] = value;
                if (_store is not null) _pending.Set(key, value);
            }
            if (_store is not null) AskForWrite();
        }
    }

    /// <summary>
    /// Stores each of <paramref name="values"/> whose key is absent, all in one write, and keeps every key that is
    /// there as it is, on disk too, where another process may have written it since this instance last looked. So a
    /// crash never leaves some of them written and the others not, and nothing is written when every key is there.
    /// </summary>
    /// <returns>The keys that were absent here and now hold the value given, in the order given.</returns>
    public IReadOnlyList<string> SetMissing(IReadOnlyList<KeyValuePair<string, int>> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var given = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, _) in values)
        {
            ArgumentNullException.ThrowIfNull(key, nameof(values));
            if (!given.Add(key)) throw new ArgumentException($"the key \"{key}\" is given twice", nameof(values));
        }

        var stored = new List<string>();
        lock (_gate)
        {
            foreach (var (key, value) in values)
            {
                if (!_values.TryAdd(key, value)) continue;
                stored.Add(key);
                if (_store is not null) _pending.SetIfMissing(key, value);
            }
            if (_store is not null && stored.Count > 0) AskForWrite();
        }
        return stored;
    }

    /// <summary>Removes every key, here and on disk: the next launch is a first launch.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            if (_store is null) return;
            _pending.RemoveEverything();
            AskForWrite();
        }
    }

    /// <summary>
    /// Waits until every change made so far has been written (or could not be), writing again those that could not be
    /// before, and picks up what other processes have written since. True when nothing is left unsaved.
    /// </summary>
    public bool Save()
    {
        lock (_gate)
        {
            if (_store is null) return true;
            WaitForWrite(AskForWrite());
            return _pending.IsEmpty && _writing.IsEmpty;
        }
    }

    /// <summary>Writes what is pending and ends the writing thread. A change made after this is written at once.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_store is null || _closed) return;
            _closing = true;
            if (_done < _asked || !_pending.IsEmpty || !_writing.IsEmpty) WaitForWrite(AskForWrite());
            Monitor.PulseAll(_gate);
            _closed = true;
        }
        _writer.Join();
    }
}
