using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Time;

/// <summary>
/// Scene objects to destroy after a delay of scaled time (a confetti burst, an effect). Until it falls due the object
/// stays in the scene as usual; then it is destroyed as by <see cref="Scene.Destroy"/>, at the end of that frame.
/// An object destroyed earlier another way drops out, and a scene load ends every one.
/// </summary>
public sealed class DelayedDestruction
{
    private struct PendingDestroy
    {
        public SceneObject Target;
        public double DueAt;
    }

    private readonly Clock _clock;
    private readonly List<PendingDestroy> _pending = new();
    private readonly List<SceneObject> _due = new();

    internal DelayedDestruction(Clock clock) => _clock = clock;

    /// <summary>Objects waiting for their destruction to fall due.</summary>
    public int PendingCount => _pending.Count;

    internal void Add(SceneObject target, float seconds) =>
        _pending.Add(new PendingDestroy { Target = target, DueAt = _clock.TimeExact + seconds });

    /// <summary>Destroy those that are due, in the order they were asked for.</summary>
    internal void RunDue()
    {
        if (_pending.Count == 0) return;
        // Take the due ones out first: destroying runs callbacks, which may ask for more destructions or destroy
        // a waiting object at once.
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var d = _pending[i];
            if (_clock.HasReached(d.DueAt)) _due.Add(d.Target);
            else _pending[kept++] = d;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        if (_due.Count == 0) return;
        try
        {
            foreach (var target in _due)
                if (target.IsAlive) target.Scene.Destroy(target);
        }
        finally
        {
            _due.Clear();
        }
    }

    /// <summary>An object that has left the scene is no longer waiting.</summary>
    internal void Forget(SceneObject o)
    {
        if (_pending.Count == 0) return;
        for (int i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].Target == o) _pending.RemoveAt(i);
    }

    internal void Clear() => _pending.Clear();
}
