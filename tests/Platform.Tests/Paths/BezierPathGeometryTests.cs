/*
 * Checks the shape of sampled Bezier paths: length, even spacing, closest distance, world-space
 * queries and the normals carried along the curve. Each test builds a path through
 * PathFixtures.Make inside its own TestScene, then compares the answers with a curve whose
 * geometry is known, such as a line or circle, or with properties that hold on any smooth curve.
 * Several tests move and turn the object first, because vertices are kept in local space and
 * queries answer in world space. Tolerances are part of the checks: they bound how far the sampled
 * polyline may stray from the true curve.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Paths;

public class BezierPathGeometryTests
{
    /// <summary>
    /// The columns are name, anchors, closed flag, expected length and tolerance. Handles are
    /// offsets from their anchor: (0, 0, -3) at z = 12 stands for z = 9. A zero handle counts as
    /// not given, so the circle with outgoing handles only must still come out round. The half ring
    /// takes 5 of 8 anchors, which is 4 of 8 arcs, or pi * 10; its tolerance is wider because its
    /// end anchors have a neighbour on one side only.
    /// </summary>
    public static TheoryData<string, PathAnchor[], bool, float, float> KnownCurves => new()
    {
        { "line", PathFixtures.Line(10), false, 10f, 1e-4f },
        { "line with handles along it", new[] { new PathAnchor(Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 2)), new PathAnchor(new Vector3(0, 0, 12), new Vector3(0, 0, -3), Vector3.Zero) }, false, 12f, 1e-4f },
        { "two anchors only", new[] { new PathAnchor(Vector3.Zero), new PathAnchor(new Vector3(3, 0, 4)) }, false, 5f, 1e-4f },
        { "circle with given handles", PathFixtures.Circle(10), true, 2 * MathF.PI * 10, 2 * MathF.PI * 10 * 1e-3f },
        { "circle with outgoing handles only", PathFixtures.Circle(10).Select(a => new PathAnchor(a.Position, Vector3.Zero, a.HandleOut)).ToArray(), true, 2 * MathF.PI * 10, 2 * MathF.PI * 10 * 1e-3f },
        { "ring of 4 anchors", PathFixtures.AutoRing(10, 4), true, 2 * MathF.PI * 10, 2 * MathF.PI * 10 * 1e-3f },
        { "ring of 7 anchors", PathFixtures.AutoRing(5, 7), true, 2 * MathF.PI * 5, 2 * MathF.PI * 5 * 1e-3f },
        { "open half of a ring", PathFixtures.AutoRing(10, 8)[..5], false, MathF.PI * 10, MathF.PI * 10 * 0.01f },
    };

    [Theory]
    [MemberData(nameof(KnownCurves))]
    public void Length_KnownCurve_MatchesWithinTolerance(string curve, PathAnchor[] anchors, bool closed, float expected, float tolerance)
    {
        using var scene = new TestScene();
        var path = PathFixtures.Make(scene, anchors, closed, spacing: 0.1f);

        Assert.True(MathF.Abs(path.Length - expected) <= tolerance, $"{curve}: length {path.Length}, expected {expected} ± {tolerance}");
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(12)]
    public void Vertices_RingFromAnchorsOnly_LieOnTheCircle(int anchorCount)
    {
        using var scene = new TestScene();
        var path = PathFixtures.Make(scene, PathFixtures.AutoRing(10, anchorCount), closed: true, spacing: 0.25f);

        // The ring is centred on the origin, so a vertex's length is its radius. Checking each
        // vertex also catches bulges between anchors that cancel out in the total length.
        for (int i = 0; i < path.VertexCount; i++)
        {
            float radius = path.VertexPoint(i).Length();
            Assert.True(MathF.Abs(radius - 10) < 0.01f, $"vertex {i} at radius {radius}");
        }
    }

    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(false, 0.37f)]
    [InlineData(true, 0.1f)]
    [InlineData(true, 1.3f)]
    public void Vertices_CurvyPath_AreEvenlySpaced(bool closed, float spacing)
    {
        using var scene = new TestScene();
        var path = PathFixtures.Make(scene, closed ? PathFixtures.HillyLoop() : PathFixtures.Course(), closed, spacing);
        int n = path.VertexCount;
        // A closed path has one more span, from the last vertex back to the first, which is not
        // stored a second time.
        int steps = closed ? n : n - 1;
        float step = path.Length / steps;

        // The spacing is a target: a whole number of steps must fill the length, so the steps
        // together may miss it by up to one spacing. With a spacing of 0.37 and 100 steps, each
        // may be off by 0.0037.
        Assert.True(MathF.Abs(step - spacing) <= spacing / steps + 1e-4f, $"step {step} for spacing {spacing}");
        Assert.Equal(0, path.VertexDistance(0));
        for (int i = 0; i < steps; i++)
        {
            int j = (i + 1) % n;
            float chord = Vector3.Distance(path.VertexPoint(i), path.VertexPoint(j));
            // A chord is a little shorter than the arc it spans, so one percent is allowed for
            // bends.
            Assert.True(MathF.Abs(chord - step) < step * 0.01f, $"span {i}: chord {chord}, step {step}");
            // On the closing span j wraps to 0, whose distance is 0 and not the path's length, so
            // it is left out.
            if (j > 0) Assert.Equal(step * j, path.VertexDistance(j), 2);
        }
        if (!closed)
        {
            Assert.Equal(path.Length, path.VertexDistance(n - 1), 3);
            // Compared without a tolerance: an open path must finish exactly on its end point, not
            // merely near it.
            Assert.Equal(new Vector3(50, 1, 6), path.VertexPoint(n - 1));
        }
    }

    // Points near a straight line along +X of length 10: the closest distance is the projection, held at the ends.
    [Theory]
    [InlineData(3f, 2f, 0f, 3f)]
    [InlineData(7.25f, -1f, 4f, 7.25f)]
    [InlineData(-5f, 0f, 1f, 0f)]
    [InlineData(14f, 3f, 0f, 10f)]
    [InlineData(10f, 0f, 0f, 10f)]
    public void ClosestDistance_NearStraightLine_IsTheProjection(float x, float y, float z, float expected)
    {
        using var scene = new TestScene();
        var path = PathFixtures.Make(scene, PathFixtures.Line(10), spacing: 0.5f);

        // Vertices are 0.5 apart, so 7.25 lies midway between two of them; returning the nearest
        // vertex's distance would fail.
        Assert.Equal(expected, path.ClosestDistance(new Vector3(x, y, z)), 3);
    }

    // Points around a circle of radius 10, inside and outside it: the closest distance is the arc to their angle.
    [Theory]
    [InlineData(0.3f, 20f)]
    [InlineData(1.7f, 4f)]
    [InlineData(3.1f, 10.5f)]
    [InlineData(5.9f, 15f)]
    [InlineData(6.27f, 12f)]
    public void ClosestDistance_AroundCircle_IsTheArcToThatAngle(float angle, float radius)
    {
        using var scene = new TestScene();
        var path = PathFixtures.Make(scene, PathFixtures.Circle(10), closed: true);
        // The point is also raised by 1 off the circle's plane, which must not change the answer.
        var point = new Vector3(radius * MathF.Cos(angle), 1, radius * MathF.Sin(angle));

        float distance = path.ClosestDistance(point);

        // Angle 6.27 is just short of a full turn (about 6.283), so the answer must be near 62.7
        // and not jump over the seam to 0.
        Assert.True(MathF.Abs(distance - angle * 10) < 0.05f, $"distance {distance}, expected {angle * 10}");
    }

    [Fact]
    public void ClosestDistance_ToPointsOnAMovedTurnedPath_GivesTheirDistanceBack()
    {
        using var scene = new TestScene();
        var path = PathFixtures.Make(scene, PathFixtures.Course(), spacing: 0.2f);
        var parent = scene.Object("Holder");
        parent.Transform.Position = new Vector3(100, -3, 40);
        parent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1.1f, 0.2f, -0.3f);
        // The path keeps its local placement and so moves with the parent. With its own local
        // position and rotation set next, a query has to go through both transforms.
        path.SceneObject.SetParent(parent, keepWorldPlacement: false);
        path.Transform.LocalPosition = new Vector3(-4, 2, 7);
        path.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.7f);

        // Dividing by 37 puts most samples between vertices instead of on them.
        for (float d = 0; d <= path.Length; d += path.Length / 37)
        {
            // The normal is square to the path, so stepping 0.3 along it leaves the closest point
            // where it was, at distance d.
            var offPath = path.PointAt(d, EndOfPath.Stop) + path.NormalAt(d, EndOfPath.Stop) * 0.3f;
            Assert.True(MathF.Abs(path.ClosestDistance(offPath) - d) < 0.05f, $"at {d}: {path.ClosestDistance(offPath)}");
        }
    }

    [Fact]
    public void Queries_OnMovedTurnedObject_AnswerInWorldSpace()
    {
        // The line runs along local +X; the object stands at (5, 1, 0) turned a quarter left, so it runs along world -Z.
        using var scene = new TestScene();
        var path = PathFixtures.Make(scene, PathFixtures.Line(10), spacing: 1);
        path.Transform.Position = new Vector3(5, 1, 0);
        path.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        // Local (3, 0, 0) turned a quarter about Y becomes (0, 0, -3), and adding the position (5,
        // 1, 0) gives (5, 1, -3).
        AssertNear(new Vector3(5, 1, -3), path.PointAt(3, EndOfPath.Stop));
        AssertNear(new Vector3(0, 0, -1), path.TangentAt(3, EndOfPath.Stop));
        AssertNear(Vector3.UnitY, path.NormalAt(3, EndOfPath.Stop));
        var rotation = path.RotationAt(3, EndOfPath.Stop);
        AssertNear(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitZ, rotation));
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation));
        var (position, placed) = path.PlacementAt(3, EndOfPath.Stop);
        AssertNear(new Vector3(5, 1, -3), position);
        // A quaternion and its negative are the same rotation, but their dot product is -1, so
        // this asks for the same sign as well.
        Assert.True(Quaternion.Dot(rotation, placed) > 0.99999f);
        AssertNear(new Vector3(5, 1, -10), path.VertexPoint(path.VertexCount - 1));
        AssertNear(new Vector3(0, 0, -1), path.VertexTangent(0));
    }

    [Fact]
    public void RotationAt_AlongCurvyPath_FacesTheTangentWithUpAlongTheNormal()
    {
        using var scene = new TestScene();
        var path = PathFixtures.Make(scene, PathFixtures.Course(), spacing: 0.5f);
        // Tilts the object so that world directions differ from local ones; a missing conversion
        // would then show.
        path.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);

        // Starts before the path and runs past its end, so the reversing rule is exercised at both
        // ends. The rotation, tangent and normal must all map the distance in the same way.
        for (float d = -3; d < path.Length + 3; d += 1.37f)
        {
            var rotation = path.RotationAt(d, EndOfPath.Reverse);
            AssertNear(path.TangentAt(d, EndOfPath.Reverse), Vector3.Transform(Vector3.UnitZ, rotation), 1e-3f);
            AssertNear(path.NormalAt(d, EndOfPath.Reverse), Vector3.Transform(Vector3.UnitY, rotation), 1e-3f);
        }
    }

    [Fact]
    public void Normals_FlatWindingPath_PointStraightUp()
    {
        using var scene = new TestScene();
        // Takes the positions alone and drops any handles, so nothing can lift the curve out of
        // the plane Y = 0.
        var flat = PathFixtures.Course().Select(a => new PathAnchor(a.Position with { Y = 0 })).ToArray();
        var path = PathFixtures.Make(scene, flat, spacing: 0.5f);

        for (int i = 0; i < path.NormalCount; i++) AssertNear(Vector3.UnitY, path.VertexNormal(i), 1e-4f);
    }

    [Fact]
    public void Normals_HillOnAStraightRun_TiltWithTheSlopeAndComeBackUp()
    {
        using var scene = new TestScene();
        var hill = new[]
        {
            new PathAnchor(new Vector3(0, 0, 0)),
            new PathAnchor(new Vector3(0, 0, 10)),
            new PathAnchor(new Vector3(0, 4, 20)),
            new PathAnchor(new Vector3(0, 0, 30)),
            new PathAnchor(new Vector3(0, 0, 40)),
        };
        var path = PathFixtures.Make(scene, hill, spacing: 0.25f);

        for (int i = 0; i < path.VertexCount; i++)
        {
            var tangent = path.VertexTangent(i);
            var normal = path.VertexNormal(i);
            Assert.True(MathF.Abs(Vector3.Dot(tangent, normal)) < 1e-4f, $"vertex {i} normal not across the tangent");
            // The whole run lies in the plane X = 0, so a normal with an X part would have rolled
            // about the path.
            Assert.True(MathF.Abs(normal.X) < 1e-4f && normal.Y > 0, $"vertex {i} normal {normal} leans sideways or down");
        }
        // The tilt gained going uphill has to be undone coming down, leaving both ends upright.
        AssertNear(Vector3.UnitY, path.VertexNormal(0), 1e-4f);
        AssertNear(Vector3.UnitY, path.VertexNormal(path.VertexCount - 1), 1e-4f);
    }

    // The twist is how far a normal turns about the tangent from one vertex to the next. Keeping "up" square to
    // the tangent alone twists ten times more than these limits on both curves; a closed loop spreads the twist it
    // gathers going round evenly along itself, hence its larger limit.
    [Theory]
    [InlineData(false, 1e-3f)]
    [InlineData(true, 3e-3f)]
    public void Normals_ThreeDimensionalCurve_StayUpishAcrossTheTangentAndBarelyTwist(bool closed, float largestTwistAllowed)
    {
        using var scene = new TestScene();
        var path = PathFixtures.Make(scene, closed ? PathFixtures.HillyLoop() : PathFixtures.Course(), closed, spacing: 0.2f);
        int n = path.VertexCount;

        float largestTurn = 0, largestTwist = 0;
        for (int i = 0; i < n; i++)
        {
            var normal = path.VertexNormal(i);
            var tangent = path.VertexTangent(i);
            Assert.Equal(1f, normal.Length(), 4);
            Assert.True(MathF.Abs(Vector3.Dot(normal, tangent)) < 1e-3f, $"vertex {i} normal not across the tangent");
            // The Y part of a unit vector is the cosine of its angle from vertical, so 0.5 keeps
            // normals within 60 degrees of up.
            Assert.True(normal.Y > 0.5f, $"vertex {i} normal {normal} is not up-ish");
            // The pair from last to first vertex counts only on a loop, where a jump in the frame
            // at the seam would appear.
            if (i + 1 < n || closed)
            {
                var next = path.VertexNormal((i + 1) % n);
                largestTurn = MathF.Max(largestTurn, PathFixtures.Angle(normal, next));
                // The cross product points sideways, square to both tangent and normal. The next
                // normal's share along it is the sine of the roll, close to the angle itself when
                // small: 0.001 rad gives 0.001. A bend in the plane of tangent and normal adds
                // nothing here but does count in largestTurn.
                largestTwist = MathF.Max(largestTwist, MathF.Abs(Vector3.Dot(next, Vector3.Cross(tangent, normal))));
            }
        }
        // Neighbouring vertices are 0.2 apart: their frames differ by a few degrees at most, the seam of a loop included.
        Assert.True(largestTurn < 0.05f, $"normals turn by {largestTurn} rad between neighbours");
        Assert.True(largestTwist < largestTwistAllowed, $"normals twist by {largestTwist} between neighbours");
    }

    /// <summary>
    /// A NaN coordinate makes the comparison false, so it fails the assertion and does not slip
    /// through.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
