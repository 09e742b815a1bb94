using System.Numerics;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Physics;

/// <summary>
/// A car wheel on a rigid body (on its own object or a parent): a ray cast down the object's Y axis finds the ground,
/// a spring and damper hold the body up, and the tyre pushes along the ground with the motor torque, holds back with
/// the brake torque and grips sideways. The wheel's object is the top of the suspension; the wheel hangs up to
/// <see cref="SuspensionTravel"/> below it, turned by <see cref="SteerAngle"/> about the object's Y axis. The
/// component does not move its object: <see cref="GetWheelPose"/> says where to draw the wheel.
/// </summary>
[SceneComponent]
[NeedsComponent(typeof(RigidBody), onObjectOrParent: true)]
public sealed class WheelCollider : Component, ISceneDataCheck
{
    /// <summary>Rolling loss as a share of the load, so a coasting car slows down by itself.</summary>
    internal const float RollingResistance = 0.015f;

    private float _radius = 0.35f;
    private float _wheelMass = 20f;
    private float _suspensionTravel = 0.3f;
    private float _springRate = 35000f;
    private float _damperRate = 4500f;
    private float _forwardGrip = 1f;
    private float _sideGrip = 1f;
    private Vector3 _mountPoint;
    private float _motorTorque;
    private float _brakeTorque;
    private float _steerAngle;

    /// <summary>Radius of the wheel in world units, above 0.</summary>
    public float Radius { get => _radius; set { RequireBody(nameof(Radius)); _radius = PhysicsChecks.Positive(value, nameof(Radius), this); Remount(); } }

    /// <summary>Mass of the wheel in kilograms: how fast torque spins it while it is off the ground.</summary>
    public float WheelMass { get => _wheelMass; set { RequireBody(nameof(WheelMass)); _wheelMass = PhysicsChecks.Positive(value, nameof(WheelMass), this); } }

    /// <summary>Longest stretch of the suspension, in world units, 0 or more.</summary>
    public float SuspensionTravel { get => _suspensionTravel; set { RequireBody(nameof(SuspensionTravel)); _suspensionTravel = PhysicsChecks.NotNegative(value, nameof(SuspensionTravel), this); Remount(); } }

    /// <summary>Spring rate in newtons per unit of compression.</summary>
    public float SpringRate { get => _springRate; set { RequireBody(nameof(SpringRate)); _springRate = PhysicsChecks.NotNegative(value, nameof(SpringRate), this); } }

    /// <summary>Damper rate in newtons per unit per second of compression speed.</summary>
    public float DamperRate { get => _damperRate; set { RequireBody(nameof(DamperRate)); _damperRate = PhysicsChecks.NotNegative(value, nameof(DamperRate), this); } }

    /// <summary>Grip along the wheel's rolling direction, as a share of the load.</summary>
    public float ForwardGrip { get => _forwardGrip; set { RequireBody(nameof(ForwardGrip)); _forwardGrip = PhysicsChecks.NotNegative(value, nameof(ForwardGrip), this); } }

    /// <summary>Grip across the wheel, as a share of the load.</summary>
    public float SideGrip { get => _sideGrip; set { RequireBody(nameof(SideGrip)); _sideGrip = PhysicsChecks.NotNegative(value, nameof(SideGrip), this); } }

    /// <summary>Top of the suspension in the object's own coordinates.</summary>
    public Vector3 MountPoint { get => _mountPoint; set { RequireBody(nameof(MountPoint)); _mountPoint = PhysicsChecks.Finite(value, nameof(MountPoint), this); Remount(); } }

    /// <summary>Drive torque in newton metres; positive drives along the object's +Z, negative backwards.</summary>
    public float MotorTorque { get => _motorTorque; set => _motorTorque = PhysicsChecks.Finite(value, nameof(MotorTorque), this); }

    /// <summary>Brake torque in newton metres. A negative value (a caller's sum gone below zero) brakes nothing.</summary>
    public float BrakeTorque { get => _brakeTorque; set => _brakeTorque = PhysicsChecks.Finite(value, nameof(BrakeTorque), this); }

    /// <summary>Steer angle in degrees about the object's Y axis; positive turns toward +X.</summary>
    public float SteerAngle { get => _steerAngle; set => _steerAngle = PhysicsChecks.Finite(value, nameof(SteerAngle), this); }

