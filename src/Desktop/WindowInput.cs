using System.Numerics;
using Raylib_cs;

namespace Stuntline.Desktop;

/// <summary>
/// Reads the keyboard, the pointer and the first connected gamepad once per window frame, before the game's frame
/// runs, and hands them to the game's input state. The window keeps Esc and the gamepad's Start (pause), F11 (full
/// screen) and F5 (read the scene again) for itself.
/// A release whose press went unseen still counts as a press, at the release point. (A press and release both
/// between two frames leave no trace in the library's button state; a person's click lasts longer than a frame.)
/// </summary>
internal sealed class WindowInput
{
    private readonly bool[] _pressed = new bool[Enum.GetValues<Key>().Length];
    private readonly List<Vector2> _pointerPresses = new();
    private bool _pointerDownSeen;
    private GamepadReading _gamepad;

    public bool PausePressed { get; private set; }
    /// <summary>Which pressed the pause this frame: Esc or the gamepad's Start.</summary>
    public InputDevice PausedWith { get; private set; }
    public bool FullScreenPressed { get; private set; }
    public bool ReloadPressed { get; private set; }
    public Vector2 PointerPosition { get; private set; }

    public void Read()
    {
        Array.Clear(_pressed);
        _pointerPresses.Clear();
        PausePressed = false;
        FullScreenPressed = false;
        ReloadPressed = false;

        // Every key pressed since the last frame, even one already let go.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)code;
            if (key == KeyboardKey.Escape) { PausePressed = true; PausedWith = InputDevice.Keyboard; continue; }
            if (key == KeyboardKey.F11) { FullScreenPressed = true; continue; }
            if (key == KeyboardKey.F5) { ReloadPressed = true; continue; }
            foreach (var k in KeyMap.GameKeys)
                if (KeyMap.Code(k) == key) { _pressed[(int)k] = true; break; }
        }

        _gamepad = GamepadPoll.Read(out int slot).With(Key.PadStart, false);
        if (GamepadPoll.StartPressed(slot)) { PausePressed = true; PausedWith = InputDevice.Gamepad; }

        PointerPosition = Raylib.GetMousePosition();
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed) { _pointerPresses.Add(PointerPosition); _pointerDownSeen = true; }
        else if (released && !_pointerDownSeen) _pointerPresses.Add(PointerPosition);
        if (released) _pointerDownSeen = false;
    }

    /// <summary>Copy this frame's reading into the game's input state.</summary>
    public void WriteTo(InputState input)
    {
        foreach (var k in KeyMap.GameKeys)
        {
            if (k is Key.Escape or Key.F11 or Key.F5) continue;
            bool down = Raylib.IsKeyDown(KeyMap.Code(k));
            if (_pressed[(int)k] && !down) input.TapKey(k);
            else if (down) input.PressKey(k);
            else if (input.IsKeyHeld(k)) input.ReleaseKey(k);
        }
        input.ReadGamepad(_gamepad);
        input.PointerPosition = PointerPosition;
        foreach (var p in _pointerPresses) input.AddPointerPress(p);
    }
}
