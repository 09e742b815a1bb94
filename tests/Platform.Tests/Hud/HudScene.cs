/*
 * Wraps a TestScene with one canvas so that tests can build rectangles and buttons, then drive
 * pointer, keys and screen size through whole engine frames. The builders attach to the canvas
 * unless given a parent. ClickAt and KeyFrame each change something on the engine for one frame
 * and put it back, so calls can follow one another freely.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Hud;

/// <summary>A test scene with one HUD canvas on a 1280 x 720 screen, and builders for rectangles and buttons.</summary>
internal sealed class HudScene : IDisposable
{
    public readonly TestScene T = new();
    public readonly HudCanvas Canvas;

    public HudScene()
    {
        // Kept from the start because ClickAt replaces the engine's host for a while, and Resize
        // needs the one whose size can be set.
        Host = (NullHost)T.Engine.Host;
        Canvas = T.Object("Canvas").AddComponent<HudCanvas>();
    }

    public NullHost Host { get; }
    public HudSystem Hud => T.Scene.GetSystem<HudSystem>();
    public InputState Input => T.Engine.Input;

    public HudRect Rect(string name, SceneObject? parent = null, Vector2? anchor = null, Vector2? pivot = null,
        Vector2? position = null, Vector2? size = null)
    {
        var r = T.Object(name, parent ?? Canvas.SceneObject).AddComponent<HudRect>();
        // Both anchors start at one point; a test that wants them apart sets one afterwards.
        r.AnchorMin = r.AnchorMax = anchor ?? new Vector2(0, 0);
        r.Pivot = pivot ?? new Vector2(0, 0);
        r.Position = position ?? Vector2.Zero;
        r.Size = size ?? new Vector2(100, 100);
        return r;
    }

    public HudButton Button(string name, Vector2 position, List<string>? clicks = null, SceneObject? parent = null, Vector2? size = null)
    {
        var r = Rect(name, parent, position: position, size: size);
        var b = r.SceneObject.AddComponent<HudButton>();
        if (clicks is not null) b.Clicked += () => clicks.Add(name);
        return b;
    }

    public void Layout() => Hud.Layout(Host.ScreenWidth, Host.ScreenHeight);

    public void Resize(float width, float height)
    {
        Host.ScreenWidth = width;
        Host.ScreenHeight = height;
    }

    /// <summary>A frame in which the pointer presses at a screen pixel (the path a window click takes).</summary>
    public void ClickAt(float x, float y)
    {
        T.Engine.Host = new PressingHost(Host, new Vector2(x, y));
        try { T.Frames(1); }
        finally { T.Engine.Host = Host; }
    }

    public void KeyFrame(Key key)
    {
        // Uses the enumeration's own name, so Key.PadA becomes "PadA@0", due in the first frame.
        T.Engine.InputScript = InputScript.Parse($"{key}@0");
        T.Frames(1);
        T.Engine.InputScript = null;
    }

    public void Dispose() => T.Dispose();

    private sealed class PressingHost : IHost
    {
        private readonly NullHost _screen;
        private readonly Vector2 _at;
        public PressingHost(NullHost screen, Vector2 at) { _screen = screen; _at = at; }
        public float ScreenWidth => _screen.ScreenWidth;
        public float ScreenHeight => _screen.ScreenHeight;
        public void PollInput(InputState input) => input.AddPointerPress(_at);
        public IGuiPass BeginDraw(Scene scene) => NullGuiPass.Instance;
        public void EndDraw(Scene scene) { }
    }
}
