using System.Numerics;

namespace Stuntline.Platform.Rendering;

/// <summary>
/// A rectangle of the screen in pixels (x right, y down from the top-left corner): where a set of shapes shows
/// through a camera, or where a HUD element lies, so that one can be kept clear of the other.
/// </summary>
public readonly record struct ScreenBox(float Left, float Top, float Right, float Bottom)
{
    public float Width => Right - Left;
    public float Height => Bottom - Top;
    public Vector2 Centre => new((Left + Right) * 0.5f, (Top + Bottom) * 0.5f);

    /// <summary>Whether the two share any area (touching edges do not count).</summary>
    public bool Overlaps(ScreenBox other) =>
        Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;

    public ScreenBox Grown(float by) => new(Left - by, Top - by, Right + by, Bottom + by);

    public ScreenBox Offset(Vector2 by) => new(Left + by.X, Top + by.Y, Right + by.X, Bottom + by.Y);

    public override string ToString() => $"({Left:0}, {Top:0})-({Right:0}, {Bottom:0})";

    /// <summary>
    /// Where the shapes show through the camera: the box around the screen points of the corners of each enabled
    /// shape's bounds. Corners behind the camera are left out; false when no corner is in front of it.
    /// </summary>
    public static bool OfShapes(IReadOnlyList<MeshRenderer> shapes, RenderCamera camera, out ScreenBox box)
    {
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!shape.IsActiveAndEnabled) continue;
            var toWorld = shape.WorldMatrix;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                var screen = camera.WorldToScreen(Vector3.Transform(local, toWorld));
                if (screen.Z <= camera.NearPlane) continue;
                left = MathF.Min(left, screen.X);
                right = MathF.Max(right, screen.X);
                top = MathF.Min(top, screen.Y);
                bottom = MathF.Max(bottom, screen.Y);
            }
        }
        box = new ScreenBox(left, top, right, bottom);
        return left <= right;
    }
}
