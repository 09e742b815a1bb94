using System.Globalization;
using System.Text;

namespace Stuntline.Platform.Settings;

/// <summary>
/// The text of a settings file: a header line, one "key=value" line per setting in ordinal key order, and an end
/// line, in UTF-8 (blank lines are ignored):
/// <code>
/// stuntline settings 1
/// Coin=120
/// level=3
/// end
/// </code>
/// The end line is there so that a file cut short anywhere is recognised as damaged instead of read as whole.
/// Keys are arbitrary strings. In a key, a backslash is written \\, an equals sign \=, and a control character, a
/// line or paragraph separator, an unpaired surrogate or white space at either end of the key as \uXXXX; so every
/// key fits on one line and the file stays valid UTF-8. When read, white space around a key and its value is
/// ignored, so a hand-edited "level = 3" means what it says.
/// </summary>
internal static class SettingsFileFormat
{
    public const string Header = "stuntline settings 1";
    public const string EndLine = "end";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Write(IReadOnlyDictionary<string, int> values)
    {
        var keys = new string[values.Count];
        int n = 0;
        foreach (var key in values.Keys) keys[n++] = key;
        Array.Sort(keys, StringComparer.Ordinal);

        var text = new StringBuilder();
        text.Append(Header).Append('\n');
        foreach (var key in keys)
        {
            AppendEscapedKey(text, key);
            text.Append('=').Append(values[key].ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        text.Append(EndLine).Append('\n');
        return StrictUtf8.GetBytes(text.ToString());
    }

    /// <summary>
    /// Reads whatever can be read: every line that is a key with a whole number is kept, and each thing that cannot
    /// be read costs only itself, named in <see cref="SettingsText.Dropped"/>: a line that is not UTF-8, not
    /// key=value or whose value is no whole number in range; a line cut short (the last one of a file without its
    /// end line, whose value may have lost digits); text after the end line, which the game never writes. A key given
    /// twice takes its later value: the game writes each key once, so the second line was added by hand, and a hand
    /// edit adds its change below what is there. The file is whole when nothing was dropped.
    /// </summary>
    /// <param name="bytes">The file, or its first part when it was too long to read in full.</param>
    /// <param name="fullLength">The length of the whole file, when <paramref name="bytes"/> may hold only its start.</param>
    public static SettingsText Parse(ReadOnlySpan<byte> bytes, long? fullLength = null)
    {
        var result = new SettingsText();
        bool readInPart = fullLength > bytes.Length;
        if (readInPart)
            result.Dropped.Add($"it is {fullLength} bytes long, far too long for a settings file: only its first {bytes.Length} bytes were read");
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];

        var firstLineOf = new Dictionary<string, int>(StringComparer.Ordinal);
        bool sawText = false, sawEnd = false;
        int lineNumber = 0, textAfterEnd = 0, firstAfterEnd = 0;
        string? cutLine = null;
        while (bytes.Length > 0)
        {
            lineNumber++;
            int newline = bytes.IndexOf((byte)'\n');
            bool complete = newline >= 0;
            var lineBytes = complete ? bytes[..newline] : bytes;
            bytes = complete ? bytes[(newline + 1)..] : ReadOnlySpan<byte>.Empty;
            if (lineBytes.EndsWith("\r"u8)) lineBytes = lineBytes[..^1];

            bool first = !sawText;
            if (!TryDecode(lineBytes, out var line))
            {
                sawText = true;
                if (sawEnd) CountAfterEnd(ref textAfterEnd, ref firstAfterEnd, lineNumber);
                // A cut may fall inside a character.
                else if (!complete) cutLine = Encoding.UTF8.GetString(lineBytes);
                else result.Dropped.Add($"line {lineNumber}: it is not UTF-8 text");
                continue;
            }
            if (string.IsNullOrWhiteSpace(line)) continue;
            sawText = true;
            if (sawEnd)
            {
                CountAfterEnd(ref textAfterEnd, ref firstAfterEnd, lineNumber);
                continue;
            }
            if (first)
            {
                if (line.Trim() == Header) continue;
                result.Dropped.Add($"line {lineNumber}: expected \"{Header}\", found \"{Shorten(line)}\"");
            }
            if (line.Trim() == EndLine)
            {
                sawEnd = true;
                continue;
            }
            if (!complete)
            {
                cutLine = line;
                continue;
            }
            if (!TryParseSetting(line, lineNumber, out var key, out var value, out var problem))
            {
                // A first line that is not the header has been named already.
                if (!first) result.Dropped.Add(problem);
                continue;
            }
            if (firstLineOf.TryGetValue(key, out var earlier))
                result.Dropped.Add($"line {earlier}: the key \"{Shorten(key)}\" is given again on line {lineNumber}, whose value {value} is kept");
            firstLineOf[key] = lineNumber;
            result.Values[key] = value;
        }

        if (!sawText) result.Dropped.Add("the file is empty");
        else if (textAfterEnd > 0)
            result.Dropped.Add($"line {firstAfterEnd}: there is text after the \"{EndLine}\" line ({textAfterEnd} line{(textAfterEnd == 1 ? "" : "s")})");
        else if (!sawEnd && !readInPart)
            result.Dropped.Add(cutLine is null
                ? $"the \"{EndLine}\" line is missing: the file was cut short after line {lineNumber}"
                : $"the \"{EndLine}\" line is missing: the file was cut short in line {lineNumber} (\"{Shorten(cutLine)}\", which is dropped)");
        return result;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static void CountAfterEnd(ref int count, ref int first, int lineNumber)
    {
        if (count++ == 0) first = lineNumber;
    }

    private static bool TryDecode(ReadOnlySpan<byte> bytes, out string text)
    {
        try
        {
            text = StrictUtf8.GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = "";
            return false;
        }
    }

    private static bool TryParseSetting(string line, int lineNumber, out string key, out int value, out string problem)
    {
        key = "";
        value = 0;
        int equals = -1;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '\\') i++;
            else if (line[i] == '=') { equals = i; break; }
        }
        if (equals < 0)
        {
            problem = $"line {lineNumber}: expected key=value, found \"{Shorten(line)}\"";
            return false;
        }

        if (!TryUnescapeKey(line.AsSpan(0, equals).Trim(), lineNumber, out key, out problem)) return false;
        var valueText = line.AsSpan(equals + 1).Trim();
        if (!int.TryParse(valueText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            problem = $"line {lineNumber}: the value of \"{Shorten(key)}\" is \"{Shorten(valueText.ToString())}\", not a whole number from {int.MinValue} to {int.MaxValue}";
            return false;
        }
        problem = "";
        return true;
    }

    private static void AppendEscapedKey(StringBuilder text, string key)
    {
        int firstKept = 0;
        while (firstKept < key.Length && char.IsWhiteSpace(key[firstKept])) firstKept++;
        int lastKept = key.Length - 1;
        while (lastKept >= firstKept && char.IsWhiteSpace(key[lastKept])) lastKept--;

        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            bool pairedSurrogate = char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]);
            if (pairedSurrogate)
            {
                text.Append(c).Append(key[++i]);
            }
            else if (c == '\\' || c == '=')
            {
                text.Append('\\').Append(c);
            }
            else if (i < firstKept || i > lastKept || char.IsControl(c) || char.IsSurrogate(c) || c == '\u2028' || c == '\u2029')
            {
                text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(c);
            }
        }
    }

    private static bool TryUnescapeKey(ReadOnlySpan<char> written, int lineNumber, out string key, out string problem)
    {
        key = "";
        var unescaped = new StringBuilder(written.Length);
        for (int i = 0; i < written.Length; i++)
        {
            char c = written[i];
            if (char.IsControl(c) && c != '\t')
            {
                problem = $"line {lineNumber}: the key holds an unescaped control character U+{(int)c:X4}";
                return false;
            }
            if (c != '\\')
            {
                unescaped.Append(c);
                continue;
            }
            if (i + 1 >= written.Length)
            {
                problem = $"line {lineNumber}: the key ends in a lone backslash";
                return false;
            }
            char next = written[++i];
            if (next is '\\' or '=')
            {
                unescaped.Append(next);
            }
            else if (next == 'u' && i + 4 < written.Length && TryParseHex(written.Slice(i + 1, 4), out var code))
            {
                unescaped.Append((char)code);
                i += 4;
            }
            else
            {
                problem = $"line {lineNumber}: the key holds an unknown escape \"\\{next}\" (known: \\\\, \\= and \\uXXXX)";
                return false;
            }
        }
        key = unescaped.ToString();
        problem = "";
        return true;
    }

    private static bool TryParseHex(ReadOnlySpan<char> digits, out int code) =>
        int.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out code);

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
