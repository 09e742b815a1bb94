namespace Stuntline.Platform.Animation;

/// <summary>Where one layer of one animator stands: its current state, the state it blends into, and its weight.</summary>
internal sealed class AnimatorLayerState
{
    /// <summary>Events are due in (EventFrom, Time]; a state just entered starts a hair below 0 so an event at 0 fires.</summary>
    public const float EntryEventFrom = -1e-4f;

    public int Current;
    public float Time;
    public float EventFrom = EntryEventFrom;

    public int Next = -1;
    public float NextTime;
    public float NextEventFrom = EntryEventFrom;
    public float BlendElapsed;
    public float BlendDuration;

    public float Weight;
    /// <summary>False until the first evaluation has entered the current state (and called its enter hooks).</summary>
    public bool Entered;
    /// <summary>Raised on every change of state, so evaluation notices a hook or event that played another state.</summary>
    public int Version;

    public bool InTransition => Next >= 0;
    public float BlendProgress => BlendDuration > 0 ? Math.Clamp(BlendElapsed / BlendDuration, 0, 1) : 1;
}
