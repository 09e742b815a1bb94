/*
 * Drives myRagdoll on a small hand-built rig and compares bodies, colliders, tags and balls before
 * and after each switch. Rig adds the parts to the run's scene, Riding settles it for two frames,
 * and each test then sets the speed, the recorder's Rewind flag or the ball state before calling
 * ActivateRagdoll, which reads them during the call. Results of the switch itself are checked with
 * no frame in between; frames run only where a fall or a trigger volume needs time.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>
/// The ragdoll switch in a run: what a live fall, a fall playback and the return to animation do to the bodies,
/// colliders and the board, the ball hand-over, and that no ragdoll part counts as the rider in a course volume.
/// </summary>
[Collection(SceneSingletons.Name)]
public class RagdollSwitchTests
{
    private const float Force = 1.5f;
    /// <summary>
    /// The arm and the board differ in mass, so an expected speed divided by the wrong mass does
    /// not match.
    /// </summary>
    private const float ArmMass = 2f;
    private const float BoardMass = 3f;

    /// <summary>A small rig on the test rider's body: an arm (tagged as the rider), a hip with a box and a head ball.</summary>
    private static void Rig(Scene scene)
    {
        // The run's scene must already hold the rider, the board and the managers, since the rig
        // only hangs parts on them and wires them into the ragdoll's fields.
        var body = scene.FindByPath("RiderRoot/Rider/Body")!;
        body.Tag = "Player";
        body.AddComponent(new RigidBody { Mass = 60, IsKinematic = true });
        body.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 1, 0) });
        var arm = scene.CreateObject("Arm", body);
        arm.Tag = "Player";
        arm.Transform.LocalPosition = new Vector3(0.3f, 1.3f, 0);
        arm.AddComponent(new RigidBody { Mass = ArmMass, IsKinematic = true });
        arm.AddComponent(new CapsuleCollider { Radius = 0.05f, Height = 0.3f });
        var hip = scene.CreateObject("Hip", body);
        hip.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        hip.AddComponent(new RigidBody { Mass = 10, IsKinematic = true });
        hip.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.2f, 0.2f) });
        scene.CreateObject("Head", hip).AddComponent(new SphereCollider { Radius = 0.1f });

        var board = scene.FindByPath("RiderRoot/Board")!;
        var ragdoll = body.GetComponent<myRagdoll>()!;
        ragdoll.skaterb = (RigidBody)board.AddComponent(new RigidBody { Mass = BoardMass, IsKinematic = true });
        ragdoll.skateBx = (CapsuleCollider)board.AddComponent(new CapsuleCollider { Radius = 0.07f, Height = 0.8f, Axis = 2 });
        ragdoll.skateAnim = board.GetComponent<Animator>();
        ragdoll.holderBx = (BoxCollider)scene.CreateObject("Holder", body).AddComponent(new BoxCollider { IsTrigger = true });
        ragdoll.force = Force;
        var dropBall = scene.CreateObject("DropBall");
        // Starts inactive, so finding it active after the switch proves that the hand-over turned
        // it on.
        dropBall.SetActive(false);
        ragdoll.rbHandBall = dropBall;
        var ball = scene.CreateObject("Ball");
        // Stands well away from where the hand-over test puts the held ball, so the position taken
        // over tells which of the two was used.
        ball.Transform.Position = new Vector3(5, 2, 7);
        scene.FindByPath("Managers")!.GetComponent<GameManager>()!.Ball = ball;
    }

    private static RunScene Riding()
    {
        // The caller owns the returned run and disposes it; two frames pass first so that the
        // tests begin from a rider already under way.
        var s = new RunScene(extra: Rig);
        s.Frames(2);
        return s;
    }

    private static myRagdoll Ragdoll(RunScene s) => s.Find("RiderRoot/Rider/Body").GetComponent<myRagdoll>()!;
    private static T Part<T>(RunScene s, string path) where T : class => s.Find("RiderRoot/Rider/Body/" + path).GetComponent<T>()!;

    public static TheoryData<string, float, bool> Falls => new()
    {
        { "live fall at speed 5", 5, false },
        { "live fall at rest: only the board is pushed", 0, false },
        { "fall playback: nothing moves the parts but the recorder", 5, true },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void ActivateRagdoll_Fall_BodiesCollidersAndBoardAsTheFallNeeds(string fall, float speed, bool playback)
    {
        using var s = Riding();
        var ragdoll = Ragdoll(s);
        s.Follower.speed = speed;
        // Must be set before the switch: this flag alone separates a playback row from a live fall
        // at the same speed.
        ragdoll.Recordragdoll!.Rewind = playback;
        // Read before the switch, so the expected velocities follow the heading he rode with.
        var forward = s.Find("RiderRoot/Rider/Body").Transform.Forward;

        ragdoll.ActivateRagdoll();

        var arm = Part<RigidBody>(s, "Arm");
        var board = ragdoll.skaterb!;
        Assert.True(Part<RigidBody>(s, "").IsKinematic, $"{fall}: the first body stays with the rider");
        Assert.Equal(playback, arm.IsKinematic);
        Assert.Equal(playback, board.IsKinematic);
        if (!playback) // a kinematic body's velocity is only what its transform did over the last step
        {
            // The push acts as an impulse, so mass divides it: at speed 5 the arm leaves at 5 *
            // 1.5 / 2 = 3.75 along forward, at speed 0 it gets nothing. The board's push has no
            // speed in it and is the same in both rows. No frame has run since the switch, so
            // gravity has not yet changed either velocity.
            var armVelocity = forward * speed * Force / ArmMass;
            var boardVelocity = forward * myRagdoll.BoardPush / BoardMass;
            Assert.True(Vector3.Distance(armVelocity, arm.Velocity) < 1e-3f, $"{fall}: the arm moves at {arm.Velocity}, not {armVelocity}");
            Assert.True(Vector3.Distance(boardVelocity, board.Velocity) < 1e-3f, $"{fall}: the board moves at {board.Velocity}, not {boardVelocity}");
        }

        // The arm's capsule and the hip's box come on for a live fall only, while the head's
        // sphere and the board's capsule are on in playback too.
        Assert.Equal(!playback, Part<CapsuleCollider>(s, "Arm").Enabled);
        Assert.Equal(!playback, Part<BoxCollider>(s, "Hip").Enabled);
        Assert.True(Part<SphereCollider>(s, "Hip/Head").Enabled);
        Assert.True(ragdoll.skateBx!.Enabled);
        Assert.False(ragdoll.bx!.Enabled, $"{fall}: the riding collider is still on");
        Assert.NotEqual("Player", s.Find("RiderRoot/Rider/Body/Arm").Tag);
    }

    [Fact]
    public void DeactivateRagdoll_AfterAFall_EverythingBackAsHeRides()
    {
        using var s = Riding();
        var ragdoll = Ragdoll(s);
        s.Follower.speed = 5;
        ragdoll.ActivateRagdoll();
        // Lets the parts really fall away first; without these frames the restored arm position
        // checked at the end would hold trivially.
        s.Frames(30);

        ragdoll.DeactivateRagdoll();

        // Covers the first body as well, which stayed kinematic through the fall.
        Assert.All(ragdoll.allRb, b => Assert.True(b.IsKinematic, $"{b} is not kinematic"));
        Assert.False(Part<CapsuleCollider>(s, "Arm").Enabled);
        Assert.False(Part<BoxCollider>(s, "Hip").Enabled);
        Assert.False(Part<SphereCollider>(s, "Hip/Head").Enabled);
        Assert.True(ragdoll.bx!.Enabled);
        Assert.True(ragdoll.holderBx!.Enabled);
        Assert.False(ragdoll.skateBx!.Enabled);
        Assert.True(ragdoll.skateAnim!.Enabled);
        Assert.True(ragdoll.skaterb!.IsKinematic);
        Assert.Equal("Player", s.Find("RiderRoot/Rider/Body/Arm").Tag);
        // The same local offset the rig gave the arm, so the fall leaves no trace in the pose.
        Assert.Equal(new Vector3(0.3f, 1.3f, 0), s.Find("RiderRoot/Rider/Body/Arm").Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // in flight, or nowhere: the free ball is taken wherever it stands, and its flight stops
    public void ActivateRagdoll_Ball_HandedToThePhysicsBallWhereItWas(bool inHand)
    {
        using var s = Riding();
        var ragdoll = Ragdoll(s);
        s.Game.ballInHand = inHand;
        // Both balls are active before the switch, so one going off and the other staying on shows
        // that only the taken one was hidden.
        s.Game.playerBall.SetActive(true);
        s.Game.playerBall.Transform.Position = new Vector3(-1, 1.4f, 2);
        // A one-second tween on the free ball stands for its flight. It has to survive when the
        // held ball is taken and stop when the free ball itself is, which is why its running state
        // is compared with inHand.
        var flight = s.Engine.Tweens.Move(s.Game.Ball!.Transform, new Vector3(0, 9, 0), 1);
        var taken = inHand ? s.Game.playerBall : s.Game.Ball!;
        var other = inHand ? s.Game.Ball! : s.Game.playerBall;
        // Noted before the switch, as the physics ball must appear at the place the taken ball had
        // at that moment.
        var at = taken.Transform.Position;

        ragdoll.ActivateRagdoll();

        Assert.True(ragdoll.rbHandBall!.ActiveSelf);
        Assert.Equal(at, ragdoll.rbHandBall.Transform.Position);
        Assert.False(taken.ActiveSelf);
        Assert.True(other.ActiveSelf);
        Assert.Equal(inHand, flight.IsRunning);
    }

    /// <summary>Counts the colliders tagged as the rider that enter its volume.</summary>
    private sealed class RiderCounter : Component
    {
        public int Entered;
        protected internal override void OnTriggerEntered(Component other)
        {
            // Judged by the tag at the moment of entry, so a part that still carried the rider's
            // tag when its collider came on would be counted.
            if (other.Tag == "Player") Entered++;
        }
    }

    [Fact]
    public void ActivateRagdoll_VolumeAroundTheFall_NoPartEntersAsTheRider()
    {
        using var s = Riding();
        var ragdoll = Ragdoll(s);
        var volume = s.Scene.CreateObject("Volume");
        volume.Transform.Position = s.Find("RiderRoot/Rider/Body").Transform.Position;
        // Centred on the body and reaching 3 units each way, so the rig's parts lie inside it when
        // the fall begins.
        volume.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(6, 6, 6) });
        var counter = volume.AddComponent<RiderCounter>();
        s.Frames(2);
        // The arm is tagged as the rider too, so a count of exactly one also shows that its
        // capsule goes unnoticed while he rides.
        int riding = counter.Entered;
        Assert.Equal(1, riding); // the riding collider

        ragdoll.ActivateRagdoll();
        s.Frames(10);

        // Entries are only ever added, so the difference is what the fall itself caused over its
        // ten frames.
        Assert.Equal(0, counter.Entered - riding);
    }
}
