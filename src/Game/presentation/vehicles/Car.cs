namespace Stuntline.Game;

/// <summary>
/// A car on four wheel colliders, driven by the input axes: "Vertical" drives the rear wheels forward or back and
/// brakes a car that is rolling, "Horizontal" steers the front wheels. Input is read every frame and applied every
/// physics step.
/// </summary>
[SceneComponent]
[NeedsComponent(typeof(RigidBody))]
public sealed class Car : Behaviour
{
    /// <summary>The input that counts as a push on the pedal; the same value in every comparison of the step.</summary>
    public const float InputThreshold = 0.05f;
    /// <summary>Rear wheels turning faster than this (revolutions per minute) mean the car is rolling and can brake.</summary>
    public const float RollingRpm = 10f;
    /// <summary>Vehicle sub-stepping: a threshold in world units per second and the sub-steps below and above it.</summary>
    public const float SubstepSpeedThreshold = 5f;
    public const int SubstepsBelow = 5;
    public const int SubstepsAbove = 5;

    private RigidBody? body;
    private float hInput;
    private float vInput;

    [RequiredReference] public WheelCollider WheelFL = null!;
    [RequiredReference] public WheelCollider WheelFR = null!;
    [RequiredReference] public WheelCollider WheelRL = null!;
    [RequiredReference] public WheelCollider WheelRR = null!;
    [RequiredReference] public Transform centreOfMass = null!;
    public float maxSteerAngle = 35;
    public float maxTorque = 1000;
    public float maxBrakeTorque = 500;

    protected override void OnStarted()
    {
        body = GetComponent<RigidBody>()
            ?? throw new InvalidOperationException($"Car on '{SceneObject.PathName}' needs a RigidBody on its own object");
        body.CenterOfMass = centreOfMass.LocalPosition;
        WheelRR.SetVehicleSubsteps(SubstepSpeedThreshold, SubstepsBelow, SubstepsAbove);
    }

    protected override void OnFrame()
    {
        hInput = Engine.Input.GetAxis("Horizontal");
        vInput = Engine.Input.GetAxis("Vertical");
    }

    protected override void OnPhysicsStep() => Drive(vInput, hInput);

    /// <summary>One physics step of pedals and steering for the given axis values.</summary>
    internal void Drive(float vertical, float horizontal)
    {
        if (vertical > InputThreshold)
        {
            SetWheelBrakeTorque(0);
            SetWheelDriveTorque(maxTorque * vertical);
        }
        else if (vertical < InputThreshold && WheelRL.Rpm > RollingRpm && WheelRR.Rpm > RollingRpm)
        {
            // Rolling forward: no input lets the car coast (a brake of zero), a pull back brakes it. A push too small
            // to count gives a negative brake, which brakes nothing.
            SetWheelDriveTorque(0);
            SetWheelBrakeTorque(maxBrakeTorque * -vertical);
        }
        else if (vertical < InputThreshold)
        {
            // Standing or rolling slowly: a pull back drives the car backwards.
            SetWheelDriveTorque(maxTorque * vertical);
            SetWheelBrakeTorque(0);
        }
        else
        {
            SetWheelDriveTorque(0);
            SetWheelBrakeTorque(0);
        }

        float steer = horizontal * maxSteerAngle;
        WheelFL.SteerAngle = steer;
        WheelFR.SteerAngle = steer;
    }

    /// <summary>The same brake torque on all four wheels.</summary>
    public void SetWheelBrakeTorque(float value)
    {
        WheelFL.BrakeTorque = value;
        WheelFR.BrakeTorque = value;
        WheelRL.BrakeTorque = value;
        WheelRR.BrakeTorque = value;
    }

    /// <summary>Drive torque on the rear wheels; the front wheels only steer.</summary>
    public void SetWheelDriveTorque(float value)
    {
        WheelRL.MotorTorque = value;
        WheelRR.MotorTorque = value;
    }
}
