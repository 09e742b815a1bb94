using System.Globalization;

namespace Stuntline.Platform;

/// <summary>
/// Key presses at given seconds of run time, from "space@4,r@9.5". Each press lasts one frame and goes through the
/// same <see cref="InputState"/> as the player's keys.
/// </summary>
public sealed class InputScript
{
    private readonly List<(float At, Key Key)> _presses;
    private int _next;

    private InputScript(List<(float, Key)> presses) => _presses = presses;

    internal IReadOnlyList<(float At, Key Key)> Presses => _presses;

    public static InputScript Parse(string text)
    {
        var list = new List<(float, Key)>();
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var at = raw.IndexOf('@');
            if (at <= 0 || at == raw.Length - 1)
                throw new FormatException($"--input: '{raw}' is not KEY@SECONDS (for example space@4)");
            var keyName = raw[..at];
            if (!KeyNames.TryParse(keyName, out var key))
                throw new FormatException($"--input: unknown key '{keyName}' in '{raw}'");
            if (!float.TryParse(raw[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || !float.IsFinite(seconds))
                throw new FormatException($"--input: '{raw[(at + 1)..]}' in '{raw}' is not a time in seconds of 0 or more");
            list.Add((seconds, key));
        }
        list.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
        return new InputScript(list);
    }

    /// <summary>Tap every key whose time has come by <paramref name="runTime"/>.</summary>
    internal void Feed(float runTime, InputState input)
    {
        while (_next < _presses.Count && _presses[_next].At <= runTime + 1e-6f)
        {
            input.TapKey(_presses[_next].Key);
            _next++;
        }
    }
}
