using System.Collections.Concurrent;
using System.Reflection;

namespace Stuntline.Platform;

/// <summary>
/// Delayed calls by name, delayed destruction and timed sequences, all on scaled time and owned by a component or
/// object: they die with their owner, and a scene load ends every one of them.
/// </summary>
internal sealed class Scheduler
{
    private struct PendingCall
    {
        public Component Owner;
        public string Operation;
        public Action Call;
        public double DueAt;
        public bool Cancelled;
    }

    private struct PendingDestroy
    {
        public SceneObject Target;
        public double DueAt;
    }

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly Clock _clock;
    private readonly List<PendingCall> _calls = new();
    private readonly Dictionary<(Component, string), Action> _bound = new();
    private readonly List<PendingDestroy> _destroys = new();
    private readonly List<SequenceHandle> _sequences = new();
    private readonly List<SequenceHandle> _endOfFrame = new();
    private readonly List<SequenceHandle> _endOfFrameNow = new();
    private int _runningCalls;

    internal Scheduler(Clock clock) => _clock = clock;

    private double Now => _clock.TimeExact;

    /// <summary>Frame times are floats: a call due at 0.3 s must fire on the frame that sums 0.1 three times.</summary>
    private const double TimeTolerance = 1e-5;

    public int PendingCallCount { get { int n = 0; foreach (var c in _calls) if (!c.Cancelled) n++; return n; } }
    public int RunningSequenceCount { get { int n = 0; foreach (var s in _sequences) if (s is { IsRunning: true }) n++; return n + _endOfFrame.Count; } }

    // ---------------------------------------------------------------- delayed calls by name

    /// <summary>
    /// Call <paramref name="operation"/>, a parameterless operation of the owner's own type, after a delay of scaled
    /// time. The name is resolved now: an unknown one throws here rather than failing silently later.
    /// </summary>
    public void CallLater(Component owner, string operation, float seconds)
    {
        var method = MethodCache.GetOrAdd((owner.GetType(), operation), static key => Resolve(key.Item1, key.Item2))
            ?? throw new ArgumentException($"{owner.GetType().Name} has no parameterless operation named '{operation}'", nameof(operation));
        if (float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "delay is NaN");
        // One bound call per component and operation, so a component that re-arms its call every frame allocates nothing.
        if (!_bound.TryGetValue((owner, operation), out var call))
        {
            call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
            _bound[(owner, operation)] = call;
        }
        _calls.Add(new PendingCall { Owner = owner, Operation = operation, Call = call, DueAt = Now + Math.Max(0, seconds) });
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }

    public void CancelCalls(Component owner)
    {
        for (int i = 0; i < _calls.Count; i++)
            if (_calls[i].Owner == owner) { var c = _calls[i]; c.Cancelled = true; _calls[i] = c; }
    }

