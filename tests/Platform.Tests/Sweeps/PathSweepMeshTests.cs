using System.Numerics;
using Stuntline.Platform.Sweeps;

namespace Stuntline.Platform.Tests.Sweeps;

/// <summary>
/// The mesh a sweep makes follows its path: every ring of it lies on the path's point at its distance, across the
/// path's own frame (so it banks and pitches with the path), from the first ring at the span's start to the last at
/// its end; neighbouring stretches of the surface share their ring, so no gap opens at a bend or on a slope; and every
/// face looks the way its normal says.
/// </summary>
public sealed class PathSweepMeshTests : IDisposable
{
    private const float Near = 1e-3f;
    private readonly TestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>A course that runs straight, bends left and falls away down a slope, as level 1's does.</summary>
    private static readonly PathAnchor[] BendAndSlope =
    {
        new(new Vector3(0, 0, 0)), new(new Vector3(0, 0, 20)), new(new Vector3(10, -2, 40)), new(new Vector3(35, -6, 50)),
    };

    private BezierPath Course(PathAnchor[]? anchors = null, bool closed = false)
    {
        var path = _scene.Object("Course").AddComponent<BezierPath>();
        path.Spacing = 0.25f;
        path.Anchors = (anchors ?? BendAndSlope).ToList();
        path.Closed = closed;
        return path;
    }

    private (BezierPath Path, PathSweep Sweep) Sweep(PathSweep sweep)
    {
        var path = Course();
        path.SceneObject.AddComponent(sweep);
        return (path, sweep);
    }

    private static Vector3 Right(BezierPath path, float d) => Vector3.Transform(Vector3.UnitX, path.RotationAt(d, EndOfPath.Stop));

    [Theory]
    [InlineData(0f, null)]     // the whole path
    [InlineData(5f, 31.5f)]    // a stretch starting and ending between the path's own vertices
    public void Road_EveryRing_LiesAcrossThePathAtItsDistanceFromEndToEnd(float from, float? to)
    {
        var (path, sweep) = Sweep(new PathSweep { Section = SweepSection.Road, Width = 4, From = from, To = to });
        var mesh = sweep.Mesh;
        var rings = Assert.Single(mesh.Stretches).RingDistances;

        Assert.Equal(from, rings[0], 4);
        Assert.Equal(to ?? path.Length, rings[^1], 3);
        // The road's outline goes up its left side, across its top and down its right: vertices 2 and 3 of a ring
        // are the top's two edges.
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        for (int k = 0; k < rings.Count; k++)
        {
            int first = mesh.Stretches[0].FirstVertex + k * mesh.RingVertexCount;
            var left = positions[first + 2];
            var right = positions[first + 3];
            float d = rings[k];
            Assert.True(Vector3.Distance((left + right) / 2, path.PointAt(d, EndOfPath.Stop)) < Near, $"ring {k} at {d} is off the path");
            Assert.True(Vector3.Distance(right - left, 4 * Right(path, d)) < Near, $"ring {k} at {d} does not lie across the path's frame");
            // On the slope the top faces the path's up, not the world's.
            Assert.True(Vector3.Distance(normals[first + 2], path.NormalAt(d, EndOfPath.Stop)) < Near, $"ring {k} at {d} does not face the path's up");
        }
    }

