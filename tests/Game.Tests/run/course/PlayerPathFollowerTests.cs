/*
 * Drives the path follower in fixed 1/60 s frames and checks how it finds its path, advances,
 * places rider and parent, answers path edits and changes speed at named volumes. Tests set speed
 * or distanceTravelled directly, run frames and compare transforms with points sampled from the
 * same path. Enabling the follower sets its speed to 0, so a test that needs motion sets the speed
 * after the scene is built. The last class builds its own scene, because FollowerScene puts the
 * rider under a parent.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

public class PlayerPathFollowerTests
{
    private const float Tolerance = 1e-4f;

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Created_NoPathGiven_TakesThePathOfTheObjectTaggedPath()
    {
        using var s = new FollowerScene();

        // No frame has run yet, so the path must be found while the scene starts.
        Assert.Same(s.Path, s.Follower.followedPath);
    }

    [Fact]
    public void Frames_NoPathInTheScene_RiderStaysWhereHeIs()
    {
        using var s = new FollowerScene(withPath: false);
        s.Root.Transform.Position = new Vector3(3, 4, 5);
        s.Follower.speed = 5;

        s.Frames(10);

        Assert.Null(s.Follower.followedPath);
        Assert.Equal(new Vector3(3, 4, 5), s.Rider.Transform.Position);
        // 0.001 is the distance a follower starts with; without a path even speed 5 must not add
        // to it.
        Assert.Equal(0.001f, s.Follower.distanceTravelled);
    }

    [Fact]
    public void Enabled_StoredSpeed5_StandsStill()
    {
        using var s = new FollowerScene();

        s.Frames(30);

        Assert.Equal(0f, s.Follower.speed);
        // At speed 5 these 30 frames would have added 2.5 units.
        Assert.Equal(0.001f, s.Follower.distanceTravelled);
    }

    [Fact]
    public void DisableThenEnable_WhileRiding_ZeroesSpeedAndTheRiderStandsStill()
    {
        using var s = new FollowerScene();
        s.Follower.speed = 6;
        s.Frames(10);

        s.Follower.Enabled = false;
        s.Follower.Enabled = true;
        // Taken after the toggle, so only the next ten frames are judged; at the old speed of 6
        // they would add 1 unit.
        float distance = s.Follower.distanceTravelled;
        s.Frames(10);

        Assert.Equal(0f, s.Follower.speed);
        Assert.Equal(distance, s.Follower.distanceTravelled);
    }

    [Fact]
    public void Frame_Riding_AdvancesBySpeedTimesFrameTimeAndPutsTheParentOnThePathPoint()
    {
        using var s = new FollowerScene(riderOffset: new Vector3(0, 0.5f, 0));
        s.Follower.speed = 6;
        s.Follower.distanceTravelled = 2;

        s.Frames(1);

        // One frame at speed 6 is 0.1 units, so the distance goes from 2 to 2.1.
        float d = 2 + 6 * FollowerScene.FrameTime;
        Assert.Equal(d, s.Follower.distanceTravelled, 5);
        var point = s.Path.PointAt(d, EndOfPath.Loop);
        AssertNear(point, s.Root.Transform.Position);
        // The rider was put on the point, then carried along by his parent's move onto it.
        Assert.True(MathF.Abs(Quaternion.Dot(s.Path.RotationAt(d, EndOfPath.Loop), s.Rider.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void Frames_SteadyRide_RiderIsAheadOfHisParentByOneFrameStep()
    {
        using var s = new FollowerScene();
        s.Follower.speed = 6;
        s.Follower.distanceTravelled = 5;

        // The first frame moves the parent from where it was built onto the course. Only from the
        // second frame on is its move a single frame's travel, which the check below relies on.
        s.Frames(3);

        float d = s.Follower.distanceTravelled;
        var parent = s.Root.Transform.Position;
        var previous = s.Path.PointAt(d - 6 * FollowerScene.FrameTime, EndOfPath.Loop);
        AssertNear(s.Path.PointAt(d, EndOfPath.Loop), parent);
        // The rider is put on the new point first. His parent then moves there from the previous
        // point and carries him along by the same step, about 0.1 units here.
        AssertNear(parent + (parent - previous), s.Rider.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Frames_SpeedZero_RiderIsPutBackOnThePathEveryFrame()
    {
        using var s = new FollowerScene();
        s.Follower.distanceTravelled = 7;
        s.Frames(1);

        // Both objects are pushed off the course, to show that placement runs even when the
        // distance does not change.
        s.Root.Transform.Position += new Vector3(0, 10, 0);
        s.Rider.Transform.Position += new Vector3(3, 0, 0);
        s.Frames(1);

        Assert.Equal(7f, s.Follower.distanceTravelled);
        AssertNear(s.Path.PointAt(7, EndOfPath.Loop), s.Root.Transform.Position);
    }

    [Theory]
    [InlineData(EndOfPath.Loop)]
    [InlineData(EndOfPath.Reverse)]
    [InlineData(EndOfPath.Stop)]
    public void Frame_NegativeDistance_IsMappedByTheEndOfPathRule(EndOfPath rule)
    {
        using var s = new FollowerScene();
        s.Follower.endOfPathInstruction = rule;
        s.Follower.distanceTravelled = -3;

        s.Frames(1);

        float length = s.Path.Length;
        // On a course 40 units long, -3 is sampled at 37 with Loop, at 3 with Reverse and at 0
        // with Stop.
        float mapped = rule switch
        {
            EndOfPath.Loop => length - 3,
            EndOfPath.Reverse => 3,
            _ => 0,
        };
        // Only the sampling is mapped; the follower keeps the raw negative distance.
        Assert.Equal(-3f, s.Follower.distanceTravelled);
        AssertNear(s.Path.PointAt(mapped, EndOfPath.Stop), s.Root.Transform.Position, 1e-3f);
    }

    [Fact]
    public void PathEdited_AfterStart_DistanceBecomesTheClosestToWhereTheRiderStands()
    {
        using var s = new FollowerScene();
        s.Follower.distanceTravelled = 12;
        s.Frames(1);
        // Captured before the edit, because the new distance is measured from the rider's own
        // position and not from his parent's.
        var standing = s.Rider.Transform.Position;

        // Stretch the course: the same point now lies at another distance along it.
        var anchors = FollowerScene.CourseAnchors();
        anchors.Insert(0, new PathAnchor(new Vector3(-15, 0, -4)));
        s.Path.Anchors = anchors;

        // No frame runs between the edit and this check, so the follower must react while the
        // anchors are being assigned.
        Assert.Equal(s.Path.ClosestDistance(standing), s.Follower.distanceTravelled, 4);
        // The added anchor lies about 15.5 units before the old start, so 12 grows to roughly 27;
        // the bound rules out a distance left as it was.
        Assert.True(s.Follower.distanceTravelled > 20);
    }

    [Fact]
    public void PathEdited_PathAssignedAfterStart_IsFollowedButNotListenedTo()
    {
        using var s = new FollowerScene();
        s.Frames(1);
        var other = s.Engine.ActiveScene.CreateObject("Replay").AddComponent<BezierPath>();
        other.Anchors = FollowerScene.CourseAnchors();
        s.Follower.followedPath = other;
        s.Follower.distanceTravelled = 9;
        s.Frames(1);

        // The follower listens only to the path it had when it started. Had it listened to this
        // one, it would have replaced 9 with the closest distance on the new line.
        other.Anchors = new List<PathAnchor> { new(new Vector3(0, 0, 0)), new(new Vector3(0, 0, 50)) };

        Assert.Equal(9f, s.Follower.distanceTravelled);
    }

    [Fact]
    public void Frame_PathDestroyed_CountsAsNoPath()
    {
        using var s = new FollowerScene();
        s.Follower.speed = 5;
        s.Frames(1);
        s.Engine.ActiveScene.Destroy(s.Path.SceneObject);
        s.Frames(1);
        // Read one frame after Destroy, so whatever that frame did is not counted against the five
        // that follow.
        float distance = s.Follower.distanceTravelled;

        s.Frames(5);

        Assert.Equal(distance, s.Follower.distanceTravelled);
    }
}

/// <summary>
/// A volume reaches 1 unit to each side of its centre and the rider's collider has radius 0.25, so
/// a volume at 10 touches him from about 8.75 to 11.25. The distances at which speeds are checked
/// rely on these sizes.
/// </summary>
public class PlayerPathFollowerVolumeTests
{
    [Theory]
    // volume, speed while inside, speed after leaving; the rider rides in at 2
    [InlineData("Anim1", 8f, 8f)]
    [InlineData("Anim2", 2f, 5f)]
    [InlineData("Anim3", 3.5f, 3.5f)]
    [InlineData("Anim6", 2f, 5f)]
    [InlineData("Anim4", 2f, 2f)]
    [InlineData("anim1", 2f, 2f)] // names are exact
    public void RidingThrough_NamedVolume_ChangesSpeedOnEnteringOrLeaving(string volume, float inside, float after)
    {
        using var s = new FollowerScene();
        s.Volume(volume, 10);
        s.Frames(1);
        // Starts him short of the volume, so he rides into it instead of appearing inside.
        s.Follower.distanceTravelled = 6;
        s.Follower.speed = 2;

        while (s.Follower.distanceTravelled < 10) s.Frames(1);
        Assert.Equal(inside, s.Follower.speed);
        while (s.Follower.distanceTravelled < 14) s.Frames(1);

        Assert.Equal(after, s.Follower.speed);
    }

    [Fact]
    public void RidingThrough_Anim1ThenAnim2_GoesTo8ThenBackTo5()
    {
        using var s = new FollowerScene();
        s.Volume("Anim1", 8);
        s.Volume("Anim2", 16);
        s.Frames(1);
        s.Follower.distanceTravelled = 4;
        s.Follower.speed = 2;

        while (s.Follower.distanceTravelled < 12) s.Frames(1);
        // At 12 he has left Anim1, which ends near 9.25, and has not reached Anim2, which begins
        // near 14.75; the speed of 8 must last in between.
        Assert.Equal(8f, s.Follower.speed);
        while (s.Follower.distanceTravelled < 20) s.Frames(1);

        Assert.Equal(5f, s.Follower.speed);
    }
}

public class PlayerPathFollowerWithoutParentTests
{
    [Fact]
    public void Frames_RiderWithoutParent_RidesTheCourseAndSaysOnceThatThereIsNoParent()
    {
        var engine = new Engine(log: new Log(), randomSeed: 1) { RethrowCallbackErrors = true };
        using var _ = engine;
        // The build delegate below fills both variables, so it must have run before they are used.
        playerpathfollower follower = null!;
        BezierPath path = null!;
        engine.StartScene(new CodeBlueprint("no parent", scene =>
        {
            var course = scene.CreateObject("Course");
            course.Tag = "Path";
            path = course.AddComponent<BezierPath>();
            path.Anchors = FollowerScene.CourseAnchors();
            follower = scene.CreateObject("Rider").AddComponent<playerpathfollower>();
        }));
        engine.RunFrame(1f / 60f);
        follower.speed = 5;

        for (int i = 0; i < 30; i++) engine.RunFrame(1f / 60f);

        // With no parent to carry him a step further, the rider sits exactly on the path point.
        Assert.True(Vector3.Distance(path.PointAt(follower.distanceTravelled, EndOfPath.Loop), follower.Transform.Position) < 1e-4f);
        // The whole log must hold one line after 31 frames, so neither a repeated notice nor any
        // other message is accepted.
        var line = Assert.Single(engine.Log.Recent);
        Assert.Contains("'Rider' has no parent", line);
    }
}
