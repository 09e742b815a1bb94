using System.Numerics;
using Jitter2;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Physics;

/// <summary>
/// The scene's physics world: rigid bodies, colliders, trigger volumes, joints and wheels, on one physics library
/// world that lives and dies with the scene (<c>scene.GetSystem&lt;PhysicsWorld&gt;()</c>).
///
/// Each physics step, after the components' physics-step callbacks:
///  1. shapes, masses, wheel mountings and joints follow whatever was added, removed or changed since the last step;
///  2. bodies follow their transforms: a kinematic body (and a collider with no body that has moved) is driven to its
///     object's pose over the step, so it pushes what it meets; a simulated body whose object was placed from outside
///     jumps there;
///  3. the world steps once, on this thread; wheels act at every sub-step;
///  4. simulated bodies write their transforms, parents before children;
///  5. trigger volumes move to their objects and report the colliders that entered and left them.
/// </summary>
internal sealed partial class PhysicsWorld : SceneSystem
{
    /// <summary>
    /// A kinematic body asked to move faster than this in one step has jumped (a reset, a teleport): it is put there
    /// without a speed, so it does not fling whatever it touches.
    /// </summary>
    public const float MaxFollowSpeed = 50f;
    /// <summary>The same for turning, in radians per second.</summary>
    public const float MaxFollowTurnRate = 60f;
    /// <summary>How far a driven body may end up from its target before it is set there exactly.</summary>
    private const float PlacementTolerance = 1e-4f;

    private readonly List<BodyState> _bodies = new();
    private readonly List<ColliderState> _colliders = new();
    private readonly List<ColliderState> _triggers = new();
    private readonly List<JointState> _joints = new();
    private readonly List<WheelState> _wheels = new();
    private readonly ContactFilter _filter = new();
    private readonly TriggerTracker _tracker = new();
    private World _world = null!;
    private bool _layoutDirty;
    private bool _jointsDirty;
    private int _nextColliderId = 1;
    private int _substepCount = 2;

    internal World World => _world;

