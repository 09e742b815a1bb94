using System.Numerics;
using Stuntline.Platform.Content;

namespace Stuntline.Platform.Animation;

/// <summary>
/// Keyframes of bone local positions, rotations and scales over a length of time, and the operations it calls at
/// chosen times. Bones are paths of object names under the animator's object ("." is that object itself).
/// A clip is shared by every animator that plays it and never changes after it is read.
/// </summary>
internal sealed class Clip
{
    internal Clip(string name, float length, BoneTrack[] tracks, ClipEvent[] events, string file, int line)
    {
        Name = name;
        Length = length;
        Tracks = tracks;
        Events = events;
        File = file;
        Line = line;
    }

    public string Name { get; }
    /// <summary>Seconds; a looping state wraps at this time, a non-looping one holds its pose from here on.</summary>
    public float Length { get; }
    public IReadOnlyList<BoneTrack> Tracks { get; }
    /// <summary>In time order.</summary>
    public IReadOnlyList<ClipEvent> Events { get; }
    public string File { get; }
    public int Line { get; }

    public override string ToString() => $"clip '{Name}' ({File}:{Line})";
}

/// <summary>The keys of one bone; a channel without keys leaves that part of the bone to lower layers or its rest pose.</summary>
internal sealed class BoneTrack
{
    internal BoneTrack(string path, int line, int column, KeyCurve<Vector3>? position, KeyCurve<Quaternion>? rotation, KeyCurve<Vector3>? scale)
    {
        Path = path;
        Line = line;
        Column = column;
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public string Path { get; }
    public int Line { get; }
    /// <summary>Where the bone's path is written on its line.</summary>
    public int Column { get; }
    public KeyCurve<Vector3>? Position { get; }
    public KeyCurve<Quaternion>? Rotation { get; }
    public KeyCurve<Vector3>? Scale { get; }
}

/// <summary>Key times (ascending, within the clip) and their values.</summary>
internal sealed class KeyCurve<T> where T : struct
{
    internal KeyCurve(float[] times, T[] values)
    {
        Times = times;
        Values = values;
    }

    internal readonly float[] Times;
    internal readonly T[] Values;

    public int Count => Times.Length;
    public float TimeAt(int key) => Times[key];
    public T ValueAt(int key) => Values[key];
}

/// <summary>
/// An operation called by name on the components of the animator's object when the clip passes a time, with no
/// argument or the one written in the file (converted to the operation's parameter type when the animator binds).
/// </summary>
internal sealed record ClipEvent(float Time, string Operation, int Line, int Column)
{
    /// <summary>The argument as written; null for an operation without arguments.</summary>
    public YamlScalar? Argument { get; init; }
    /// <summary>Where the operation's name is written, for the content check.</summary>
    internal YamlNode? CallNode { get; init; }

    /// <summary>An operation refused this event: the error, at the argument when that is at fault, else at the call.</summary>
    internal void Refused(Clip clip, string problem, bool argumentAtFault, ContentErrors errors)
    {
        var message = $"an event of clip '{clip.Name}': {problem}";
        YamlNode? at = argumentAtFault && Argument is not null ? Argument : CallNode;
        if (at is not null) errors.Add(at, message);
        else errors.Add(clip.File, Line, Column, message);
    }
}
