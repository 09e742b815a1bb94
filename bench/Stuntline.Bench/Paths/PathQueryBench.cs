/*
 * Builds one winding path under a moved and turned parent chain, times its sampling, then puts
 * three kinds of query through Measure. Each query loop is a delegate that returns a sum of its
 * results, which Measure prints as a checksum. The path has to be rebuilt from its anchors before
 * the queries, which all read that same path.
 */
using System.Diagnostics;
using System.Numerics;

namespace Stuntline.Bench;

/// <summary>
/// What a frame asks of a course path: placement at a distance (every follower, every frame) and, on an edit, the
/// closest distance. Reports time per query and the bytes allocated, which must be zero.
/// </summary>
public static class PathQueryBench
{
    public static void Run()
    {
        using var engine = new Engine(randomSeed: 1);
        var scene = engine.ActiveScene;
        var level = scene.CreateObject("Level");
        level.Transform.Position = new Vector3(3, 0, -7);
        var course = scene.CreateObject("Course", level);
        course.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        var path = course.AddComponent<BezierPath>();
        var anchors = new List<PathAnchor>();
        // Forty anchors 12 units apart in x, from 0 to 468, swinging up to 3 in height and 15
        // sideways.
        for (int i = 0; i < 40; i++)
            anchors.Add(new PathAnchor(new Vector3(i * 12, 3 * MathF.Sin(i * 0.7f), 15 * MathF.Sin(i * 0.45f))));
        path.Anchors = anchors;
        path.Spacing = 0.1f;

        var build = Stopwatch.StartNew();
        path.Rebuild();
        build.Stop();
        Console.WriteLine($"path: length {path.Length:0.0}, {path.VertexCount} vertices, sampled in {build.Elapsed.TotalMilliseconds:0.0} ms");

        const int placements = 2_000_000;
        const int closest = 2_000;
        Measure("PlacementAt", placements, () =>
        {
            float sum = 0;
            // Distances run from -50 to about 740,000, so both ends of the path are overrun, while
            // i % 3 cycles through three end modes.
            for (int i = 0; i < placements; i++)
                sum += path.PlacementAt(i * 0.37f - 50, (EndOfPath)(i % 3)).Position.X;
            return sum;
        });
        Measure("PointAt + RotationAt", placements, () =>
        {
            float sum = 0;
            for (int i = 0; i < placements; i++)
            {
                float d = i * 0.37f - 50;
                sum += path.PointAt(d, EndOfPath.Loop).Y + path.RotationAt(d, EndOfPath.Loop).W;
            }
            return sum;
        });
        Measure("ClosestDistance", closest, () =>
        {
            // The point is lifted one unit off the path before the search; the PointAt call that
            // makes it is part of the reported time.
            float sum = 0;
            for (int i = 0; i < closest; i++)
                sum += path.ClosestDistance(path.PointAt(i * 1.3f, EndOfPath.Loop) + Vector3.UnitY);
            return sum;
        });
    }

    /// <summary>
    /// Runs the delegate twice and measures only the second pass. The stopwatch is created before
    /// the byte count begins, because the bytes are printed as a plain total and its own allocation
    /// would show. Milliseconds times 1e6 over count gives nanoseconds: 100 ms for 2,000,000
    /// queries is 50 ns.
    /// </summary>
    private static void Measure(string what, int count, Func<float> run)
    {
        run(); // warm up the JIT
        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        float result = run();
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what,-22} {clock.Elapsed.TotalMilliseconds * 1e6 / count,10:0.0} ns per query, {allocated} bytes allocated (checksum {result:0})");
    }
}
