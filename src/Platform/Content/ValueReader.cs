/*
 * Converts parsed YAML nodes to .NET values in layers: TryInt narrows what TryLong read, TryFloat
 * narrows what TryDouble read, and vectors, Euler rotations and colour lists are built from
 * TryFloat items. A node of the wrong shape is reported through Expected, while a value of the
 * right shape that breaks a limit gets a message of its own. A failing read has already reported
 * its problem, so callers need only test the result. The error list and the optional content root
 * are the only state, so reads may come in any order.
 */
using System.Globalization;
using System.Numerics;
using Stuntline.Platform.Values;

namespace Stuntline.Platform.Content;

/// <summary>
/// The one parsing helper every content file goes through: reads booleans, numbers, text, enumerations, vectors,
/// colours and content paths from <see cref="YamlNode"/>s, checks each against its limits, and reports every problem
/// to the error list as "what: expected ..., found ..." at the node's line and column. A failed read returns false and
/// leaves the caller free to go on reading the rest of the file.
/// </summary>
internal sealed class ValueReader
{
    public ValueReader(ContentErrors errors, string? contentRoot = null)
    {
        Errors = errors;
        ContentRoot = contentRoot;
    }

    /// <summary>
    /// The caller's own list, not a copy, so errors show up there as they are found. It keeps
    /// errors equal in file, position and message once, so reading a node twice under the same
    /// label adds nothing.
    /// </summary>
    public ContentErrors Errors { get; }

    /// <summary>Where asset paths are looked up; null skips the test that the file exists.</summary>
    public string? ContentRoot { get; }

    public void Error(YamlNode at, string message) => Errors.Add(at, message);

    /// <summary>
    /// Its result is false on purpose, so a Try method can report and fail in one return statement.
    /// Mapping and Sequence ignore it and return null.
    /// </summary>
    private bool Expected(YamlNode node, string what, string expected)
    {
        Errors.Add(node, $"{what}: expected {expected}, found {node.Describe()}");
        return false;
    }

    // ---------------------------------------------------------------- structure

    public YamlMapping? Mapping(YamlNode node, string what)
    {
        if (node is YamlMapping m) return m;
        Expected(node, what, "a mapping of names to values");
        return null;
    }

    public YamlSequence? Sequence(YamlNode node, string what)
    {
        if (node is YamlSequence s) return s;
        Expected(node, what, "a list");
        return null;
    }

    /// <summary>Report each key of a mapping that is not among the known ones, suggesting a near miss.</summary>
    public void RejectUnknownKeys(YamlMapping mapping, string what, IReadOnlyCollection<string> known)
    {
        foreach (var (key, _) in mapping.Entries)
            if (!known.Contains(key.Text)) UnknownKey(key, what, known);
    }

    /// <summary>
    /// Walks the known names twice, once for the guess and once for the list, so they must be a
    /// sequence that can be enumerated again.
    /// </summary>
    public void UnknownKey(YamlScalar key, string what, IEnumerable<string> known)
    {
        // Suggest allows one edit for up to four typed characters and two beyond that, ignoring
        // case. 'sped' is one edit from 'speed' and gets the guess; 'spd' is two away and gets the
        // full list.
        var guess = Names.Suggest(key.Text, known);
        var list = string.Join(", ", known);
        Errors.Add(key, guess is null
            ? $"{what}: unknown key '{key.Text}' (expected one of: {list})"
            : $"{what}: unknown key '{key.Text}' (did you mean '{guess}'?)");
    }

    // ---------------------------------------------------------------- scalars

    public bool TryBool(YamlNode node, string what, out bool value)
    {
        value = false;
        // Only a plain scalar counts: "true" in quotes is text and is refused, as are YAML's older
        // spellings such as yes and on.
        if (node is YamlScalar { IsPlain: true } s)
        {
            switch (s.Text)
            {
                case "true" or "True" or "TRUE": value = true; return true;
                case "false" or "False" or "FALSE": return true;
            }
        }
        return Expected(node, what, "true or false");
    }

