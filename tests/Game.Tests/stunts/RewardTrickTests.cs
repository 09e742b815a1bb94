/*
 * Checks the reward spots: pressing a spot's HUD control takes the rider off the ride, plants him
 * on the spot and plays that spot's trick. Riding builds a scene with two spots and gets the ride
 * under way, and Press goes through the HudButton's named binding, as a player's click would. The
 * tests then look at the animators, the title, the rider's parent and pose, the path follower, and
 * which delayed calls of the run manager survive. The hub is the static EventMAnager.instance, so
 * the class shares the SceneSingletons collection.
 */
using System.Numerics;
using System.Reflection;
using Trick = Stuntline.Game.rewardAAnimPlay.whattoPlay;

namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class RewardTrickTests
{
    private static readonly Vector3 FirstSpot = new(10, 2, 5);
    private static readonly Vector3 SecondSpot = new(-6, 0, 12);
    /// <summary>
    /// The spots differ in position and in turn, so a rider left on the first cannot pass for one
    /// moved to the second.
    /// </summary>
    private static readonly Quaternion FirstTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
    private static readonly Quaternion SecondTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4);

    /// <summary>
    /// The stunt rig riding along the course, with the HUD's reward trick text, a drawn hand ball, and two spots,
    /// each with its own control bound to the spot by name as a scene binds it.
    /// </summary>
    private static RunScene Riding(Trick first = Trick.ollie, Trick second = Trick.BoardFlip)
    {
        var s = StuntRig.Scene(extra: scene =>
        {
            var canvas = scene.FindByPath("Canvas")!;
            var text = scene.CreateObject("RewardTrick", canvas);
            text.AddComponent<HudRect>();
            // The canvas manager holds a direct reference to the title, so the text object must be
            // created and assigned during this setup.
            canvas.GetComponent<canvasManager>()!.rewardTrickText = text.AddComponent<HudText>();
            scene.FindByPath("RiderRoot/Rider/PlayerBall")!.AddComponent(new MeshRenderer { Shape = ShapeKind.Sphere });
            Spot(scene, canvas, "First", FirstSpot, FirstTurn, first);
            Spot(scene, canvas, "Second", SecondSpot, SecondTurn, second);
        });
        s.Frames(1);
        // Space starts the run, and the 30 frames after it put the rider on the move before a test
        // presses anything.
        s.Tap(Key.Space);
        s.Frames(30);
        return s;
    }

    private static void Spot(Scene scene, SceneObject canvas, string name, Vector3 position, Quaternion turn, Trick trick)
    {
        var spot = scene.CreateObject(name);
        spot.Transform.Position = position;
        spot.Transform.Rotation = turn;
        spot.AddComponent(new rewardAAnimPlay { RewardedAnim = trick });
        var control = scene.CreateObject(name + "Trick", canvas);
        control.AddComponent<HudRect>();
        control.AddComponent(new HudButton
        {
            OnClick = { new ClickBinding { Target = spot, Operation = "rewardAAnimPlay.playRewardedAnim" } },
        });
    }

    /// <summary>
    /// Asserts that the press was accepted, so a control that does not respond fails here and not
    /// in a later check.
    /// </summary>
    private static void Press(RunScene s, string spot) => Assert.True(s.Find($"Canvas/{spot}Trick").GetComponent<HudButton>()!.Press());

    private static string RewardText(RunScene s) => s.Text("Canvas/RewardTrick").Text ?? "";

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Takes the absolute value because q and -q are the same rotation. A limit of 0.99999 allows
    /// about half a degree.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, was {actual}");

    public static TheoryData<Trick, string?, string> Tricks => new()
    {
        // the spot's trick, the bool it raises on both characters (none), the title in the HUD
        { Trick.ollie, "OllieJump", "Ollie" },
        { Trick.rotate360air, "rotate360Air", "Rotate 360 Air" },
        { Trick.DoubleHardRotate, "rewardAnim1", "Double Hard Rotate Air" },
        { Trick.DarkSlide, null, "" },
        { Trick.Flip, "up360", "Slant One Leg" },
        { Trick.BoardFlip, "rewardAnim2", "Board Flip" },
        { Trick.UnderRotateAir, "rewardAnim3", "Under Rotate Air" },
    };

    [Theory]
    [MemberData(nameof(Tricks))]
    public void Control_PlaysTheSpotsTrickAloneOnBothAndNamesItInTheHud(Trick trick, string? parameter, string title)
    {
        using var s = Riding(first: trick);
        // The run's bools and a trick of the course are up, and an earlier title shows.
        foreach (var animator in new[] { EventMAnager.instance.Player, EventMAnager.instance.Board })
            foreach (var b in new[] { "GameStart", "finish", "slideDown", "rewardAnim2" }) animator.SetBool(b, true);
        s.Text("Canvas/RewardTrick").Text = "Board Flip";

        Press(s, "First");

        // No frame runs between the press and these checks, so the bools, the balance state and
        // the title must all be in place when the press returns.
        foreach (var animator in new[] { EventMAnager.instance.Player, EventMAnager.instance.Board })
        {
            var up = StuntRig.CharacterBools.Where(animator.GetBool).ToArray();
            // Lists all character bools that are up, so leftovers from the ride fail the test.
            // DarkSlide raises none and expects an empty list.
            Assert.Equal(parameter is null ? Array.Empty<string>() : new[] { parameter }, up);
            Assert.Equal("balance", animator.CurrentState().Name);
        }
        Assert.Equal(title, RewardText(s));
        Assert.True(s.Game.rewardedAnimIsPlaying);
    }

    [Fact]
    public void Control_PlantsTheRiderOnTheSpotInTheRestPose()
    {
        using var s = Riding();
        var hub = EventMAnager.instance;
        var rider = s.Game.Player!;
        // Mid-ride: holding the ball over his head, the board fallen loose, his animator off.
        hub.Hold();
        // Hold has already put layer 1 at full weight; raising layer 2 as well gives both weights
        // something to be cleared from.
        EventMAnager.instance.Player.SetLayerWeight(2, 0.7f);
        hub.boardOff();
        s.Frames(20);
        EventMAnager.instance.Player.Enabled = false;
        s.Game.playerBall.SetActive(true);

        Press(s, "First");

        var spot = s.Find("First");
        // The rider becomes a child of the spot, so his pose is checked in world space against the
        // spot's own.
        Assert.Same(spot, rider.Parent);
        AssertNear(FirstSpot, rider.Transform.Position);
        AssertNear(FirstTurn, rider.Transform.Rotation);
        Assert.True(EventMAnager.instance.Player.Enabled);
        Assert.Equal(0, EventMAnager.instance.Player.GetLayerWeight(1));
        Assert.Equal(0, EventMAnager.instance.Player.GetLayerWeight(2));
        // The board must be taken back from physics and returned to its rest pose, undoing the
        // boardOff above.
        var board = EventMAnager.instance.Board.SceneObject;
        Assert.True(EventMAnager.instance.Board.Enabled);
        Assert.True(board.GetComponent<RigidBody>()!.IsKinematic);
        Assert.False(board.GetComponent<CapsuleCollider>()!.Enabled);
        AssertNear(StuntRig.BoardRest, board.Transform.LocalPosition);
        AssertNear(Quaternion.Identity, board.Transform.LocalRotation);
        // The ball has two switches, the object's active flag and its renderer's, and both must be
        // off.
        Assert.False(s.Game.playerBall.ActiveSelf);
        Assert.False(s.Game.playerBall.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void Follower_DuringAndAfterTheTrick_StaysOffAndLeavesRiderAndSpotWhereTheyStand()
    {
        using var s = Riding();
        var follower = s.Follower;
        // Confirms that the rider was really travelling, so that standing still afterwards means
        // something.
        Assert.True(follower.speed > 0);

        Press(s, "First");
        Assert.Null(follower.followedPath);
        Assert.False(follower.Enabled);
        // Remembered to be compared exactly later: even a single step of the follower would change
        // it.
        var distance = follower.distanceTravelled;
        s.Frames(30);
        AssertNear(FirstSpot, s.Game.Player!.Transform.Position);

        // A writer that later hands him a path and a speed, as the replay ride's switch does, finds him off it: an
        // enabled follower would drag the rider, and the spot he is parented to, along the path.
        follower.followedPath = s.Course;
        follower.speed = 13;
        s.Frames(60);

        Assert.False(follower.Enabled);
        Assert.Equal(distance, follower.distanceTravelled);
        // The spot is checked as well as the rider, since moving a child and moving its parent are
        // different failures.
        AssertNear(FirstSpot, s.Find("First").Transform.Position);
        AssertNear(FirstSpot, s.Game.Player!.Transform.Position);
    }

    [Fact]
    public void SecondSpot_MovesTheRiderOverAndStartsItsOwnTrickClean()
    {
        using var s = Riding(first: Trick.ollie, second: Trick.BoardFlip);
        Press(s, "First");
        s.Frames(10);

        Press(s, "Second");

        var rider = s.Game.Player!;
        Assert.Same(s.Find("Second"), rider.Parent);
        AssertNear(SecondSpot, rider.Transform.Position);
        AssertNear(SecondTurn, rider.Transform.Rotation);
        // The rider must be moved and not left behind: the first spot has no children once he
        // belongs to the second.
        Assert.Empty(s.Find("First").Children);
        foreach (var animator in new[] { EventMAnager.instance.Player, EventMAnager.instance.Board })
            Assert.Equal(new[] { "rewardAnim2" }, StuntRig.CharacterBools.Where(animator.GetBool).ToArray());
        Assert.Equal("Board Flip", RewardText(s));
    }

    [Fact]
    public void DarkSlide_AfterATitledTrickOnTheSameSpot_ShowsNoTitle()
    {
        using var s = Riding(first: Trick.Flip);
        Press(s, "First");
        Assert.Equal("Slant One Leg", RewardText(s));

        // Changes the trick on the same component, so the second press must read it afresh, clear
        // the old title and lower up360.
        s.Find("First").GetComponent<rewardAAnimPlay>()!.RewardedAnim = Trick.DarkSlide;
        Press(s, "First");

        Assert.Equal("", RewardText(s));
        Assert.False(EventMAnager.instance.Player.GetBool("up360"));
    }

    /// <summary>
    /// Every operation of the run manager that can be called by name, less those the trick means to cancel: the
    /// level-end transition's steps among them once they are there, so a new one is covered without a new case.
    /// </summary>
    public static TheoryData<string> KeptCalls()
    {
        var data = new TheoryData<string>();
        // Removes the calls named in RideCalls, so this table and the cancelling test below split
        // the run manager's operations between them.
        foreach (var name in ByNameOperations().Where(n => !rewardAAnimPlay.RideCalls.Contains(n))) data.Add(name);
        return data;
    }

    /// <summary>
    /// Keeps what can be called with a bare name: void, parameterless methods declared on
    /// GameManager itself, private ones included. IsSpecialName drops property accessors, and
    /// IsVirtual drops overrides. Ordinal order keeps the sequence of test cases stable across
    /// cultures.
    /// </summary>
    private static IEnumerable<string> ByNameOperations() =>
        typeof(GameManager).GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(m => m.ReturnType == typeof(void) && m.GetParameters().Length == 0 && !m.IsSpecialName && !m.IsVirtual)
            .Select(m => m.Name)
            .Distinct()
            .Order(StringComparer.Ordinal);

    [Theory]
    [MemberData(nameof(KeptCalls))]
    public void Trick_LeavesTheRunManagersOtherPendingCalls(string operation)
    {
        using var s = Riding();
        // Due only after 3.5 seconds, and no frame runs before the check, so a call that is no
        // longer pending was cancelled and did not simply fire.
        var pending = s.Game.CallLater(operation, 3.5f);

        Press(s, "First");

        Assert.True(pending.IsPending, $"{operation} was cancelled");
    }

    [Fact]
    public void Trick_CancelsTheCallsThatWouldPutTheRiderBackOnTheRide()
    {
        using var s = Riding();
        // RideCalls may name operations the run manager does not declare; those are left out, and
        // only the ones present are scheduled.
        var present = rewardAAnimPlay.RideCalls.Where(ByNameOperations().Contains).ToArray();
        var pending = present.Select(op => s.Game.CallLater(op, 3.5f)).ToArray();

        Press(s, "First");

        // Zip pairs each name with its own handle, since pending was built from present in the
        // same order.
        foreach (var (op, call) in present.Zip(pending)) Assert.False(call.IsPending, $"{op} is still to come");
    }

    [Fact]
    public void Trick_JustAfterAHoopFinishWasScheduled_TheFinishAndOtherStepsStillCome()
    {
        using var s = Riding();
        s.Game.startTrampEffect();
        s.Game.CallLater("EndGame", 0.5f);

        Press(s, "First");
        // A hundred frames are about 1.7 seconds at 1/60 s each, well past the half second at
        // which EndGame is due.
        s.Frames(100);

        Assert.True(s.Game.CourseFinished);
        Assert.True(s.Find("Cameras/Finish").ActiveSelf);
        Assert.False(s.Game.TrampEffect!.ActiveSelf);
        // The finish has run by now, and even so the rider must still stand on his spot.
        AssertNear(FirstSpot, s.Game.Player!.Transform.Position);
    }
}
