using System.Numerics;
using Stuntline.Platform.Objects;
using Stuntline.Platform.Time;
using Stuntline.Platform.Values;

namespace Stuntline.Platform.Tweens;

/// <summary>
/// The second tweening facility: a local-rotation tween to Euler angles and a punch-scale tween.
/// It is separate from <see cref="TweenLibrary"/> on purpose: that library's cancel-all leaves these running
/// (a swinging gauge pointer and a popup's punch go on through a tap ring's hit or miss). Stop them with
/// <see cref="CancelFor"/> or their handles. Timing and frame rules are those of the library.
/// </summary>
public sealed partial class TransformTweens
{
    /// <summary>
    /// The rotation tween's easing unless one is set: a pendulum's motion, slow at both ends and fastest midway,
    /// so a pointer swinging back and forth turns round smoothly instead of bouncing off its limits.
    /// </summary>
    public const Easing DefaultRotationEasing = Easing.InOutSine;

    /// <summary>Swings per second of a punch unless given.</summary>
    public const int DefaultVibrato = 10;

    private readonly TweenRunner _runner;

    internal TransformTweens(Clock clock, ISceneRunner runner) => _runner = new TweenRunner(clock, runner, "rotation or punch");

    /// <summary>Tweens started and not yet ended.</summary>
    public int RunningCount => _runner.RunningCount;

    /// <summary>
    /// Turn a transform's local rotation from where it stands when the tween begins to the rotation of
    /// <paramref name="localEulerAngles"/> (degrees), the shortest way round, landing exactly on it.
    /// </summary>
    public TweenHandle LocalRotation(Transform target, Vector3 localEulerAngles, float seconds, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        CheckFinite(localEulerAngles, nameof(localEulerAngles));
        ref var r = ref _runner.Start(TweenKind.LocalRotation, seconds, out var handle);
        r.Target = target;
        r.EndRotation = EulerAngles.ToQuaternion(localEulerAngles);
        r.Ease = DefaultRotationEasing;
        r.OnComplete = onComplete;
        return handle;
    }

    /// <summary>
    /// Shake a transform's local scale around its value when the tween begins: the first swing goes out by
    /// <paramref name="punch"/>, then the swings alternate and die away, <paramref name="vibrato"/> of them per second;
    /// <paramref name="elasticity"/> (0..1) sizes the swings back past the start value. It ends exactly on the start value.
    /// </summary>
    public TweenHandle PunchScale(Transform target, Vector3 punch, float seconds, int vibrato = DefaultVibrato, float elasticity = 1f, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        CheckFinite(punch, nameof(punch));
        if (vibrato < 0) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "a punch's vibrato (swings per second) must be 0 or more");
        if (!(elasticity >= 0f && elasticity <= 1f))
            throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "a punch's elasticity must lie between 0 and 1");
        ref var r = ref _runner.Start(TweenKind.PunchScale, seconds, out var handle);
        r.Target = target;
        r.EndVector = punch;
        r.Swings = PunchCurve.SwingCount(seconds, vibrato);
        r.Elasticity = elasticity;
        r.OnComplete = onComplete;
        return handle;
    }

    /// <summary>Stop, without completion, every rotation and punch of this transform, or owned by its object or one of its components.</summary>
    public void CancelFor(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _runner.CancelFor(target.SceneObject);
    }

    private static void CheckFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentOutOfRangeException(name, v, "must be finite");
    }

    internal void Step() => _runner.Step();

    internal void CancelOwnedBy(Component owner) => _runner.CancelOwnedBy(owner);

    internal void Clear() => _runner.Clear();
}