    public bool TryInt(YamlNode node, string what, ValueRangeAttribute? range, out int value)
    {
        value = 0;
        // The field's own range is tested first, on the long, so a number that breaks it gets that
        // one error and not the int error as well.
        if (!TryLong(node, what, range, out var l)) return false;
        // Without this test the cast below would wrap: 3000000000 fits a long but would become
        // -1294967296.
        if (l < int.MinValue || l > int.MaxValue)
        {
            Errors.Add(node, $"{what}: {l} is out of range (expected a whole number from {int.MinValue} to {int.MaxValue})");
            return false;
        }
        value = (int)l;
        return true;
    }

    public bool TryLong(YamlNode node, string what, ValueRangeAttribute? range, out long value)
    {
        value = 0;
        // Only a leading sign and digits pass, so 1.0, 1e3 and 1,000 are refused, and so is a
        // number too big for a long. If the range then refuses a parsed number, value still holds
        // it, so callers must go by the result.
        if (node is not YamlScalar { IsPlain: true } s || !long.TryParse(s.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
            return Expected(node, what, "a whole number");
        return InRange(node, what, range, value, s.Text);
    }

    public bool TryDouble(YamlNode node, string what, ValueRangeAttribute? range, out double value)
    {
        value = 0;
        if (node is not YamlScalar { IsPlain: true } s)
            return Expected(node, what, "a number");
        // The words are tested first because YAML's .nan and .inf do not parse as .NET doubles and
        // would get the vaguer message below. The second half catches digits that overflow, such
        // as 1e999, which parses to infinity.
        if (IsNotFinite(s.Text) || (double.TryParse(s.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && !double.IsFinite(value)))
        {
            Errors.Add(node, $"{what}: expected a finite number, found '{s.Text}' (NaN and infinity are not allowed)");
            return false;
        }
        // The invariant culture makes 1.5 read the same on every machine. Text that is no number
        // at all, such as 'fast', ends here.
        if (!double.TryParse(s.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value))
            return Expected(node, what, "a number");
        return InRange(node, what, range, value, s.Text);
    }

    public bool TryFloat(YamlNode node, string what, ValueRangeAttribute? range, out float value)
    {
        value = 0;
        if (!TryDouble(node, what, range, out var d)) return false;
        // 1e39 is a finite double but would turn into infinity in the cast. The node can be cast
        // to a scalar in the message because TryDouble succeeds only on one.
        if (Math.Abs(d) > float.MaxValue)
        {
            Errors.Add(node, $"{what}: {((YamlScalar)node).Text} is too large for a single-precision number");
            return false;
        }
        value = (float)d;
        return true;
    }

    private static bool IsNotFinite(string text)
    {
        // Signs and case are dropped first, so -.Inf and +NaN match the same few spellings.
        var t = text.TrimStart('+', '-').ToLowerInvariant();
        return t is ".nan" or "nan" or ".inf" or "inf" or "infinity" or "∞";
    }

    private bool InRange(YamlNode node, string what, ValueRangeAttribute? range, double value, string text)
    {
        // No range means no limit, and both ends pass: with 0 to 1, 1 is accepted and 1.5 is
        // refused. The message quotes the text as the file has it, not the parsed number.
        if (range is null || range.Contains(value)) return true;
        Errors.Add(node, $"{what}: {text} is out of range (expected {range.Describe()})");
        return false;
    }

    /// <summary>Any scalar as text; an unquoted ~ or null, or nothing, reads as null.</summary>
    public bool TryString(YamlNode node, string what, out string? value)
    {
        value = null;
        if (node is not YamlScalar s) return Expected(node, what, "text");
        // Null is a successful read here, so callers must be ready for true with a null value.
        // Plain numbers and booleans are taken as their text.
        value = s.IsNull ? null : s.Text;
        return true;
    }

    /// <summary>A non-empty name (an object name, a tag).</summary>
    public bool TryName(YamlNode node, string what, out string value)
    {
        value = "";
        // Unlike TryString, null and empty text are errors. Plainness is not tested, so an
        // unquoted 12 is the name "12".
        if (node is not YamlScalar s || s.IsNull || s.Text.Length == 0) return Expected(node, what, "a name");
        value = s.Text;
        return true;
    }

    /// <summary>An enumeration by its integer value (as components store them) or by member name.</summary>
    public bool TryEnum(YamlNode node, Type enumType, string what, out object value)
    {
        // Gives a failed read a boxed zero of the right enum type, never null, even when the enum
        // has no member for zero.
        value = Enum.ToObject(enumType, 0);
        if (node is not YamlScalar { IsPlain: true } s || s.IsNull)
            return Expected(node, what, $"a {enumType.Name} value (a member name or its number)");
        bool flags = enumType.IsDefined(typeof(FlagsAttribute), false);
        if (long.TryParse(s.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            var candidate = Enum.ToObject(enumType, number);
            // Combined flags seldom have a member of their own: with members 1 and 4, 5 is not
            // defined yet is a valid pair. So a flags enum takes the number as it is.
            if (flags || Enum.IsDefined(enumType, candidate))
            {
                value = candidate;
                return true;
            }
            Errors.Add(node, $"{what}: {number} is not a value of {enumType.Name} (expected {DescribeEnum(enumType)})");
            return false;
        }
        // Names must match exactly, case included. Comparing them one by one also refuses lists
        // such as "A, B", which Enum.Parse alone would accept.
        foreach (var name in Enum.GetNames(enumType))
        {
            if (name == s.Text)
            {
                value = Enum.Parse(enumType, name);
                return true;
            }
        }
        var guess = Names.Suggest(s.Text, Enum.GetNames(enumType));
        Errors.Add(node, guess is null
            ? $"{what}: '{s.Text}' is not a member of {enumType.Name} (expected {DescribeEnum(enumType)})"
            : $"{what}: '{s.Text}' is not a member of {enumType.Name} (did you mean '{guess}'?)");
        return false;
    }

    private static string DescribeEnum(Type enumType)
    {
        var values = Enum.GetValues(enumType);
        if (values.Length <= 12)
        {
            var parts = new List<string>();
            foreach (var v in values) parts.Add($"{Convert.ToInt64(v, CultureInfo.InvariantCulture)} {v}");
            return string.Join(", ", parts);
        }
        // The values are scanned because Enum.GetValues sorts by unsigned size, which puts
        // negative members last. The span may have gaps, so a number inside it can still be
        // refused.
        long min = long.MaxValue, max = long.MinValue;
        foreach (var v in values)
        {
            var n = Convert.ToInt64(v, CultureInfo.InvariantCulture);
            min = Math.Min(min, n);
            max = Math.Max(max, n);
        }
        return $"a member name or a number from {min} to {max}";
    }

    // ---------------------------------------------------------------- composite values

    /// <summary>A list of exactly <paramref name="count"/> finite numbers.</summary>
    public bool TryNumbers(YamlNode node, string what, int count, Span<float> into)
    {
        // The caller's span must have room for count items.
        if (node is not YamlSequence seq || seq.Items.Count != count)
            return Expected(node, what, $"a list of {count} numbers");
        bool ok = true;
        // Goes on after a bad item so that each one is reported at its own position. The slot of a
        // bad item is left unwritten, so the span may be used only when the result is true.
        for (int i = 0; i < count; i++)
        {
            if (TryFloat(seq.Items[i], what, null, out var v)) into[i] = v;
            else ok = false;
        }
        return ok;
    }

    public bool TryVector2(YamlNode node, string what, out Vector2 value)
    {
        Span<float> n = stackalloc float[2];
        value = default;
        if (!TryNumbers(node, what, 2, n)) return false;
        value = new Vector2(n[0], n[1]);
        return true;
    }

    public bool TryVector3(YamlNode node, string what, out Vector3 value)
    {
        Span<float> n = stackalloc float[3];
        value = default;
        if (!TryNumbers(node, what, 3, n)) return false;
        value = new Vector3(n[0], n[1], n[2]);
        return true;
    }

    /// <summary>A rotation written as Euler angles in degrees, [x, y, z].</summary>
    public bool TryEuler(YamlNode node, string what, out Quaternion value)
    {
        // A failed read leaves a usable rotation, since a default quaternion is all zeros and
        // turns nothing.
        value = Quaternion.Identity;
        if (!TryVector3(node, what, out var degrees)) return false;
        value = EulerAngles.ToQuaternion(degrees);
        return true;
    }

    /// <summary>A colour: "#RRGGBB", "#RRGGBBAA" (the # may be left out), or a list [r, g, b] or [r, g, b, a] of channels from 0 to 1.</summary>
    public bool TryColour(YamlNode node, string what, out Colour value)
    {
        value = Colour.White;
        const string expected = "a colour (\"#RRGGBB\", \"#RRGGBBAA\" or a list [r, g, b, a] of numbers from 0 to 1)";
        if (node is YamlScalar s)
        {
            if (s.IsNull)
            {
                // The usual slip: an unquoted #RRGGBB is a YAML comment, so the value is empty.
                Errors.Add(node, $"{what}: expected {expected}, found nothing (a # starts a comment in YAML: quote the colour, \"#FF8800\")");
                return false;
            }
            if (Colour.TryParseHex(s.Text, out value)) return true;
            return Expected(node, what, expected);
        }
        if (node is not YamlSequence seq || seq.Items.Count is not (3 or 4)) return Expected(node, what, expected);
        Span<float> c = stackalloc float[4];
        // Alpha is set before the loop, so a list of three is opaque: [1, 0.5, 0] ends as 1, 0.5,
        // 0, 1. A fourth item overwrites it.
        c[3] = 1;
        var channel = new ValueRangeAttribute(0, 1);
        bool ok = true;
        for (int i = 0; i < seq.Items.Count; i++)
        {
            if (TryFloat(seq.Items[i], what, channel, out var v)) c[i] = v;
            else ok = false;
        }
        value = new Colour(c[0], c[1], c[2], c[3]);
        return ok;
    }

    /// <summary>A path under the content root; it may not leave the root, and the file must be there.</summary>
    public bool TryContentPath(YamlNode node, string what, IReadOnlyList<string>? extensions, out string value)
    {
        value = "";
        if (node is not YamlScalar s || s.IsNull) return Expected(node, what, "a path relative to the content root");
        // Must come before the disk lookup: Path.Combine lets an absolute path replace the root,
        // and '..' would climb out of it.
        if (ContentPath.Problem(s.Text) is { } problem)
        {
            Errors.Add(node, $"{what}: {problem}");
            return false;
        }
        if (extensions is { Count: > 0 } && !HasExtension(s.Text, extensions))
        {
            Errors.Add(node, $"{what}: '{s.Text}' is not a {string.Join(" or ", extensions)} file");
            return false;
        }
        if (ContentRoot is not null && !File.Exists(ContentPath.Full(ContentRoot, s.Text)))
        {
            Errors.Add(node, $"{what}: there is no file '{s.Text}' under the content root");
            return false;
        }
        // Hands back the relative path as written, not the full one, so users must join it to the
        // root themselves.
        value = s.Text;
        return true;
    }

    private static bool HasExtension(string path, IReadOnlyList<string> extensions)
    {
        // Compares plain endings, so entries need their dot: ".png" accepts hero.PNG, while "png"
        // would also accept a file called heropng.
        foreach (var e in extensions)
            if (path.EndsWith(e, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
