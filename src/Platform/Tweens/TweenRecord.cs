using System.Numerics;
using Stuntline.Platform.Objects;
using Stuntline.Platform.Time;

namespace Stuntline.Platform.Tweens;

internal enum TweenKind : byte { Value, Move, Scale, LocalRotation, PunchScale }

internal enum TweenState : byte { Free, Running, Finished }

/// <summary>
/// One tween in the pool: when it started, how long it waits and runs, its curve, and what it writes. Which fields
/// matter depends on the kind; a freed record keeps only its generation, so stale handles never reach a new tween.
/// </summary>
internal struct TweenRecord : IPooledRecord
{
    public int Generation { get; set; }
    public readonly bool InUse => State == TweenState.Running;
    public TweenState State;
    public TweenKind Kind;
    /// <summary>Set once the delay has passed and the start value has been read.</summary>
    public bool Begun;
    public Easing Ease;

    /// <summary>
    /// The scaled time it was started at (of <see cref="Clock.TimeExact"/>): its elapsed time is the clock's time
    /// since, so one started before the tween step of a frame steps at elapsed 0 in that frame.
    /// </summary>
    public double StartedAt;
    public float Delay;
    public float Duration;

    /// <summary>
    /// What the tween belongs to, a component or an object (at most one of the two); it stops silently once its owner
    /// is destroyed. Neither, for a tween that belongs to the scene.
    /// </summary>
    public Component? OwnerComponent;
    public SceneObject? OwnerObject;
    /// <summary>The transform a move, scale, rotation or punch writes; its object's destruction stops the tween.</summary>
    public Transform? Target;
    public Action<float>? OnStep;
    public Action? OnComplete;

    // Value: from and to.
    public float From;
    public float To;
    // Move and scale: start and end. Punch: start scale and punch.
    public Vector3 StartVector;
    public Vector3 EndVector;
    // Rotation: start and end, and the shortest arc between them.
    public Quaternion StartRotation;
    public Quaternion EndRotation;
    public Vector3 Axis;
    public float Angle;
    // Punch.
    public int Swings;
    public float Elasticity;
}
