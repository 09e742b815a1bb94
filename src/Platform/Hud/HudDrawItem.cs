using System.Numerics;
using Stuntline.Platform.Values;

namespace Stuntline.Platform.Hud;

/// <summary>
/// One image or text to draw, in drawing order: its rectangle in its own local units, the matrix from those units
/// to screen pixels (row vectors), and its colour with every group's opacity and the button tint applied.
/// </summary>
public readonly record struct HudDrawItem(HudGraphic Graphic, HudRectangle Rect, Matrix4x4 LocalToScreen, Colour Colour)
{
    public Vector2 ToScreen(Vector2 local)
    {
        var p = Vector2.Transform(local, LocalToScreen);
        return p;
    }

    /// <summary>Pixels per local unit along the rectangle's height (the scale a font size is multiplied by).</summary>
    public float VerticalScale => new Vector2(LocalToScreen.M21, LocalToScreen.M22).Length();
}