    /// <summary>Revolutions per minute; positive while rolling forward.</summary>
    public float Rpm => Live is { } live ? live.AngularSpeed * 60f / (2f * MathF.PI) : 0f;

    /// <summary>Whether the wheel touched the ground in the last physics step.</summary>
    public bool TouchesGround => Live is { Grounded: true };

    /// <summary>How far the suspension is pressed in, 0 (fully out) to <see cref="SuspensionTravel"/>.</summary>
    public float SuspensionCompression => Live is { } live ? live.Compression : 0f;

    /// <summary>
    /// Set how many physics sub-steps the vehicle this wheel belongs to needs: below <paramref name="speedThreshold"/>
    /// (world units per second) it uses <paramref name="stepsBelow"/>, above it <paramref name="stepsAbove"/>.
    /// Stiff suspension needs short steps; the whole physics world steps at the finest any moving vehicle asks for.
    /// </summary>
    public void SetVehicleSubsteps(float speedThreshold, int stepsBelow, int stepsAbove)
    {
        PhysicsChecks.NotNegative(speedThreshold, nameof(speedThreshold), this);
        if (stepsBelow < 1 || stepsAbove < 1)
            throw new ArgumentOutOfRangeException(nameof(stepsBelow), $"{PhysicsChecks.Who(this)}sub-step counts must be 1 or more (got {stepsBelow} and {stepsAbove})");
        Substeps = new VehicleSubsteps(speedThreshold, stepsBelow, stepsAbove);
    }

    /// <summary>Where to draw the wheel: its centre and its rotation (steer and roll) in world coordinates.</summary>
    public void GetWheelPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var rot = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        float hang = Live is { } live ? _suspensionTravel - live.Compression : _suspensionTravel;
        position = t.TransformPoint(_mountPoint) - up * hang;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steerAngle * MathF.PI / 180f);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Live?.RollAngle ?? 0f);
        rotation = Quaternion.Normalize(rot * steer * roll);
    }

    /// <summary>Scene-data check; on a component of a built object: whether there is a rigid body to carry the wheel.</summary>
    public void CheckSceneData(List<string> problems)
    {
        if (SceneObject is not null && SceneObject.GetComponentInParent<RigidBody>() is null)
            problems.Add($"a wheel collider needs a rigid body on its object '{SceneObject.Name}' or a parent");
    }

    /// <summary>On a built object with no body to carry it, its settings are refused, so a scene file fails at that line.</summary>
    private void RequireBody(string field)
    {
        if (SceneObject is not null && SceneObject.GetComponentInParent<RigidBody>() is null)
            throw new ArgumentException($"{this}: a wheel collider needs a rigid body on its object or a parent", field);
    }

    internal VehicleSubsteps? Substeps;
    internal WheelState? Live;

    protected internal override void OnEnabled()
    {
        if (SceneObject.GetComponentInParent<RigidBody>() is null)
            throw new InvalidOperationException("a wheel collider needs a rigid body on its object or a parent");
        Scene.GetSystem<PhysicsWorld>().Add(this);
    }

    protected internal override void OnDisabled() => Live?.World.Remove(this);

    protected override void OnCopied() => Live = null;

    private void Remount() => Live?.World.WheelChanged();
}

/// <summary>A vehicle's sub-step setting: a speed, and the sub-step counts below and above it.</summary>
internal readonly record struct VehicleSubsteps(float SpeedThreshold, int StepsBelow, int StepsAbove)
{
    public int For(float speed) => speed < SpeedThreshold ? StepsBelow : StepsAbove;
}

/// <summary>A wheel's mounting on its body and its running state.</summary>
internal sealed class WheelState
{
    public WheelState(PhysicsWorld world, WheelCollider wheel)
    {
        World = world;
        Wheel = wheel;
    }

    public PhysicsWorld World { get; }
    public WheelCollider Wheel { get; }
    /// <summary>The body it is mounted on, null until mounted (or while that body is out of the world).</summary>
    public BodyState? Body;
    /// <summary>Top of the suspension in the physics body's frame (which sits at the centre of mass).</summary>
    public Vector3 LocalMount;
    /// <summary>The wheel object's rotation relative to the body.</summary>
    public Quaternion LocalRotation = Quaternion.Identity;
    public bool Grounded;
    public float Compression;
    /// <summary>Radians per second about the axle.</summary>
    public float AngularSpeed;
    public float RollAngle;
}
