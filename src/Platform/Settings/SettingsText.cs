namespace Stuntline.Platform.Settings;

/// <summary>What a settings file held: the settings that could be read, and a line for each thing that could not.</summary>
internal sealed class SettingsText
{
    public Dictionary<string, int> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Each thing dropped, saying where and why ("line 3: the value of ..."); empty for a whole file.</summary>
    public List<string> Dropped { get; } = new();

    public bool IsWhole => Dropped.Count == 0;
}
