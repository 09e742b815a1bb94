namespace Stuntline.Platform.Input;

/// <summary>
/// What each gamepad button does: the keyboard key it stands for, and how a HUD hint names it. A button does
/// whatever its key does (a HUD button's shortcut, the pause, the axes), so the game asks only for keys. The left
/// stick stands for no key: it moves the "Horizontal" and "Vertical" axes as the D-pad does, by how far it leans.
/// </summary>
public static class GamepadButtons
{
    public readonly record struct Button(Key Pad, Key StandsFor, string Label);

    private static readonly Button[] Buttons =
    [
        new(Key.PadA, Key.Space, "A"),       // taps: the start control, the ring, the gauge
        new(Key.PadB, Key.R, "B"),           // resets, when the reset control shows
        new(Key.PadY, Key.Enter, "Y"),       // next level, when it shows
        new(Key.PadX, Key.T, "X"),           // a reward spot's trick
        new(Key.PadBack, Key.V, "Back"),     // the vibration switch
        new(Key.PadStart, Key.Escape, "Start"), // pauses and resumes
        new(Key.PadLeft, Key.Left, "Left"),
        new(Key.PadRight, Key.Right, "Right"),
        new(Key.PadUp, Key.Up, "Up"),
        new(Key.PadDown, Key.Down, "Down"),
    ];

    private static readonly Key[] PadOf = BuildPadOf();

    /// <summary>The one mapping, button by button.</summary>
    public static IReadOnlyList<Button> All => Buttons;

    /// <summary>The gamepad button that stands for a keyboard key, or None.</summary>
    public static Key For(Key key) => PadOf[(int)key];

    /// <summary>How a hint names the button that stands for a key ("A" for Space), or null when none does.</summary>
    public static string? LabelFor(Key key)
    {
        foreach (var b in Buttons) if (b.StandsFor == key) return b.Label;
        return null;
    }

    private static Key[] BuildPadOf()
    {
        var pads = new Key[Enum.GetValues<Key>().Length];
        foreach (var b in Buttons) pads[(int)b.StandsFor] = b.Pad;
        return pads;
    }
}
