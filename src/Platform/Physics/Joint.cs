using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Stuntline.Platform.Objects;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Stuntline.Platform.Physics;

/// <summary>
/// A joint between the rigid body on its own object and a connected body. The joint is made at the pose the two
/// bodies have when it is made: that pose is its rest pose, and the anchor is a point on this body.
///
/// The connected body can be changed or cleared at run time: the world takes the old joint out and makes a new one
/// at the bodies' current pose before its next step, with the same anchor, axes and limits. A joint with no
/// connected body holds its anchor to the world, at the point where it stood when the joint was made. A connected
/// body that is out of the world (disabled, destroyed, on an inactive object) leaves the joint holding nothing until
/// it is back.
/// </summary>
[NeedsComponent(typeof(RigidBody))]
public abstract class Joint : Component, ISceneDataCheck
{
    private RigidBody? _connectedBody;
    private Vector3 _anchor;
    private bool _collidesWithConnected;

    /// <summary>The body this one hangs from; null holds the joint to the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (value is not null && SceneObject is not null && value.SceneObject == SceneObject)
                throw new ArgumentException($"{PhysicsChecks.Who(this)}a joint cannot connect its body to itself", nameof(value));
            RequireBody(nameof(ConnectedBody));
            if (ReferenceEquals(_connectedBody, value)) return; // the same body again keeps the joint and its rest pose
            _connectedBody = value;
            Live?.Rebuild();
        }
    }

    /// <summary>The joint's point on this body, in the object's own coordinates.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { RequireBody(nameof(Anchor)); _anchor = PhysicsChecks.Finite(value, nameof(Anchor), this); Live?.Rebuild(); }
    }

    /// <summary>Whether the two joined bodies still collide with each other (off: neighbouring limbs overlap freely).</summary>
    public bool CollidesWithConnected
    {
        get => _collidesWithConnected;
        set { RequireBody(nameof(CollidesWithConnected)); _collidesWithConnected = value; Live?.Rebuild(); }
    }

    /// <summary>
    /// Where the anchor sits on the other side, as of the last time the joint was made: in the connected object's
    /// coordinates, or in world coordinates for a joint held to the world.
    /// </summary>
    public Vector3 ConnectedAnchor { get; internal set; }

    /// <summary>Whether the joint holds now (both bodies in the world, the joint made).</summary>
    public bool IsHolding => Live is { IsBuilt: true };

    /// <summary>The rigid body this joint belongs to: the one on its own object.</summary>
    public RigidBody? Body => SceneObject?.GetComponent<RigidBody>();

    /// <summary>
    /// Scene-data check, one sentence per problem. On a stand-alone copy it checks the values that must agree; on a
    /// component of a built object it also checks that the object has a rigid body to join.
    /// </summary>
    public virtual void CheckSceneData(List<string> problems)
    {
        if (SceneObject is not null && Body is null)
            problems.Add($"a joint needs a rigid body on its own object '{SceneObject.Name}'");
    }

    internal JointState? Live;

    /// <summary>
    /// Its state kept while it is switched off, its constraints switched off in the library's world: a joint that
    /// holds on again between the same two bodies takes them up again (a grip switched on and off every lap).
    /// </summary>
    internal JointState? Parked;

    /// <summary>
    /// A joint on a built object with no body to join refuses its settings, so a scene file that sets any of them
    /// fails at that line. (A stand-alone copy, as the loader's value check makes, has no object to look at.)
    /// </summary>
    protected void RequireBody(string field)
    {
        if (SceneObject is not null && Body is null)
            throw new ArgumentException($"{this}: a joint needs a rigid body on its own object", field);
    }

    /// <summary>Make the library's constraints between parent (the connected body, or the world) and child (this body).</summary>
    internal abstract void CreateConstraints(JointState state, JBody parent, JBody child, Vector3 worldAnchor);

    /// <summary>
    /// Set up the constraints <see cref="CreateConstraints"/> made before, kept between the same two bodies, at the
    /// bodies' current pose. False when this kind of joint cannot: then they are made anew.
    /// </summary>
    internal virtual bool ReuseConstraints(JointState state, Vector3 worldAnchor) => false;

    protected internal override void OnEnabled()
    {
        if (Body is null) throw new InvalidOperationException("a joint needs a rigid body on its own object");
        Scene.GetSystem<PhysicsWorld>().Add(this);
    }

    protected internal override void OnDisabled() => Live?.World.Remove(this);

    protected internal override void OnDestroyed() => Parked?.World.Forget(this);

    protected override void OnCopied()
    {
        Live = null;
        Parked = null;
    }
}

/// <summary>A joint's constraints in the physics world and the two bodies they were made between.</summary>
internal sealed class JointState
{
    public JointState(PhysicsWorld world, Joint joint)
    {
        World = world;
        Joint = joint;
    }

    public PhysicsWorld World { get; }
    public Joint Joint { get; }
    /// <summary>The library's constraints: holding while built, switched off and kept for their two bodies after.</summary>
    public readonly List<Constraint> Constraints = new();
    public JBody? Parent;
    public JBody? Child;
    /// <summary>The two bodies the kept constraints were made between.</summary>
    public JBody? KeptParent;
    public JBody? KeptChild;
    public bool IgnoresCollision;
    public bool MustRebuild = true;
    /// <summary>conj(parent) × child when the joint was made: the rest pose a drive target is measured from.</summary>
    public Quaternion RestRelative = Quaternion.Identity;

    public bool IsBuilt => Child is not null;

    public void Rebuild()
    {
        MustRebuild = true;
        World.JointChanged();
    }
}
