using System.Numerics;
using Stuntline.Platform.Paths;

namespace Stuntline.Platform.Sweeps;

/// <summary>A place on the path where a ring of the sweep stands, and the path's frame there, in the sweep object's space.</summary>
internal readonly record struct RingFrame(float Distance, Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward)
{
    /// <summary>A point of the cross-section (x right, y up) at this ring.</summary>
    public Vector3 Place(Vector2 p) => Position + Right * p.X + Up * p.Y;

    /// <summary>A direction of the cross-section's plane at this ring, as a unit vector.</summary>
    public Vector3 Turn(Vector2 d) => Vector3.Normalize(Right * d.X + Up * d.Y);
}

/// <summary>
/// Where the rings of a sweep stand along a stretch of path: at its two ends and at the path's own vertices between
/// them, so the mesh follows the very points the rider rides through. Where the path runs straight and level a
/// vertex adds nothing, and it is left out until the frame has turned by <see cref="TurnPerRing"/> or the last ring
/// lies <see cref="LongestGap"/> behind: a long straight is then a few rings, a bend as many as it needs.
/// </summary>
internal static class SweepRings
{
    /// <summary>How far the path's frame may turn between two rings, in radians (3 degrees).</summary>
    public const float TurnPerRing = 3f * MathF.PI / 180f;

    /// <summary>The longest stretch of path between two rings, in world units.</summary>
    public const float LongestGap = 8f;

    /// <summary>
    /// The rings from <paramref name="from"/> to <paramref name="to"/> (on a closed path <paramref name="to"/> may run
    /// past the end, round to the start again), placed in the space that <paramref name="worldToLocal"/> maps into.
    /// </summary>
    public static List<RingFrame> Along(BezierPath path, float from, float to, in Matrix4x4 worldToLocal)
    {
        var rings = new List<RingFrame>();
        var rule = path.Closed ? EndOfPath.Loop : EndOfPath.Stop;
        var last = Frame(path, from, rule);
        rings.Add(Local(last, worldToLocal));
        int laps = path.Closed ? 2 : 1;
        float length = path.Length;
        int count = path.VertexCount;
        for (int lap = 0; lap < laps; lap++)
            for (int i = FirstAfter(path, from - lap * length); i < count; i++)
            {
                float d = lap * length + path.VertexDistance(i);
                if (d <= from) continue;
                if (d >= to) break;
                var here = Frame(path, d, rule);
                if (Turned(last, here) || d - last.Distance >= LongestGap)
                {
                    rings.Add(Local(here, worldToLocal));
                    last = here;
                }
            }
        if (to > from) rings.Add(Local(Frame(path, to, rule), worldToLocal));
        return rings;
    }

    /// <summary>The first vertex beyond a distance (a dash starts far along a path of many vertices).</summary>
    private static int FirstAfter(BezierPath path, float distance)
    {
        int lo = 0, hi = path.VertexCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (path.VertexDistance(mid) <= distance) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    private static RingFrame Frame(BezierPath path, float distance, EndOfPath rule)
    {
        var (position, rotation) = path.PlacementAt(distance, rule);
        return new RingFrame(distance, position,
            Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
    }

    private static bool Turned(in RingFrame a, in RingFrame b) =>
        Angle(a.Forward, b.Forward) > TurnPerRing || Angle(a.Up, b.Up) > TurnPerRing;

    private static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));

    /// <summary>The frame in the sweep object's space; its directions keep world lengths there, so sizes stay in world units.</summary>
    private static RingFrame Local(in RingFrame world, in Matrix4x4 worldToLocal) => new(
        world.Distance,
        Vector3.Transform(world.Position, worldToLocal),
        Vector3.TransformNormal(world.Right, worldToLocal),
        Vector3.TransformNormal(world.Up, worldToLocal),
        Vector3.TransformNormal(world.Forward, worldToLocal));
}
