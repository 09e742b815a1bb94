using System.Text;

namespace Stuntline.Platform.Runtime;

/// <summary>The one line a run ends with: "frames=720 seconds=12.0" and whatever fields the game adds.</summary>
public sealed class RunSummary
{
    private readonly List<(string Key, Func<string> Value)> _fields = new();

    /// <summary>Add or replace a field; the value is read when the line is made.</summary>
    public void Set(string key, Func<string> value)
    {
        for (int i = 0; i < _fields.Count; i++)
            if (_fields[i].Key == key) { _fields[i] = (key, value); return; }
        _fields.Add((key, value));
    }

    public void Set(string key, string value) => Set(key, () => value);

    public string Format(long frames, double seconds)
    {
        var sb = new StringBuilder();
        sb.Append("frames=").Append(frames).Append(' ').Append("seconds=").Append(seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        foreach (var (k, v) in _fields) sb.Append(' ').Append(k).Append('=').Append(v());
        return sb.ToString();
    }
}
