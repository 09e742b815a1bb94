using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Time;

/// <summary>
/// A running timed sequence: ask whether it still runs, or stop it. It also holds what the sequence waits for, which
/// is all the scheduler needs to know when to resume it.
/// </summary>
public sealed class SequenceHandle
{
    internal SequenceHandle(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }
    internal IEnumerator<Wait> Body { get; }

    /// <summary>What the last wait asked for.</summary>
    internal Wait.Kind WaitingFor;
    /// <summary>A wait of seconds: the scaled time at which it is over.</summary>
    internal double ResumeAt;
    /// <summary>
    /// A wait of seconds or a frame: the earliest frame to resume in. A wait for the end of a frame: the frame whose
    /// end it waits for.
    /// </summary>
    internal long ResumeFrame;
    /// <summary>A wait for another sequence: that one.</summary>
    internal SequenceHandle? WaitingOn;

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
