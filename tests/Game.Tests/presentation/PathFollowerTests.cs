/*
 * Checks how PathFollower moves an object along a BezierPath, in an engine stepped at a fixed
 * frame time. PropScene builds a fresh scene for a test, and its setUp callback sets the
 * follower's fields before a frame runs. The frame tests advance the engine, then compare the
 * follower's running distance with speed times time, and the object's placement with what the path
 * gives for that distance. The Place tests call the follower directly, with no frame run, because
 * they cover placement in the editor, where frames leave the object alone.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

public class PathFollowerTests
{
    /// <summary>
    /// At the follower's default speed of 5, one such frame adds 5/60, about 0.083, to the
    /// distance.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>A course prop with its own path (not tagged), and a second path tagged "Path" when asked.</summary>
    private sealed class PropScene : IDisposable
    {
        /// <summary>
        /// The blueprint callback has run by the time StartScene returns, so a test can use the
        /// properties at once. setUp comes last in it, after followedPath is assigned, and no frame
        /// has run yet, so the values it sets are the ones the first frame sees.
        /// </summary>
        public PropScene(bool ownPath = true, bool taggedPath = false, Action<PathFollower>? setUp = null)
        {
            Engine = new Engine { RethrowCallbackErrors = true };
            Engine.StartScene(new CodeBlueprint("prop", scene =>
            {
                Path = scene.CreateObject("Car Path").AddComponent<BezierPath>();
                Path.Anchors = FollowerScene.CourseAnchors();
                if (taggedPath)
                {
                    var course = scene.CreateObject("Course");
                    course.Tag = PathFollower.PathTag;
                    Tagged = course.AddComponent<BezierPath>();
                    Tagged.Anchors = new List<PathAnchor> { new(new Vector3(0, 5, 0)), new(new Vector3(0, 5, 30)) };
                }
                Prop = scene.CreateObject("Car");
                Follower = Prop.AddComponent<PathFollower>();
                if (ownPath) Follower.followedPath = Path;
                setUp?.Invoke(Follower);
            }));
        }

        public Engine Engine { get; }
        public BezierPath Path { get; private set; } = null!;
        public BezierPath Tagged { get; private set; } = null!;
        public SceneObject Prop { get; private set; } = null!;
        public PathFollower Follower { get; private set; } = null!;

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++) Engine.RunFrame(Dt);
        }

        /// <summary>
        /// Asks the path for the placement at this distance and compares the prop with it. A
        /// quaternion and its negation are the same rotation, hence the absolute value of the dot
        /// product; the 0.99999 limit allows a turn of about half a degree.
        /// </summary>
        public void AssertOn(BezierPath path, float distance, EndOfPath rule)
        {
            var (position, rotation) = path.PlacementAt(distance, rule);
            Assert.True(Vector3.Distance(position, Prop.Transform.Position) < 1e-4f, $"expected {position}, got {Prop.Transform.Position}");
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, Prop.Transform.Rotation)) > 0.99999f, "turned off the path");
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void Frames_Defaults_MovesAt5FromTheSceneDistanceAndFacesAlongThePath()
    {
        using var s = new PropScene(setUp: f => f.distanceTravelled = 3);

        s.Frames(12);

        // Twelve frames are 0.2 s, so speed 5 adds 1 to the starting 3 and the follower should
        // stand at 4.
        Assert.Equal(3 + 5 * 12 * Dt, s.Follower.distanceTravelled, 4);
        s.AssertOn(s.Path, s.Follower.distanceTravelled, EndOfPath.Loop);
    }

    [Theory]
    [InlineData(EndOfPath.Loop)]
    [InlineData(EndOfPath.Stop)]
    [InlineData(EndOfPath.Reverse)]
    public void Frames_PastTheEnd_EndOfPathRuleDecidesWhereThePropIs(EndOfPath rule)
    {
        using var s = new PropScene(setUp: f => { f.endOfPathInstruction = rule; f.speed = 6; });
        float length = s.Path.Length;
        // Starts one frame's travel (6/60 = 0.1) short of the target, so the single frame below
        // lands 4 units past the end. The distance itself is expected to run on beyond the length;
        // the rule changes just the point looked up from it.
        s.Follower.distanceTravelled = length + 4 - 6 * Dt;

        s.Frames(1);

        Assert.Equal(length + 4, s.Follower.distanceTravelled, 3);
        // 4 units past the end: from the start again, held at the end, or on the way back.
        float at = rule switch { EndOfPath.Loop => 4, EndOfPath.Stop => length, _ => length - 4 };
        // The rule under test is already worked into `at`, which lies on the path itself, so Stop
        // is used here to read that point without wrapping, even when it equals the full length.
        var expected = s.Path.PointAt(at, EndOfPath.Stop);
        Assert.True(Vector3.Distance(expected, s.Prop.Transform.Position) < 1e-3f, $"expected {expected}, got {s.Prop.Transform.Position}");
    }

    [Fact]
    public void Frames_SpeedZero_PutBackOnTheSamePointEveryFrame()
    {
        using var s = new PropScene(setUp: f => { f.speed = 0; f.distanceTravelled = 7; });
        s.Frames(1);
        // Pushes the prop off the path by hand. With speed 0 the distance stays at 7, so coming
        // back shows that the frame writes the placement even when there is no travel.
        s.Prop.Transform.Position += new Vector3(0, 10, 0);

        s.Frames(1);

        Assert.Equal(7f, s.Follower.distanceTravelled);
        s.AssertOn(s.Path, 7, EndOfPath.Loop);
    }

    [Fact]
    public void Frames_TimeScaleZero_HoldsThePropInPlace()
    {
        using var s = new PropScene(setUp: f => f.distanceTravelled = 2);
        // Travel follows scaled game time, so at scale 0 the 20 frames add nothing to the
        // distance.
        s.Engine.Clock.TimeScale = 0;

        s.Frames(20);

        Assert.Equal(2f, s.Follower.distanceTravelled);
    }

    [Theory]
    [InlineData(false, false)]  // no path
    [InlineData(true, true)]    // in the editor
    public void Frames_NoPathOrInEditor_LeavesTheObjectAlone(bool ownPath, bool inEditor)
    {
        using var s = new PropScene(ownPath, setUp: f => f.inEditor = inEditor);
        s.Prop.Transform.Position = new Vector3(3, 4, 5);

        s.Frames(10);

        // Speed is still the default 5, so a distance of 0 shows that the frame is skipped as a
        // whole, not just the write to the transform.
        Assert.Equal(0f, s.Follower.distanceTravelled);
        Assert.Equal(new Vector3(3, 4, 5), s.Prop.Transform.Position);
    }

    [Fact]
    public void SwitchedOffAndOn_KeepsItsDistanceAndResumesFromThere()
    {
        using var s = new PropScene();
        s.Frames(10);
        float distance = s.Follower.distanceTravelled;

        // Time spent disabled must not be made up later: ten frames give about 0.833, ten disabled
        // ones add nothing, and the first enabled one brings it to about 0.917.
        s.Follower.Enabled = false;
        s.Frames(10);
        Assert.Equal(distance, s.Follower.distanceTravelled);
        s.Follower.Enabled = true;
        s.Frames(1);

        Assert.Equal(distance + 5 * Dt, s.Follower.distanceTravelled, 4);
    }

    [Fact]
    public void PathEdited_WhileRunning_NextFrameThePropIsAtTheClosestPointOfTheNewPath()
    {
        using var s = new PropScene(setUp: f => f.distanceTravelled = 12);
        s.Frames(1);
        var standing = s.Prop.Transform.Position;

        var anchors = FollowerScene.CourseAnchors();
        // A new first anchor puts extra length before the prop, so its old distance would now name
        // another point and the prop would jump.
        anchors.Insert(0, new PathAnchor(new Vector3(-15, 0, -4)));
        s.Path.Anchors = anchors;
        float closest = s.Path.ClosestDistance(standing);
        // Checked before another frame runs: assigning Anchors makes the follower take the closest
        // distance at once. The next frame then adds its usual 5/60 from there.
        Assert.Equal(closest, s.Follower.distanceTravelled, 4);
        s.Frames(1);

        s.AssertOn(s.Path, closest + 5 * Dt, EndOfPath.Loop);
    }

    [Fact]
    public void PathEdited_AfterThePropIsDestroyed_IsNotHeard()
    {
        using var s = new PropScene(setUp: f => f.distanceTravelled = 12);
        s.Frames(1);
        s.Engine.ActiveScene.Destroy(s.Prop);
        s.Frames(1);

        var anchors = FollowerScene.CourseAnchors();
        anchors.Insert(0, new PathAnchor(new Vector3(-15, 0, -4)));
        s.Path.Anchors = anchors;

        // Holds the one frame travelled before the destruction, 12 + 5/60. A follower still
        // listening to the path would have had this replaced by the closest distance on the edited
        // path.
        Assert.Equal(12 + 5 * Dt, s.Follower.distanceTravelled, 4);
    }

    [Fact]
    public void Place_InEditorWithoutPath_TakesTheTaggedPathPlacesAndNotesItsLength()
    {
        using var s = new PropScene(ownPath: false, taggedPath: true, setUp: f => { f.inEditor = true; f.distanceTravelled = 10; f.endOfPathInstruction = EndOfPath.Stop; });

        s.Follower.Place();

        // With no path of its own, the follower looks one up by tag and keeps it in followedPath,
        // so the lookup leaves a lasting change on the component.
        Assert.Same(s.Tagged, s.Follower.followedPath);
        s.AssertOn(s.Tagged, 10, EndOfPath.Stop);
        Assert.Equal(s.Tagged.Length, s.Follower.TotalDistance);
    }

    [Fact]
    public void Place_InEditorWithItsOwnPath_KeepsThatPath()
    {
        // Both paths exist here, which shows that the tagged one is a fallback and does not
        // replace a path already set.
        using var s = new PropScene(taggedPath: true, setUp: f => { f.inEditor = true; f.distanceTravelled = 4; });

        s.Follower.Place();

        Assert.Same(s.Path, s.Follower.followedPath);
        s.AssertOn(s.Path, 4, EndOfPath.Loop);
        Assert.Equal(s.Path.Length, s.Follower.TotalDistance);
    }

    [Theory]
    [InlineData(false, true)]   // not in the editor
    [InlineData(true, false)]   // no path set and none tagged
    public void Place_NotInEditorOrNoPathAnywhere_ChangesNothing(bool inEditor, bool ownPath)
    {
        using var s = new PropScene(ownPath, setUp: f => { f.inEditor = inEditor; f.distanceTravelled = 4; });
        s.Prop.Transform.Position = new Vector3(1, 2, 3);

        s.Follower.Place();

        Assert.Equal(new Vector3(1, 2, 3), s.Prop.Transform.Position);
        Assert.Equal(0f, s.Follower.TotalDistance);
        // In the first case the follower keeps the path it was given; in the second the lookup
        // finds nothing and the field stays null.
        Assert.Equal(ownPath ? s.Path : null, s.Follower.followedPath);
    }
}
