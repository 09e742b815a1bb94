using System.Numerics;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Physics;

/// <summary>
/// A rigid body: the object it sits on moves as one piece under gravity, impulses and contacts, together with the
/// colliders on it and its children. A kinematic body is moved only by its transform (animation, a path, a recorded
/// fall) and pushes simulated bodies out of the way; a simulated body writes its transform after every physics step.
/// Removing or disabling the component stops the body and leaves its object where it was; its colliders become
/// level geometry (or join a body further up).
/// </summary>
[SceneComponent]
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private Vector3 _centerOfMass;
    private Vector3 _velocityBeforeWorld;
    private Vector3 _angularVelocityBeforeWorld;

    /// <summary>Mass in kilograms, above 0.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = PhysicsChecks.Positive(value, nameof(Mass), this);
            Live?.World.MassChanged(Live);
        }
    }

    /// <summary>
    /// Moved only by its transform, not by forces. Switching either way starts the body from rest, so an impulse
    /// given right after the switch sets its motion on its own.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Live?.World.MotionChanged(Live);
        }
    }

    /// <summary>Whether the world's gravity pulls on it.</summary>
    public bool AffectedByGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Live is { } live) live.Body.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// The centre of mass as an offset from the object's origin, along the object's axes (unscaled). The body turns
    /// about this point; the object keeps its origin, so what is drawn does not move.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            _centerOfMass = PhysicsChecks.Finite(value, nameof(CenterOfMass), this);
            Live?.World.CenterOfMassChanged(Live);
        }
    }

    /// <summary>
    /// Velocity in world units per second. On a kinematic body it reads the motion its transform gave it over the
    /// last step, and writing it has no effect: its transform moves it.
    /// </summary>
    public Vector3 Velocity
    {
        get => Live is { } live ? live.Body.Velocity : _velocityBeforeWorld;
        set
        {
            PhysicsChecks.Finite(value, nameof(Velocity), this);
            if (Live is { } live) { if (!_isKinematic) live.Body.Velocity = value; }
            else _velocityBeforeWorld = value;
        }
    }

    /// <summary>Angular velocity in radians per second about a world axis; like <see cref="Velocity"/> on a kinematic body.</summary>
    public Vector3 AngularVelocity
    {
        get => Live is { } live ? live.Body.AngularVelocity : _angularVelocityBeforeWorld;
        set
        {
            PhysicsChecks.Finite(value, nameof(AngularVelocity), this);
            if (Live is { } live) { if (!_isKinematic) live.Body.AngularVelocity = value; }
            else _angularVelocityBeforeWorld = value;
        }
    }

    /// <summary>The centre of mass in world coordinates.</summary>
    public Vector3 CenterOfMassInWorld => Transform.Position + Vector3.Transform(_centerOfMass, Transform.Rotation);

    /// <summary>Whether the body is in the physics world (enabled, on an active object).</summary>
    public bool IsInWorld => Live is not null;

    /// <summary>A resting body sleeps until something touches it, moves it or pushes it.</summary>
    public bool IsAsleep => Live is { } live && !live.Body.IsActive;

    /// <summary>
    /// Change the body's momentum at once: its velocity changes by impulse ÷ mass, through its centre of mass.
    /// A kinematic body, or one not in the world, ignores it.
    /// </summary>
    public void AddImpulse(Vector3 impulse)
    {
        PhysicsChecks.Finite(impulse, "impulse", this);
        if (Live is not { } live || _isKinematic) return;
        var j = (Jitter2.LinearMath.JVector)impulse;
        live.Body.ApplyImpulse(j);
    }

    /// <summary>An impulse at a world point: it also sets the body spinning about its centre of mass.</summary>
    public void AddImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        PhysicsChecks.Finite(impulse, "impulse", this);
        PhysicsChecks.Finite(worldPoint, "worldPoint", this);
        if (Live is not { } live || _isKinematic) return;
        var j = (Jitter2.LinearMath.JVector)impulse;
        var p = (Jitter2.LinearMath.JVector)worldPoint;
        live.Body.ApplyImpulse(j, p);
    }

    /// <summary>Wake a sleeping body so it simulates again.</summary>
    public void Wake()
    {
        if (Live is { } live && !live.Body.IsActive) live.Body.SetActivationState(true);
    }

    /// <summary>The body's place in the physics world while it is in it.</summary>
    internal BodyState? Live;

    /// <summary>
    /// Its place kept while it is switched off: the library's body stays in the world, empty and fixed, for the
    /// component's return. A body switched off and on at every lap (a dunked ball) would otherwise make a new one.
    /// </summary>
    internal BodyState? Parked;

    /// <summary>Velocities set before the body entered the world, handed over when it does.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakeVelocityBeforeWorld()
    {
        var v = (_velocityBeforeWorld, _angularVelocityBeforeWorld);
        _velocityBeforeWorld = _angularVelocityBeforeWorld = Vector3.Zero;
        return v;
    }

    protected internal override void OnEnabled() => Scene.GetSystem<PhysicsWorld>().Add(this);

    protected internal override void OnDisabled() => Live?.World.Remove(this);

    protected internal override void OnDestroyed() => Parked?.World.Forget(this);

    protected override void OnCopied()
    {
        Live = null;
        Parked = null;
    }
}
