using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Stuntline.Platform;

/// <summary>
/// Reads a clip file:
/// <code>
/// clips:
///   ollie:
///     length: 0.8                      # seconds
///     events:                          # optional: operations called on the animator's object
///       - { at: 0.3, call: popSound }
///     bones:
///       Deck:                          # path under the animator's object; "." is the object itself
///         position: [[0, 0, 0, 0], [0.3, 0, 0.4, 0]]    # rows of time, x, y, z
///         rotation: [[0, 0, 0, 0], [0.3, -20, 0, 0]]    # rows of time and Euler degrees, as transforms take them
///         scale:    [[0, 1, 1, 1]]
/// </code>
/// Key times rise strictly and lie within the length.
/// </summary>
internal static class ClipFileReader
{
    public static Dictionary<string, Clip> Read(string path, List<AnimationContentError> errors)
    {
        if (!System.IO.File.Exists(path))
        {
            errors.Add(new AnimationContentError(path, 1, "clip file not found"));
            return new Dictionary<string, Clip>();
        }
        using var text = new StreamReader(path);
        return Read(text, path, errors);
    }

    public static Dictionary<string, Clip> Read(TextReader text, string path, List<AnimationContentError> errors)
    {
        var clips = new Dictionary<string, Clip>(StringComparer.Ordinal);
        var y = new YamlFieldReader(path, errors);
        var root = y.LoadRoot(text);
        if (root is null || y.Mapping(root, "a clip file") is not { } map) return clips;
        y.OnlyKeys(map, "a clip file", "clips");
        if (YamlFieldReader.Field(map, "clips") is not { } clipsNode)
        {
            y.Error(root, "a clip file needs 'clips:', a mapping of clip names to clips");
            return clips;
        }
        if (y.Mapping(clipsNode, "clips") is not { } clipMap) return clips;
        foreach (var (key, value) in clipMap.Children)
        {
            if (y.Text(key, "a clip name") is not { } name) continue;
            if (ReadClip(y, name, key, value) is { } clip) clips[name] = clip;
        }
        return clips;
    }

