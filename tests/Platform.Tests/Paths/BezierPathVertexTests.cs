/*
 * Covers reading and writing single vertices of a sampled path, the Edited event, copying, and the
 * errors for bad data. Vertex writes change the sampled data alone: length and distances stay, no
 * event fires, and Rebuild replaces the written values with fresh samples of the anchors. Sampling
 * is started by the first use, such as reading Length, so tests that count events or expect build
 * errors depend on when that read happens. Most tests use a straight line of length 10 with
 * spacing 1, where vertex i stands at (i, 0, 0).
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Paths;

public class BezierPathVertexTests
{
    [Fact]
    public void SetVertex_OnMovedTurnedPath_StoresTheVectorWithoutConversion()
    {
        using var scene = new TestScene();
        var path = PathFixtures.Make(scene, PathFixtures.Line(10), spacing: 1);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        path.Transform.Position = new Vector3(0, 5, 0);
        path.Transform.Rotation = turn;

        // Setters take local vectors and getters return world ones. (2, 0, 0) turned a quarter
        // about Y is (0, 0, -2), and with the position (0, 5, 0) it reads back as (0, 5, -2).
        path.SetVertexPoint(2, new Vector3(2, 0, 0));
        path.SetVertexNormal(2, Vector3.UnitX);
        path.SetVertexTangent(2, Vector3.UnitY);

        // Read back in world space: the stored vectors were local data, so the object's placement now applies to them.
        AssertNear(new Vector3(0, 5, -2), path.VertexPoint(2));
        AssertNear(Vector3.Transform(Vector3.UnitX, turn), path.VertexNormal(2));
        // A turn about Y leaves the Y axis as it is, and directions must not pick up the object's
        // position.
        AssertNear(Vector3.UnitY, path.VertexTangent(2));
    }

    [Fact]
    public void SetVertexPoint_MovedVertex_KeepsLengthAndDistancesAndIsSampledThere()
    {
        using var scene = new TestScene();
        var path = PathFixtures.Make(scene, PathFixtures.Line(10), spacing: 1);
        float length = path.Length;
        float distance = path.VertexDistance(4);

        // Raises the vertex by 3. The polyline is now longer in space, yet the stored length and
        // distances must not follow, so anything moving along the path keeps its place.
        path.SetVertexPoint(4, new Vector3(4, 3, 0));

        Assert.Equal(length, path.Length);
        Assert.Equal(distance, path.VertexDistance(4));
        AssertNear(new Vector3(4, 3, 0), path.PointAt(distance, EndOfPath.Stop));
        // Distance 3.5 is halfway between vertex 3 at (3, 0, 0) and the moved vertex at (4, 3, 0),
        // which gives (3.5, 1.5, 0).
        AssertNear(new Vector3(3.5f, 1.5f, 0), path.PointAt(distance - 0.5f, EndOfPath.Stop));
        // The raised vertex is the nearest point of both spans that meet there, so its stored
        // distance 4 comes back.
        Assert.Equal(4f, path.ClosestDistance(new Vector3(4, 3.2f, 0)), 3);
    }

    [Fact]
    public void Counts_SampledPath_HaveANormalAndATangentPerVertex()
    {
        using var scene = new TestScene();
        var path = PathFixtures.Make(scene, PathFixtures.Course(), spacing: 0.5f);

        Assert.True(path.VertexCount > 100);
        Assert.Equal(path.VertexCount, path.NormalCount);
        Assert.Equal(path.VertexCount, path.TangentCount);
    }

    /// <summary>
    /// The columns are name, edit and expected number of events. The path starts open with spacing
    /// 1, so setting Closed to false changes nothing and must stay silent.
    /// </summary>
    public static TheoryData<string, Action<BezierPath>, int> Edits => new()
    {
        { "rebuild", p => p.Rebuild(), 1 },
        { "closed flag changed", p => p.Closed = true, 1 },
        { "closed flag set to what it was", p => p.Closed = false, 0 },
        { "spacing changed", p => p.Spacing = 0.5f, 1 },
        { "anchors replaced", p => p.Anchors = PathFixtures.Line(4).ToList(), 1 },
        // Vertex writes keep the old distances for followers: they raise nothing.
        { "one point written", p => p.SetVertexPoint(1, Vector3.One), 0 },
        { "a point, a normal and a tangent written", p => { p.SetVertexPoint(1, Vector3.One); p.SetVertexNormal(1, Vector3.UnitX); p.SetVertexTangent(1, Vector3.UnitZ); }, 0 },
        { "reads only", p => { p.PointAt(3, EndOfPath.Loop); p.VertexPoint(2); p.ClosestDistance(Vector3.One); }, 0 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Edited_AfterEdit_FiresAsOftenAsThePathChanged(string edit, Action<BezierPath> apply, int expected)
    {
        using var scene = new TestScene();
        var path = PathFixtures.Make(scene, PathFixtures.Line(10), spacing: 1);
        _ = path.Length; // sampled, as it is once a follower has used it
        int fired = 0;
        // Subscribed after the sampling above, so the count covers nothing but the edit under
        // test.
        path.Edited += () => fired++;

        apply(path);

        Assert.True(expected == fired, $"{edit}: fired {fired} times, expected {expected}");
    }

    [Fact]
    public void Rebuild_AfterVertexWrites_SamplesTheAnchorsAfresh()
    {
        using var scene = new TestScene();
        var path = PathFixtures.Make(scene, PathFixtures.Line(10), spacing: 1);
        path.SetVertexPoint(5, new Vector3(5, 9, 9));

        path.Rebuild();

        // The written point (5, 9, 9) is gone, because Rebuild samples from the anchors and does
        // not merge earlier vertex writes.
        AssertNear(new Vector3(5, 0, 0), path.VertexPoint(5));
    }

    [Fact]
    public void Copy_OfPathObject_HasItsOwnVerticesAndNoListeners()
    {
        using var scene = new TestScene();
        var path = PathFixtures.Make(scene, PathFixtures.Line(10), spacing: 1);
        // Written before copying, so the original holds a value that its anchors alone would not
        // give back.
        path.SetVertexPoint(2, new Vector3(2, 1, 0));
        int heardByOriginal = 0;
        path.Edited += () => heardByOriginal++;

        var copy = scene.Scene.Copy(path.SceneObject, Vector3.Zero, Quaternion.Identity).GetComponent<BezierPath>()!;
        // Each of these three steps would show on the original if the copy shared its vertices,
        // its anchor list or its listeners.
        copy.SetVertexPoint(2, new Vector3(2, 7, 0));
        copy.Anchors.Add(new PathAnchor(new Vector3(20, 0, 0)));
        copy.Rebuild();

        Assert.Equal(0, heardByOriginal);
        AssertNear(new Vector3(2, 1, 0), path.VertexPoint(2));
        Assert.Equal(2, path.Anchors.Count);
        // The added anchor at x = 20 extends the copy's line from 10 to 20, while the original
        // keeps its two anchors.
        Assert.Equal(20, copy.Length, 3);
    }

    /// <summary>
    /// Length 10 with spacing 1 gives 11 vertices, 0 to 10, so 11 is the first index past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(11)]
    public void VertexAccess_IndexOutsideThePath_NamesThePathAndTheCount(int index)
    {
        using var scene = new TestScene();
        var path = PathFixtures.Make(scene, PathFixtures.Line(10), spacing: 1, name: "Course");

        var read = Assert.Throws<ArgumentOutOfRangeException>(() => path.VertexNormal(index));
        var write = Assert.Throws<ArgumentOutOfRangeException>(() => path.SetVertexPoint(index, Vector3.Zero));

        // The message names the kind of data asked for: normals for this read, vertices for the
        // point write.
        Assert.Contains("'Course' has 11 normals", read.Message);
        Assert.Contains("'Course' has 11 vertices", write.Message);
    }

    /// <summary>
    /// The columns are name, anchors, spacing and the part of the message that must appear. In the
    /// last row 1000 / 1e-5 would mean about 100 million vertices, which is refused.
    /// </summary>
    public static TheoryData<string, PathAnchor[], float, string> BadPaths => new()
    {
        { "one anchor", new[] { new PathAnchor(Vector3.One) }, 0.1f, "needs at least 2 anchors, has 1" },
        { "no anchors", Array.Empty<PathAnchor>(), 0.1f, "needs at least 2 anchors, has 0" },
        { "anchors on one point", new[] { new PathAnchor(Vector3.One), new PathAnchor(Vector3.One) }, 0.1f, "has no length" },
        { "not a number", new[] { new PathAnchor(Vector3.Zero), new PathAnchor(new Vector3(float.NaN, 0, 0)) }, 0.1f, "anchor 1 has a coordinate that is not a finite number" },
        { "spacing far too fine", PathFixtures.Line(1000), 1e-5f, "use a larger spacing" },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void Build_BadSceneData_SaysWhatIsWrongAndWhere(string why, PathAnchor[] anchors, float spacing, string expected)
    {
        using var scene = new TestScene();
        var path = scene.Object("Course").AddComponent<BezierPath>();
        path.Anchors = anchors.ToList();
        path.Spacing = spacing;

        // Assigning the bad anchors is accepted; the error comes when the length is first needed
        // and the path has to be sampled.
        var error = Assert.Throws<InvalidOperationException>(() => path.Length);

        Assert.Contains("path on 'Course'", error.Message);
        Assert.True(error.Message.Contains(expected), $"{why}: {error.Message}");
    }

    [Fact]
    public void SceneStart_PathWithBadAnchors_FailsTheLoadNamingThePath()
    {
        // With rethrowing on, an error raised in a callback during the scene's start reaches the
        // test.
        using var engine = new Engine(randomSeed: 1) { RethrowCallbackErrors = true };

        // Nothing here queries the path, so starting the scene must itself sample it and find the
        // bad anchors.
        var error = Assert.Throws<InvalidOperationException>(() => engine.StartScene(new OneAnchorCourse()));

        Assert.Contains("path on 'Level/Course' needs at least 2 anchors, has 1", error.Message);
    }

    private sealed class OneAnchorCourse : ISceneBlueprint
    {
        public string Name => "one anchor";

        public void Build(Scene scene)
        {
            // Puts the course under a parent, so the message has to give the full path
            // 'Level/Course' and not the object's name alone.
            var course = scene.CreateObject("Course", scene.CreateObject("Level"));
            course.AddComponent<BezierPath>().Anchors = new List<PathAnchor> { new(Vector3.Zero) };
        }
    }

    /// <summary>
    /// NaN needs its own row: every ordering comparison with it is false, so a check for "zero or
    /// less" alone would let it pass.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Spacing_NotAPositiveNumber_IsRejectedWithThePath(float spacing)
    {
        using var scene = new TestScene();
        var path = scene.Object("Course").AddComponent<BezierPath>();

        // Unlike bad anchors, a bad spacing is refused by the setter itself, before any sampling.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => path.Spacing = spacing);

        Assert.Contains("spacing of the path on 'Course' must be a positive number", error.Message);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
