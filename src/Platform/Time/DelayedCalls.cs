using System.Collections.Concurrent;
using System.Reflection;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Time;

/// <summary>
/// A component's own parameterless operations called by name after a delay of scaled time. Each call belongs to its
/// component: it never fires once the component is destroyed, and a scene load ends every one.
///
/// Calls live in pooled records, and each operation is made once per component type as a call that takes its
/// component, so neither a component that re-arms its call every frame nor one calling an operation for the first time
/// allocates. <see cref="Prepare"/> makes a type's operations ahead, when its first component joins a scene. A record
/// goes back to the pool only after a pass, so a call made by a call never receives a slot the pass is still visiting.
/// </summary>
public sealed class DelayedCalls
{
    private struct CallRecord : IPooledRecord
    {
        public int Generation { get; set; }
        public bool Pending;
        public Component Owner;
        public string Operation;
        public Action<Component> Call;
        public double DueAt;
        /// <summary>The earliest frame the call may run in (0: any, once its time has come).</summary>
        public long DueFrame;

        public readonly bool InUse => Pending;
    }

    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> OperationCache = new();
    private static readonly MethodInfo OpenCallOf = typeof(DelayedCalls).GetMethod(nameof(OpenCall), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly Clock _clock;
    private readonly SlotPool<CallRecord> _pool = new(16);

    internal DelayedCalls(Clock clock) => _clock = clock;

    /// <summary>Calls made and neither fired nor cancelled.</summary>
    public int PendingCount { get; private set; }

    /// <summary>
    /// Call <paramref name="operation"/>, a parameterless operation of the owner's own type, after a delay of scaled
    /// time. The name is resolved now: an unknown one throws here rather than failing silently later.
    /// </summary>
    public CallHandle CallLater(Component owner, string operation, float seconds) => Add(owner, operation, seconds, dueFrame: 0);

    /// <summary>
    /// Call <paramref name="operation"/> at the call step of the next frame, never in the frame that asked, as a timed
    /// sequence that waits zero seconds would resume; unlike a sequence, it allocates nothing once the operation is
    /// bound.
    /// </summary>
    public CallHandle CallNextFrame(Component owner, string operation) => Add(owner, operation, 0, _clock.FrameCount + 1);

    private CallHandle Add(Component owner, string operation, float seconds, long dueFrame)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var call = OperationCache.GetOrAdd((owner.GetType(), operation), static key => Resolve(key.Item1, key.Item2))
            ?? throw new ArgumentException($"{owner.GetType().Name} has no parameterless operation named '{operation}'", nameof(operation));
        if (float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "delay is NaN");

        int slot = _pool.Take();
        ref var r = ref _pool[slot];
        r.Pending = true;
        r.Owner = owner;
        r.Operation = operation;
        r.Call = call;
        r.DueAt = _clock.TimeExact + Math.Max(0, seconds);
        r.DueFrame = dueFrame;
        PendingCount++;
        return new CallHandle(this, slot, r.Generation);
    }

    /// <summary>
    /// Make every parameterless operation of a component type callable by name ahead of its first call, so that call
    /// allocates nothing in the middle of play. Called once per type, when its callbacks are first read.
    /// </summary>
    internal static void Prepare(Type type)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.ReturnType == typeof(void) && m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition)
                    OperationCache.GetOrAdd((type, m.Name), static key => Resolve(key.Item1, key.Item2));
    }

    private static Action<Component>? Resolve(Type type, string name)
    {
        for (var t = type; t is not null && typeof(Component).IsAssignableFrom(t); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m is not null && m.ReturnType == typeof(void))
                return (Action<Component>)OpenCallOf.MakeGenericMethod(t).Invoke(null, new object[] { m })!;
        }
        return null;
    }

    /// <summary>The operation as a call that takes the component it runs on.</summary>
    private static Action<Component> OpenCall<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    // ---------------------------------------------------------------- handles

    internal bool IsPending(int slot, int generation) => _pool.Holds(slot, generation) && _pool[slot].Pending;

    internal void Cancel(int slot, int generation)
    {
        if (IsPending(slot, generation)) End(ref _pool[slot]);
    }

    // ---------------------------------------------------------------- by owner

    /// <summary>Cancel every pending call of this component.</summary>
    public void CancelCalls(Component owner)
    {
        for (int i = 0; i < _pool.ActiveCount; i++)
        {
            ref var r = ref _pool[_pool.ActiveSlot(i)];
            if (r.Pending && r.Owner == owner) End(ref r);
        }
    }

    /// <summary>Cancel this component's pending calls of one operation; its calls of other operations stay.</summary>
    public void CancelCalls(Component owner, string operation)
    {
        for (int i = 0; i < _pool.ActiveCount; i++)
        {
            ref var r = ref _pool[_pool.ActiveSlot(i)];
            if (r.Pending && r.Owner == owner && r.Operation == operation) End(ref r);
        }
    }

    /// <summary>Whether a call of this component is pending (any, or of the named operation).</summary>
    public bool HasPendingCall(Component owner, string? operation = null)
    {
        for (int i = 0; i < _pool.ActiveCount; i++)
        {
            ref var r = ref _pool[_pool.ActiveSlot(i)];
            if (r.Pending && r.Owner == owner && (operation is null || r.Operation == operation)) return true;
        }
        return false;
    }

    /// <summary>A destroyed component: its calls end.</summary>
    internal void Forget(Component owner) => CancelCalls(owner);

    // ---------------------------------------------------------------- frame step

    /// <summary>Fire the calls that are due; calls made while firing wait for a later pass, so a zero delay cannot loop within a frame.</summary>
    internal void RunDue()
    {
        if (_pool.ActiveCount == 0) return;
        int count = _pool.ActiveCount;
        try
        {
            for (int i = 0; i < count && i < _pool.ActiveCount; i++)
            {
                ref var r = ref _pool[_pool.ActiveSlot(i)];
                if (!r.Pending || !_clock.HasReached(r.DueAt) || _clock.FrameCount < r.DueFrame) continue;
                var owner = r.Owner;
                var call = r.Call;
                var operation = r.Operation;
                End(ref r);
                if (!Component.Exists(owner)) continue;
                try
                {
                    call(owner);
                    if (owner.OpenErrors != 0) owner.Scene.Errors.Succeeded(owner, operation);
                }
                // Through the scene's error runs, like every other callback: a call that fails each time it re-arms
                // is logged once and then counted.
                catch (Exception e) when (!owner.Scene.Runner.RethrowCallbackErrors)
                {
                    owner.Scene.Errors.Report(owner, operation, $"{owner}.{operation}", e);
                }
            }
        }
        finally
        {
            _pool.Compact();
        }
    }

    private void End(ref CallRecord r)
    {
        r.Pending = false;
        r.Generation++;
        PendingCount--;
    }

    /// <summary>A scene load ends every pending call and every handle goes stale.</summary>
    internal void Clear()
    {
        for (int i = 0; i < _pool.ActiveCount; i++)
        {
            ref var r = ref _pool[_pool.ActiveSlot(i)];
            if (r.Pending) End(ref r);
        }
        _pool.FreeAll();
    }
}
