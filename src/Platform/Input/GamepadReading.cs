using System.Numerics;

namespace Stuntline.Platform.Input;

/// <summary>
/// One frame's look at the first connected gamepad: which of its buttons are down and where its left stick leans
/// (x right, y up, each -1 to 1). The window reads it; <see cref="InputState.ReadGamepad"/> turns it into presses.
/// </summary>
public readonly struct GamepadReading
{
    private readonly uint _down;

    private GamepadReading(bool connected, uint down, Vector2 leftStick)
    {
        IsConnected = connected;
        _down = down;
        LeftStick = leftStick;
    }

    /// <summary>No gamepad: everything up, the stick at rest.</summary>
    public static GamepadReading None => default;

    public static GamepadReading Connected(Vector2 leftStick) => new(true, 0, leftStick);

    public bool IsConnected { get; }
    public Vector2 LeftStick { get; }

    public bool IsDown(Key button) => KeyNames.IsGamepad(button) && (_down & Bit(button)) != 0;

    /// <summary>The same reading with one button down, or up.</summary>
    public GamepadReading With(Key button, bool down) =>
        KeyNames.IsGamepad(button) ? new(IsConnected, down ? _down | Bit(button) : _down & ~Bit(button), LeftStick) : this;

    private static uint Bit(Key button) => 1u << (button - Key.PadA);
}
