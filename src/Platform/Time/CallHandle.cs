namespace Stuntline.Platform.Time;

/// <summary>
/// A delayed call by name: ask whether it is still to come, or cancel it. A handle is a small value; once its call
/// has fired or been cancelled (one by one, with its component's other calls, with its component, or by a scene load)
/// it goes stale and cancelling it does nothing. The empty handle (<c>default</c>) is never pending.
/// </summary>
public readonly struct CallHandle : IEquatable<CallHandle>
{
    private readonly DelayedCalls? _calls;
    private readonly int _slot;
    private readonly int _generation;

    internal CallHandle(DelayedCalls calls, int slot, int generation)
    {
        _calls = calls;
        _slot = slot;
        _generation = generation;
    }

    /// <summary>True from the call being made until it fires or is cancelled.</summary>
    public bool IsPending => _calls is not null && _calls.IsPending(_slot, _generation);

    /// <summary>Keep this call from firing; the component's other calls stay.</summary>
    public void Cancel() => _calls?.Cancel(_slot, _generation);

    public bool Equals(CallHandle other) => _calls == other._calls && _slot == other._slot && _generation == other._generation;
    public override bool Equals(object? obj) => obj is CallHandle other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_calls, _slot, _generation);
    public static bool operator ==(CallHandle a, CallHandle b) => a.Equals(b);
    public static bool operator !=(CallHandle a, CallHandle b) => !a.Equals(b);
}
