using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Stuntline.Platform.Physics;

/// <summary>
/// The physics library's first step compiles a lot of code and takes tens of milliseconds. A throwaway world with one
/// of everything is stepped once per process when the first scene's world is made, so the cost falls on the load,
/// not on the first frames of play.
/// </summary>
internal static class PhysicsWarmUp
{
    private static int _done;

    public static void Once()
    {
        if (Interlocked.Exchange(ref _done, 1) != 0) return;
        using var world = new World();
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(10, 1, 10));
        floor.MotionType = MotionType.Static;
        var a = world.CreateRigidBody();
        a.Position = new JVector(0, 1, 0);
        a.AddShape(new TransformedShape(new CapsuleShape(0.2f, 0.5f), JVector.Zero));
        var b = world.CreateRigidBody();
        b.Position = new JVector(0, 2, 0);
        b.AddShape(new SphereShape(0.3f));
        var socket = world.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(new JVector(0, 1.5f, 0));
        world.CreateConstraint<ConeLimit>(a, b).Initialize(JVector.UnitY, AngularLimit.FromDegree(0, 45));
        world.CreateConstraint<TwistAngle>(a, b).Initialize(JVector.UnitY, JVector.UnitY, AngularLimit.FromDegree(-30, 30));
        var servo = world.CreateConstraint<AngularServo>(a, b);
        servo.Initialize();
        servo.MaximumTorque = 1;
        for (int i = 0; i < 3; i++) world.Step(0.02f, false);
        world.DynamicTree.RayCast(new JVector(0, 5, 0), new JVector(0, -10, 0), null, null, out _, out _, out _);
        // The trigger volumes' overlap test, a box volume against a capsule, inside, touching and apart: each takes
        // another path through the library's shape tests, and the rider meets them all on the first volume.
        RigidBodyShape volume = floor.Shapes[0], rider = a.Shapes[0];
        JQuaternion oa = floor.Orientation, ob = a.Orientation;
        JVector pa = floor.Position;
        foreach (float height in stackalloc float[] { 0f, 0.6f, 3f })
        {
            var pb = new JVector(0.3f, height, 0.2f);
            Jitter2.Collision.NarrowPhase.Overlap(volume, rider, oa, ob, pa, pb);
        }
    }

    /// <summary>Bodies of the pile that <see cref="FillContactStorage"/> drops: every pair of them touches.</summary>
    public const int PileBodies = 24;

    /// <summary>
    /// The world keeps the records of contacts that ended for the contacts to come, and its tables keep their size,
    /// but it grows them only as contacts first form: the first fall of a ragdoll allocated a few hundred bytes per
    /// frame. A new, empty world steps a pile of balls twice, each touching every other and the ground, and removes
    /// them again, so the storage for a few hundred contacts is there before the scene's own bodies arrive.
    /// </summary>
    public static void FillContactStorage(World world)
    {
        var pile = new Jitter2.Dynamics.RigidBody[PileBodies + 1];
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(4, 1, 4));
        ground.MotionType = MotionType.Static;
        pile[0] = ground;
        for (int i = 1; i < pile.Length; i++)
        {
            var ball = world.CreateRigidBody();
            ball.Position = new JVector(0.01f * i, 0.6f, 0);
            ball.AddShape(new SphereShape(0.5f));
            pile[i] = ball;
        }
        for (int i = 0; i < 2; i++) world.Step(0.02f, false);
        foreach (var body in pile) world.Remove(body);
    }
}
