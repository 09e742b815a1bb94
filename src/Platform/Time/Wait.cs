namespace Stuntline.Platform.Time;

/// <summary>What a timed sequence waits for before it resumes.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { Frame, Seconds, EndOfFrame, Until }

    internal readonly Kind What;
    internal readonly float Duration;
    internal readonly SequenceHandle? Other;

    private Wait(Kind kind, float duration, SequenceHandle? other = null)
    {
        What = kind;
        Duration = duration;
        Other = other;
    }

    /// <summary>Resume on the next frame, at the sequence step of the frame.</summary>
    public static Wait Frame => new(Kind.Frame, 0);

    /// <summary>Resume after this many seconds of scaled time, and never in the frame that asked: 0 means the next frame.</summary>
    public static Wait Seconds(float seconds) => new(Kind.Seconds, seconds);

    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static Wait EndOfFrame => new(Kind.EndOfFrame, 0);

    /// <summary>Resume once another sequence has ended.</summary>
    public static Wait For(SequenceHandle other) => new(Kind.Until, 0, other);
}
