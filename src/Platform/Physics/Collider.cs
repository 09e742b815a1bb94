using System.Numerics;
using Jitter2.Collision.Shapes;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Physics;

/// <summary>
/// A shape that takes part in physics: solid, or a trigger volume that reports colliders entering and leaving.
/// It moves with the rigid body on its own object or the nearest parent that has one; a collider with no body is
/// level geometry, which may still be moved by its transform. Disabling it, deactivating its object or destroying it
/// takes it out of the world, and the volumes it was in report its exit after the next physics step.
/// The concrete shapes (box, sphere, capsule) derive from it.
/// </summary>
public abstract class Collider : Component, ISceneDataCheck
{
    /// <summary>A rough, grippy surface; the physics library's own default is close to ice.</summary>
    public const float DefaultFriction = 0.5f;

    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = DefaultFriction;
    private float _bounciness;

    /// <summary>A trigger volume reports entries and exits and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Centre of the shape in the object's own coordinates.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = PhysicsChecks.Finite(value, nameof(Center), this); ShapeChanged(); }
    }

    /// <summary>Friction against other surfaces, 0 for ice. A body with several colliders uses the largest.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = PhysicsChecks.NotNegative(value, nameof(Friction), this); ShapeChanged(); }
    }

    /// <summary>How much of its speed a bounce keeps, 0 to 1. Of two touching surfaces the bouncier one counts.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = PhysicsChecks.InRange(value, 0, 1, nameof(Bounciness), this); ShapeChanged(); }
    }

    /// <summary>The rigid body this collider moves with, or null for level geometry (known while it is in the world).</summary>
    public RigidBody? Body => Live?.Body;

    /// <summary>Whether the collider is in the physics world now (enabled, on an active object, scene running).</summary>
    public bool IsInWorld => Live is not null;

    /// <summary>The collider's place in the physics world while it is in it.</summary>
    internal ColliderState? Live;

    /// <summary>Its place from the last time it was in the world, taken again when it comes back.</summary>
    internal ColliderState? Parked;

    /// <summary>The shape at the object's scale, centred on the origin with its own axes; throws on sizes that cannot work.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>The rotation that turns the shape's own axes into the object's (a capsule lying along X or Z).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>
    /// Scene-data check of values that must agree with each other (no single setter can refuse them, since a file
    /// may set them in any order): one sentence per problem, nothing when all is well. Works on a stand-alone copy.
    /// </summary>
    public virtual void CheckSceneData(List<string> problems) { }

    protected internal override void OnEnabled() => Scene.GetSystem<PhysicsWorld>().Add(this);

    protected internal override void OnDisabled() => Live?.World.Remove(this);

    protected internal override void OnDestroyed() => Parked?.World.Forget(this);

    protected override void OnCopied()
    {
        Live = null;
        Parked = null;
    }

    /// <summary>Size, centre, material or trigger flag changed: the world rebuilds the shape before its next step.</summary>
    protected void ShapeChanged()
    {
        if (Parked is not null) Parked.SpareShape = null;
        Live?.World.MarkShapeChanged(this);
    }
}
