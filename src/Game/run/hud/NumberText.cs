using System.Globalization;

namespace Stuntline.Game;

/// <summary>
/// The HUD's numbers as text ("x3", "+10", "Level 2", "57"), made once for the values a run meets so that a tap, a
/// popup or a coin never formats a new string. Every table is built on first use, which the HUD's start makes; a
/// value past a table's end is formatted as it comes.
/// </summary>
public sealed class NumberText
{
    /// <summary>Coins and counts.</summary>
    public static readonly NumberText Whole = new("", 1000);
    /// <summary>The multiplier.</summary>
    public static readonly NumberText Times = new("x", 100);
    /// <summary>A popup's coins.</summary>
    public static readonly NumberText Plus = new("+", 1000);
    /// <summary>A level label.</summary>
    public static readonly NumberText Level = new("Level ", 100);

    private readonly string _prefix;
    private readonly string[] _made;

    private NumberText(string prefix, int count)
    {
        _prefix = prefix;
        _made = new string[count];
        for (int i = 0; i < count; i++) _made[i] = Format(i);
    }

    /// <summary>The prefix and the value in plain decimal: no separators, no leading zeros.</summary>
    public string Of(int value) => (uint)value < (uint)_made.Length ? _made[value] : Format(value);

    private string Format(int value) => _prefix + value.ToString(CultureInfo.InvariantCulture);
}
