using System.Numerics;

namespace Stuntline.Platform;

/// <summary>
/// What the player did this frame: keys held and pressed, pointer presses in screen pixels. The window fills it from
/// the keyboard and mouse, scripted input (--input) from its schedule; both take the same path from here on.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pressed = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _released = new bool[Enum.GetValues<Key>().Length];
    private readonly List<Vector2> _pointerPresses = new();

    internal IReadOnlyList<Vector2> PointerPresses => _pointerPresses;
    public Vector2 PointerPosition { get; set; }

    /// <summary>Keys and presses consumed by a HUD button this frame are not seen again by the game.</summary>
    public bool IsKeyHeld(Key key) => _held[(int)key];
    public bool WasKeyPressed(Key key) => _pressed[(int)key];
    internal bool WasKeyReleased(Key key) => _released[(int)key];

    /// <summary>-1, 0 or 1 from the arrow keys and WASD: "Horizontal" (left/right) and "Vertical" (down/up).</summary>
    internal float GetAxis(string axis) => axis switch
    {
        "Horizontal" => Sign(IsKeyHeld(Key.Right) || IsKeyHeld(Key.D), IsKeyHeld(Key.Left) || IsKeyHeld(Key.A)),
        "Vertical" => Sign(IsKeyHeld(Key.Up) || IsKeyHeld(Key.W), IsKeyHeld(Key.Down) || IsKeyHeld(Key.S)),
        _ => throw new ArgumentException($"unknown input axis '{axis}' (expected \"Horizontal\" or \"Vertical\")", nameof(axis)),
    };

    private static float Sign(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);

    // ---- written by the window and the input script, before the frame's routing step

    internal void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        _pointerPresses.Clear();
    }

    public void PressKey(Key key)
    {
        if (!_held[(int)key]) _pressed[(int)key] = true;
        _held[(int)key] = true;
    }

    public void ReleaseKey(Key key)
    {
        if (_held[(int)key]) _released[(int)key] = true;
        _held[(int)key] = false;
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
    internal void ConsumeKey(Key key) => _pressed[(int)key] = false;

    internal void ConsumePointerPress(int index) => _pointerPresses[index] = new Vector2(float.NaN, float.NaN);
}
