using System.Numerics;

namespace Stuntline.Platform.Sweeps;

/// <summary>
/// A shape across the path, in the path's frame: x to the right of the direction of travel, y up, the path itself at
/// the origin. Its outlines are swept into the mesh's faces: each edge faces to its left as one goes from point to
/// point (so a shape whose points go clockwise faces outwards), and a smooth outline shares its normals round its
/// corners (a rail, a round roof) where a flat one gives every edge its own. Its solids are convex pieces that cover
/// it, counter-clockwise: they close the ends of each swept stretch and make its collider.
/// </summary>
internal sealed class CrossSection
{
    /// <summary>Segments of a half circle (a tunnel's roof) and of a full one (a rail).</summary>
    private const int ArcSegments = 12;
    private const int RailSegments = 8;

    private CrossSection(List<Outline> outlines, List<Vector2[]> solids)
    {
        Outlines = outlines;
        Solids = solids;
    }

    public IReadOnlyList<Outline> Outlines { get; }
    public IReadOnlyList<Vector2[]> Solids { get; }

    /// <summary>One run of points swept into faces.</summary>
    public readonly record struct Outline(Vector2[] Points, bool Smooth);

    /// <summary>The sizes a section is made from; a preset fills in its own for those left out.</summary>
    public readonly record struct Sizes(float? Width, float? Height, float Depth, float? Thickness);

    /// <summary>The width, height and thickness a preset takes when a sweep leaves them out.</summary>
    public static (float Width, float Height, float Thickness) Defaults(SweepSection section) => section switch
    {
        SweepSection.Road => (3.2f, 0f, 0f),
        SweepSection.Kerb => (0.25f, 0.15f, 0f),
        SweepSection.Line => (0.15f, 0.01f, 0f),
        SweepSection.Rail => (0.1f, 0.9f, 0f),
        SweepSection.Wall => (0.3f, 1f, 0f),
        SweepSection.Tunnel => (6f, 4.5f, 0.4f),
        SweepSection.Arch => (4.4f, 2.6f, 0.35f),
        _ => throw new ArgumentOutOfRangeException(nameof(section), section, "not a cross-section"),
    };

    /// <summary>A stock section at these sizes, moved aside by <paramref name="shift"/>.</summary>
    public static CrossSection Preset(SweepSection section, Sizes sizes, Vector2 shift)
    {
        var (dw, dh, dt) = Defaults(section);
        float w = sizes.Width ?? dw, h = sizes.Height ?? dh, t = sizes.Thickness ?? dt, d = sizes.Depth;
        float x = w / 2;
        var outlines = new List<Outline>();
        var solids = new List<Vector2[]>();
        switch (section)
        {
            case SweepSection.Road:
                Block(outlines, solids, -x, x, -d, 0);
                break;
            case SweepSection.Kerb:
            case SweepSection.Wall:
                Block(outlines, solids, -x, x, -d, h);
                break;
            case SweepSection.Line:
                Block(outlines, solids, -x, x, 0, h);
                break;
            case SweepSection.Rail:
                Rail(outlines, solids, x, h);
                break;
            case SweepSection.Tunnel:
                Tunnel(outlines, solids, x, h, t, d);
                break;
            case SweepSection.Arch:
                Arch(outlines, solids, x, h, t, d);
                break;
        }
        return new CrossSection(outlines, solids).Shifted(shift);
    }

    /// <summary>A section of the designer's own points: one flat outline, closed at the ends by the hull of its points.</summary>
    public static CrossSection FromPoints(Vector2[] points, Vector2 shift) =>
        new CrossSection(new List<Outline> { new((Vector2[])points.Clone(), false) }, new List<Vector2[]> { ConvexHull(points) }).Shifted(shift);

    /// <summary>The area the solids cover; 0 means there is nothing for a collider to be made of.</summary>
    public float SolidArea()
    {
        float area = 0;
        foreach (var s in Solids) area += SignedArea(s);
        return area;
    }

    // ---------------------------------------------------------------- presets

    /// <summary>A rectangle: up the left side, across the top, down the right (the underside is never seen).</summary>
    private static void Block(List<Outline> outlines, List<Vector2[]> solids, float left, float right, float bottom, float top)
    {
        outlines.Add(new(new Vector2[] { new(left, bottom), new(left, top), new(right, top), new(right, bottom) }, false));
        solids.Add(Rectangle(left, right, bottom, top));
    }

    private static void Rail(List<Outline> outlines, List<Vector2[]> solids, float radius, float height)
    {
        var ring = new Vector2[RailSegments + 1];
        for (int i = 0; i <= RailSegments; i++)
        {
            // Clockwise from the top, so every edge faces outwards.
            float a = MathF.PI / 2 - i * 2 * MathF.PI / RailSegments;
            ring[i] = new Vector2(radius * MathF.Cos(a), height + radius * MathF.Sin(a));
        }
        ring[RailSegments] = ring[0];
        outlines.Add(new(ring, true));
        var solid = ring[..RailSegments];
        Array.Reverse(solid);
        solids.Add(solid);
    }

