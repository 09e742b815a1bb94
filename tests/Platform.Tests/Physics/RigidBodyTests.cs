/*
 * Tests rigid bodies through their motion: falling, resting, impulses, kinematic movement, and
 * being switched off, copied or removed. A typical test builds a TestScene, steps it, and compares
 * transforms and velocities with values worked out by hand. A physics step is 0.02 s, so movement
 * per step and speed convert directly, 0.1 a step being 5 m/s. Kinematic bodies are led by their
 * transforms, while simulated ones write to them. The last tests go through the order of switching
 * that falls and repeated laps use, where velocity, colliders and library bodies must carry over
 * correctly.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// Resting height is half of each shape's vertical size: the radius for the sphere, 1 / 2 for
    /// the box, and 2 / 2 for the upright capsule.
    /// </summary>
    public static TheoryData<string, float> RestingShapes => new()
    {
        { "sphere", 0.5f },
        { "box", 0.5f },
        { "capsule", 1.0f },
    };

    [Theory]
    [MemberData(nameof(RestingShapes))]
    public void Body_DroppedOnFloor_FallsUnderGravityAndRestsOnTop(string shape, float restHeight)
    {
        using var t = new TestScene();
        t.Floor();
        var o = t.Object("Body");
        o.Transform.Position = new Vector3(0, 6, 0);
        o.AddComponent(shape switch
        {
            "sphere" => new SphereCollider { Radius = 0.5f },
            "box" => new BoxCollider { Size = Vector3.One },
            _ => (Component)new CapsuleCollider { Radius = 0.3f, Height = 2f },
        });
        var body = o.Add(new RigidBody { Mass = 2 });

        t.Seconds(0.5f);
        // Free fall for half a second: 1/2 g t^2 = 1.23 m, a little less since the library damps motion slightly
        // and starts gravity one step after a body appears.
        Assert.InRange(6 - o.Transform.Position.Y, 1.08f, 1.26f);
        // Half a second of gravity gives about 9.81 x 0.5 = 4.9 m/s downwards.
        Assert.InRange(body.Velocity.Y, -5.0f, -4.5f);

        t.Seconds(4);
        Assert.InRange(o.Transform.Position.Y, restHeight - 0.03f, restHeight + 0.03f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
    }

    [Fact]
    public void Body_WithoutGravity_StaysPut()
    {
        using var t = new TestScene();
        var o = t.Ball("Ball", new Vector3(0, 3, 0));
        o.Body().AffectedByGravity = false;
        t.Seconds(1);
        // Compared without a tolerance, so even a slight drift fails.
        Assert.Equal(new Vector3(0, 3, 0), o.Transform.Position);
    }

    [Theory]
    [InlineData(1f, 10f, 10f)]
    [InlineData(10f, 10f, 1f)]
    [InlineData(0.25f, 2f, 8f)]
    public void AddImpulse_OnSimulatedBody_ChangesVelocityByImpulseOverMassAtOnce(float mass, float impulse, float expectedSpeed)
    {
        using var t = new TestScene();
        var o = t.Ball("Ball", Vector3.Zero, mass: mass);
        var body = o.Body();
        body.AffectedByGravity = false;
        t.Steps(1);

        body.AddImpulse(new Vector3(impulse, 0, 0));

        // Read before another step runs, so the impulse must change the velocity by itself. For
        // example, an impulse of 2 on a mass of 0.25 gives 8 m/s.
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
        var before = o.Transform.Position.X;
        t.Steps(1);
        // The new velocity must also move the body in the next step: 10 m/s for 0.02 s is 0.2 m.
        Assert.Equal(expectedSpeed * PhysicsFixture.Step, o.Transform.Position.X - before, 2);
    }

    [Fact]
    public void AddImpulse_OnKinematicBody_DoesNothing()
    {
        using var t = new TestScene();
        var o = t.Ball("Ball", Vector3.Zero, kinematic: true);
        t.Steps(1);
        o.Body().AddImpulse(new Vector3(10, 0, 0));
        t.Steps(5);
        Assert.Equal(Vector3.Zero, o.Transform.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Mass_ZeroNegativeOrNotANumber_IsRefusedWithTheFieldNamed(float mass)
    {
        var body = new RigidBody();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
        Assert.Contains("Mass", e.Message);
        // A refused value must leave the mass as it was, here the default of 1.
        Assert.Equal(1f, body.Mass);
    }

    [Fact]
    public void Body_AddedAtRunTimeThenRemoved_FallsThenStopsWhereItWas()
    {
        using var t = new TestScene();
        t.Floor();
        var o = t.Object("Crate");
        o.Transform.Position = new Vector3(0, 10, 0);
        o.Add(new BoxCollider());
        t.Seconds(0.5f);
        // A collider with no rigid body does not fall, so the height is exactly what was set.
        Assert.Equal(10, o.Transform.Position.Y);

        o.Add(new RigidBody());
        t.Seconds(0.5f);
        var whereItWas = o.Transform.Position;
        Assert.True(whereItWas.Y < 9, "a body added at run time should fall");

        o.RemoveComponent(o.Body());
        t.Seconds(1);
        // After removal the object must stop dead. An exact match against the saved position rules
        // out any leftover velocity or gravity.
        Assert.Equal(whereItWas, o.Transform.Position);
    }

    [Fact]
    public void KinematicBody_PosedEveryStepFromARecording_IsNotFoughtByItsJoints()
    {
        using var t = new TestScene();
        var upper = t.Object("Upper");
        upper.Add(new CapsuleCollider { Radius = 0.1f, Height = 1 });
        upper.Add(new RigidBody { IsKinematic = true });
        var lower = t.Object("Lower", upper);
        lower.Transform.LocalPosition = new Vector3(0, -1, 0);
        lower.Add(new CapsuleCollider { Radius = 0.1f, Height = 1 });
        lower.Add(new RigidBody { IsKinematic = true });
        lower.Add(new CharacterJoint { ConnectedBody = upper.Body(), Anchor = new Vector3(0, 0.5f, 0) });
        // A recording that pulls the two apart and twists them, which no joint would allow.
        var poses = new List<(Vector3, Quaternion, Vector3, Quaternion)>();
        // At i = 99 the upper body is at height 2 and the lower at 1 - 1.98 = -0.98. That is about
        // 3 m apart, where the joint started with 1 m between the centres.
        for (int i = 0; i < 100; i++)
            poses.Add((new Vector3(i * 0.05f, 2, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.03f),
                       new Vector3(i * 0.05f, 1 - i * 0.02f, i * 0.01f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -i * 0.05f)));
        var player = t.Object("Player").Add(new PosePlayer { Upper = upper, Lower = lower, Poses = poses });

        // The player uses one entry per step and starts with the first step, so after step i both
        // objects must show entry i.
        for (int i = 0; i < poses.Count; i++)
        {
            t.Steps(1);
            var (up, ur, lp, lr) = poses[i];
            Assert.Equal(up, upper.Transform.Position);
            Assert.True(Quaternion.Dot(ur, upper.Transform.Rotation) > 0.99999f, $"step {i}: upper turned away from its pose");
            // Lower is a child of Upper, so its world position comes through the parent's pose. A
            // small tolerance covers the rounding; the upper body is compared exactly.
            Assert.True(Vector3.Distance(lp, lower.Transform.Position) < 1e-5f, $"step {i}: lower at {lower.Transform.Position}, posed at {lp}");
            Assert.True(Quaternion.Dot(lr, lower.Transform.Rotation) > 0.99999f, $"step {i}: lower turned away from its pose");
        }
        _ = player;
    }

    /// <summary>Poses two objects from a list, one entry per physics step, the way a fall playback does.</summary>
    private sealed class PosePlayer : Component
    {
        public SceneObject Upper = null!, Lower = null!;
        public List<(Vector3, Quaternion, Vector3, Quaternion)> Poses = null!;
        private int _next;

        protected internal override void OnPhysicsStep()
        {
            // When the list runs out, both objects keep their last pose.
            if (_next >= Poses.Count) return;
            var (up, ur, lp, lr) = Poses[_next++];
            // The parent goes first. Posing it after the child would carry the child away from its
            // recorded place.
            Upper.Transform.SetPositionAndRotation(up, ur);
            Lower.Transform.SetPositionAndRotation(lp, lr);
        }
    }

    [Fact]
    public void KinematicBody_MovedByItsTransform_PushesASimulatedBodyAside()
    {
        using var t = new TestScene();
        t.Floor();
        var crate = t.Object("Crate");
        crate.Transform.Position = new Vector3(0, 0.5f, 0);
        crate.Add(new BoxCollider());
        crate.Add(new RigidBody { Mass = 5 });
        var pusher = t.Object("Pusher");
        pusher.Transform.Position = new Vector3(-2, 0.5f, 0);
        pusher.Add(new BoxCollider());
        pusher.Add(new RigidBody { IsKinematic = true });
        pusher.Add(new Slide { PerStep = new Vector3(0.04f, 0, 0), Steps = 100 }); // 2 m/s for 2 s
        t.Seconds(1);

        t.Seconds(2);

        // The pusher travels 100 x 0.04 = 4 m, from -2 to 2, and the crate must not slow it. The
        // slide ends after 2 s of the 3 s simulated.
        Assert.Equal(2, pusher.Transform.Position.X, 3);
        Assert.True(crate.Transform.Position.X > 2.4f, $"the crate should be pushed ahead of the pusher, is at {crate.Transform.Position}");
    }

    [Fact]
    public void Body_SwitchedFromKinematicToSimulated_StartsFromRestSoTheImpulseAloneSetsItsMotion()
    {
        using var t = new TestScene();
        var o = t.Ball("Limb", new Vector3(0, 5, 0), kinematic: true, mass: 2);
        o.Add(new Slide { PerStep = new Vector3(0.1f, 0, 0), Steps = 20 }); // moving at 5 m/s under animation
        t.Steps(10);
        // A kinematic body reports the velocity its transform movement implies: 0.1 m in 0.02 s is
        // 5 m/s.
        Assert.Equal(5, o.Body().Velocity.X, 2);

        o.Body().IsKinematic = false;
        o.Body().AddImpulse(new Vector3(0, 0, 4));

        // No step runs after the switch. The animated 5 m/s along X must be gone, leaving the
        // impulse over the mass, 4 / 2 = 2 along Z.
        Assert.Equal(new Vector3(0, 0, 2), o.Body().Velocity);
    }

    [Fact]
    public void SimulatedBody_PlacedByItsTransform_JumpsThereAndKeepsItsVelocity()
    {
        using var t = new TestScene();
        var o = t.Ball("Ball", new Vector3(0, 5, 0));
        o.Body().AffectedByGravity = false;
        o.Body().Velocity = new Vector3(1, 0, 0);
        t.Steps(10);

        o.Transform.Position = new Vector3(20, 5, 0);
        t.Steps(10);

        // Ten steps at 1 m/s add 0.2 m to the new place. The jump must not be read as motion:
        // unlike a kinematic body, this one keeps the speed it had.
        Assert.Equal(20.2f, o.Transform.Position.X, 1);
        Assert.Equal(1, o.Body().Velocity.X, 1);
    }

    [Fact]
    public void CenterOfMass_OffsetFromTheOrigin_IsThePointTheBodyTurnsAbout()
    {
        using var t = new TestScene();
        var o = t.Object("Lever");
        o.Add(new BoxCollider { Size = new Vector3(2, 0.2f, 0.2f) });
        var body = o.Add(new RigidBody { AffectedByGravity = false, CenterOfMass = new Vector3(1, 0, 0) });
        // Available before the first step: the object is at the origin, unrotated, so the world
        // point equals the local offset.
        Assert.Equal(new Vector3(1, 0, 0), body.CenterOfMassInWorld);
        body.AngularVelocity = new Vector3(0, MathF.PI, 0); // half a turn a second

        t.Seconds(1);

        Assert.True(Vector3.Distance(body.CenterOfMassInWorld, new Vector3(1, 0, 0)) < 0.01f, $"the centre of mass wandered to {body.CenterOfMassInWorld}");
        // The library damps spin a little, so the turn falls somewhat short of half a circle; the origin stays on it.
        Assert.Equal(1, Vector3.Distance(o.Transform.Position, body.CenterOfMassInWorld), 2);
        // The origin starts 1 m to the left of the centre of mass at x = 1. A full half turn would
        // take it to x = 2, and 1.8 allows for the damped spin.
        Assert.True(o.Transform.Position.X > 1.8f, $"the origin should swing round to the far side, is at {o.Transform.Position}");
    }

    [Fact]
    public void Body_WithItsColliderOnAChildObject_FallsAsOneAndRestsOnTheChildsShape()
    {
        using var t = new TestScene();
        t.Floor();
        var o = t.Object("Cart");
        o.Transform.Position = new Vector3(0, 3, 0);
        // The body is added before the child and its collider exist, so a collider that turns up
        // later on a child must still join the body above it.
        o.Add(new RigidBody());
        var wheel = t.Object("Wheel", o);
        wheel.Transform.LocalPosition = new Vector3(0, -1, 0);
        wheel.Add(new SphereCollider { Radius = 0.5f });

        t.Seconds(3);

        // The wheel's centre rests at its radius, 0.5, and the cart's origin is 1 above it.
        Assert.Equal(1.5f, o.Transform.Position.Y, 1);
        Assert.Equal(0.5f, wheel.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(0f, 0f, 0.05f)]
    [InlineData(0.8f, 0.5f, 0.75f)]
    public void Ball_DroppedOnFloor_BouncesAsHighAsItsBouncinessAllows(float bounciness, float leastShare, float mostShare)
    {
        using var t = new TestScene();
        t.Floor();
        var o = t.Ball("Ball", new Vector3(0, 4.5f, 0));
        o.GetComponent<SphereCollider>()!.Bounciness = bounciness;
        float apex = 0, lastVy = 0;
        bool bounced = false;
        for (int i = 0; i < 150; i++)
        {
            t.Steps(1);
            float vy = o.Body().Velocity.Y;
            // Gravity can only make the vertical speed fall, so a rise of more than 1 m/s in one
            // step while dropping fast means the floor was hit. Heights before that are ignored,
            // or the start of the drop would count as the apex.
            if (lastVy < -1 && vy > lastVy + 1) bounced = true;
            if (bounced) apex = MathF.Max(apex, o.Transform.Position.Y - 0.5f);
            lastVy = vy;
        }
        // The ball drops 4 m, from a centre height of 4.5 to 0.5. The height regained goes with
        // the square of the bounciness, so 0.8 gives about 0.64, inside the range of 0.5 to 0.75.
        Assert.InRange(apex / 4f, leastShare, mostShare);
    }

    [Fact]
    public void CopiedBody_SimulatesOnItsOwnAndTheTemplateNeverDoes()
    {
        using var t = new TestScene();
        t.Floor();
        var template = t.Scene.CreateTemplate("BallTemplate");
        template.Add(new SphereCollider { Radius = 0.5f });
        template.Add(new RigidBody());

        var a = t.Scene.Copy(template, new Vector3(-2, 3, 0), Quaternion.Identity);
        var b = t.Scene.Copy(template, new Vector3(2, 6, 0), Quaternion.Identity);
        t.Seconds(3);

        Assert.Equal(0.5f, a.Transform.Position.Y, 1);
        Assert.Equal(0.5f, b.Transform.Position.Y, 1);
        Assert.Equal(-2f, a.Transform.Position.X, 3);
        Assert.Equal(2f, b.Transform.Position.X, 3);
        Assert.False(template.Body().IsInWorld);
        // Counts the two copies. The template stays out of the world, and the floor is a collider
        // without a rigid body.
        Assert.Equal(2, t.Physics().BodyCount);
    }

    [Fact]
    public void Ragdoll_TakingOverFromAnimation_KeepsTheThrowWhenItsCollidersComeOnAfterTheImpulse()
    {
        // The order a fall uses: animated kinematic limbs with colliders off; then simulated, thrown, colliders on.
        using var t = new TestScene();
        t.Floor();
        var limb = t.Object("Limb");
        limb.Transform.Position = new Vector3(0, 3, 0);
        var capsule = limb.Add(new CapsuleCollider { Radius = 0.1f, Height = 0.6f, Enabled = false });
        var body = limb.Add(new RigidBody { Mass = 4, IsKinematic = true });
        // The slide ends after 10 of the 12 steps, so the limb is standing still when the
        // simulation takes over.
        limb.Add(new Slide { PerStep = new Vector3(0, 0, 0.1f), Steps = 10 });
        t.Steps(12);

        body.IsKinematic = false;
        body.AddImpulse(new Vector3(0, 0, 20));
        // The collider joins a body that is already moving, and that must not reset its velocity:
        // 20 / 4 = 5 m/s should still be there after the step.
        capsule.Enabled = true;
        t.Steps(1);

        Assert.Equal(5, body.Velocity.Z, 1);
        Assert.True(capsule.IsInWorld);
        Assert.Same(body, capsule.Body);
    }

    /// <summary>
    /// Here the body is switched off and the collider stays enabled. Heights follow the floor's
    /// top: a height of 3 around -0.5 or a centre raised by 1 puts it at 1, so the ball rests at
    /// 1.5; moved down by 2, the top is at -2 and the ball at -1.5.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, BoxCollider>, float> ChangesWhileBodyOff => new()
    {
        // A floor on a kinematic body, its body switched off and on again, and a ball of radius 0.5 dropped on it.
        { "nothing", (_, _) => { }, 0.5f },
        { "made taller", (_, box) => box.Size = new Vector3(40, 3, 40), 1.5f },
        { "centre raised", (_, box) => box.Center = new Vector3(0, 1, 0), 1.5f },
        { "moved down", (o, _) => o.Transform.Position -= new Vector3(0, 2, 0), -1.5f },
    };

    [Theory]
    [MemberData(nameof(ChangesWhileBodyOff))]
    public void RigidBody_SwitchedOffAndOnAgain_CarriesItsColliderAsItIsNow(string change, Action<SceneObject, BoxCollider> whileOff, float restHeight)
    {
        using var t = new TestScene();
        var floor = t.Floor();
        var body = floor.Add(new RigidBody { IsKinematic = true });
        var box = floor.GetComponent<BoxCollider>()!;
        t.Steps(2);

        body.Enabled = false;
        t.Steps(2);
        whileOff(floor, box);
        // One step runs with the change in place while the body is off, so the collider meets its
        // new shape or pose before the body takes it back.
        t.Steps(1);
        body.Enabled = true;
        var ball = t.Ball("Ball", new Vector3(0, 5, 0));
        t.Seconds(3);

        // The collider must belong to the same body again, not merely stand in the right place.
        Assert.Same(body, box.Body);
        Assert.True(MathF.Abs(ball.Transform.Position.Y - restHeight) < 0.05f, $"{change}: the ball rests at {ball.Transform.Position.Y}, not {restHeight}");
    }

    [Fact]
    public void RigidBody_SwitchedOffAndOnEveryLap_KeepsItsLibraryBodiesAndFallsFromRestEachTime()
    {
        // A dunked ball: off at each lap's reset, on again from rest at the next dunk.
        using var t = new TestScene();
        t.Floor();
        var ball = t.Ball("Ball", new Vector3(0, 4, 0));
        var body = ball.Body();
        var sphere = ball.GetComponent<SphereCollider>()!;
        t.Seconds(2);
        // Library objects are remembered by reference, so the laps can show that they are reused
        // and not rebuilt.
        var libraryBody = body.Live!.Body;
        body.Enabled = false;
        t.Steps(2);
        // Counted while the body is off, when the collider has a carrier of its own. Every lap is
        // compared in that same state, so a body left behind by the switching would raise the
        // number.
        int libraryBodies = t.Physics().World.RigidBodies.Count;
        var carrierWhileOff = sphere.Live!.OwnCarrier;
        var shape = sphere.Live.Shape;

        for (int lap = 0; lap < 3; lap++)
        {
            ball.Transform.Position = new Vector3(0, 4, 0);
            t.Seconds(0.5f);
            Assert.Equal(4f, ball.Transform.Position.Y, 3); // off, it is fixed where it was put
            body.Enabled = true;
            // Two seconds are plenty for the 3.5 m fall, which takes about 0.85 s, and for the
            // ball to settle.
            t.Seconds(2);
            Assert.Same(libraryBody, body.Live!.Body);
            Assert.Same(shape, sphere.Live!.Shape);
            Assert.True(MathF.Abs(ball.Transform.Position.Y - 0.5f) < 0.05f, $"lap {lap}: the ball rests at {ball.Transform.Position.Y}");
            body.Enabled = false;
            t.Steps(2);
            Assert.Equal(libraryBodies, t.Physics().World.RigidBodies.Count);
            Assert.Same(carrierWhileOff, sphere.Live!.OwnCarrier);
        }

        t.Scene.Destroy(ball);
        t.Steps(2);
        Assert.Equal(libraryBodies - 2, t.Physics().World.RigidBodies.Count); // its body and its collider's carrier
    }
}