    private static Clip? ReadClip(YamlFieldReader y, string name, YamlNode key, YamlNode node)
    {
        string what = $"clip '{name}'";
        if (y.Mapping(node, what) is not { } map) return null;
        int before = y.Errors.Count;
        y.OnlyKeys(map, what, "length", "events", "bones");

        float length = 0;
        if (YamlFieldReader.Field(map, "length") is { } lengthNode)
            length = y.Number(lengthNode, $"the length of {what}", min: 0.001f) ?? 0;
        else
            y.Error(key, $"{what} needs a length in seconds");

        var tracks = new List<BoneTrack>();
        if (YamlFieldReader.Field(map, "bones") is { } bonesNode && y.Mapping(bonesNode, $"the bones of {what}") is { } bones)
        {
            foreach (var (boneKey, boneNode) in bones.Children)
            {
                if (y.Text(boneKey, "a bone path") is not { } bonePath) continue;
                if (!IsValidBonePath(bonePath))
                {
                    y.Error(boneKey, $"bone path '{bonePath}' in {what} must be object names joined by '/', or '.' for the animator's own object");
                    continue;
                }
                if (ReadTrack(y, what, bonePath, boneKey, boneNode, length) is { } track) tracks.Add(track);
            }
        }

        var events = new List<ClipEvent>();
        if (YamlFieldReader.Field(map, "events") is { } eventsNode && y.Sequence(eventsNode, $"the events of {what}") is { } list)
        {
            foreach (var item in list.Children)
            {
                if (y.Mapping(item, $"an event of {what}") is not { } e) continue;
                y.OnlyKeys(e, $"an event of {what}", "at", "call");
                var at = YamlFieldReader.Field(e, "at") is { } atNode ? y.Number(atNode, $"the time of an event of {what}", 0, length) : null;
                var call = YamlFieldReader.Field(e, "call") is { } callNode ? y.Text(callNode, $"the operation of an event of {what}") : null;
                if (at is null && YamlFieldReader.Field(e, "at") is null) y.Error(item, $"an event of {what} needs 'at', its time in seconds");
                if (call is null && YamlFieldReader.Field(e, "call") is null) y.Error(item, $"an event of {what} needs 'call', the operation to call");
                if (call is not null && !IsIdentifier(call)) { y.Error(item, $"'{call}' is not an operation name"); call = null; }
                if (at is { } t && call is not null) events.Add(new ClipEvent(t, call, YamlFieldReader.Line(item)));
            }
        }
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));

        if (y.Errors.Count > before) return null;
        return new Clip(name, length, tracks.ToArray(), events.ToArray(), y.File, YamlFieldReader.Line(key));
    }

    private static BoneTrack? ReadTrack(YamlFieldReader y, string clip, string bone, YamlNode key, YamlNode node, float length)
    {
        string what = $"bone '{bone}' of {clip}";
        if (y.Mapping(node, what) is not { } map) return null;
        y.OnlyKeys(map, what, "position", "rotation", "scale");
        KeyCurve<Vector3>? position = null, scale = null;
        KeyCurve<Quaternion>? rotation = null;
        if (YamlFieldReader.Field(map, "position") is { } p) position = ReadVectors(y, $"the positions of {what}", p, length);
        if (YamlFieldReader.Field(map, "scale") is { } s) scale = ReadVectors(y, $"the scales of {what}", s, length);
        if (YamlFieldReader.Field(map, "rotation") is { } r)
        {
            var euler = ReadVectors(y, $"the rotations of {what}", r, length);
            if (euler is not null)
            {
                var q = new Quaternion[euler.Count];
                // The sampler keeps neighbouring keys on one hemisphere, so a turn between them goes the short way.
                for (int i = 0; i < q.Length; i++) q[i] = EulerAngles.ToQuaternion(euler.Values[i]);
                rotation = new KeyCurve<Quaternion>(euler.Times, q);
            }
        }
        if (position is null && rotation is null && scale is null)
        {
            y.Error(key, $"{what} has no keys (expected position, rotation or scale)");
            return null;
        }
        return new BoneTrack(bone, YamlFieldReader.Line(key), position, rotation, scale);
    }

    private static KeyCurve<Vector3>? ReadVectors(YamlFieldReader y, string what, YamlNode node, float length)
    {
        if (y.Sequence(node, what) is not { } rows) return null;
        if (rows.Children.Count == 0)
        {
            y.Error(node, $"{what} has no keys");
            return null;
        }
        var times = new float[rows.Children.Count];
        var values = new Vector3[rows.Children.Count];
        bool ok = true;
        for (int i = 0; i < rows.Children.Count; i++)
        {
            var row = rows.Children[i];
            if (row is not YamlSequenceNode cells || cells.Children.Count != 4)
            {
                y.Error(row, $"each key of {what} is [time, x, y, z]");
                ok = false;
                continue;
            }
            var t = y.Number(cells.Children[0], $"a key time of {what}", 0, length > 0 ? length : float.MaxValue);
            var a = y.Number(cells.Children[1], $"a value of {what}");
            var b = y.Number(cells.Children[2], $"a value of {what}");
            var c = y.Number(cells.Children[3], $"a value of {what}");
            if (t is null || a is null || b is null || c is null) { ok = false; continue; }
            if (i > 0 && t <= times[i - 1])
            {
                y.Error(row, $"key times of {what} must rise: {t} comes after {times[i - 1]}");
                ok = false;
            }
            times[i] = t.Value;
            values[i] = new Vector3(a.Value, b.Value, c.Value);
        }
        return ok ? new KeyCurve<Vector3>(times, values) : null;
    }

    internal static bool IsValidBonePath(string path)
    {
        if (path == ".") return true;
        foreach (var part in path.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return true;
    }

    internal static bool IsIdentifier(string s)
    {
        if (s.Length == 0 || !(char.IsLetter(s[0]) || s[0] == '_')) return false;
        foreach (var ch in s) if (!(char.IsLetterOrDigit(ch) || ch == '_')) return false;
        return true;
    }
}