    [Fact]
    public void Road_BendAndSlope_TheSurfaceIsOneSheetWithNoSeamBetweenItsStretches()
    {
        var (_, sweep) = Sweep(new PathSweep { Section = SweepSection.Road });
        var mesh = sweep.Mesh;
        int per = mesh.RingVertexCount;
        int ringCount = mesh.Stretches[0].RingDistances.Count;
        bool IsTop(int v) => v < ringCount * per && v % per is 2 or 3;

        // Every edge of the top's triangles, with the number of triangles on it: inside the sheet each edge has two, so
        // an edge with one that is not on the sheet's rim would be a seam where the stretches meet.
        var edges = new Dictionary<(int, int), int>();
        var indices = mesh.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            if (!IsTop(indices[t]) || !IsTop(indices[t + 1]) || !IsTop(indices[t + 2])) continue;
            for (int e = 0; e < 3; e++)
            {
                int a = indices[t + e], b = indices[t + (e + 1) % 3];
                var key = a < b ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        var rim = edges.Where(e => e.Value == 1).Select(e => e.Key).ToHashSet();
        var expected = new HashSet<(int, int)> { (2, 3), ((ringCount - 1) * per + 2, (ringCount - 1) * per + 3) };
        for (int k = 0; k + 1 < ringCount; k++)
        {
            expected.Add((k * per + 2, (k + 1) * per + 2));
            expected.Add((k * per + 3, (k + 1) * per + 3));
        }
        Assert.Equal(expected.OrderBy(e => e), rim.OrderBy(e => e));
        Assert.All(edges.Values, n => Assert.InRange(n, 1, 2));
        // More rings where the path turns than where it runs straight: it starts straight, and only begins to turn
        // towards its second anchor at 20.
        var rings = mesh.Stretches[0].RingDistances;
        Assert.True(rings.Count(d => d < 10) <= 3, $"{rings.Count(d => d < 10)} rings on the straight");
        Assert.True(rings.Count(d => d > 25) > 10, $"{rings.Count(d => d > 25)} rings in the bend");
    }

    [Theory]
    [InlineData(SweepSection.Road)]
    [InlineData(SweepSection.Kerb)]
    [InlineData(SweepSection.Line)]
    [InlineData(SweepSection.Rail)]
    [InlineData(SweepSection.Wall)]
    [InlineData(SweepSection.Tunnel)]
    [InlineData(SweepSection.Arch)]
    public void Preset_EveryTriangle_FacesTheWayItsNormalsSay(SweepSection section)
    {
        var (_, sweep) = Sweep(new PathSweep { Section = section, From = 10, To = 30, Offset = 1, Lift = 0.5f });
        AssertFacesAgreeWithNormals(sweep.Mesh);
    }

    [Fact]
    public void OwnPoints_Clockwise_FaceOutwardsAndEndInTheirHull()
    {
        // A low bench: up its left side, across its top, down its right.
        var bench = new[] { new Vector2(-0.3f, 0), new Vector2(-0.3f, 0.4f), new Vector2(0.3f, 0.4f), new Vector2(0.3f, 0) };
        var (path, sweep) = Sweep(new PathSweep { Points = bench, From = 2, To = 12, Offset = 4 });
        var mesh = sweep.Mesh;
        AssertFacesAgreeWithNormals(mesh);

        // The top's first vertex, and the top's normal there, at the stretch's start.
        var start = path.PointAt(2, EndOfPath.Stop) + Right(path, 2) * 3.7f + path.NormalAt(2, EndOfPath.Stop) * 0.4f;
        Assert.True(Vector3.Distance(mesh.Positions[2], start) < Near);
        Assert.True(Vector3.Distance(mesh.Normals[2], path.NormalAt(2, EndOfPath.Stop)) < Near);
    }

    [Theory]
    [InlineData(2f, 2f, 0f, 40f, 10)]   // level 1's centre line: 2 on, 2 off
    [InlineData(2f, 2f, 1f, 38f, 10)]   // the last dash is cut short at the span's end
    [InlineData(3f, 0f, 0f, 40f, 1)]    // no gap: one unbroken sweep
    public void Dashes_EachStretch_StartsEveryDashAndGapAndEndsADashOn(float dash, float gap, float from, float to, int stretches)
    {
        var (_, sweep) = Sweep(new PathSweep { Section = SweepSection.Line, Dash = gap > 0 ? dash : 0, Gap = gap, From = from, To = to });
        var mesh = sweep.Mesh;

        Assert.Equal(stretches, mesh.Stretches.Count);
        for (int i = 0; i < stretches; i++)
        {
            var rings = mesh.Stretches[i].RingDistances;
            Assert.Equal(from + i * (dash + gap), rings[0], 3);
            Assert.Equal(gap > 0 ? Math.Min(from + i * (dash + gap) + dash, to) : to, rings[^1], 3);
        }
    }

    [Fact]
    public void ClosedPath_RunningPastItsEnd_GoesRoundToTheStartWithoutAJump()
    {
        var path = Course(Paths.PathFixtures.AutoRing(20, 6), closed: true);
        var round = new PathSweep { Section = SweepSection.Road, From = path.Length - 5, To = path.Length + 5 };
        path.SceneObject.AddComponent(round);
        var rings = round.Mesh.Stretches[0].RingDistances;
        var positions = round.Mesh.Positions;
        int per = round.Mesh.RingVertexCount;

        Assert.Equal(path.Length + 5, rings[^1], 3);
        for (int k = 0; k + 1 < rings.Count; k++)
        {
            float step = Vector3.Distance(positions[k * per + 2], positions[(k + 1) * per + 2]);
            Assert.True(step < SweepRings.LongestGap + 0.5f, $"rings {k} and {k + 1} are {step} apart");
        }
        Assert.True(Vector3.Distance((positions[(rings.Count - 1) * per + 2] + positions[(rings.Count - 1) * per + 3]) / 2, path.PointAt(5, EndOfPath.Loop)) < Near);
    }

    /// <summary>Each triangle's corners go so that (b - a) x (c - a) points along the normals of its corners.</summary>
    private static void AssertFacesAgreeWithNormals(SweptMesh mesh)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var indices = mesh.Indices;
        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            if (face.LengthSquared() < 1e-12f) continue; // no area, nothing to see
            var normal = n[a] + n[b] + n[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"triangle {t / 3} ({a}, {b}, {c}) faces away from its normals");
        }
    }
}
