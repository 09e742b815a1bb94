using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Stuntline.Platform.Objects;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Stuntline.Platform.Physics;

/// <summary>
/// A ball and socket with a spring drive that turns the body toward a target rotation relative to the connected body.
///
/// The target is written the way a limb copier works it out, inverse(current limb rotation) × initial limb rotation:
/// identity holds the rest pose (the pose the joint was made in), and a target T drives the body to the rest pose
/// turned by inverse(T), in the body's own frame. The drive is a servo with a torque ceiling; without torque it does
/// nothing, so the default has some.
/// </summary>
[SceneComponent]
public sealed class ConfigurableJoint : Joint
{
    private Quaternion _targetRotation = Quaternion.Identity;
    private float _driveMaximumTorque = 200f;
    private float _driveStiffness = 0.2f;
    private float _driveSoftness = 0.001f;

    /// <summary>The rotation the drive holds, as described on the type; normalised when set.</summary>
    public Quaternion TargetRotation
    {
        get => _targetRotation;
        set
        {
            RequireBody(nameof(TargetRotation));
            float len = value.Length();
            if (!float.IsFinite(len) || len < 1e-6f)
                throw new ArgumentOutOfRangeException(nameof(TargetRotation), value, $"{PhysicsChecks.Who(this)}{nameof(TargetRotation)} must be a rotation (a non-zero quaternion, got {value})");
            _targetRotation = Quaternion.Normalize(value);
            if (Live is { IsBuilt: true } live && live.Constraints[1] is AngularServo servo && servo.IsValid)
            {
                servo.TargetRelativeOrientation = DriveTarget(live.RestRelative);
                if (!live.Child!.IsActive) live.Child.SetActivationState(true);
            }
        }
    }

    /// <summary>The most torque the drive may use, in newton metres; 0 switches the drive off.</summary>
    public float DriveMaximumTorque
    {
        get => _driveMaximumTorque;
        set { RequireBody(nameof(DriveMaximumTorque)); _driveMaximumTorque = PhysicsChecks.NotNegative(value, nameof(DriveMaximumTorque), this); ApplyDrive(); }
    }

    /// <summary>How hard the drive pulls back toward the target each step, 0 to 1 (the spring).</summary>
    public float DriveStiffness
    {
        get => _driveStiffness;
        set { RequireBody(nameof(DriveStiffness)); _driveStiffness = PhysicsChecks.InRange(value, 0, 1, nameof(DriveStiffness), this); ApplyDrive(); }
    }

    /// <summary>How much the drive gives under load, 0 or more (the damper: more is softer).</summary>
    public float DriveSoftness
    {
        get => _driveSoftness;
        set { RequireBody(nameof(DriveSoftness)); _driveSoftness = PhysicsChecks.NotNegative(value, nameof(DriveSoftness), this); ApplyDrive(); }
    }

    internal override void CreateConstraints(JointState state, JBody parent, JBody child, Vector3 worldAnchor)
    {
        var world = state.World.World;
        var socket = world.CreateConstraint<BallSocket>(parent, child);
        socket.Initialize(worldAnchor);
        state.Constraints.Add(socket);
        var servo = world.CreateConstraint<AngularServo>(parent, child);
        servo.Initialize(DriveTarget(state.RestRelative));
        state.Constraints.Add(servo);
        ApplyDrive();
    }

    private Quaternion DriveTarget(Quaternion restRelative) =>
        Quaternion.Normalize(restRelative * Quaternion.Conjugate(_targetRotation));

    private void ApplyDrive()
    {
        if (Live is not { IsBuilt: true } live || live.Constraints.Count < 2 || live.Constraints[1] is not AngularServo servo || !servo.IsValid) return;
        servo.MaximumTorque = _driveMaximumTorque;
        servo.Bias = _driveStiffness;
        servo.Softness = _driveSoftness;
    }
}
