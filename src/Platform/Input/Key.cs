namespace Stuntline.Platform.Input;

/// <summary>The keys the game and its tools know by name; names are what the --input option and scene files use.</summary>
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
}

public static class KeyNames
{
    /// <summary>Parse a key name as written in --input or a scene file: "space", "r", "enter", "left", "7".</summary>
    public static bool TryParse(string text, out Key key)
    {
        var t = text.Trim();
        if (t.Length == 1 && char.IsDigit(t[0])) { key = Key.Digit0 + (t[0] - '0'); return true; }
        switch (t.ToLowerInvariant())
        {
            case "return": key = Key.Enter; return true;
            case "esc": key = Key.Escape; return true;
        }
        return Enum.TryParse(t, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }
}
