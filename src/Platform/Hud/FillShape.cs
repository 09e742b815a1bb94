using System.Numerics;

namespace Stuntline.Platform.Hud;

/// <summary>
/// The visible part of a filled image as a fan of points in the image's unit square (0,0 top-left, 1,1
/// bottom-right, y down): triangles from the first point to each following pair. Points double as texture
/// coordinates, so a sprite shows exactly where the fill covers it.
/// </summary>
public static class FillShape
{
    public static void Build(FillMethod method, float amount, FillOrigin origin, bool clockwise, List<Vector2> into)
    {
        into.Clear();
        amount = float.IsNaN(amount) ? 0 : Math.Clamp(amount, 0f, 1f);
        switch (method)
        {
            case FillMethod.None:
                Quad(0, 1, into);
                break;
            case FillMethod.Horizontal:
                if (amount <= 0) return;
                if (origin == FillOrigin.Right) Quad(1 - amount, 1, into);
                else Quad(0, amount, into);
                break;
            case FillMethod.Radial360:
                Radial(amount, origin, clockwise, into);
                break;
        }
    }

    private static void Quad(float x0, float x1, List<Vector2> into)
    {
        into.Add(new Vector2(x0, 0));
        into.Add(new Vector2(x1, 0));
        into.Add(new Vector2(x1, 1));
        into.Add(new Vector2(x0, 1));
    }

    /// <summary>
    /// A pie slice from the centre: it starts pointing at the origin side and sweeps amount × 360 degrees,
    /// clockwise on the screen unless asked otherwise; its edge follows the square's border, corners included.
    /// </summary>
    private static void Radial(float amount, FillOrigin origin, bool clockwise, List<Vector2> into)
    {
        if (amount <= 0) return;
        if (amount >= 1)
        {
            Quad(0, 1, into);
            return;
        }
        // Angles in degrees, clockwise on screen from straight up (y down, so up is -Y).
        float start = origin switch { FillOrigin.Right => 90, FillOrigin.Bottom => 180, FillOrigin.Left => 270, _ => 0 };
        float sweep = amount * 360f;
        float sign = clockwise ? 1f : -1f;

        into.Add(new Vector2(0.5f, 0.5f));
        into.Add(Edge(start));
        // Corners lie at 45, 135, 225 and 315 degrees; add each one the sweep passes.
        for (float corner = 45; corner < 360; corner += 90)
        {
            // How far along the sweep this corner comes, 0 to 360.
            float along = ((corner - start) * sign % 360 + 360) % 360;
            if (along > 0 && along < sweep) InsertByAlong(into, along, corner, start, sign);
        }
        into.Add(Edge(start + sign * sweep));
    }

    private static void InsertByAlong(List<Vector2> into, float along, float corner, float start, float sign)
    {
        // Keep the border points in sweep order: after the start point and any corner that comes earlier.
        int at = 2;
        while (at < into.Count && AlongOf(into[at], start, sign) < along) at++;
        into.Insert(at, Edge(corner));
    }

    private static float AlongOf(Vector2 p, float start, float sign)
    {
        float angle = MathF.Atan2(p.X - 0.5f, 0.5f - p.Y) * 180f / MathF.PI;
        return ((angle - start) * sign % 360 + 360) % 360;
    }

    /// <summary>Where a ray from the centre at an angle (clockwise from up) meets the square's border.</summary>
    private static Vector2 Edge(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(r), -MathF.Cos(r));
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * (0.5f / m);
    }
}
