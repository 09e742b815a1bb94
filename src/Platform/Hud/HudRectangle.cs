using System.Numerics;

namespace Stuntline.Platform.Hud;

/// <summary>An axis-aligned rectangle in some HUD object's local units (y down): its top-left corner and its size.</summary>
public readonly record struct HudRectangle(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);

    /// <summary>The point at fractions (0,0 top-left, 1,1 bottom-right) of the rectangle.</summary>
    public Vector2 PointAt(Vector2 fraction) => new(X + Width * fraction.X, Y + Height * fraction.Y);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public HudRectangle Offset(Vector2 by) => new(X + by.X, Y + by.Y, Width, Height);
}
