/*
 * Drives a collider into, through or out of a box volume and compares the trigger calls heard on
 * both sides. The table in Cases names a scenario and the calls expected in order; the theory
 * builds a common scene, lets its switch add what that scenario needs and steps the physics, then
 * reads the two TriggerLog components. Movement comes mostly from Slide, which shifts a transform
 * once per physics step, so distances follow from step counts. The two facts after it cover a
 * listener that throws and the identity of the component passed to the call.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Physics;

public class TriggerVolumeTests
{
    private const float Speed = 0.1f; // per physics step; the mover starts 3 to the left of a volume 2 wide

    /// <summary>
    /// Columns are the scenario, the calls heard on the volume and the calls heard on the mover.
    /// The scenario text must match a case label in the theory's switch. Where the mover is
    /// deactivated or destroyed, only the volume hears the exit; where just the collider is
    /// disabled, both do.
    /// </summary>
    public static TheoryData<string, string[], string[]> Cases => new()
    {
        { "kinematic body moved by its transform", ["enter Mover", "exit Mover"], ["enter Volume", "exit Volume"] },
        { "collider with no body moved by its transform", ["enter Mover", "exit Mover"], ["enter Volume", "exit Volume"] },
        { "simulated body flying through", ["enter Mover", "exit Mover"], ["enter Volume", "exit Volume"] },
        { "volume moved onto a collider that never moves", ["enter Mover", "exit Mover"], ["enter Volume", "exit Volume"] },
        { "object deactivated inside", ["enter Mover", "exit Mover"], ["enter Volume"] },
        { "collider disabled inside", ["enter Mover", "exit Mover"], ["enter Volume", "exit Volume"] },
        { "object destroyed inside", ["enter Mover", "exit Mover"], ["enter Volume"] },
        { "body removed inside", ["enter Mover"], ["enter Volume"] },
        { "two colliders of one body", ["enter MoverFront", "enter Mover", "exit MoverFront", "exit Mover"], ["enter Volume", "exit Volume"] },
        { "body asleep inside", ["enter Mover"], ["enter Volume"] },
        { "two solid colliders", [], [] },
        { "trigger and solid collider of one body", ["enter MoverSensor", "exit MoverSensor"], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TriggerVolume_ColliderComingAndGoing_ReportsEachPairOnceOnBothObjects(string scenario, string[] volumeCalls, string[] moverCalls)
    {
        using var t = new TestScene();
        var volume = t.Volume("Volume", Vector3.Zero, new Vector3(2, 2, 2));
        var volumeLog = volume.Add(new TriggerLog());
        var mover = t.Object("Mover");
        mover.Transform.Position = new Vector3(-3, 0, 0);
        var moverLog = mover.Add(new TriggerLog());
        // With radius 0.25 against a volume reaching from x = -1 to 1, the sphere overlaps while
        // its centre is between -1.25 and 1.25.
        var sphere = mover.Add(new SphereCollider { Radius = 0.25f });

        switch (scenario)
        {
            case "kinematic body moved by its transform":
                mover.Add(new RigidBody { IsKinematic = true });
                // 60 steps of 0.1 carry the mover from x = -3 to 3, well clear of the far side at
                // 1.25; the other 10 steps show that nothing more is reported once it rests.
                mover.Add(new Slide { PerStep = new Vector3(Speed, 0, 0), Steps = 60 });
                t.Steps(70);
                break;
            case "collider with no body moved by its transform":
                mover.Add(new Slide { PerStep = new Vector3(Speed, 0, 0), Steps = 60 });
                t.Steps(70);
                break;
            case "simulated body flying through":
                // Without gravity the body stays at y = 0 and keeps level with the volume. It has
                // to cover 4.25 units, from -3 to 1.25, within the 70 steps for the exit to be
                // seen.
                mover.Add(new RigidBody { AffectedByGravity = false, Velocity = new Vector3(5, 0, 0) });
                t.Steps(70);
                break;
            case "volume moved onto a collider that never moves":
                // Here the volume travels from x = 0 to 6 past a sphere at 3: its leading face
                // meets the sphere at 2.75, and its trailing face leaves it at 3.25.
                mover.Transform.Position = new Vector3(3, 0, 0);
                volume.Add(new Slide { PerStep = new Vector3(Speed, 0, 0), Steps = 60 });
                t.Steps(70);
                break;
            case "object deactivated inside":
                SlideIn(t, mover);
                mover.SetActive(false);
                t.Steps(5);
                break;
            case "collider disabled inside":
                SlideIn(t, mover);
                // The object and its log stay active, which is why the mover still hears the exit
                // here.
                sphere.Enabled = false;
                t.Steps(5);
                break;
            case "object destroyed inside":
                SlideIn(t, mover);
                t.Scene.Destroy(mover);
                t.Steps(5);
                break;
            case "body removed inside":
                // The collider stays where the body left it and becomes level geometry: still inside, no exit.
                mover.Add(new RigidBody { IsKinematic = true });
                // The body is added before the slide, so the entry happens with a body present and
                // its removal is the only change while inside.
                SlideIn(t, mover);
                mover.RemoveComponent(mover.Body());
                t.Steps(5);
                break;
            case "two colliders of one body":
                mover.Add(new RigidBody { IsKinematic = true });
                var front = t.Object("MoverFront", mover);
                // The box reaches from 0.75 to 1.25 ahead of the mover, so it enters when the
                // mover is at -2.25, before the sphere does at -1.25, and leaves first too, at
                // 0.25 against 1.25. Its calls belong to MoverFront, so the mover's log holds one
                // enter and one exit.
                front.Transform.LocalPosition = new Vector3(1, 0, 0);
                front.Add(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
                mover.Add(new Slide { PerStep = new Vector3(Speed, 0, 0), Steps = 60 });
                t.Steps(70);
                break;
            case "body asleep inside":
                // The volume sinks into the floor: two pieces of level geometry that never move say nothing of each other.
                t.Floor();
                // The volume now spans y = -0.2 to 1.8, so a ball of radius 0.25 resting on the
                // floor has its centre at 0.25, inside it.
                volume.Transform.Position = new Vector3(0, 0.8f, 0);
                mover.Transform.Position = new Vector3(0, 4, 0);
                mover.Add(new RigidBody());
                t.Seconds(5);
                // Guards the scenario itself: with the ball still awake, the missing exit would
                // prove nothing about sleeping bodies.
                Assert.True(mover.Body().IsAsleep, "the ball should have gone to sleep on the floor");
                break;
            case "two solid colliders":
                volume.GetComponent<BoxCollider>()!.IsTrigger = false;
                mover.Add(new RigidBody { IsKinematic = true });
                mover.Add(new Slide { PerStep = new Vector3(Speed, 0, 0), Steps = 60 });
                t.Steps(70);
                break;
            case "trigger and solid collider of one body":
                // The volume is solid here; the mover's own sensor overlaps its solid sphere all the way and says nothing of it.
                volume.GetComponent<BoxCollider>()!.IsTrigger = false;
                mover.Add(new RigidBody { IsKinematic = true });
                var sensor = t.Object("MoverSensor", mover);
                sensor.Add(new SphereCollider { Radius = 0.5f, IsTrigger = true });
                // The sensor needs its own log, since its calls are reported on its own object and
                // the mover's log is expected to stay empty.
                var sensorLog = sensor.Add(new TriggerLog());
                mover.Add(new Slide { PerStep = new Vector3(Speed, 0, 0), Steps = 60 });
                t.Steps(70);
                Assert.Equal(["enter Volume", "exit Volume"], sensorLog.Calls);
                break;
            default:
                // A row whose text matches no case fails here instead of passing with an empty
                // scenario.
                throw new ArgumentException(scenario);
        }

        Assert.Equal(volumeCalls, volumeLog.Calls);
        Assert.Equal(moverCalls, moverLog.Calls);
    }

    /// <summary>Slide the mover to the volume's centre and stop there.</summary>
    private static void SlideIn(TestScene t, SceneObject mover)
    {
        // 30 steps of 0.1 end at x = 0, provided the mover starts at -3. The five steps left over
        // let it stand still inside before the caller changes anything.
        mover.Add(new Slide { PerStep = new Vector3(Speed, 0, 0), Steps = 30 });
        t.Steps(35);
    }

    [Fact]
    public void TriggerCall_ThatThrows_IsLoggedAndTheOtherListenersStillHearIt()
    {
        using var t = new TestScene();
        // The listener throws on purpose, so the error has to end up in the engine's log, where
        // the last assertion looks for it, and not in this test.
        t.Engine.RethrowCallbackErrors = false;
        var volume = t.Volume("Volume", Vector3.Zero, new Vector3(2, 2, 2));
        volume.Add(new ThrowingListener());
        var log = volume.Add(new TriggerLog());
        var mover = t.Object("Mover");
        mover.Transform.Position = new Vector3(-3, 0, 0);
        mover.Add(new SphereCollider { Radius = 0.25f });
        mover.Add(new Slide { PerStep = new Vector3(Speed, 0, 0), Steps = 30 });

        t.Steps(35);

        Assert.Equal(["enter Mover"], log.Calls);
        Assert.Contains(t.Engine.Log.Recent, line => line.StartsWith("error in ThrowingListener on Volume") && line.Contains("no entry"));
    }

    [Fact]
    public void TriggerCall_ReachesTheOtherCollidersObject_WithItsNameAndTag()
    {
        using var t = new TestScene();
        var volume = t.Volume("Volume", Vector3.Zero, new Vector3(2, 2, 2));
        var seen = volume.Add(new OtherRecorder());
        var mover = t.Object("Rider");
        mover.Tag = "Player";
        mover.Transform.Position = new Vector3(-3, 0, 0);
        var collider = mover.Add(new CapsuleCollider { Radius = 0.2f, Height = 1 });
        mover.Add(new Slide { PerStep = new Vector3(Speed, 0, 0), Steps = 30 });

        t.Steps(35);

        // The argument is the other object's collider, not its Slide or some other component; name
        // and tag are then read through it.
        Assert.Same(collider, seen.Other);
        Assert.Equal(("Rider", "Player"), (seen.Other!.Name, seen.Other.Tag));
    }

    private sealed class ThrowingListener : Component
    {
        protected internal override void OnTriggerEntered(Component other) => throw new InvalidOperationException("no entry");
    }

    private sealed class OtherRecorder : Component
    {
        public Component? Other;
        protected internal override void OnTriggerEntered(Component other) => Other = other;
    }
}
