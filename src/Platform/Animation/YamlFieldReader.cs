/*
 * Turns YAML nodes into typed values for calling code that walks a document itself. The caller
 * starts with LoadRoot, narrows the root to a mapping or list, looks fields up by key and converts
 * each value. A failed conversion appends an error and returns null, so the caller can carry on
 * with the next field and need not report that null again. Errors gather in the list handed to the
 * constructor, which the caller keeps and inspects afterwards.
 */
using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Stuntline.Platform;

/// <summary>
/// Typed reads from a YAML document that collect errors with the file and line instead of stopping at the first,
/// so one check run lists everything wrong in a file.
/// </summary>
internal sealed class YamlFieldReader
{
    public YamlFieldReader(string file, List<AnimationContentError> errors)
    {
        File = file;
        Errors = errors;
    }

    public string File { get; }
    public List<AnimationContentError> Errors { get; }

    /// <summary>The root of the file's only document, or null with an error for unreadable or empty YAML.</summary>
    public YamlNode? LoadRoot(TextReader text)
    {
        // Only YAML errors become entries in the list; a failure of the text reader itself passes
        // through to the caller.
        var stream = new YamlStream();
        try
        {
            stream.Load(text);
        }
        catch (YamlException e)
        {
            Error((int)e.Start.Line, $"not valid YAML: {Tidy(e)}");
            return null;
        }
        if (stream.Documents.Count == 0)
        {
            Error(1, "the file is empty");
            return null;
        }
        return stream.Documents[0].RootNode;
    }

    /// <summary>
    /// Lines are raised to at least 1, so a position of 0 still yields a usable line number.
    /// </summary>
    public void Error(int line, string message) => Errors.Add(new AnimationContentError(File, Math.Max(1, line), message));

    public void Error(YamlNode node, string message) => Error(Line(node), message);

    public static int Line(YamlNode node) => (int)node.Start.Line;

    public YamlMappingNode? Mapping(YamlNode node, string what)
    {
        if (node is YamlMappingNode m) return m;
        Error(node, $"{what} must be a mapping of fields");
        return null;
    }

    public YamlSequenceNode? Sequence(YamlNode node, string what)
    {
        if (node is YamlSequenceNode s) return s;
        Error(node, $"{what} must be a list");
        return null;
    }

    /// <summary>
    /// An empty scalar is refused just like a list or mapping, so a non-null result has at least
    /// one character.
    /// </summary>
    public string? Text(YamlNode node, string what)
    {
        if (node is YamlScalarNode { Value: { Length: > 0 } v }) return v;
        Error(node, $"{what} must be a non-empty text");
        return null;
    }

    /// <summary>
    /// Both bounds are inclusive. The invariant culture makes "0.5" read alike on every machine,
    /// and the finite check turns away "NaN" and infinities, which parse successfully and would
    /// otherwise get through.
    /// </summary>
    public float? Number(YamlNode node, string what, float min = float.MinValue, float max = float.MaxValue)
    {
        if (node is YamlScalarNode { Value: { } v } &&
            float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f))
        {
            if (f < min || f > max)
            {
                Error(node, $"{what} must be {RangeText(min, max)}, not {v}");
                return null;
            }
            return f;
        }
        Error(node, $"{what} must be a number, not '{Describe(node)}'");
        return null;
    }

    public bool? Flag(YamlNode node, string what)
    {
        if (node is YamlScalarNode { Value: { } v })
        {
            // Matching is exact and case-sensitive: "TRUE" or "on" is an error.
            if (v is "true" or "True" or "yes") return true;
            if (v is "false" or "False" or "no") return false;
        }
        Error(node, $"{what} must be true or false, not '{Describe(node)}'");
        return null;
    }

    /// <summary>Reports every key of the mapping that is not among the allowed ones.</summary>
    public void OnlyKeys(YamlMappingNode map, string what, params string[] allowed)
    {
        foreach (var key in map.Children.Keys)
        {
            // A key that is not a scalar counts as an empty name, so it is reported too unless ""
            // is allowed.
            var name = (key as YamlScalarNode)?.Value ?? "";
            if (Array.IndexOf(allowed, name) < 0)
                Error(key, $"unknown field '{name}' in {what} (expected one of: {string.Join(", ", allowed)})");
        }
    }

    /// <summary>
    /// A missing field gives null without an error, unlike the conversions; the caller decides
    /// whether it was required.
    /// </summary>
    public static YamlNode? Field(YamlMappingNode map, string key)
    {
        foreach (var (k, v) in map.Children)
            if (k is YamlScalarNode { Value: { } name } && name == key) return v;
        return null;
    }

    public static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode s => s.Value ?? "",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => node.NodeType.ToString(),
    };

    /// <summary>
    /// A bound left at the float extreme counts as absent: 0 and 60 give "from 0 to 60", a lone
    /// minimum of 1 gives "at least 1".
    /// </summary>
    private static string RangeText(float min, float max)
    {
        string Num(float f) => f.ToString(CultureInfo.InvariantCulture);
        if (min > float.MinValue && max < float.MaxValue) return $"from {Num(min)} to {Num(max)}";
        if (min > float.MinValue) return min == 0 ? "0 or more" : $"at least {Num(min)}";
        return $"at most {Num(max)}";
    }

    private static string Tidy(YamlException e)
    {
        // The parser's messages repeat the position in parentheses; the line is already in front of ours.
        var m = e.Message;
        var cut = m.IndexOf("(Line:", StringComparison.Ordinal);
        // Cutting at position 0 would leave nothing, so such a message stays whole.
        return (cut > 0 ? m[..cut] : m).Trim().TrimEnd(':');
    }
}
