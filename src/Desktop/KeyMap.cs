/*
 * Translates the game's keys to the window library's codes through a table filled once at type
 * initialisation, and lists the non-gamepad keys separately.
 */
using Raylib_cs;

namespace Stuntline.Desktop;

/// <summary>The window library's key codes for the game's keyboard keys (the gamepad's are <see cref="GamepadPoll"/>'s).</summary>
internal static class KeyMap
{
    public static readonly Key[] GameKeys = BuildGameKeys();
    private static readonly KeyboardKey[] Codes = BuildCodes();

    public static KeyboardKey Code(Key key) => Codes[(int)key];

    private static Key[] BuildGameKeys()
    {
        var all = Enum.GetValues<Key>();
        var list = new List<Key>();
        foreach (var k in all) if (k != Key.None && !KeyNames.IsGamepad(k)) list.Add(k);
        return list.ToArray();
    }

    private static KeyboardKey[] BuildCodes()
    {
        // The key's numeric value is the index, so Key's values must run from 0 without gaps; one
        // at or past the count of names would throw here and fail the type's initialisation.
        var codes = new KeyboardKey[Enum.GetValues<Key>().Length];
        foreach (var key in Enum.GetValues<Key>()) codes[(int)key] = Map(key);
        return codes;
    }

    /// <summary>
    /// Letters and digits go by offset, so both enums must keep them consecutive and in the same
    /// order: Key.A + 3 gives KeyboardKey.A + 3, which is D. A key without an arm, such as
    /// Key.PadA, gives Null.
    /// </summary>
    private static KeyboardKey Map(Key key) => key switch
    {
        Key.None => KeyboardKey.Null,
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.F11 => KeyboardKey.F11,
        Key.F5 => KeyboardKey.F5,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        _ => KeyboardKey.Null,
    };
}