    /// <summary>
    /// Walls from the feet to the spring of a half-round roof, the outside facing out and the inside facing the
    /// hollow. A height below the roof's radius is raised to it (the roof then springs from the surface).
    /// </summary>
    private static void Tunnel(List<Outline> outlines, List<Vector2[]> solids, float inner, float height, float thickness, float depth)
    {
        float outer = inner + thickness;
        float spring = MathF.Max(0, height - inner);
        var outerArc = Arc(outer, spring, MathF.PI, 0);
        var innerArc = Arc(inner, spring, 0, MathF.PI);
        outlines.Add(new(new Vector2[] { new(-outer, -depth), new(-outer, spring) }, false));
        outlines.Add(new(outerArc, true));
        outlines.Add(new(new Vector2[] { new(outer, spring), new(outer, -depth), new(inner, -depth), new(inner, spring) }, false));
        outlines.Add(new(innerArc, true));
        outlines.Add(new(new Vector2[] { new(-inner, spring), new(-inner, -depth), new(-outer, -depth) }, false));

        if (spring + depth > 0)
        {
            solids.Add(Rectangle(-outer, -inner, -depth, spring));
            solids.Add(Rectangle(inner, outer, -depth, spring));
        }
        // The roof in pieces between the two arcs; the outer arc runs left to right, the inner right to left.
        for (int i = 0; i < ArcSegments; i++)
        {
            var o0 = outerArc[i];
            var o1 = outerArc[i + 1];
            var i0 = innerArc[ArcSegments - i];
            var i1 = innerArc[ArcSegments - i - 1];
            solids.Add(CounterClockwise(new[] { o0, o1, i1, i0 }));
        }
    }

    /// <summary>Two posts and a beam over them, the inside facing the opening.</summary>
    private static void Arch(List<Outline> outlines, List<Vector2[]> solids, float inner, float height, float thickness, float depth)
    {
        float outer = inner + thickness, top = height + thickness;
        outlines.Add(new(new Vector2[]
        {
            new(-outer, -depth), new(-outer, top), new(outer, top), new(outer, -depth), new(inner, -depth),
            new(inner, height), new(-inner, height), new(-inner, -depth), new(-outer, -depth),
        }, false));
        solids.Add(Rectangle(-outer, -inner, -depth, height));
        solids.Add(Rectangle(inner, outer, -depth, height));
        solids.Add(Rectangle(-outer, outer, height, top));
    }

    /// <summary>Points on a half circle round (0, centreY) from angle <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static Vector2[] Arc(float radius, float centreY, float from, float to)
    {
        var points = new Vector2[ArcSegments + 1];
        for (int i = 0; i <= ArcSegments; i++)
        {
            float a = from + (to - from) * i / ArcSegments;
            points[i] = new Vector2(radius * MathF.Cos(a), centreY + radius * MathF.Sin(a));
        }
        return points;
    }

    private static Vector2[] Rectangle(float left, float right, float bottom, float top) =>
        new Vector2[] { new(left, bottom), new(right, bottom), new(right, top), new(left, top) };

    // ---------------------------------------------------------------- geometry

    private CrossSection Shifted(Vector2 shift)
    {
        if (shift == Vector2.Zero) return this;
        var outlines = new List<Outline>(Outlines.Count);
        foreach (var o in Outlines) outlines.Add(o with { Points = Add(o.Points, shift) });
        var solids = new List<Vector2[]>(Solids.Count);
        foreach (var s in Solids) solids.Add(Add(s, shift));
        return new CrossSection(outlines, solids);
    }

    private static Vector2[] Add(Vector2[] points, Vector2 shift)
    {
        var moved = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) moved[i] = points[i] + shift;
        return moved;
    }

    internal static float SignedArea(IReadOnlyList<Vector2> polygon)
    {
        float twice = 0;
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return twice / 2;
    }

    private static Vector2[] CounterClockwise(Vector2[] polygon)
    {
        if (SignedArea(polygon) < 0) Array.Reverse(polygon);
        return polygon;
    }

    /// <summary>The convex hull of the points, counter-clockwise (Andrew's monotone chain); fewer than 3 corners when they lie on a line.</summary>
    internal static Vector2[] ConvexHull(IReadOnlyList<Vector2> points)
    {
        var sorted = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        if (sorted.Length < 3) return sorted;
        var hull = new Vector2[2 * sorted.Length];
        int k = 0;
        foreach (var p in sorted)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], p) <= 0) k--;
            hull[k++] = p;
        }
        for (int i = sorted.Length - 2, lower = k + 1; i >= 0; i--)
        {
            var p = sorted[i];
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], p) <= 0) k--;
            hull[k++] = p;
        }
        return hull[..(k - 1)];
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
