using System.Numerics;

namespace Stuntline.Platform.Tests.Paths;

/// <summary>Known curves to test paths against, and a helper that puts one on a scene object.</summary>
internal static class PathFixtures
{
    /// <summary>Handle length over radius for four cubic pieces that follow a circle: (4/3)·tan(π/8).</summary>
    public const float QuarterCircleHandle = 0.5522847f;

    public static BezierPath Make(TestScene scene, IEnumerable<PathAnchor> anchors, bool closed = false, float spacing = 0.1f, string name = "Path")
    {
        var path = scene.Object(name).AddComponent<BezierPath>();
        path.Anchors = anchors.ToList();
        path.Closed = closed;
        path.Spacing = spacing;
        return path;
    }

    /// <summary>A straight line from the origin along +X.</summary>
    public static PathAnchor[] Line(float length) => new[] { new PathAnchor(Vector3.Zero), new PathAnchor(new Vector3(length, 0, 0)) };

    /// <summary>
    /// A circle in the ground plane around the origin, starting at (r, 0, 0) and turning towards +Z, from four
    /// anchors with handles given by hand.
    /// </summary>
    public static PathAnchor[] Circle(float radius)
    {
        var anchors = new PathAnchor[4];
        for (int i = 0; i < 4; i++)
        {
            float angle = i * MathF.PI / 2;
            var p = radius * new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            var tangent = new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle));
            anchors[i] = new PathAnchor(p, -tangent * radius * QuarterCircleHandle, tangent * radius * QuarterCircleHandle);
        }
        return anchors;
    }

    /// <summary>The same kind of circle from anchors alone, so the path fills in the handles.</summary>
    public static PathAnchor[] AutoRing(float radius, int count)
    {
        var anchors = new PathAnchor[count];
        for (int i = 0; i < count; i++)
        {
            float angle = i * 2 * MathF.PI / count;
            anchors[i] = new PathAnchor(radius * new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)));
        }
        return anchors;
    }

    /// <summary>A course-like curve: it turns left and right while it climbs and drops.</summary>
    public static PathAnchor[] Course() => new[]
    {
        new PathAnchor(new Vector3(0, 0, 0)),
        new PathAnchor(new Vector3(10, 2, 5)),
        new PathAnchor(new Vector3(20, 6, 0)),
        new PathAnchor(new Vector3(30, 3, -8)),
        new PathAnchor(new Vector3(42, 0, -4)),
        new PathAnchor(new Vector3(50, 1, 6)),
    };

    /// <summary>A closed loop that climbs on one side and dips on the other while it goes round.</summary>
    public static PathAnchor[] HillyLoop()
    {
        var anchors = new PathAnchor[6];
        for (int i = 0; i < 6; i++)
        {
            float angle = i * MathF.PI / 3;
            anchors[i] = new PathAnchor(new Vector3(20 * MathF.Cos(angle), 4 * MathF.Sin(2 * angle) + 3 * MathF.Sin(angle), 12 * MathF.Sin(angle)));
        }
        return anchors;
    }

    public static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));
}
