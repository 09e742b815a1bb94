/*
 * Turns a YAML clip file into named clips, reporting mistakes to a shared error list and reading
 * on so that one pass finds as many as possible. The path overloads of Read load the document and
 * hand its root to the node overload, which calls ReadClip for each entry; that calls ReadTrack
 * for each bone, and ReadTrack calls ReadKeys for each channel. Helpers signal failure with null
 * or false, but what decides whether a clip survives is whether the error count rose while it was
 * read. Nothing is kept between calls.
 */
using System.Numerics;
using Stuntline.Platform.Content;
using Stuntline.Platform.Values;

namespace Stuntline.Platform.Animation;

/// <summary>
/// Reads a clip file:
/// <code>
/// clips:
///   ollie:
///     length: 0.8                      # seconds
///     events:                          # optional: operations called on the animator's object
///       - { at: 0.3, call: popSound }
///       - { at: 0.5, call: DoStunt, argument: Backflip }   # one argument: a number, a text or an enumeration member
///     bones:
///       Deck:                          # path under the animator's object; "." is the object itself
///         position: [[0, 0, 0, 0], [0.3, 0, 0.4, 0]]    # keys of time, x, y, z
///         rotation: [[0, 0, 0, 0], [0.3, -20, 0, 0]]    # keys of time and Euler degrees, as transforms take them
///         scale:    [[0, 1, 1, 1]]
/// </code>
/// Key times rise strictly and lie within the length.
/// </summary>
internal static class ClipFileReader
{
    /// <summary>
    /// The keys accepted at each level of the file. A new key must be added here as well as read
    /// below, or RejectUnknownKeys is given a list without it.
    /// </summary>
    private static readonly string[] FileKeys = { "clips" };
    private static readonly string[] ClipKeys = { "length", "events", "bones" };
    private static readonly string[] TrackKeys = { "position", "rotation", "scale" };
    private static readonly string[] EventKeys = { "at", "call", "argument" };

    /// <param name="path">Where the file is.</param>
    /// <param name="display">How messages name it.</param>
    public static Dictionary<string, Clip> Read(string path, string display, ContentErrors errors) =>
        Read(path, display, errors, new HashSet<string>());

