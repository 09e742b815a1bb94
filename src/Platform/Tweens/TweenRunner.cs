using System.Numerics;
using Stuntline.Platform.Objects;
using Stuntline.Platform.Time;

namespace Stuntline.Platform.Tweens;

/// <summary>
/// A pool of tweens stepped once a frame. A tween is a function of its elapsed time, the clock's scaled time since
/// it started, the same time that delayed calls and sequences wait on: each step waits out the delay, reads the start
/// value on its first step after it, and writes the eased value; the step that reaches the duration writes the end
/// value exactly and then runs the completion.
///
/// Records live in one array and are reused, so stepping, starting and ending tweens allocate nothing once the pool
/// has grown to the scene's needs. Ended records go back to the pool only after a step pass, so a callback that
/// starts a tween never receives a slot the pass is still visiting.
/// </summary>
internal sealed class TweenRunner
{
    private readonly Clock _clock;
    private readonly ISceneRunner _runner;
    private readonly string _facility;
    // Room for the most tweens a level runs at once (a homing ball starts one a frame for 0.4 s), so the pool
    // does not grow in the middle of a ride.
    private const int InitialRoom = 64;
    private readonly SlotPool<TweenRecord> _pool = new(InitialRoom);
    private int _clearCount;

    public TweenRunner(Clock clock, ISceneRunner runner, string facility)
    {
        _clock = clock;
        _runner = runner;
        _facility = facility;
    }

    /// <summary>Tweens started and not yet ended (waiting out a delay counts as running).</summary>
    public int RunningCount { get; private set; }

    // ---------------------------------------------------------------- starting

    /// <summary>
    /// A fresh running record; the caller fills in its kind's fields at once, before any callback can run
    /// (the returned reference is valid only until the pool grows).
    /// </summary>
    public ref TweenRecord Start(TweenKind kind, float seconds, out TweenHandle handle)
    {
        CheckSeconds(seconds, nameof(seconds));
        int slot = _pool.Take();
        ref var r = ref _pool[slot];
        int generation = r.Generation;
        r.State = TweenState.Running;
        r.Kind = kind;
        r.Duration = seconds;
        r.StartedAt = _clock.TimeExact;
        RunningCount++;
        handle = new TweenHandle(this, slot, generation);
        return ref r;
    }

