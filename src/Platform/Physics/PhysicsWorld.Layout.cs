using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Physics;

// Shapes, masses and wheel mountings, worked out again whenever something was added, removed or changed.
internal sealed partial class PhysicsWorld
{
    private void ApplyLayout()
    {
        _layoutDirty = false;
        foreach (var b in _bodies) b.Depth = DepthOf(b.Component.SceneObject);
        SortByDepth(_bodies);

        _triggers.Clear();
        foreach (var c in _colliders)
        {
            var body = FindBody(c.Collider.SceneObject);
            if (body != c.Body)
            {
                // A collider left behind by its body has been a mover; it stays one (it does not become fixed geometry).
                if (c.Body is not null) c.HasMoved = true;
                c.Body = body;
                c.NeedsShape = true;
            }
            var carrier = c.Collider.IsTrigger ? null : body;
            bool placed = c.Shape is not null && !c.NeedsShape && c.CarrierBody == carrier
                          && (carrier is null ? c.OwnCarrier is not null : c.OwnCarrier is null);
            if (!placed)
            {
                Detach(c);
                Attach(c, carrier);
            }
            if (c.Collider.IsTrigger && c.Shape is not null) _triggers.Add(c);
        }

        foreach (var b in _bodies) { b.WheelCount = 0; }
        foreach (var w in _wheels) Mount(w);
        foreach (var b in _bodies)
            if (b.MassDirty) ApplyMass(b);
        _jointsDirty = true;
    }

    /// <summary>The nearest rigid body in the world on the object or one of its parents.</summary>
    private RigidBody? FindBody(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            var components = p.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody rb && rb.Live?.World == this) return rb;
        }
        return null;
    }

    private void Attach(ColliderState c, RigidBody? carrier)
    {
        var collider = c.Collider;
        var t = collider.Transform;
        var scale = t.LossyScale;
        var spare = c.SpareShape;
        c.SpareShape = null;
        if (spare is not null && c.ShapeScale != scale) spare = null;
        Jitter2.Collision.Shapes.RigidBodyShape inner;
        try
        {
            inner = spare?.OriginalShape ?? collider.CreateShape(scale);
        }
        catch (InvalidOperationException e)
        {
            DropSpareCarrier(c);
            // A shape that cannot be built stays out of the world; it is said once, not every step.
            Scene.Runner.Log.Line($"error in {collider}: {e.Message}");
            c.NeedsShape = false;
            return;
        }
        c.ShapeScale = scale;
        c.ShapeStale = false;
        var center = collider.Center * scale;
        var colliderPos = t.Position;
        var colliderRot = t.Rotation;

        if (carrier?.Live is { } body)
        {
            // Any spare own body stays in the world for the collider's next time without a carrier.
            // In the frame of the physics body, which sits at the centre of mass and turns with the object.
            var bt = carrier.Transform;
            var inverse = Quaternion.Conjugate(bt.Rotation);
            var relativeRot = Quaternion.Normalize(inverse * colliderRot);
            var relativePos = Vector3.Transform(colliderPos - bt.Position, inverse);
            JVector translation = relativePos + Vector3.Transform(center, relativeRot) - carrier.CenterOfMass;
            var rotation = JMatrix.CreateFromQuaternion(Quaternion.Normalize(relativeRot * collider.AxisRotation));
            var shape = Place(spare, collider, inner, translation, rotation);
            body.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.MassDirty = true;
            c.Shape = shape;
            c.CarrierBody = carrier;
        }
        else
        {
            var own = c.SpareCarrier is { IsValid: true } spareCarrier ? spareCarrier : _world.CreateRigidBody();
            c.SpareCarrier = null;
            own.Tag = collider;
            own.Position = colliderPos;
            own.Orientation = colliderRot;
            JVector translation = center;
            var shape = Place(spare, collider, inner, translation, JMatrix.CreateFromQuaternion(collider.AxisRotation));
            own.AddShape(shape, MassInertiaUpdateMode.Preserve);
            own.Friction = collider.Friction;
            own.Restitution = collider.Bounciness;
            // Level geometry rests until its transform moves it; from then on it is driven like a kinematic body.
            own.MotionType = c.HasMoved && !collider.IsTrigger ? MotionType.Kinematic : MotionType.Static;
            c.OwnCarrier = own;
            c.Shape = shape;
            c.PlacedPosition = colliderPos;
            c.PlacedRotation = colliderRot;
        }
        c.NeedsShape = false;
    }

    /// <summary>The collider's shape at this place in its carrier's frame: the spare one moved there, or a new one.</summary>
    private static ColliderShape Place(ColliderShape? spare, Collider collider, Jitter2.Collision.Shapes.RigidBodyShape inner,
        in JVector translation, in JMatrix rotation)
    {
        if (spare is null) return new ColliderShape(collider, inner, translation, rotation);
        spare.Translation = translation;
        spare.Transformation = rotation;
        return spare;
    }

    /// <summary>
    /// Takes the shape off its carrier. An own carrier stays in the world, empty and fixed, and an up-to-date shape is
    /// kept, both for the collider's next placing: new ones would allocate.
    /// </summary>
    private void Detach(ColliderState c)
    {
        var shape = c.Shape;
        if (c.OwnCarrier is { } own)
        {
            if (own.IsValid)
            {
                if (shape is not null && shape.RigidBody == own) own.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                Park(own);
                DropSpareCarrier(c);
                c.SpareCarrier = own;
            }
            c.OwnCarrier = null;
        }
        else if (shape is not null && c.CarrierBody?.Live is { } body)
        {
            if (shape.RigidBody == body.Body) body.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.MassDirty = true;
        }
        if (shape is { RigidBody: null } && !c.ShapeStale) c.SpareShape = shape;
        c.Shape = null;
        c.CarrierBody = null;
    }

    /// <summary>Inertia from the body's shapes at its mass; material from the grippiest and bounciest of its colliders.</summary>
    private void ApplyMass(BodyState b)
    {
        b.MassDirty = false;
        float friction = -1, bounciness = 0;
        foreach (var c in _colliders)
        {
            if (c.CarrierBody != b.Component) continue;
            friction = MathF.Max(friction, c.Collider.Friction);
            bounciness = MathF.Max(bounciness, c.Collider.Bounciness);
        }
        b.Body.Friction = friction < 0 ? Collider.DefaultFriction : friction;
        b.Body.Restitution = bounciness;
        try
        {
            b.Body.SetMassInertia(b.Component.Mass);
        }
        catch (ArgumentException e)
        {
            Scene.Runner.Log.Line($"error in {b.Component}: the shapes give no usable inertia ({e.Message})");
        }
    }

    private void Mount(WheelState w)
    {
        var wheel = w.Wheel;
        var carrier = FindBody(wheel.SceneObject);
        w.Body = carrier?.Live;
        if (w.Body is not { } body) return;
        body.WheelCount++;
        var bt = carrier!.Transform;
        var inverse = Quaternion.Conjugate(bt.Rotation);
        var mount = wheel.Transform.TransformPoint(wheel.MountPoint);
        w.LocalMount = Vector3.Transform(mount - bt.Position, inverse) - carrier.CenterOfMass;
        w.LocalRotation = Quaternion.Normalize(inverse * wheel.Transform.Rotation);
    }

    /// <summary>Stable insertion sort by depth: the list is nearly sorted already and this allocates nothing.</summary>
    private static void SortByDepth(List<BodyState> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Depth > item.Depth) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }
}
