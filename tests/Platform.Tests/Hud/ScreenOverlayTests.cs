/*
 * Runs the engine with a host whose GUI pass writes down each draw call as text, then compares the
 * calls of two frames with the expected list. This shows the place, size and order of what
 * overlays draw without a real window.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Hud;

public class ScreenOverlayTests
{
    private sealed class RecordingGui : IGuiPass
    {
        public readonly List<string> Calls = new();
        public float ScreenWidth => 1000;
        public float ScreenHeight => 500;
        public void DrawRect(float x, float y, float width, float height, Colour colour) => Calls.Add($"rect {x} {y} {width} {height} {colour.A}");
        public void DrawTexture(string texturePath, float x, float y, float width, float height, Colour tint) => Calls.Add($"texture {texturePath} {x} {y} {width} {height}");
    }

    private sealed class RecordingHost : IHost
    {
        /// <summary>
        /// One pass object serves all frames, so calls pile up in a single list.
        /// </summary>
        public readonly RecordingGui Gui = new();
        public float ScreenWidth => Gui.ScreenWidth;
        public float ScreenHeight => Gui.ScreenHeight;
        public void PollInput(InputState input) { }
        public IGuiPass BeginDraw(Scene scene) => Gui;
        public void EndDraw(Scene scene) { }
    }

    [Fact]
    public void Overlay_EachFrame_DrawsItsRectangleInTheGuiPass()
    {
        using var t = new TestScene();
        var host = new RecordingHost();
        t.Engine.Host = host;
        // With no texture, position or size set, it must cover the whole 1000 x 500 screen.
        var full = t.Object("fade").AddComponent<ScreenOverlay>();
        full.Colour = new Colour(0, 0, 0, 0.25f);
        var badge = t.Object("badge").AddComponent<ScreenOverlay>();
        badge.Texture = "sprites/circle.png";
        badge.Position = new Vector2(10, 20);
        badge.Size = new Vector2(30, 40);
        var clear = t.Object("clear").AddComponent<ScreenOverlay>();
        // Adds no line to the expected list: a fully clear overlay must be skipped, not drawn
        // invisibly.
        clear.Colour = Colour.Clear;

        t.Frames(2);

        Assert.Equal(new[]
        {
            "rect 0 0 1000 500 0.25", "texture sprites/circle.png 10 20 30 40",
            "rect 0 0 1000 500 0.25", "texture sprites/circle.png 10 20 30 40",
        }, host.Gui.Calls);
    }
}
