using System.Numerics;
using Stuntline.Platform.Objects;
using Stuntline.Platform.Time;

namespace Stuntline.Platform.Tweens;

/// <summary>
/// The tweening library: value, move and scale tweens on scaled time, linear unless an easing is set.
/// A tween started here belongs to the scene unless given an owner (components start theirs with
/// <see cref="Runtime.Behaviour.TweenValue"/> and its neighbours, which own them); a move or scale tween also stops with its target.
/// <see cref="CancelAll"/> stops every running tween without its completion step. The second facility,
/// <see cref="TransformTweens"/>, keeps its own tweens and is not touched by it.
/// </summary>
/// <remarks>
/// A tween started before the tween step of a frame (in a frame callback, say) takes its first step in that frame,
/// at elapsed 0; one started later in the frame, or by another tween's callback, first steps on the next frame.
/// </remarks>
public sealed partial class TweenLibrary
{
    private readonly TweenRunner _runner;

    internal TweenLibrary(Clock clock, ISceneRunner runner) => _runner = new TweenRunner(clock, runner, "value, move or scale");

    /// <summary>Tweens started and not yet ended, including those waiting out a delay.</summary>
    public int RunningCount => _runner.RunningCount;

    /// <summary>
    /// Run a number from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>, calling
    /// <paramref name="onStep"/> with the value on every step; the last step passes exactly <paramref name="to"/>,
    /// then <paramref name="onComplete"/> runs.
    /// </summary>
    public TweenHandle Value(float from, float to, float seconds, Action<float> onStep, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(onStep);
        ref var r = ref _runner.Start(TweenKind.Value, seconds, out var handle);
        r.From = from;
        r.To = to;
        r.OnStep = onStep;
        r.OnComplete = onComplete;
        return handle;
    }

    /// <summary>Move a transform's world position from where it stands when the tween begins to <paramref name="worldPosition"/>.</summary>
    public TweenHandle Move(Transform target, Vector3 worldPosition, float seconds, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ref var r = ref _runner.Start(TweenKind.Move, seconds, out var handle);
        r.Target = target;
        r.EndVector = worldPosition;
        r.OnComplete = onComplete;
        return handle;
    }

    /// <summary>Scale a transform's local scale from what it is when the tween begins to <paramref name="localScale"/>.</summary>
    public TweenHandle Scale(Transform target, Vector3 localScale, float seconds, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ref var r = ref _runner.Start(TweenKind.Scale, seconds, out var handle);
        r.Target = target;
        r.EndVector = localScale;
        r.OnComplete = onComplete;
        return handle;
    }

    /// <summary>Stop every running tween of this library; completion callbacks do not run.</summary>
    public void CancelAll() => _runner.CancelAll();

    /// <summary>Stop, without completion, every tween owned by this object or one of its components, or moving or scaling it.</summary>
    public void CancelFor(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _runner.CancelFor(owner);
    }

    /// <summary>Advance every running tween to the clock's present scaled time.</summary>
    internal void Step() => _runner.Step();

    /// <summary>A destroyed component's tweens end without their completions.</summary>
    internal void CancelOwnedBy(Component owner) => _runner.CancelOwnedBy(owner);

    /// <summary>A scene load drops every tween of the old scene.</summary>
    internal void Clear() => _runner.Clear();
}
