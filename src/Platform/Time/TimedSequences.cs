using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Time;

/// <summary>
/// Timed sequences: C# iterators that yield a <see cref="Wait"/> and resume on the main thread once it is over.
/// Each belongs to a component and ends with it; a scene load ends every one. Every running sequence sits in one
/// list, in the order started, and its handle says what it waits for; the frame loop resumes those due at the
/// sequence step and, for end-of-frame waits, at the end of the frame.
/// </summary>
public sealed class TimedSequences
{
    private readonly Clock _clock;
    private readonly List<SequenceHandle> _running = new();
    /// <summary>True during the end-of-frame pass: an end-of-frame wait made then means the end of the next frame.</summary>
    private bool _atEndOfFrame;

    internal TimedSequences(Clock clock) => _clock = clock;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var s in _running) if (s.IsRunning) n++;
            return n;
        }
    }

    /// <summary>Start a sequence: it runs to its first wait at once, then resumes as its waits come due.</summary>
    public SequenceHandle Start(Component owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(body);
        var handle = new SequenceHandle(owner, body);
        Advance(handle);
        if (handle.IsRunning) _running.Add(handle);
        return handle;
    }

    /// <summary>Stop every sequence of this component, including any the current pass has still to resume.</summary>
    public void StopAll(Component owner)
    {
        foreach (var s in _running) if (s.Owner == owner) s.IsRunning = false;
    }

    /// <summary>Run the body to its next wait and record what it waits for; an exception ends it and is logged.</summary>
    private void Advance(SequenceHandle s)
    {
        bool more;
        try { more = s.Body.MoveNext(); }
        // Through the scene's error runs: the same sequence failing each time it is started is logged once, then counted.
        catch (Exception e) when (!s.Owner.Scene.Runner.RethrowCallbackErrors)
        {
            s.Owner.Scene.Errors.Report(s.Owner, s.Body.GetType(), $"sequence of {s.Owner}", e);
            more = false;
        }
        // The body may have stopped its own sequence.
        if (!more || !s.IsRunning) { s.IsRunning = false; return; }
        var w = s.Body.Current;
        s.WaitingFor = w.What;
        s.WaitingOn = w.Other;
        long frame = _clock.FrameCount;
        switch (w.What)
        {
            // A wait of seconds resumes on a later frame even when it is 0, so a sequence cannot spin within one frame.
            case Wait.Kind.Seconds: s.ResumeAt = _clock.TimeExact + Math.Max(0, w.Duration); s.ResumeFrame = frame + 1; break;
            case Wait.Kind.Frame: s.ResumeFrame = frame + 1; break;
            case Wait.Kind.EndOfFrame: s.ResumeFrame = _atEndOfFrame ? frame + 1 : frame; break;
        }
    }

    private bool IsDueAtSequenceStep(SequenceHandle s) => s.WaitingFor switch
    {
        Wait.Kind.Frame => _clock.FrameCount >= s.ResumeFrame,
        Wait.Kind.Seconds => _clock.HasReached(s.ResumeAt) && _clock.FrameCount >= s.ResumeFrame,
        Wait.Kind.Until => s.WaitingOn is null || !s.WaitingOn.IsRunning,
        _ => false,
    };

    private bool IsDueAtEndOfFrame(SequenceHandle s) =>
        s.WaitingFor == Wait.Kind.EndOfFrame && _clock.FrameCount >= s.ResumeFrame;

    /// <summary>The sequence step of the frame: resume each sequence whose wait is over, at most once.</summary>
    internal void RunDue() => Pass(atEndOfFrame: false);

    /// <summary>The end of the frame, after drawing: resume the sequences that wait for it.</summary>
    internal void RunEndOfFrame() => Pass(atEndOfFrame: true);

    private void Pass(bool atEndOfFrame)
    {
        if (_running.Count == 0) return;
        _atEndOfFrame = atEndOfFrame;
        // Sequences started during the pass wait for a later one.
        int count = _running.Count;
        try
        {
            for (int i = 0; i < count && i < _running.Count; i++)
            {
                var s = _running[i];
                if (!s.IsRunning) continue;
                if (!Component.Exists(s.Owner)) { s.IsRunning = false; continue; }
                if (atEndOfFrame ? IsDueAtEndOfFrame(s) : IsDueAtSequenceStep(s)) Advance(s);
            }
        }
        finally
        {
            _atEndOfFrame = false;
            _running.RemoveAll(static s => !s.IsRunning);
        }
    }

    /// <summary>A destroyed component: its sequences end.</summary>
    internal void Forget(Component owner) => StopAll(owner);

    /// <summary>A scene load ends every sequence.</summary>
    internal void Clear()
    {
        foreach (var s in _running) s.IsRunning = false;
        _running.Clear();
    }
}