    public bool HasPendingCall(Component owner, string? operation = null)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && (operation is null || c.Operation == operation)) return true;
        return false;
    }

    // ---------------------------------------------------------------- destruction

    internal void DestroyLater(SceneObject target, float seconds) =>
        _destroys.Add(new PendingDestroy { Target = target, DueAt = Now + seconds });

    // ---------------------------------------------------------------- sequences

    /// <summary>Start a sequence: it runs to its first wait at once, then resumes as its waits come due.</summary>
    public SequenceHandle StartSequence(Component owner, IEnumerator<Wait> body)
    {
        var handle = new SequenceHandle(owner, body);
        Advance(handle);
        if (handle.IsRunning)
        {
            if (handle.WaitingFor == Wait.Kind.EndOfFrame) _endOfFrame.Add(handle);
            else _sequences.Add(handle);
        }
        return handle;
    }

    public void StopSequences(Component owner)
    {
        // A slot of _sequences is null while RunDue moves its sequence to the end-of-frame list.
        foreach (var s in _sequences) if (s is not null && s.Owner == owner) s.IsRunning = false;
        foreach (var s in _endOfFrame) if (s.Owner == owner) s.IsRunning = false;
        // Those the end-of-frame pass is resuming right now, when a sequence earlier in it stops this owner's.
        foreach (var s in _endOfFrameNow) if (s.Owner == owner) s.IsRunning = false;
    }

    /// <summary>Run the body to its next wait and record what it waits for; an exception ends it and is logged.</summary>
    private void Advance(SequenceHandle s)
    {
        if (!s.IsRunning) return;
        bool more;
        try { more = s.Body.MoveNext(); }
        catch (Exception e) when (!s.Owner.Engine.RethrowCallbackErrors)
        {
            s.Owner.Engine.Log.Line($"error in sequence of {s.Owner}: {e.GetType().Name}: {e.Message}");
            more = false;
        }
        if (!more) { s.IsRunning = false; return; }
        var w = s.Body.Current;
        s.WaitingFor = w.What;
        switch (w.What)
        {
            case Wait.Kind.Seconds: s.ResumeAtExact = Now + Math.Max(0, w.Duration); s.ResumeFrame = _clock.FrameCount + 1; break;
            case Wait.Kind.Frame: s.ResumeFrame = _clock.FrameCount + 1; break;
            case Wait.Kind.Until: s.WaitingOn = w.Other; s.ResumeFrame = _clock.FrameCount + 1; break;
            case Wait.Kind.EndOfFrame: break;
        }
    }

    private bool IsDue(SequenceHandle s) => s.WaitingFor switch
    {
        Wait.Kind.Frame => _clock.FrameCount >= s.ResumeFrame,
        // A wait of seconds resumes on a later frame even when it is 0, so a sequence cannot spin within one frame.
        Wait.Kind.Seconds => Now >= s.ResumeAtExact - TimeTolerance && _clock.FrameCount >= s.ResumeFrame,
        Wait.Kind.Until => s.WaitingOn is null || !s.WaitingOn.IsRunning,
        _ => false,
    };

    // ---------------------------------------------------------------- frame steps

    /// <summary>Run due calls and destructions and resume due sequences (each at most once this frame).</summary>
    internal void RunDue()
    {
        RunDueCalls();
        RunDueDestroys();
        int count = _sequences.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (!s.IsRunning || !OwnerAlive(s.Owner)) { s.IsRunning = false; continue; }
            if (!IsDue(s)) continue;
            Advance(s);
            if (s.IsRunning && s.WaitingFor == Wait.Kind.EndOfFrame) { _endOfFrame.Add(s); _sequences[i] = null!; }
        }
        _sequences.RemoveAll(static s => s is null || !s.IsRunning);
    }

    private void RunDueCalls()
    {
        if (_calls.Count == 0) return;
        _runningCalls++;
        // Calls added while running wait for a later pass, so a zero delay cannot loop within a frame.
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || Now < c.DueAt - TimeTolerance) continue;
            c.Cancelled = true;
            _calls[i] = c;
            if (!OwnerAlive(c.Owner)) continue;
            try { c.Call(); }
            catch (Exception e) when (!c.Owner.Engine.RethrowCallbackErrors)
            {
                c.Owner.Engine.Log.Line($"error in {c.Owner}.{c.Operation}: {e.GetType().Name}: {e.Message}");
            }
        }
        _runningCalls--;
        _calls.RemoveAll(static c => c.Cancelled);
    }

    private void RunDueDestroys()
    {
        if (_destroys.Count == 0) return;
        for (int i = _destroys.Count - 1; i >= 0; i--)
        {
            var d = _destroys[i];
            if (Now < d.DueAt - TimeTolerance) continue;
            _destroys.RemoveAt(i);
            if (d.Target.IsAlive) d.Target.Scene.Destroy(d.Target);
        }
    }

    /// <summary>Resume sequences that wait for the end of this frame.</summary>
    internal void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        _endOfFrameNow.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        foreach (var s in _endOfFrameNow)
        {
            if (!s.IsRunning || !OwnerAlive(s.Owner)) { s.IsRunning = false; continue; }
            Advance(s);
            if (!s.IsRunning) continue;
            // A second end-of-frame wait in a row means the end of the next frame.
            if (s.WaitingFor == Wait.Kind.EndOfFrame) s.ResumeFrame = _clock.FrameCount + 1;
            (s.WaitingFor == Wait.Kind.EndOfFrame ? _endOfFrameDeferred : _sequences).Add(s);
        }
        _endOfFrameNow.Clear();
        if (_endOfFrameDeferred.Count > 0) { _endOfFrame.AddRange(_endOfFrameDeferred); _endOfFrameDeferred.Clear(); }
    }

    private readonly List<SequenceHandle> _endOfFrameDeferred = new();

    private static bool OwnerAlive(Component c) => Component.Exists(c);

    internal void ForgetOwner(Component c)
    {
        CancelCalls(c);
        StopSequences(c);
        if (_bound.Count == 0) return;
        List<(Component, string)>? gone = null;
        foreach (var key in _bound.Keys)
            if (key.Item1 == c) (gone ??= new()).Add(key);
        if (gone is not null) foreach (var key in gone) _bound.Remove(key);
    }

    internal void ForgetObject(SceneObject o)
    {
        for (int i = _destroys.Count - 1; i >= 0; i--)
            if (_destroys[i].Target == o) _destroys.RemoveAt(i);
    }

    /// <summary>A scene load ends every pending call, destruction and sequence.</summary>
    internal void Clear()
    {
        _calls.Clear();
        _bound.Clear();
        _destroys.Clear();
        foreach (var s in _sequences) if (s is not null) s.IsRunning = false;
        foreach (var s in _endOfFrame) s.IsRunning = false;
        _sequences.Clear();
        _endOfFrame.Clear();
    }
}
