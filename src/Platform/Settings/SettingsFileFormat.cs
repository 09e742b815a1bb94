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
/// The end line is there so that a file cut short anywhere is recognised as broken instead of read as fewer keys.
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

    /// <exception cref="SettingsFormatException">The bytes are not a complete settings file; the message says where and why.</exception>
    public static Dictionary<string, int> Parse(ReadOnlySpan<byte> bytes)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new SettingsFormatException("it is not UTF-8 text");
        }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        if (text.Length == 0) throw new SettingsFormatException("the file is empty");

        var lines = text.Split('\n');
        if (TrimReturn(lines[0]).Trim() != Header)
            throw new SettingsFormatException($"line 1: expected \"{Header}\", found \"{Shorten(TrimReturn(lines[0]))}\"");

        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var firstLineOf = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int index = 1; index < lines.Length; index++)
        {
            int lineNumber = index + 1;
            var line = TrimReturn(lines[index]);
            if (string.IsNullOrWhiteSpace(line)) continue;
            if (line.Trim() == EndLine)
            {
                for (int after = index + 1; after < lines.Length; after++)
                    if (!string.IsNullOrWhiteSpace(lines[after]))
                        throw new SettingsFormatException($"line {after + 1}: there is text after the \"{EndLine}\" line");
                return values;
            }
            var (key, value) = ParseSetting(line, lineNumber);
            if (firstLineOf.TryGetValue(key, out var first))
                throw new SettingsFormatException($"line {lineNumber}: the key \"{Shorten(key)}\" appears again (first on line {first})");
            firstLineOf[key] = lineNumber;
            values[key] = value;
        }
        throw new SettingsFormatException($"the \"{EndLine}\" line is missing: the file was cut short after line {lines.Length}");
    }

    private static string TrimReturn(string line) => line.EndsWith('\r') ? line[..^1] : line;

    private static (string Key, int Value) ParseSetting(string line, int lineNumber)
    {
        int equals = -1;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '\\') i++;
            else if (line[i] == '=') { equals = i; break; }
        }
        if (equals < 0) throw new SettingsFormatException($"line {lineNumber}: expected key=value, found \"{Shorten(line)}\"");

        var key = UnescapeKey(line.AsSpan(0, equals).Trim(), lineNumber);
        var valueText = line.AsSpan(equals + 1).Trim();
        if (!int.TryParse(valueText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw new SettingsFormatException(
                $"line {lineNumber}: the value of \"{Shorten(key)}\" is \"{Shorten(valueText.ToString())}\", not a whole number from {int.MinValue} to {int.MaxValue}");
        return (key, value);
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

    private static string UnescapeKey(ReadOnlySpan<char> written, int lineNumber)
    {
        var key = new StringBuilder(written.Length);
        for (int i = 0; i < written.Length; i++)
        {
            char c = written[i];
            if (char.IsControl(c) && c != '\t')
                throw new SettingsFormatException($"line {lineNumber}: the key holds an unescaped control character U+{(int)c:X4}");
            if (c != '\\')
            {
                key.Append(c);
                continue;
            }
            if (i + 1 >= written.Length) throw new SettingsFormatException($"line {lineNumber}: the key ends in a lone backslash");
            char next = written[++i];
            if (next is '\\' or '=')
            {
                key.Append(next);
            }
            else if (next == 'u' && i + 4 < written.Length && TryParseHex(written.Slice(i + 1, 4), out var code))
            {
                key.Append((char)code);
                i += 4;
            }
            else
            {
                throw new SettingsFormatException($"line {lineNumber}: the key holds an unknown escape \"\\{next}\" (known: \\\\, \\= and \\uXXXX)");
            }
        }
        return key.ToString();
    }

    private static bool TryParseHex(ReadOnlySpan<char> digits, out int code) =>
        int.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out code);

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