    /// <summary>Gravity in world units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>
    /// Sub-steps of every physics step when no vehicle asks for more; more is stiffer and slower. Two by default: in
    /// one 0.02 s step a hard landing pulls a ragdoll's light limbs several centimetres out of their joints.
    /// </summary>
    public int SubstepCount
    {
        get => _substepCount;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "the physics world needs at least one sub-step");
            _substepCount = value;
        }
    }

    /// <summary>The sub-steps the last physics step used (vehicles may have asked for more).</summary>
    public int SubstepsInUse => _world.SubstepCount;

    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;
    /// <summary>Pairs of colliders overlapping with a trigger volume among them, as of the last step.</summary>
    public int TriggerPairCount => _tracker.PairCount;

    protected override void OnAttached()
    {
        PhysicsWarmUp.Once();
        _world = new World();
        PhysicsWarmUp.FillContactStorage(_world);
        _world.BroadPhaseFilter = _filter;
        _world.PreSubStep += OnPreSubStep;
        _enterCall = c => c.OnTriggerEntered(_deliverOther!);
        _exitCall = c => c.OnTriggerExited(_deliverOther!);
        _rayFilter = RayAccepts;
    }

    public override void PhysicsStep(float step)
    {
        if (_world.IsDisposed || step <= 0) return;
        if (_layoutDirty) ApplyLayout();
        PushBodies(step);
        PushMovedColliders(step);
        if (_jointsDirty) ApplyJoints();
        ChooseSubsteps();
        _world.Step(step, multiThread: false);
        PullBodies();
        SettleMovedColliders();
        PlaceTriggers();
        FindTriggerChanges();
        ReportTriggerChanges();
    }

    public override void Dispose()
    {
        if (_world is null || _world.IsDisposed) return;
        foreach (var b in _bodies) b.Component.Live = null;
        foreach (var c in _colliders) c.Collider.Live = null;
        foreach (var j in _joints) j.Joint.Live = null;
        foreach (var w in _wheels) w.Wheel.Live = null;
        _bodies.Clear();
        _colliders.Clear();
        _triggers.Clear();
        _joints.Clear();
        _wheels.Clear();
        _tracker.Clear();
        _world.Dispose();
    }

    // ---------------------------------------------------------------- registration (from component callbacks)

    internal void Add(RigidBody component)
    {
        if (component.Live is not null || _world.IsDisposed) return;
        var t = component.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var parked = component.Parked is { } p && p.World == this && p.Body.IsValid ? p : null;
        component.Parked = null;
        var body = parked?.Body ?? _world.CreateRigidBody();
        body.Tag = component;
        body.Position = pos + Vector3.Transform(component.CenterOfMass, rot);
        body.Orientation = rot;
        body.SetMassInertia(component.Mass);
        body.AffectedByGravity = component.AffectedByGravity;
        body.Friction = Collider.DefaultFriction;
        body.MotionType = component.IsKinematic ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
        var state = parked ?? new BodyState(this, component, body);
        state.Return(pos, rot);
        var (v, w) = component.TakeVelocityBeforeWorld();
        if (!component.IsKinematic)
        {
            body.Velocity = v;
            body.AngularVelocity = w;
        }
        component.Live = state;
        _bodies.Add(state);
        _layoutDirty = true;
    }

    internal void Remove(RigidBody component)
    {
        if (component.Live is not { } state) return;
        foreach (var c in _colliders)
        {
            // The shapes leave the body (their contacts with them) and find a new carrier before the next step.
            if (c.CarrierBody == component) { Detach(c); c.NeedsShape = true; }
            if (c.Body == component) c.NeedsShape = true;
        }
        // Its joints' constraints are taken down before the next step, as their body is gone.
        foreach (var j in _joints)
            if (j.Parent == state.Body || j.Child == state.Body) j.MustRebuild = true;
        Park(state.Body);
        _bodies.Remove(state);
        component.Live = null;
        component.Parked = state;
        _layoutDirty = true;
        _jointsDirty = true;
    }

    internal void Add(Collider collider)
    {
        if (collider.Live is not null || _world.IsDisposed) return;
        var state = collider.Parked is { } parked && parked.World == this
            ? parked.Return(_nextColliderId++)
            : new ColliderState(this, collider, _nextColliderId++);
        collider.Parked = null;
        collider.Live = state;
        _colliders.Add(state);
        _layoutDirty = true;
    }

    internal void Remove(Collider collider)
    {
        if (collider.Live is not { } state) return;
        // Its shape and own body are kept aside for the collider's return: new ones would allocate.
        Detach(state);
        _colliders.Remove(state);
        _triggers.Remove(state);
        collider.Live = null;
        state.Park();
        collider.Parked = state;
        _layoutDirty = true; // its body's mass and material change; the volumes it was in report its exit
    }

    /// <summary>A collider destroyed while out of the world: the empty body kept for its return goes.</summary>
    internal void Forget(Collider collider)
    {
        if (collider.Parked is not { } parked) return;
        collider.Parked = null;
        DropSpareCarrier(parked);
    }

    /// <summary>A rigid body destroyed while switched off: the empty body kept for its return goes.</summary>
    internal void Forget(RigidBody component)
    {
        if (component.Parked is not { } parked) return;
        component.Parked = null;
        if (!_world.IsDisposed && parked.Body.IsValid) _world.Remove(parked.Body);
    }

    /// <summary>An empty body left in the world for its owner's return: fixed, still, touching nothing.</summary>
    private static void Park(Jitter2.Dynamics.RigidBody body)
    {
        if (body.MotionType == Jitter2.Dynamics.MotionType.Static) return;
        body.Velocity = Jitter2.LinearMath.JVector.Zero;
        body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        body.MotionType = Jitter2.Dynamics.MotionType.Static;
    }

    private void DropSpareCarrier(ColliderState c)
    {
        if (!_world.IsDisposed && c.SpareCarrier is { IsValid: true } spare) _world.Remove(spare);
        c.SpareCarrier = null;
    }

    internal void Add(Joint joint)
    {
        if (joint.Live is not null || _world.IsDisposed) return;
        var state = joint.Parked is { } parked && parked.World == this ? parked : new JointState(this, joint);
        joint.Parked = null;
        state.MustRebuild = true;
        joint.Live = state;
        _joints.Add(state);
        _jointsDirty = true;
    }

    internal void Remove(Joint joint)
    {
        if (joint.Live is not { } state) return;
        TearDown(state);
        _joints.Remove(state);
        joint.Live = null;
        joint.Parked = state;
    }

    /// <summary>A joint destroyed while switched off: the constraints kept for its return go.</summary>
    internal void Forget(Joint joint)
    {
        if (joint.Parked is not { } parked) return;
        joint.Parked = null;
        if (!_world.IsDisposed) RemoveConstraints(parked);
    }

    internal void Add(WheelCollider wheel)
    {
        if (wheel.Live is not null || _world.IsDisposed) return;
        var state = new WheelState(this, wheel);
        wheel.Live = state;
        _wheels.Add(state);
        _layoutDirty = true;
    }

    internal void Remove(WheelCollider wheel)
    {
        if (wheel.Live is not { } state) return;
        _wheels.Remove(state);
        wheel.Live = null;
        _layoutDirty = true;
    }

    // ---------------------------------------------------------------- changes (from component setters)

    internal void MarkShapeChanged(Collider collider)
    {
        if (collider.Live is { } state)
        {
            state.NeedsShape = true;
            state.ShapeStale = true;
            state.SpareShape = null;
        }
        _layoutDirty = true;
    }

    internal void MassChanged(BodyState body)
    {
        body.MassDirty = true;
        _layoutDirty = true;
    }

    internal void CenterOfMassChanged(BodyState body)
    {
        foreach (var c in _colliders)
            if (c.CarrierBody == body.Component) c.NeedsShape = true;
        body.MassDirty = true;
        body.MustPlace = true;
        _layoutDirty = true;
    }

    internal void MotionChanged(BodyState state)
    {
        var body = state.Body;
        bool kinematic = state.Component.IsKinematic;
        body.MotionType = kinematic ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
        body.Velocity = Jitter2.LinearMath.JVector.Zero;
        body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        body.SetActivationState(true);
        state.TargetPosition = body.Position;
        state.TargetRotation = body.Orientation;
    }

    internal void JointChanged() => _jointsDirty = true;

    internal void WheelChanged() => _layoutDirty = true;

    private static int DepthOf(SceneObject o)
    {
        int depth = 0;
        for (var p = o.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }
}
