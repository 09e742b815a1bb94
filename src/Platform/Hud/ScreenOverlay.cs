using System.Numerics;
using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;
using Stuntline.Platform.Values;

namespace Stuntline.Platform.Hud;

/// <summary>
/// Draws a colour, or a PNG tinted by it, over a screen rectangle in the GUI pass, after the HUD: the whole
/// screen when the size is zero. Screen pixels, y down from the top-left corner.
/// </summary>
[SceneComponent]
public sealed class ScreenOverlay : Component
{
    public Colour Colour { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>A PNG under the content folder, or null for a plain colour.</summary>
    [AssetPath(".png")]
    public string? Texture { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Width and height in pixels; zero covers the whole screen.</summary>
    public Vector2 Size { get; set; }

    protected internal override void OnGui(IGuiPass gui)
    {
        if (Colour.A <= 0) return;
        var size = Size == Vector2.Zero ? new Vector2(gui.ScreenWidth, gui.ScreenHeight) : Size;
        var at = Size == Vector2.Zero ? Vector2.Zero : Position;
        if (Texture is null) gui.DrawRect(at.X, at.Y, size.X, size.Y, Colour);
        else gui.DrawTexture(Texture, at.X, at.Y, size.X, size.Y, Colour);
    }
}
