namespace Stuntline.Platform;

/// <summary>
/// Integer settings by key, kept in one file in the settings folder. A missing key reads as 0.
/// </summary>
public sealed partial class StoredSettings
{
    private readonly Dictionary<string, int> _values = new();

    /// <summary>Settings kept only in memory (tests of other subsystems).</summary>
    public StoredSettings() { }

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteAll() => _values.Clear();
}
