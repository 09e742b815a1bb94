/*
 * Checks the round trip of the vertex editor: getpoints appends the path's vertices to three
 * lists, Reversepathpoints reverses the lists, and ApplyNew writes them back to the path by index.
 * Each test that edits a path keeps a copy of the old data or samples, applies the lists and
 * compares. Most comparisons are exact, because values are meant to be copied and not
 * recalculated. PathpointScene has already run one frame when its constructor returns, so the path
 * can be read at once.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

public class PathpointTests
{
    [Fact]
    public void GetpointsThenApplyNew_PathAtOrigin_LeavesEveryVertexUnchanged()
    {
        using var s = new PathpointScene();
        var before = s.Vertices();
        // Sampling by distance is checked beside the raw vertices, so an edit that kept the points
        // but disturbed the distances along the path would show.
        var placementBefore = s.Path.PlacementAt(13.3f, EndOfPath.Loop);

        s.Editor.getpoints();
        s.Editor.ApplyNew();

        Assert.Equal(before.Length, s.Editor.pathpoints.Count);
        Assert.Equal(before, s.Vertices());
        Assert.Equal(placementBefore, s.Path.PlacementAt(13.3f, EndOfPath.Loop));
    }

    [Fact]
    public void GetpointsReverseApplyNew_Path_SwapsEndsWithNormalsAndTangentsFollowingTheirPoints()
    {
        using var s = new PathpointScene();
        var before = s.Vertices();
        int last = before.Length - 1;
        float length = s.Path.Length;

        s.Editor.getpoints();
        s.Editor.Reversepathpoints();
        s.Editor.ApplyNew();

        var after = s.Vertices();
        Assert.Equal(before[last].Point, after[0].Point);
        Assert.Equal(before[0].Point, after[last].Point);
        // Whole tuples are compared, so each normal and tangent must travel with its point: with
        // last = 40, after[3] must equal before[37].
        for (int i = 0; i <= last; i++)
            Assert.Equal(before[last - i], after[i]); // tangents keep their direction: they are moved, not flipped
        Assert.Equal(length, s.Path.Length);
        // Distance 0 must now give the former last vertex, which shows that sampling uses the
        // written data too.
        Assert.Equal(before[last].Point, s.Path.PointAt(0, EndOfPath.Stop));
    }

    [Fact]
    public void ApplyNew_EmptyLists_ChangesNothingAndRaisesNoEdit()
    {
        using var s = new PathpointScene();
        var before = s.Vertices();
        int edits = 0;
        s.Path.Edited += () => edits++;
        int logLines = s.Engine.Log.Recent.Count;

        s.Editor.ApplyNew();

        Assert.Equal(before, s.Vertices());
        Assert.Equal(0, edits);
        // An apply with nothing to write must also stay silent in the log.
        Assert.Equal(logLines, s.Engine.Log.Recent.Count);
    }

    [Fact]
    public void ApplyNew_ListsFilledTwice_WritesTheEntriesThatHaveAVertexAndLogsHowManyWereIgnored()
    {
        using var s = new PathpointScene();
        var before = s.Vertices();
        int n = before.Length;
        int logLines = s.Engine.Log.Recent.Count;

        s.Editor.getpoints();
        s.Editor.getpoints();
        // For n = 3 each list holds 0 1 2 0 1 2, which reversed is 2 1 0 2 1 0; only the first
        // three entries have a vertex to go to.
        s.Editor.Reversepathpoints(); // the first half now holds the second copy, reversed
        s.Editor.ApplyNew();

        Assert.Equal(2 * n, s.Editor.pathpoints.Count);
        Assert.Equal(2 * n, s.Editor.pathNormal.Count);
        Assert.Equal(2 * n, s.Editor.pathTangent.Count);
        var after = s.Vertices();
        for (int i = 0; i < n; i++) Assert.Equal(before[n - 1 - i], after[i]);
        var newLines = s.Engine.Log.Recent.Skip(logLines).ToList();
        var line = Assert.Single(newLines);
        // Each of the three lists has n entries too many, and the message gives their sum: 9 for n
        // = 3.
        Assert.Contains($"ignored {3 * n} list entries", line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void ApplyNew_ReversedPath_RiderOnItSamplesTheNewDataAtHisOldDistance()
    {
        using var s = new PathpointScene();
        var riderParent = s.Engine.ActiveScene.CreateObject("Rider");
        var rider = s.Engine.ActiveScene.CreateObject("Body", riderParent).AddComponent<playerpathfollower>();
        rider.followedPath = s.Path;
        s.Engine.RunFrame(1f / 60f); // started: the follower listens to the path from here on
        rider.distanceTravelled = 2f;
        var before = s.Path.PointAt(2f, EndOfPath.Loop);

        s.Editor.getpoints();
        s.Editor.Reversepathpoints();
        s.Editor.ApplyNew();
        s.Engine.RunFrame(1f / 60f);

        // Speed is 0 after enabling, so he stays at distance 2, which now lies at the other end of the course;
        // the follower's parent sits exactly on the path point there.
        Assert.Equal(2f, rider.distanceTravelled);
        // Guards the next check, which compares with the current path and would also hold if the
        // reversal had done nothing.
        Assert.NotEqual(before, riderParent.Transform.Position);
        Assert.Equal(s.Path.PointAt(2f, EndOfPath.Loop), riderParent.Transform.Position);
    }

    [Fact]
    public void GetpointsThenApplyNew_PathAwayFromOrigin_StoresWorldPointsAsLocalData()
    {
        // The lists hold world points; writing them back does not convert them, so the offset is applied twice.
        var offset = new Vector3(0, 0, 5);
        // The first anchor is at local z 0 and reads as world z 5. Stored as local data, that 5
        // reads back as world z 10, one offset further than before.
        using var s = new PathpointScene(offset);
        var before = s.Vertices();

        s.Editor.getpoints();
        s.Editor.ApplyNew();

        var after = s.Vertices();
        for (int i = 0; i < before.Length; i++)
        {
            Assert.True(Vector3.Distance(before[i].Point + offset, after[i].Point) < 1e-4f, $"vertex {i}: {after[i].Point}");
            // Moving an object does not turn its directions, so the normals must match exactly
            // while the points shift.
            Assert.Equal(before[i].Normal, after[i].Normal);
        }
    }

    [Fact]
    public void Getpoints_NoPathOnTheObject_SaysWhatIsMissing()
    {
        using var s = new PathpointScene();
        // The scene does hold a path, on 'Course', so the error also shows that getpoints does not
        // borrow one from another object.
        var lone = s.Engine.ActiveScene.CreateObject("Lone").AddComponent<pathpoint>();

        var error = Assert.Throws<InvalidOperationException>(() => lone.getpoints());

        Assert.Contains("pathpoint on 'Lone' needs a path component", error.Message);
    }
}