    internal static void CheckSeconds(float seconds, string name)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(name, seconds, "a tween's time must be a finite number of seconds, 0 or more");
    }

    // ---------------------------------------------------------------- handles

    public bool IsRunning(int slot, int generation) => Live(slot, generation);

    public void Cancel(int slot, int generation)
    {
        if (Live(slot, generation)) End(ref _pool[slot]);
    }

    public void SetDelay(int slot, int generation, float seconds)
    {
        if (!Live(slot, generation)) return;
        ref var r = ref _pool[slot];
        if (r.Begun) throw new InvalidOperationException("a tween's delay can only be set before it begins; set it right after starting the tween");
        r.Delay = seconds;
    }

    public void SetEase(int slot, int generation, Easing ease)
    {
        if (!Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "not a known easing curve");
        if (Live(slot, generation)) _pool[slot].Ease = ease;
    }

    public void SetOnComplete(int slot, int generation, Action? onComplete)
    {
        if (Live(slot, generation)) _pool[slot].OnComplete = onComplete;
    }

    public void SetOwner(int slot, int generation, SceneObject? owner)
    {
        if (!Live(slot, generation)) return;
        _pool[slot].OwnerObject = owner;
        _pool[slot].OwnerComponent = null;
    }

    public void SetOwner(int slot, int generation, Component? owner)
    {
        if (!Live(slot, generation)) return;
        _pool[slot].OwnerComponent = owner;
        _pool[slot].OwnerObject = null;
    }

    private bool Live(int slot, int generation) =>
        _pool.Holds(slot, generation) && _pool[slot].State == TweenState.Running;

    // ---------------------------------------------------------------- cancelling

    /// <summary>End every running tween without its completion.</summary>
    public void CancelAll()
    {
        for (int i = 0; i < _pool.ActiveCount; i++)
        {
            ref var r = ref _pool[_pool.ActiveSlot(i)];
            if (r.State == TweenState.Running) End(ref r);
        }
    }

    /// <summary>End, without completion, every tween owned by this object or one of its components, or writing to its transform.</summary>
    public void CancelFor(SceneObject o)
    {
        for (int i = 0; i < _pool.ActiveCount; i++)
        {
            ref var r = ref _pool[_pool.ActiveSlot(i)];
            if (r.State == TweenState.Running && (r.OwnerObject == o || r.OwnerComponent?.SceneObject == o || r.Target?.SceneObject == o))
                End(ref r);
        }
    }

    /// <summary>End, without completion, every tween owned by this component.</summary>
    public void CancelOwnedBy(Component owner)
    {
        for (int i = 0; i < _pool.ActiveCount; i++)
        {
            ref var r = ref _pool[_pool.ActiveSlot(i)];
            if (r.State == TweenState.Running && r.OwnerComponent == owner) End(ref r);
        }
    }

    /// <summary>A scene load: every tween ends and every handle goes stale.</summary>
    public void Clear()
    {
        for (int i = 0; i < _pool.ActiveCount; i++)
        {
            ref var r = ref _pool[_pool.ActiveSlot(i)];
            if (r.State == TweenState.Running) End(ref r);
        }
        _pool.FreeAll();
        _clearCount++;
    }

    private void End(ref TweenRecord r)
    {
        r.State = TweenState.Finished;
        r.Generation++;
        RunningCount--;
    }

    // ---------------------------------------------------------------- stepping

    /// <summary>Advance every tween started before this pass; tweens started by its callbacks wait for the next frame.</summary>
    public void Step()
    {
        double now = _clock.TimeExact;
        int clears = _clearCount;
        int count = _pool.ActiveCount;
        try
        {
            for (int i = 0; i < count && _clearCount == clears; i++)
                StepOne(_pool.ActiveSlot(i), now);
        }
        finally
        {
            _pool.Compact();
        }
    }

    private void StepOne(int slot, double now)
    {
        ref var r = ref _pool[slot];
        if (r.State != TweenState.Running) return;
        // Destroyed things are absent: their tweens stop without a word and without completion, from the moment
        // the destruction is asked for.
        if ((r.OwnerComponent is not null && !Component.Exists(r.OwnerComponent))
            || (r.OwnerObject is not null && !SceneObject.Exists(r.OwnerObject))
            || (r.Target is not null && !SceneObject.Exists(r.Target.SceneObject)))
        {
            End(ref r);
            return;
        }
        double elapsed = now - r.StartedAt;
        if (elapsed + Clock.TimeTolerance < r.Delay) return;
        if (!r.Begun)
        {
            r.Begun = true;
            ReadStart(ref r);
        }
        double run = elapsed - r.Delay;
        if (run + Clock.TimeTolerance >= r.Duration)
        {
            Finish(slot);
            return;
        }
        float progress = EasingCurves.Evaluate(r.Ease, (float)(run / r.Duration));
        switch (r.Kind)
        {
            case TweenKind.Value:
                InvokeStep(slot, r.Generation, r.OnStep!, r.From + (r.To - r.From) * progress);
                break;
            case TweenKind.Move:
                r.Target!.Position = Vector3.Lerp(r.StartVector, r.EndVector, progress);
                break;
            case TweenKind.Scale:
                r.Target!.LocalScale = Vector3.Lerp(r.StartVector, r.EndVector, progress);
                break;
            case TweenKind.LocalRotation:
                r.Target!.LocalRotation = r.StartRotation * Quaternion.CreateFromAxisAngle(r.Axis, r.Angle * progress);
                break;
            case TweenKind.PunchScale:
                r.Target!.LocalScale = r.StartVector + r.EndVector * PunchCurve.Offset(progress, r.Swings, r.Elasticity);
                break;
        }
    }

    /// <summary>Move, scale, rotation and punch start from where their target stands when they begin.</summary>
    private static void ReadStart(ref TweenRecord r)
    {
        switch (r.Kind)
        {
            case TweenKind.Move:
                r.StartVector = r.Target!.Position;
                break;
            case TweenKind.Scale:
            case TweenKind.PunchScale:
                r.StartVector = r.Target!.LocalScale;
                break;
            case TweenKind.LocalRotation:
                r.StartRotation = r.Target!.LocalRotation;
                // The arc from start to end, the short way round: q and -q are the same rotation.
                var delta = Quaternion.Normalize(Quaternion.Inverse(r.StartRotation) * r.EndRotation);
                if (delta.W < 0) delta = Quaternion.Negate(delta);
                float w = Math.Clamp(delta.W, -1f, 1f);
                float sinHalf = MathF.Sqrt(1f - w * w);
                r.Angle = 2f * MathF.Acos(w);
                r.Axis = sinHalf > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sinHalf : Vector3.UnitY;
                break;
        }
    }

    /// <summary>The last step: the end value exactly, then the completion (unless that last step's callback cancelled it).</summary>
    private void Finish(int slot)
    {
        ref var r = ref _pool[slot];
        int generation = r.Generation;
        switch (r.Kind)
        {
            case TweenKind.Value:
                if (!InvokeStep(slot, generation, r.OnStep!, r.To)) return;
                break;
            case TweenKind.Move:
                r.Target!.Position = r.EndVector;
                break;
            case TweenKind.Scale:
                r.Target!.LocalScale = r.EndVector;
                break;
            case TweenKind.LocalRotation:
                r.Target!.LocalRotation = r.EndRotation;
                break;
            case TweenKind.PunchScale:
                r.Target!.LocalScale = r.StartVector;
                break;
        }
        // The step callback may have started tweens and grown the pool: look the record up afresh.
        ref var ended = ref _pool[slot];
        var onComplete = ended.OnComplete;
        End(ref ended);
        if (onComplete is null) return;
        try
        {
            onComplete();
        }
        catch (Exception e) when (!_runner.RethrowCallbackErrors)
        {
            _runner.Log.Line($"error in the completion of a {_facility} tween ({Describe(onComplete)}): {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Run a value tween's step callback; one that throws ends its tween. False when the tween has ended.</summary>
    private bool InvokeStep(int slot, int generation, Action<float> onStep, float value)
    {
        try
        {
            onStep(value);
        }
        catch (Exception e)
        {
            if (Live(slot, generation)) End(ref _pool[slot]);
            if (_runner.RethrowCallbackErrors) throw;
            _runner.Log.Line($"error in the step of a {_facility} tween ({Describe(onStep)}), which stops: {e.GetType().Name}: {e.Message}");
            return false;
        }
        return Live(slot, generation);
    }

    private static string Describe(Delegate d) => $"{d.Method.DeclaringType?.Name}.{d.Method.Name}";
}
