using System.Numerics;
using Stuntline.Platform.Content;
using Stuntline.Platform.Input;
using Stuntline.Platform.Objects;
using Stuntline.Platform.Values;

namespace Stuntline.Platform.Hud;

/// <summary>
/// Lays out a scene's HUD canvases for the screen size, lists what to draw in hierarchy order (canvases by sorting
/// order, then depth first, parents before children, so later items draw on top; a canvas nested in another is drawn
/// in its own turn, so a panel that must cover the whole HUD carries a canvas of a higher order), and routes input: each pointer
/// press goes to the topmost button under it that can take it, and a pressed shortcut key to the topmost showing
/// button that has it. A routed press or key is consumed, so the game does not see it twice.
/// </summary>
public sealed class HudSystem : SceneSystem
{
    private readonly List<HudCanvas> _canvases = new();
    private readonly List<HudDrawItem> _items = new();
    private readonly List<HudButton> _buttons = new();
    private readonly Dictionary<string, bool> _contentChecked = new();

    private static readonly Comparison<HudCanvas> CanvasOrder = static (a, b) =>
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.CreationOrder.CompareTo(b.CreationOrder);
    };

    /// <summary>Images and texts of the latest layout, in drawing order.</summary>
    public IReadOnlyList<HudDrawItem> DrawItems => _items;

    /// <summary>Buttons of the latest layout, in drawing order (the last is on top).</summary>
    internal IReadOnlyList<HudButton> Buttons => _buttons;

    internal IReadOnlyList<HudCanvas> Canvases => _canvases;

    internal void Add(HudCanvas c)
    {
        if (_canvases.Contains(c)) return;
        _canvases.Add(c);
        _roomChecked = false;
    }

    // Whether the draw and button lists have room for everything the canvases hold, shown or not.
    private bool _roomChecked;
    internal void Remove(HudCanvas c) => _canvases.Remove(c);

    public override void RouteInput(InputState input)
    {
        var runner = Scene.Runner;
        Layout(runner.ScreenWidth, runner.ScreenHeight);

        var presses = input.PointerPresses;
        for (int i = 0; i < presses.Count; i++)
        {
            var p = presses[i];
            if (float.IsNaN(p.X)) continue;
            for (int j = _buttons.Count - 1; j >= 0; j--)
            {
                var b = _buttons[j];
                if (!b.CanTakePress || !b.GetComponent<HudRect>()!.ContainsScreenPoint(p)) continue;
                input.ConsumePointerPress(i);
                Click(b);
                break;
            }
        }

        for (int j = _buttons.Count - 1; j >= 0; j--)
        {
            var b = _buttons[j];
            if (b.Shortcut == Key.None || !b.CanTakePress || !input.WasKeyPressed(b.Shortcut)) continue;
            input.ConsumeKey(b.Shortcut);
            Click(b);
        }
    }

    private void Click(HudButton b) => Scene.SafeCall(b, static x => ((HudButton)x).Press());

    /// <summary>Fit every canvas to the screen and rebuild the draw list and the button list.</summary>
    public void Layout(float screenWidth, float screenHeight)
    {
        _items.Clear();
        _buttons.Clear();
        if (!_roomChecked) MakeRoom();
        if (_canvases.Count > 1) _canvases.Sort(CanvasOrder);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var rect = canvas.Fit(screenWidth, screenHeight);
            Walk(canvas.SceneObject, rect, Matrix4x4.Identity, 1f, true, isCanvas: true);
        }
    }

    /// <summary>
    /// Size the lists for every image, text and button under the canvases, hidden ones too, once a canvas arrives:
    /// grown only as parts of the HUD first showed, they allocated in the middle of a ride. Copies made later (a
    /// popup) may still grow them.
    /// </summary>
    private void MakeRoom()
    {
        _roomChecked = true;
        int graphics = 0, buttons = 0;
        for (int i = 0; i < _canvases.Count; i++) Count(_canvases[i].SceneObject, ref graphics, ref buttons);
        _items.EnsureCapacity(graphics);
        _buttons.EnsureCapacity(buttons);
        // Room for about one file checked per image and text, as sprites change when stunts come.
        _contentChecked.EnsureCapacity(graphics);
    }

    private static void Count(SceneObject o, ref int graphics, ref int buttons)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is HudGraphic) graphics++;
            else if (components[i] is HudButton) buttons++;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Count(children[i], ref graphics, ref buttons);
    }

    private void Walk(SceneObject o, HudRectangle parentRect, Matrix4x4 parentToScreen, float alpha, bool interactable, bool isCanvas)
    {
        if (!o.ActiveSelf || !o.IsAlive) return;

        var group = o.GetComponent<HudGroup>();
        if (group is not null && group.Enabled)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
        }

        HudRectangle rect;
        var hudRect = isCanvas ? null : o.GetComponent<HudRect>();
        if (isCanvas) rect = parentRect;
        else if (hudRect is not null) rect = hudRect.Arrange(parentRect);
        else
        {
            // An object without a rectangle passes its parent's on, seen from its own origin.
            var lp = o.Transform.LocalPosition;
            rect = parentRect.Offset(new Vector2(-lp.X, -lp.Y));
        }

        var t = o.Transform;
        // A canvas is fitted to the screen in the world (a nested one too), so its own placement is its screen one.
        var toScreen = isCanvas
            ? t.LocalToWorld
            : Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
              * Matrix4x4.CreateTranslation(t.LocalPosition) * parentToScreen;

        var tint = Colour.White;
        var button = o.GetComponent<HudButton>();
        if (button is not null)
        {
            button.CanTakePress = button.IsActiveAndEnabled && button.Interactable && interactable && alpha > 0 && hudRect is not null;
            if (!button.Interactable) tint = button.DisabledTint;
            _buttons.Add(button);
        }

        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not HudGraphic g || !g.Enabled || g.IsDestroyed) continue;
            CheckContent(g);
            var c = g.Colour;
            var colour = new Colour(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A * alpha);
            if (colour.A <= 0) continue;
            _items.Add(new HudDrawItem(g, rect, toScreen, colour));
        }

        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // A canvas inside a canvas draws in its own turn, by its sorting order, not with its parent.
            if (children[i].GetComponent<HudCanvas>() is { Enabled: true }) continue;
            Walk(children[i], rect, toScreen, alpha, interactable, isCanvas: false);
        }
    }

    /// <summary>A sprite or font file that is not there is a content error, said once per file, not a crash.</summary>
    private void CheckContent(HudGraphic g)
    {
        switch (g)
        {
            case HudImage image when !ReferenceEquals(image.CheckedSprite, image.Sprite):
                image.CheckedSprite = image.Sprite;
                image.SpriteMissing = image.Sprite is not null && !Exists(image.Sprite, "sprite", image);
                break;
            case HudText text when !ReferenceEquals(text.CheckedFont, text.Font):
                text.CheckedFont = text.Font;
                text.FontMissing = !Exists(text.Font, "font", text);
                break;
        }
    }

    /// <summary>
    /// Check now a sprite that an image will show later (a stunt's picture, set when its stunt comes), so that
    /// showing it checks no file in the middle of play. A missing file is logged now, once, naming the user.
    /// </summary>
    public void ExpectSprite(string? path, Component user)
    {
        if (path is not null) Exists(path, "sprite", user);
    }

    private bool Exists(string path, string what, Component user)
    {
        if (_contentChecked.TryGetValue(path, out var known)) return known;
        var problem = ContentPath.FileProblem(Scene.Runner.ContentRoot, path);
        if (problem is not null) Scene.Runner.Log.Line($"content error: {what} of {user}: {problem}");
        _contentChecked[path] = problem is null;
        return problem is null;
    }
}
