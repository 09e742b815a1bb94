using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using Jitter2.LinearMath;

namespace Stuntline.Platform.Physics;

// Bodies and moving colliders following their transforms before the step, and simulated bodies writing theirs after.
internal sealed partial class PhysicsWorld
{
    private void PushBodies(float dt)
    {
        foreach (var b in _bodies)
        {
            var t = b.Component.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            var com = b.Component.CenterOfMass;
            var body = b.Body;
            if (b.Component.IsKinematic)
            {
                var target = pos + Vector3.Transform(com, rot);
                Drive(body, target, rot, dt, b.MustPlace);
                b.TargetPosition = target;
                b.TargetRotation = rot;
            }
            else if (b.MustPlace || pos != b.SeenPosition || rot != b.SeenRotation)
            {
                // Placed from outside (a reset, a hand-over): jump there and keep the velocity.
                body.Position = pos + Vector3.Transform(com, rot);
                body.Orientation = rot;
            }
            b.MustPlace = false;
            b.SeenPosition = pos;
            b.SeenRotation = rot;
        }
    }

    /// <summary>
    /// Give a kinematic body the speed that takes it to its target over this step, so it pushes what it meets on the
    /// way; a jump too large for that puts it there at once, still.
    /// </summary>
    private static void Drive(JBody body, Vector3 target, Quaternion targetRot, float dt, bool jump)
    {
        Vector3 current = body.Position;
        Quaternion currentRot = body.Orientation;
        var v = (target - current) / dt;
        var w = PoseMath.AngularVelocity(currentRot, targetRot, dt);
        if (jump || v.LengthSquared() > MaxFollowSpeed * MaxFollowSpeed || w.LengthSquared() > MaxFollowTurnRate * MaxFollowTurnRate)
        {
            body.Position = target;
            body.Orientation = targetRot;
            v = Vector3.Zero;
            w = Vector3.Zero;
        }
        if ((Vector3)body.Velocity != v) body.Velocity = v;
        if ((Vector3)body.AngularVelocity != w) body.AngularVelocity = w;
    }

    /// <summary>After the step a driven body is where its transform said, give or take rounding; set it there exactly if not.</summary>
    private static void Settle(JBody body, Vector3 target, Quaternion targetRot)
    {
        Vector3 p = body.Position;
        if (Vector3.DistanceSquared(p, target) > PlacementTolerance * PlacementTolerance) body.Position = target;
        if (PoseMath.Angle(body.Orientation, targetRot) > PlacementTolerance) body.Orientation = targetRot;
    }

    private void PullBodies()
    {
        // Parents first: a child's world pose is only right once its parent's is.
        foreach (var b in _bodies)
        {
            var body = b.Body;
            if (b.Component.IsKinematic)
            {
                Settle(body, b.TargetPosition, b.TargetRotation);
                continue;
            }
            if (!body.IsActive) continue; // asleep: nothing moved
            Quaternion rot = body.Orientation;
            Vector3 centre = body.Position;
            var t = b.Component.Transform;
            t.Position = centre - Vector3.Transform(b.Component.CenterOfMass, rot);
            t.Rotation = rot;
        }
        // Read back what the transforms now say, so that only a change from outside counts as a placement.
        foreach (var b in _bodies)
        {
            if (b.Component.IsKinematic) continue;
            var t = b.Component.Transform;
            b.SeenPosition = t.Position;
            b.SeenRotation = t.Rotation;
        }
    }

    /// <summary>Solid colliders with no body: fixed level geometry until their transform moves, then driven like a kinematic body.</summary>
    private void PushMovedColliders(float dt)
    {
        foreach (var c in _colliders)
        {
            if (c.OwnCarrier is not { } own || c.Collider.IsTrigger) continue;
            var t = c.Collider.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            if (!c.HasMoved)
            {
                if (pos == c.PlacedPosition && rot == c.PlacedRotation) continue;
                c.HasMoved = true;
                own.MotionType = MotionType.Kinematic;
            }
            Drive(own, pos, rot, dt, jump: false);
            c.PlacedPosition = pos;
            c.PlacedRotation = rot;
        }
    }

    private void SettleMovedColliders()
    {
        foreach (var c in _colliders)
            if (c.HasMoved && c.OwnCarrier is { } own && !c.Collider.IsTrigger) Settle(own, c.PlacedPosition, c.PlacedRotation);
    }

    /// <summary>Trigger volumes push nothing, so they simply stand wherever their objects are now.</summary>
    private void PlaceTriggers()
    {
        foreach (var c in _triggers)
        {
            if (c.OwnCarrier is not { } own) continue;
            var t = c.Collider.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            if (pos == c.PlacedPosition && rot == c.PlacedRotation) continue;
            own.Position = pos;
            own.Orientation = rot;
            c.PlacedPosition = pos;
            c.PlacedRotation = rot;
            if (c.Body is null) c.HasMoved = true;
        }
    }
}
