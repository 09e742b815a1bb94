namespace Stuntline.Demos;

/// <summary>
/// Drives the wheel colliders under its object without input, for demos and headless runs: motor torque on every
/// wheel and a steer angle on the front ones (ahead of the object's origin) for a while, then the brakes.
/// </summary>
[SceneComponent]
public sealed class WheelDriver : Behaviour
{
    private readonly List<WheelCollider> _wheels = new();
    private float _elapsed;

    public float MotorTorque = 300;
    public float SteerAngle = 15;
    public float DriveSeconds = 3;
    public float BrakeTorque = 1500;

    protected override void OnStarted() => SceneObject.GetComponentsInChildren(_wheels);

    protected override void OnPhysicsStep()
    {
        _elapsed += Time.PhysicsStep;
        bool driving = _elapsed < DriveSeconds;
        foreach (var w in _wheels)
        {
            w.MotorTorque = driving ? MotorTorque : 0;
            w.BrakeTorque = driving ? 0 : BrakeTorque;
            bool front = Transform.InverseTransformPoint(w.Transform.Position).Z > 0;
            w.SteerAngle = front && driving ? SteerAngle : 0;
        }
    }
}
