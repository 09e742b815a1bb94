using System.Numerics;

namespace Stuntline.Platform.Physics;

/// <summary>
/// What the physics world keeps for a collider while it is in the world. Kept apart from the component so that a
/// copied object never shares it: the copy gets its own when it is enabled.
/// </summary>
internal sealed class ColliderState
{
    public ColliderState(PhysicsWorld world, Collider collider, int id)
    {
        World = world;
        Collider = collider;
        Id = id;
    }

    public PhysicsWorld World { get; }
    public Collider Collider { get; }
    /// <summary>Unique within the world, for pair keys; a collider that comes back into the world gets a new one.</summary>
    public int Id { get; private set; }

    /// <summary>The rigid body it moves with (nearest on its object or a parent), or null.</summary>
    public RigidBody? Body;
    /// <summary>Its shape in the world, null until the world has placed it.</summary>
    public ColliderShape? Shape;
    /// <summary>The body component whose physics body carries the shape (solid colliders of a body).</summary>
    public RigidBody? CarrierBody;
    /// <summary>A physics body of its own: trigger volumes, and colliders with no rigid body.</summary>
    public Jitter2.Dynamics.RigidBody? OwnCarrier;
    /// <summary>The shape must be placed again (size, centre, trigger flag or body changed).</summary>
    public bool NeedsShape = true;
    /// <summary>The shape itself is out of date (size, centre, material or trigger flag changed): it is not reused.</summary>
    public bool ShapeStale;
    /// <summary>A collider with no body that has been moved by its transform; it now pushes and triggers as a mover.</summary>
    public bool HasMoved;
    /// <summary>World pose of the object when the world last placed the own carrier.</summary>
    public Vector3 PlacedPosition;
    public Quaternion PlacedRotation;

    /// <summary>
    /// The shape the collider had when it last left its carrier, built at <see cref="ShapeScale"/>, out of every body;
    /// reused if it is placed again with nothing changed. Ragdoll limbs switch their colliders off and on at every
    /// fall, and a body switched off and on moves its colliders' shapes to carriers of their own and back.
    /// </summary>
    public ColliderShape? SpareShape;
    /// <summary>The object's scale when the shape was built.</summary>
    public Vector3 ShapeScale;
    /// <summary>The own body the collider had when it last left it: still in the world, empty and fixed.</summary>
    public Jitter2.Dynamics.RigidBody? SpareCarrier;

    /// <summary>Level geometry that has never moved: two such never meet.</summary>
    public bool IsFixed => Body is null && !HasMoved;

    /// <summary>The collider has left the world; the spare shape and carrier its detaching kept stay for its return.</summary>
    public void Park()
    {
        Body = null;
        Shape = null;
        CarrierBody = null;
        OwnCarrier = null;
        NeedsShape = true;
        HasMoved = false;
        PlacedPosition = default;
        PlacedRotation = default;
    }

    /// <summary>The collider comes back into the world as if new, under a new id.</summary>
    public ColliderState Return(int id)
    {
        Id = id;
        return this;
    }

    /// <summary>The physics body the shape is on.</summary>
    public Jitter2.Dynamics.RigidBody? Carrier => OwnCarrier ?? CarrierBody?.Live?.Body;
}
