using System.Numerics;

namespace Stuntline.Platform;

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
    /// <summary>Unique within the world, for pair keys.</summary>
    public int Id { get; }

    /// <summary>The rigid body it moves with (nearest on its object or a parent), or null.</summary>
    public RigidBody? Body;
    /// <summary>Its shape in the world, null until the world has placed it.</summary>
    public ColliderShape? Shape;
    /// <summary>The body component whose physics body carries the shape (solid colliders of a body).</summary>
    public RigidBody? CarrierBody;
    /// <summary>A physics body of its own: trigger volumes, and colliders with no rigid body.</summary>
    public Jitter2.Dynamics.RigidBody? OwnCarrier;
    /// <summary>The shape must be made again (size, centre, trigger flag or body changed).</summary>
    public bool NeedsShape = true;
    /// <summary>A collider with no body that has been moved by its transform; it now pushes and triggers as a mover.</summary>
    public bool HasMoved;
    /// <summary>World pose of the object when the world last placed the own carrier.</summary>
    public Vector3 PlacedPosition;
    public Quaternion PlacedRotation;

    /// <summary>Level geometry that has never moved: two such never meet.</summary>
    public bool IsFixed => Body is null && !HasMoved;

    /// <summary>The physics body the shape is on.</summary>
    public Jitter2.Dynamics.RigidBody? Carrier => OwnCarrier ?? CarrierBody?.Live?.Body;
}
