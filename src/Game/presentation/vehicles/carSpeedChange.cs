namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes name this component exactly so

/// <summary>
/// A speed zone on a car's path: whatever enters with a path follower has its speed eased, linearly over
/// <see cref="t"/> seconds of scaled time, to <see cref="speed"/>. Every car gets a change of its own that ends by
/// itself, so a car that enters while another's change runs leaves that one alone; only the same car entering again
/// replaces its own change, so two changes never fight over one speed.
/// </summary>
[SceneComponent]
public sealed class carSpeedChange : Behaviour
{
    public const string EnteredLine = "chrclk;';;";

    /// <summary>Target speed in world units per second.</summary>
    public float speed = 3.5f;
    /// <summary>Seconds the change takes.</summary>
    [ValueRange(0, float.MaxValue)]
    public float t = 2;

    private readonly List<SpeedChange> _changes = new();

    protected override void OnTriggerEntered(Component other)
    {
        var follower = other.SceneObject.GetComponent<PathFollower>();
        if (follower is null) return;
        ChangeFor(follower).Start(this, speed, t);
        Engine.Log.Debug(EnteredLine);
    }

    /// <summary>Whether the car's speed is being eased by this zone right now.</summary>
    internal bool IsChanging(PathFollower follower)
    {
        foreach (var change in _changes)
            if (change.Follower == follower) return change.IsRunning;
        return false;
    }

    /// <summary>The car's own change; one per car that has entered, kept for its next visit.</summary>
    private SpeedChange ChangeFor(PathFollower follower)
    {
        foreach (var change in _changes)
            if (change.Follower == follower) return change;
        var added = new SpeedChange(follower);
        _changes.Add(added);
        return added;
    }

    /// <summary>One car's ease; its step callback is made once, so entering again allocates no new closure.</summary>
    private sealed class SpeedChange
    {
        private readonly Action<float> _write;
        private TweenHandle _tween;

        public SpeedChange(PathFollower follower)
        {
            Follower = follower;
            _write = value => follower.speed = value;
        }

        public PathFollower Follower { get; }
        public bool IsRunning => _tween.IsRunning;

        public void Start(carSpeedChange zone, float target, float seconds)
        {
            _tween.Cancel();
            // The change belongs to the car: it ends with the car, and nothing the zone does later stops it.
            _tween = zone.Engine.Tweens.Value(Follower.speed, target, seconds, _write).SetOwner(Follower);
        }
    }
}