    /// <param name="broken">Gets the names of clips written in the file that have errors.</param>
    public static Dictionary<string, Clip> Read(string path, string display, ContentErrors errors, HashSet<string> broken)
    {
        var clips = new Dictionary<string, Clip>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            errors.Add(display, 1, 1, "clip file not found");
            return clips;
        }
        if (!YamlFileReader.TryLoad(path, display, errors, out var root)) return clips;
        return Read(root, display, errors, broken);
    }

    /// <summary>
    /// A missing or empty root, or one without 'clips', returns an empty dictionary and leaves the
    /// broken set untouched, so callers can tell that case from a file with no clips only by the
    /// errors. Names reach the broken set once the clips mapping itself has been read.
    /// </summary>
    public static Dictionary<string, Clip> Read(YamlNode? root, string display, ContentErrors errors, HashSet<string> broken)
    {
        var clips = new Dictionary<string, Clip>(StringComparer.Ordinal);
        var r = new ValueReader(errors);
        if (root is null)
        {
            errors.Add(display, 1, 1, "the clip file is empty (expected 'clips:', a mapping of clip names to clips)");
            return clips;
        }
        if (r.Mapping(root, "a clip file") is not { } map) return clips;
        r.RejectUnknownKeys(map, "a clip file", FileKeys);
        if (map["clips"] is not { } clipsNode)
        {
            r.Error(root, "a clip file needs 'clips:', a mapping of clip names to clips");
            return clips;
        }
        if (r.Mapping(clipsNode, "clips") is not { } clipMap) return clips;
        foreach (var (key, value) in clipMap.Entries)
            if (ReadClip(r, key, value) is { } clip) clips[key.Text] = clip;
            else broken.Add(key.Text);
        return clips;
    }

    private static Clip? ReadClip(ValueReader r, YamlScalar key, YamlNode node)
    {
        string name = key.Text;
        string what = $"clip '{name}'";
        if (r.Mapping(node, what) is not { } map) return null;
        // The error list is shared with the clips read earlier, so only growth from here counts
        // against this clip: with 3 errors already present and none added, 3 > 3 is false and the
        // clip is kept.
        int before = r.Errors.Count;
        r.RejectUnknownKeys(map, what, ClipKeys);

        // Stays 0 when the length is missing. Reading goes on regardless, so mistakes in bones and
        // events are reported in the same pass.
        float length = 0;
        if (map["length"] is { } lengthNode)
            r.TryFloat(lengthNode, $"the length of {what}", new ValueRangeAttribute(0.001, 3600), out length);
        else
            r.Error(key, $"{what} needs a length in seconds");

        // Bones and events are both optional; a clip without them gets empty arrays.
        var tracks = new List<BoneTrack>();
        if (map["bones"] is { } bonesNode && r.Mapping(bonesNode, $"the bones of {what}") is { } bones)
        {
            foreach (var (boneKey, boneNode) in bones.Entries)
            {
                if (!IsValidBonePath(boneKey.Text))
                {
                    r.Error(boneKey, $"bone path '{boneKey.Text}' in {what} must be object names joined by '/', or '.' for the animator's own object");
                    continue;
                }
                if (ReadTrack(r, what, boneKey, boneNode, length) is { } track) tracks.Add(track);
            }
        }

        var events = new List<ClipEvent>();
        if (map["events"] is { } eventsNode && r.Sequence(eventsNode, $"the events of {what}") is { } list)
        {
            foreach (var item in list.Items)
            {
                string ewhat = $"an event of {what}";
                if (r.Mapping(item, ewhat) is not { } e) continue;
                r.RejectUnknownKeys(e, ewhat, EventKeys);
                // Both need starting values because the Fail branches below do not assign them.
                float at = 0;
                string call = "";
                bool ok = e["at"] is { } atNode
                    ? r.TryFloat(atNode, $"the time of {ewhat}", new ValueRangeAttribute(0, Math.Max(length, 0.001)), out at)
                    : Fail(r, item, $"{ewhat} needs 'at', its time in seconds");
                // The non-short-circuit &= runs this check even when the time was bad, so an event
                // lacking both 'at' and 'call' gets both errors.
                ok &= e["call"] is { } callNode
                    ? r.TryName(callNode, $"the operation of {ewhat}", out call)
                    : Fail(r, item, $"{ewhat} needs 'call', the operation to call");
                // Testing ok first guarantees that the 'call' node exists before it is used as the
                // error's place.
                if (ok && !IsIdentifier(call)) ok = Fail(r, e["call"]!, $"'{call}' is not an operation name");
                YamlScalar? argument = null;
                // An absent argument and an explicit null both mean a call without arguments. Any
                // other scalar is kept as written, since its target type depends on the operation,
                // which is not looked up here; a mapping or list is refused.
                switch (e["argument"])
                {
                    case null or YamlScalar { IsNull: true }: break;
                    case YamlScalar a: argument = a; break;
                    case var other: ok = Fail(r, other, $"the argument of {ewhat}: expected a number, a text or an enumeration member, found {other.Describe()}"); break;
                }
                if (ok) events.Add(new ClipEvent(at, call, item.Line, item.Column) { Argument = argument, CallNode = e["call"] });
            }
        }
        // Clip promises its events in time order, whatever order the file uses. List.Sort is not
        // stable, so events with equal times may not keep their file order.
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));

        // One bad event, track or key drops the whole clip, and the null makes Read record its
        // name as broken.
        if (r.Errors.Count > before) return null;
        return new Clip(name, length, tracks.ToArray(), events.ToArray(), key.File, key.Line);
    }

    /// <summary>
    /// Returns false so that an error can be reported inside a conditional expression.
    /// </summary>
    private static bool Fail(ValueReader r, YamlNode at, string message)
    {
        r.Error(at, message);
        return false;
    }

    private static BoneTrack? ReadTrack(ValueReader r, string clip, YamlScalar key, YamlNode node, float length)
    {
        string what = $"bone '{key.Text}' of {clip}";
        if (r.Mapping(node, what) is not { } map) return null;
        r.RejectUnknownKeys(map, what, TrackKeys);
        KeyCurve<Vector3>? position = null, scale = null;
        KeyCurve<Quaternion>? rotation = null;
        if (map["position"] is { } p) position = ReadKeys(r, $"the positions of {what}", p, length);
        if (map["scale"] is { } s) scale = ReadKeys(r, $"the scales of {what}", s, length);
        // Rotations are read as rows of Euler degrees by the same key reader, then converted key
        // by key; the times array is reused as it is.
        if (map["rotation"] is { } q && ReadKeys(r, $"the rotations of {what}", q, length) is { } euler)
        {
            // The sampler keeps neighbouring keys on one hemisphere, so a turn between them goes the short way.
            var rotations = new Quaternion[euler.Count];
            for (int i = 0; i < rotations.Length; i++) rotations[i] = EulerAngles.ToQuaternion(euler.Values[i]);
            rotation = new KeyCurve<Quaternion>(euler.Times, rotations);
        }
        if (position is null && rotation is null && scale is null)
        {
            // A mapping of misspelt keys has had its errors already.
            if (map.Entries.Count == 0) r.Error(key, $"{what} has no keys (expected position, rotation or scale)");
            return null;
        }
        return new BoneTrack(key.Text, key.Line, key.Column, position, rotation, scale);
    }

    /// <summary>
    /// Checks each row before giving up, so several bad keys are reported together, but returns a
    /// curve only if all were good.
    /// </summary>
    private static KeyCurve<Vector3>? ReadKeys(ValueReader r, string what, YamlNode node, float length)
    {
        if (r.Sequence(node, what) is not { } rows) return null;
        if (rows.Items.Count == 0)
        {
            r.Error(node, $"{what}: expected at least one key [time, x, y, z], found an empty list");
            return null;
        }
        var times = new float[rows.Items.Count];
        var values = new Vector3[rows.Items.Count];
        // The floor of 0.001 keeps the upper bound above zero when the length is missing and
        // therefore 0.
        var within = new ValueRangeAttribute(0, Math.Max(length, 0.001));
        // One buffer serves all rows; a stackalloc inside the loop would use more stack for each
        // key until the method returns.
        Span<float> cells = stackalloc float[4];
        bool ok = true;
        for (int i = 0; i < rows.Items.Count; i++)
        {
            var row = rows.Items[i];
            // A skipped row leaves its time at 0, so the next row is compared with 0. The curve is
            // already lost by then.
            if (!r.TryNumbers(row, $"a key of {what} ([time, x, y, z])", 4, cells)) { ok = false; continue; }
            if (!within.Contains(cells[0]))
            {
                r.Error(row, $"a key time of {what}: {cells[0]} is out of range (expected {within.Describe()}, the clip's length)");
                ok = false;
                continue;
            }
            // Equal times are refused too. The time is still stored, so for 0, 0.5, 0.3, 0.4 only
            // 0.3 is reported: 0.4 is compared with 0.3, not 0.5.
            if (i > 0 && cells[0] <= times[i - 1])
            {
                r.Error(row, $"key times of {what} must rise: {cells[0]} comes after {times[i - 1]}");
                ok = false;
            }
            times[i] = cells[0];
            values[i] = new Vector3(cells[1], cells[2], cells[3]);
        }
        return ok ? new KeyCurve<Vector3>(times, values) : null;
    }

    internal static bool IsValidBonePath(string path)
    {
        // Accepted before the split, because the loop refuses '.' as a part: './Deck' fails. Empty
        // parts fail as well, which rules out an empty path, '/Deck', 'Deck/' and 'A//B'.
        if (path == ".") return true;
        foreach (var part in path.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return true;
    }

    /// <summary>
    /// A letter or underscore first, then letters, digits or underscores: '_pop2' passes, '2pop'
    /// and the empty string do not. Letters are Unicode letters, not just ASCII.
    /// </summary>
    internal static bool IsIdentifier(string s)
    {
        if (s.Length == 0 || !(char.IsLetter(s[0]) || s[0] == '_')) return false;
        foreach (var ch in s) if (!(char.IsLetterOrDigit(ch) || ch == '_')) return false;
        return true;
    }
}
