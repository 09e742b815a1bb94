/*
 * Puts an animated limb and a jointed arm under one kinematic torso and checks where the joint's
 * drive aims after the limb turns. The first frame runs with the limb at rest, then the turn is
 * multiplied onto its local rotation and a second frame lets the copier answer it.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>A limb copier aims its joint's drive, every physics step, at the turn its animated limb has made since the start.</summary>
public class CopyLimbTests
{
    public static TheoryData<string, Vector3, float> Turns => new()
    {
        { "still", Vector3.UnitX, 0 },
        { "bent about X", Vector3.UnitX, 60 },
        { "lifted about Z", Vector3.UnitZ, -45 },
        { "turned about the limb", Vector3.UnitY, 90 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void PhysicsStep_LimbTurned_JointTargetIsTheTurnUndone(string move, Vector3 axis, float degrees)
    {
        SceneObject limb = null!;
        ConfigurableJoint joint = null!;
        using var engine = new Engine(randomSeed: 1) { RethrowCallbackErrors = true };
        engine.StartScene(new CodeBlueprint("copier", scene =>
        {
            var torso = scene.CreateObject("Torso");
            torso.AddComponent(new RigidBody { IsKinematic = true });
            limb = scene.CreateObject("AnimatedArm", torso);
            // Starting 0.2 rad away from identity separates the change since the start from the
            // whole rotation: aiming at the latter would fail even the "still" row, with a dot of
            // cos 0.1 = 0.995.
            limb.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
            var arm = scene.CreateObject("Arm", torso);
            arm.AddComponent(new RigidBody { AffectedByGravity = false });
            joint = (ConfigurableJoint)arm.AddComponent(new ConfigurableJoint { ConnectedBody = torso.GetComponent<RigidBody>() });
            arm.AddComponent(new CopyLimb { targetLimb = limb.Transform });
        }));
        engine.RunFrame(0.02f);
        var turn = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180);

        limb.Transform.LocalRotation *= turn;
        engine.RunFrame(0.02f);

        var expected = Quaternion.Inverse(turn);
        // q and -q are the same rotation, hence the absolute value; 0.99999 allows about half a
        // degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, joint.TargetRotation)) > 0.99999f,
            $"{move}: the target is {joint.TargetRotation}, not {expected}");
    }
}
