/*
 * Holds vehicles up and drives them by rays and impulses on the body. ChooseSubsteps runs before
 * each world step and sets how finely it is divided; the world then raises OnPreSubStep, which
 * passes the wheels to Simulate one by one. Simulate turns the ray's hit into a spring load,
 * limits the tyre forces by that load and applies both to the body. The results stay in
 * WheelState, where WheelCollider reads them for its speed, contact and drawing pose.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Stuntline.Platform.Physics;

// Wheel colliders: ray-cast suspension and tyre forces, worked at every sub-step so stiff springs stay steady.
internal sealed partial class PhysicsWorld
{
    /// <summary>Share of the sideways slip a tyre takes out per sub-step; all of it at once makes four wheels fight.</summary>
    private const float SideGripPerSubstep = 0.5f;

    private DynamicTree.RayCastFilterPre _rayFilter = null!;
    private Jitter2.Dynamics.RigidBody? _rayIgnores;

    /// <summary>
    /// Runs inside the ray cast and reads _rayIgnores, so that field must be set before the cast.
    /// Trigger volumes and the vehicle's own shapes are passed through; a proxy that is no
    /// ColliderShape counts as ground.
    /// </summary>
    private bool RayAccepts(IDynamicTreeProxy proxy) =>
        proxy is not ColliderShape shape || (!shape.Owner.IsTrigger && shape.RigidBody != _rayIgnores);

    /// <summary>The finest sub-stepping any moving vehicle asks for, never less than the world's own.</summary>
    private void ChooseSubsteps()
    {
        // Starting from the world's own count each time lets the number fall again once a fast
        // vehicle slows down.
        int steps = _substepCount;
        foreach (var w in _wheels)
        {
            if (w.Wheel.Substeps is not { } config || w.Body is not { } body || body.Component.IsKinematic) continue;
            steps = Math.Max(steps, config.For(((Vector3)body.Body.Velocity).Length()));
        }
        if (_world.SubstepCount != steps) _world.SubstepCount = steps;
    }

    private void OnPreSubStep(TimeStep step)
    {
        float dt = step.SubstepDt;
        // Simulate divides by dt.
        if (dt <= 0) return;
        foreach (var w in _wheels) Simulate(w, dt);
    }

    private void Simulate(WheelState w, float dt)
    {
        var wheel = w.Wheel;
        if (w.Body is not { } b || b.Component.IsKinematic || !wheel.IsLive)
        {
            // Only the contact flag is reset here; compression, spin and roll angle keep their
            // last values.
            w.Grounded = false;
            return;
        }
        var body = b.Body;
        Quaternion bodyRot = body.Orientation;
        Vector3 centre = body.Position;
        var wheelRot = bodyRot * w.LocalRotation;
        var up = Vector3.Transform(Vector3.UnitY, wheelRot);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.SteerAngle * MathF.PI / 180f);
        var forward = Vector3.Transform(Vector3.UnitZ, wheelRot * steer);
        var mount = centre + Vector3.Transform(w.LocalMount, bodyRot);

        float reach = wheel.SuspensionTravel + wheel.Radius;
        _rayIgnores = body;
        // The direction has length reach, so lambda is a fraction of reach and 1 is the limit.
        bool hit = _world.DynamicTree.RayCast(mount, -up * reach, 1f, _rayFilter, null, out _, out JVector hitNormal, out float lambda);
        _rayIgnores = null;
        float inertia = 0.5f * wheel.WheelMass * wheel.Radius * wheel.Radius;
        float brake = MathF.Max(0, wheel.BrakeTorque);

        if (!hit)
        {
            // In the air: the motor spins the wheel up and the brake stops it.
            w.Grounded = false;
            w.Compression = 0;
            w.AngularSpeed += wheel.MotorTorque / inertia * dt;
            float slow = brake / inertia * dt;
            // A brake step larger than the remaining spin gives exactly 0; subtracting it would
            // reverse the wheel.
            w.AngularSpeed = MathF.Abs(w.AngularSpeed) <= slow ? 0 : w.AngularSpeed - MathF.Sign(w.AngularSpeed) * slow;
            w.RollAngle += w.AngularSpeed * dt;
            return;
        }

        // With radius 0.35 and travel 0.3, reach is 0.65; lambda 0.8 puts the ground 0.52 down, so
        // length is 0.17 and compression 0.13.
        float length = Math.Clamp(lambda * reach - wheel.Radius, 0, wheel.SuspensionTravel);
        float compression = wheel.SuspensionTravel - length;
        var hub = mount - up * length;
        var contact = mount - up * (lambda * reach);
        var pointVelocity = (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, contact - centre);
        float compressionSpeed = -Vector3.Dot(pointVelocity, up);
        // Clamped at 0 so that a fast rebound cannot make the damper pull the body down.
        float load = MathF.Max(0, wheel.SpringRate * compression + wheel.DamperRate * compressionSpeed);

        Vector3 normal = hitNormal;
        if (normal.LengthSquared() < 1e-12f) normal = up; // the ray started inside the ground
        var along = forward - normal * Vector3.Dot(forward, normal);
        if (along.LengthSquared() < 1e-12f) along = forward;
        along = Vector3.Normalize(along);
        var side = Vector3.Normalize(Vector3.Cross(normal, along));
        float forwardSpeed = Vector3.Dot(pointVelocity, along);
        float sideSpeed = Vector3.Dot(pointVelocity, side);
        // Each wheel answers for an equal part of the mass; share / dt turns a speed into the
        // force that cancels it in one sub-step.
        float share = body.Mass / Math.Max(1, b.WheelCount);

        // Along the ground: drive, then brake and rolling loss, never more than stops the wheel this sub-step.
        float drive = wheel.MotorTorque / wheel.Radius;
        float speedAfterDrive = forwardSpeed + drive / share * dt;
        float hold = brake / wheel.Radius + WheelCollider.RollingResistance * load;
        float stop = MathF.Abs(speedAfterDrive) * share / dt;
        // With share 300, dt 0.01 and speed 0.1, stop is 3000, so a stronger brake cannot push the
        // car backwards.
        float longitudinal = drive - MathF.Sign(speedAfterDrive) * MathF.Min(hold, stop);
        float maxLongitudinal = wheel.ForwardGrip * load;
        longitudinal = Math.Clamp(longitudinal, -maxLongitudinal, maxLongitudinal);
        float maxLateral = wheel.SideGrip * load;
        float lateral = Math.Clamp(-sideSpeed * share / dt * SideGripPerSubstep, -maxLateral, maxLateral);

        JVector suspension = up * (load * dt);
        JVector mountPoint = mount;
        body.ApplyImpulse(suspension, mountPoint);
        JVector tyre = (along * longitudinal + side * lateral) * dt;
        JVector hubPoint = hub;
        body.ApplyImpulse(tyre, hubPoint);

        w.Grounded = true;
        w.Compression = compression;
        // On the ground the spin follows the road speed, so torque never makes the wheel slip
        // visibly.
        w.AngularSpeed = forwardSpeed / wheel.Radius;
        w.RollAngle += w.AngularSpeed * dt;
    }
}
