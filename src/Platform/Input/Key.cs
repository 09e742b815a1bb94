namespace Stuntline.Platform.Input;

/// <summary>
/// The keys the game and its tools know by name; names are what the --input option and scene files use. The
/// gamepad's buttons, its D-pad and its left stick pushed all the way are keys too (pad-a, pad-left, pad-stick-up),
/// so a script presses and holds them as it does the keyboard's; <see cref="GamepadButtons"/> says which keyboard key
/// each one stands for.
/// </summary>
public enum Key
{
    None,
    Space, Enter, Escape, Tab, Backspace, F11,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    // Added last so the numbers of the keys above stay as scene files may have stored them.
    F5,
    // The gamepad's face buttons by the usual letters: A south, B east, X west, Y north.
    PadA, PadB, PadX, PadY, PadStart, PadBack,
    PadLeft, PadRight, PadUp, PadDown,
    PadStickLeft, PadStickRight, PadStickUp, PadStickDown,
}

public static class KeyNames
{
    private const string PadPrefix = "pad-";

    /// <summary>
    /// Parse a key name as written in --input or a scene file: "space", "r", "enter", "left", "7", and the
    /// gamepad's "pad-a", "pad-start", "pad-left", "pad-stick-up" (or PadA, PadStart... as in the enumeration).
    /// </summary>
    public static bool TryParse(string text, out Key key)
    {
        var t = text.Trim();
        if (t.Length == 1 && char.IsDigit(t[0])) { key = Key.Digit0 + (t[0] - '0'); return true; }
        switch (t.ToLowerInvariant())
        {
            case "return": key = Key.Enter; return true;
            case "esc": key = Key.Escape; return true;
        }
        if (t.StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase)) t = "Pad" + t[PadPrefix.Length..].Replace("-", "");
        return Enum.TryParse(t, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !char.IsDigit(t[0]);
    }

    /// <summary>The name a script writes: "space", "r", "pad-a", "pad-stick-left".</summary>
    public static string ScriptName(Key key)
    {
        if (key is >= Key.Digit0 and <= Key.Digit9) return ((char)('0' + (key - Key.Digit0))).ToString();
        var name = key.ToString();
        if (!IsGamepad(key)) return name.ToLowerInvariant();
        var rest = name["Pad".Length..];
        var words = new System.Text.StringBuilder(PadPrefix);
        for (int i = 0; i < rest.Length; i++)
        {
            if (i > 0 && char.IsUpper(rest[i])) words.Append('-');
            words.Append(char.ToLowerInvariant(rest[i]));
        }
        return words.ToString();
    }

    /// <summary>How a HUD hint names a keyboard key between brackets: "Space", "R", "Enter", "Esc".</summary>
    public static string Label(Key key) => key switch
    {
        Key.Escape => "Esc",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    public static bool IsGamepad(Key key) => key >= Key.PadA;
}
