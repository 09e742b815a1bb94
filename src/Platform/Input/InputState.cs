using System.Numerics;

namespace Stuntline.Platform.Input;

/// <summary>
/// What the player did this frame: keys held and pressed, pointer presses in screen pixels, the gamepad's buttons and
/// left stick. The window fills it from the keyboard, mouse and gamepad, scripted input (--input) from its schedule;
/// both take the same path from here on. A gamepad button counts as the key it stands for (<see cref="GamepadButtons"/>):
/// asked whether Space was pressed, the state says yes for the gamepad's A too.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    /// <summary>Held by the input script, apart from the window's keys: the window lets go of every key that is up on
    /// the keyboard each frame, and that must not end a scripted hold.</summary>
    private readonly bool[] _scriptHeld = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pressed = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _released = new bool[Enum.GetValues<Key>().Length];
    private readonly List<Vector2> _pointerPresses = new();
    private Vector2 _stick;

    /// <summary>How far the stick must lean before it counts: a resting stick is rarely at exactly zero.</summary>
    public const float StickDeadZone = 0.25f;

    public IReadOnlyList<Vector2> PointerPresses => _pointerPresses;
    public Vector2 PointerPosition { get; set; }

    /// <summary>What the player last pressed or leaned: hints name its keys. Kept from scene to scene.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>Keys and presses consumed by a HUD button this frame are not seen again by the game.</summary>
    public bool IsKeyHeld(Key key) => HeldItself(key) || HeldItself(GamepadButtons.For(key));
    public bool WasKeyPressed(Key key) => _pressed[(int)key] || _pressed[(int)GamepadButtons.For(key)];
    public bool WasKeyReleased(Key key) => _released[(int)key] || _released[(int)GamepadButtons.For(key)];

    private bool HeldItself(Key key) => key != Key.None && (_held[(int)key] || _scriptHeld[(int)key]);

    /// <summary>
    /// -1 to 1: "Horizontal" (left/right) and "Vertical" (down/up) from the arrow keys, WASD, the D-pad and the left
    /// stick, added and held to the range. Keys count whole; the stick by how far it leans past its dead zone.
    /// </summary>
    public float GetAxis(string axis) => axis switch
    {
        "Horizontal" => Math.Clamp(Sign(IsKeyHeld(Key.Right) || IsKeyHeld(Key.D) || IsKeyHeld(Key.PadStickRight),
            IsKeyHeld(Key.Left) || IsKeyHeld(Key.A) || IsKeyHeld(Key.PadStickLeft)) + Stick.X, -1f, 1f),
        "Vertical" => Math.Clamp(Sign(IsKeyHeld(Key.Up) || IsKeyHeld(Key.W) || IsKeyHeld(Key.PadStickUp),
            IsKeyHeld(Key.Down) || IsKeyHeld(Key.S) || IsKeyHeld(Key.PadStickDown)) + Stick.Y, -1f, 1f),
        _ => throw new ArgumentException($"unknown input axis '{axis}' (expected \"Horizontal\" or \"Vertical\")", nameof(axis)),
    };

    /// <summary>The left stick past its dead zone, rescaled so that the edge of the zone reads 0 and full lean 1.</summary>
    public Vector2 Stick
    {
        get
        {
            float length = _stick.Length();
            if (length <= StickDeadZone) return Vector2.Zero;
            return _stick / length * (MathF.Min(length, 1f) - StickDeadZone) / (1f - StickDeadZone);
        }
    }

    private static float Sign(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);

    // ---- written by the window and the input script, before the frame's routing step

    public void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        _pointerPresses.Clear();
    }

    public void PressKey(Key key)
    {
        if (!HeldItself(key)) Pressed(key);
        _held[(int)key] = true;
    }

    public void ReleaseKey(Key key)
    {
        if (_held[(int)key] && !_scriptHeld[(int)key]) _released[(int)key] = true;
        _held[(int)key] = false;
    }

    /// <summary>The input script starts holding a key: pressed this frame unless the window already holds it.</summary>
    public void HoldScriptedKey(Key key)
    {
        if (!HeldItself(key)) Pressed(key);
        _scriptHeld[(int)key] = true;
    }

    /// <summary>The input script stops holding a key: released this frame unless the window still holds it.</summary>
    public void LetGoScriptedKey(Key key)
    {
        if (_scriptHeld[(int)key] && !_held[(int)key]) _released[(int)key] = true;
        _scriptHeld[(int)key] = false;
    }

    /// <summary>A press that lasts one frame: pressed, then released at the end of the frame.</summary>
    public void TapKey(Key key)
    {
        Pressed(key);
        _released[(int)key] = true;
    }

    private void Pressed(Key key)
    {
        _pressed[(int)key] = true;
        LastDevice = KeyNames.IsGamepad(key) ? InputDevice.Gamepad : InputDevice.Keyboard;
    }

    public void AddPointerPress(Vector2 screenPosition)
    {
        _pointerPresses.Add(screenPosition);
        PointerPosition = screenPosition;
        LastDevice = InputDevice.Keyboard;
    }

    /// <summary>
    /// This frame's gamepad: its buttons are pressed and let go as the window's keys are, and its stick leans the
    /// axes. A gamepad that is gone (unplugged in the middle of play) lets go of everything it held.
    /// </summary>
    public void ReadGamepad(in GamepadReading pad)
    {
        var buttons = GamepadButtons.All;
        for (int i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i].Pad;
            if (pad.IsConnected && pad.IsDown(button)) PressKey(button);
            else if (_held[(int)button]) ReleaseKey(button);
        }
        var stick = pad.IsConnected ? pad.LeftStick : Vector2.Zero;
        // Leaning out of the dead zone is using the gamepad; holding it there while typing is not.
        if (stick.Length() > StickDeadZone && _stick.Length() <= StickDeadZone) LastDevice = InputDevice.Gamepad;
        _stick = stick;
    }

    /// <summary>Mark a key press as used (by a HUD shortcut) so nothing else acts on it, and the gamepad button's for it.</summary>
    public void ConsumeKey(Key key)
    {
        _pressed[(int)key] = false;
        _pressed[(int)GamepadButtons.For(key)] = false;
    }

    public void ConsumePointerPress(int index) => _pointerPresses[index] = new Vector2(float.NaN, float.NaN);
}
