using Stuntline.Platform.Logging;

namespace Stuntline.Platform.Objects;

/// <summary>
/// Errors thrown by component callbacks, as the log sees them. A callback that fails the same way every frame would
/// bury the log in copies of one line, so the first is logged and each repeat of the same error from the same
/// callback of the same component is only counted. When the run of repeats ends (the callback succeeds or fails
/// differently, the component is destroyed, or the scene unloads) one line gives the count, N being the repeats after
/// the logged line: "error in Mover on Rider (OnFrame): InvalidOperationException: no path (repeated N times, then stopped)".
/// Counting a repeat compares references and the message and allocates nothing.
/// </summary>
internal sealed class CallbackErrors
{
    private struct Run
    {
        public Component Component;
        public object Callback; // the callback's name, or the delegate of a call from outside the scene
        public string Message;
        public string Line;
        public int Repeats;
    }

    private readonly Log _log;
    private readonly List<Run> _runs = new();

    public CallbackErrors(Log log) => _log = log;

    /// <summary>A callback threw. <paramref name="callback"/> is its name, or any object that stays the same from call to call.</summary>
    public void Report(Component c, object callback, Exception e) => Report(c, callback, null, e);

    /// <summary>
    /// A callback that a system runs for the component threw (a state hook, an animation event):
    /// <paramref name="where"/> names it in the line, and <paramref name="callback"/> tells it from the others.
    /// </summary>
    public void Report(Component c, object callback, string? where, Exception e)
    {
        var message = e.Message;
        int at = IndexOf(c, callback);
        if (at >= 0)
        {
            var run = _runs[at];
            if (run.Message == message)
            {
                run.Repeats++;
                _runs[at] = run;
                return;
            }
            End(at, "then stopped");
        }
        where ??= callback is string name ? $"{c} ({name})" : c.ToString();
        var line = $"error in {where}: {e.GetType().Name}: {message}";
        _log.Line(line);
        _runs.Add(new Run { Component = c, Callback = callback, Message = message, Line = line });
        c.OpenErrors++;
    }

    /// <summary>A callback of a component with a logged error returned normally: a run of that callback's repeats is over.</summary>
    public void Succeeded(Component c, object callback)
    {
        int at = IndexOf(c, callback);
        if (at >= 0) End(at, "then stopped");
    }

    /// <summary>The component is gone: its runs of repeats end here.</summary>
    public void Forget(Component c)
    {
        for (int i = 0; i < _runs.Count && c.OpenErrors != 0;)
            if (_runs[i].Component == c) End(i, "until it was destroyed"); else i++;
    }

    /// <summary>The scene unloads: every run of repeats ends.</summary>
    public void EndAll()
    {
        while (_runs.Count > 0) End(0, "until the scene unloaded");
    }

    private int IndexOf(Component c, object callback)
    {
        for (int i = 0; i < _runs.Count; i++)
            if (_runs[i].Component == c && _runs[i].Callback == callback) return i;
        return -1;
    }

    private void End(int at, string how)
    {
        var run = _runs[at];
        _runs.RemoveAt(at);
        run.Component.OpenErrors--;
        if (run.Repeats > 0) _log.Line($"{run.Line} (repeated {run.Repeats} {(run.Repeats == 1 ? "time" : "times")}, {how})");
    }
}
