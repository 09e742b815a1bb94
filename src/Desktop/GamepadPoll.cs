using System.Numerics;
using Raylib_cs;

namespace Stuntline.Desktop;

/// <summary>
/// Looks at the first connected gamepad once a frame. The window library notices a gamepad plugged in or pulled out
/// between frames, so asking afresh each frame picks one up, or lets it go, without a restart.
/// </summary>
internal static class GamepadPoll
{
    /// <summary>How many gamepads the window library tells apart.</summary>
    private const int Slots = 4;

    private static readonly (Key Key, GamepadButton Code)[] Buttons =
    [
        (Key.PadA, GamepadButton.RightFaceDown),
        (Key.PadB, GamepadButton.RightFaceRight),
        (Key.PadX, GamepadButton.RightFaceLeft),
        (Key.PadY, GamepadButton.RightFaceUp),
        (Key.PadStart, GamepadButton.MiddleRight),
        (Key.PadBack, GamepadButton.MiddleLeft),
        (Key.PadLeft, GamepadButton.LeftFaceLeft),
        (Key.PadRight, GamepadButton.LeftFaceRight),
        (Key.PadUp, GamepadButton.LeftFaceUp),
        (Key.PadDown, GamepadButton.LeftFaceDown),
    ];

    /// <summary>The first connected gamepad's buttons and stick, and the slot it is in (-1 for none).</summary>
    public static GamepadReading Read(out int slot)
    {
        for (slot = 0; slot < Slots; slot++)
        {
            if (!Raylib.IsGamepadAvailable(slot)) continue;
            // The library's stick reads y downwards; the game's "Vertical" is up.
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
            var reading = GamepadReading.Connected(stick);
            foreach (var (key, code) in Buttons) reading = reading.With(key, Raylib.IsGamepadButtonDown(slot, code));
            return reading;
        }
        slot = -1;
        return GamepadReading.None;
    }

    /// <summary>Whether Start went down this frame on the gamepad in <paramref name="slot"/>.</summary>
    public static bool StartPressed(int slot) => slot >= 0 && Raylib.IsGamepadButtonPressed(slot, GamepadButton.MiddleRight);
}
