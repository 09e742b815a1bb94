using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Tweens;

/// <summary>
/// A started tween of either tweening facility: ask whether it still runs, cancel it, or set its delay, easing,
/// completion and owner right after starting it. A handle is a small value; once its tween has ended (completed,
/// cancelled, stopped with its target, or ended by a scene load) it goes stale and every call on it does nothing.
/// The empty handle (<c>default</c>) never runs.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenRunner? _runner;
    private readonly int _slot;
    private readonly int _generation;

    internal TweenHandle(TweenRunner runner, int slot, int generation)
    {
        _runner = runner;
        _slot = slot;
        _generation = generation;
    }

    /// <summary>True from the start until the tween completes or is cancelled; a delay still to wait out counts.</summary>
    public bool IsRunning => _runner is not null && _runner.IsRunning(_slot, _generation);

    /// <summary>Stop the tween where it stands; its completion does not run.</summary>
    public void Cancel() => _runner?.Cancel(_slot, _generation);

    /// <summary>Wait this many seconds of scaled time before beginning. Only before the tween's first step.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        TweenRunner.CheckSeconds(seconds, nameof(seconds));
        _runner?.SetDelay(_slot, _generation, seconds);
        return this;
    }

    public TweenHandle SetEase(Easing ease)
    {
        _runner?.SetEase(_slot, _generation, ease);
        return this;
    }

    /// <summary>Run this after the last step, which has written the end value exactly. Replaces any earlier one.</summary>
    public TweenHandle OnComplete(Action? onComplete)
    {
        _runner?.SetOnComplete(_slot, _generation, onComplete);
        return this;
    }

    /// <summary>
    /// Tie the tween to an object instead of its present owner: it stops silently when the object is destroyed, and is
    /// cancelled with it. A volume that deactivates itself keeps its tween running; only destruction ends it.
    /// </summary>
    public TweenHandle SetOwner(SceneObject? owner)
    {
        _runner?.SetOwner(_slot, _generation, owner);
        return this;
    }

    /// <summary>
    /// Tie the tween to a component instead of its present owner: when the component or its object is destroyed the
    /// tween stops without its completion, so the component gets no step after it is gone.
    /// </summary>
    public TweenHandle SetOwner(Component? owner)
    {
        _runner?.SetOwner(_slot, _generation, owner);
        return this;
    }

    public bool Equals(TweenHandle other) => _runner == other._runner && _slot == other._slot && _generation == other._generation;
    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_runner, _slot, _generation);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
