namespace Stuntline.Platform;

/// <summary>
/// Integer settings by key, kept in one file in the settings folder. A missing key reads as 0.
/// Every set and delete-all is on disk when the call returns (see <see cref="SettingsStore"/> for how a write survives
/// a crash and a second game process). Reads come from memory: the values this instance last read or wrote, which
/// include whatever another process had written by then.
/// A change that cannot be written (a full disk, a lock held elsewhere for long) is logged, kept in memory, and
/// written with the next change or <see cref="Save"/>.
/// </summary>
public sealed class StoredSettings
{
    private readonly object _gate = new();
    private readonly SettingsStore? _store;
    private Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _unsaved = new(StringComparer.Ordinal);
    /// <summary>Values of <see cref="SetMissing"/> not yet written: each is stored only if its key is still absent then.</summary>
    private readonly Dictionary<string, int> _unsavedMissing = new(StringComparer.Ordinal);
    private bool _unsavedDeleteAll;

    /// <summary>Settings kept only in memory (tests of other subsystems).</summary>
    public StoredSettings() { }

    private StoredSettings(SettingsStore store)
    {
        _store = store;
        lock (_gate) SaveLocked(checkBackup: true);
    }

    /// <summary>
    /// The settings kept in <paramref name="folder"/> (see <see cref="SettingsLocation"/>), which is created if need be.
    /// Broken files are moved aside and reported to <paramref name="log"/>; no file problem throws.
    /// </summary>
    public static StoredSettings Open(string folder, Log log) => new(new SettingsStore(folder, log));

    /// <summary>For tests: the settings of a store they have set up (a hook, a wait).</summary>
    internal static StoredSettings Open(SettingsStore store) => new(store);

    /// <summary>For tests: a short wait for a lock that another instance holds on purpose.</summary>
    internal static StoredSettings Open(string folder, Log log, TimeSpan lockTimeout) =>
        new(new SettingsStore(folder, log) { LockTimeout = lockTimeout });

    /// <summary>The settings file; null for settings kept in memory.</summary>
    public string? FilePath => _store?.Files.Main;

    /// <summary>True while a change is only in memory because it could not be written.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _unsavedDeleteAll || _unsaved.Count > 0 || _unsavedMissing.Count > 0; }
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
            _unsaved[key] = value;
            SaveLocked();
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
                if (_store is not null) _unsaved[key] = value;
            }
            if (_store is not null) SaveLocked();
        }
    }

    /// <summary>
    /// Stores each of <paramref name="values"/> whose key is absent, all in one write, and keeps every key that is
    /// there (on disk, where another process may have written it meanwhile) as it is. So a crash never leaves some
    /// of them written and the others not, and nothing is written when every key is already there.
    /// </summary>
    /// <returns>The keys that were absent and now hold the value given, in the order given.</returns>
    public IReadOnlyList<string> SetMissing(IReadOnlyList<KeyValuePair<string, int>> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var given = new Dictionary<string, int>(values.Count, StringComparer.Ordinal);
        foreach (var (key, value) in values)
        {
            ArgumentNullException.ThrowIfNull(key, nameof(values));
            if (!given.TryAdd(key, value)) throw new ArgumentException($"the key \"{key}\" is given twice", nameof(values));
        }

        var added = new HashSet<string>(StringComparer.Ordinal);
        lock (_gate)
        {
            if (_store is null)
            {
                foreach (var (key, value) in given)
                    if (_values.TryAdd(key, value)) added.Add(key);
            }
            else
            {
                foreach (var (key, value) in given) _unsavedMissing.TryAdd(key, value);
                SaveLocked(added);
            }
        }
        var stored = new List<string>(added.Count);
        foreach (var (key, _) in values)
            if (added.Contains(key)) stored.Add(key);
        return stored;
    }

    /// <summary>Removes every key, here and on disk: the next launch is a first launch.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            if (_store is null) return;
            _unsaved.Clear();
            _unsavedMissing.Clear();
            _unsavedDeleteAll = true;
            SaveLocked();
        }
    }

    /// <summary>
    /// Writes changes that could not be written before and picks up what other processes have written since.
    /// True when nothing is left unsaved.
    /// </summary>
    public bool Save()
    {
        lock (_gate)
        {
            if (_store is null) return true;
            return SaveLocked();
        }
    }

    private bool SaveLocked(ICollection<string>? added = null, bool checkBackup = false)
    {
        bool saved = _store!.Save(_unsaved, _unsavedMissing, _unsavedDeleteAll, out var values, added, checkBackup);
        _values = values;
        if (saved)
        {
            _unsaved.Clear();
            _unsavedMissing.Clear();
            _unsavedDeleteAll = false;
        }
        return saved;
    }
}
