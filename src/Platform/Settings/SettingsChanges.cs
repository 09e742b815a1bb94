namespace Stuntline.Platform.Settings;

/// <summary>
/// Changes to the stored settings that are not on disk yet, kept so they combine as they were made: a delete-all
/// first, then the values set, then the values to store only where their key is absent.
/// </summary>
internal sealed class SettingsChanges
{
    public Dictionary<string, int> Sets { get; } = new(StringComparer.Ordinal);

    /// <summary>Stored only if the key is still absent when written (on disk, where another process may have put it).</summary>
    public Dictionary<string, int> Missing { get; } = new(StringComparer.Ordinal);

    public bool DeleteAll { get; private set; }

    public bool IsEmpty => !DeleteAll && Sets.Count == 0 && Missing.Count == 0;

    public void Set(string key, int value) => Sets[key] = value;

    public void SetIfMissing(string key, int value) => Missing.TryAdd(key, value);

    /// <summary>Every key goes: what was changed before is dropped with the rest.</summary>
    public void RemoveEverything()
    {
        Sets.Clear();
        Missing.Clear();
        DeleteAll = true;
    }

    /// <summary>Adds <paramref name="later"/>, made after these, so the two write as one batch; empties it.</summary>
    public void TakeLater(SettingsChanges later)
    {
        if (later.DeleteAll) RemoveEverything();
        foreach (var (key, value) in later.Sets) Sets[key] = value;
        foreach (var (key, value) in later.Missing) Missing.TryAdd(key, value);
        later.Clear();
    }

    /// <summary>The changes made to <paramref name="values"/> (settings as read from disk).</summary>
    public void ApplyTo(Dictionary<string, int> values)
    {
        if (DeleteAll) values.Clear();
        foreach (var (key, value) in Sets) values[key] = value;
        foreach (var (key, value) in Missing) values.TryAdd(key, value);
    }

    public void Clear()
    {
        Sets.Clear();
        Missing.Clear();
        DeleteAll = false;
    }
}
