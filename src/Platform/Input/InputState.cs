using System.Numerics;

namespace Stuntline.Platform.Input;

/// <summary>
/// What the player did this frame: keys held and pressed, pointer presses in screen pixels. The window fills it from
/// the keyboard and mouse, scripted input (--input) from its schedule; both take the same path from here on.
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

    public IReadOnlyList<Vector2> PointerPresses => _pointerPresses;
    public Vector2 PointerPosition { get; set; }

    /// <summary>Keys and presses consumed by a HUD button this frame are not seen again by the game.</summary>
    public bool IsKeyHeld(Key key) => _held[(int)key] || _scriptHeld[(int)key];
    public bool WasKeyPressed(Key key) => _pressed[(int)key];
    public bool WasKeyReleased(Key key) => _released[(int)key];

    /// <summary>-1, 0 or 1 from the arrow keys and WASD: "Horizontal" (left/right) and "Vertical" (down/up).</summary>
    public float GetAxis(string axis) => axis switch
    {
        "Horizontal" => Sign(IsKeyHeld(Key.Right) || IsKeyHeld(Key.D), IsKeyHeld(Key.Left) || IsKeyHeld(Key.A)),
        "Vertical" => Sign(IsKeyHeld(Key.Up) || IsKeyHeld(Key.W), IsKeyHeld(Key.Down) || IsKeyHeld(Key.S)),
        _ => throw new ArgumentException($"unknown input axis '{axis}' (expected \"Horizontal\" or \"Vertical\")", nameof(axis)),
    };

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
        if (!IsKeyHeld(key)) _pressed[(int)key] = true;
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
        if (!IsKeyHeld(key)) _pressed[(int)key] = true;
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
        _pressed[(int)key] = true;
        _released[(int)key] = true;
    }

    public void AddPointerPress(Vector2 screenPosition)
    {
        _pointerPresses.Add(screenPosition);
        PointerPosition = screenPosition;
    }

    /// <summary>Mark a key press as used (by a HUD shortcut) so nothing else acts on it.</summary>
    public void ConsumeKey(Key key) => _pressed[(int)key] = false;

    public void ConsumePointerPress(int index) => _pointerPresses[index] = new Vector2(float.NaN, float.NaN);
}
