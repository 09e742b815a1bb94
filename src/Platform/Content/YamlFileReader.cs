using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Stuntline.Platform.Content;

/// <summary>
/// Reads the text of one content file into <see cref="YamlNode"/>s. A content file is one YAML document; anchors,
/// aliases and tags are not used (templates do the job of repeated parts), and a key written twice in one mapping is
/// an error rather than a silent overwrite. A file larger than <see cref="ContentLimits.MaxFileBytes"/> or nesting deeper
/// than <see cref="ContentLimits.MaxNesting"/> is refused with one error, before it can fill the memory or the stack.
/// </summary>
internal static class YamlFileReader
{
    /// <summary>
    /// Parse the text. False on bad YAML (the error is in <paramref name="errors"/>); true with a null root for an
    /// empty file.
    /// </summary>
    public static bool TryParse(string displayFile, string text, ContentErrors errors, out YamlNode? root)
    {
        root = null;
        if (text.Length > ContentLimits.MaxFileBytes)
        {
            errors.Add(displayFile, 1, 1, TooLarge($"{text.Length} characters"));
            return false;
        }
        var parser = new Parser(new StringReader(text));
        var reader = new Reader(parser, displayFile, errors);
        try
        {
            return reader.ReadStream(out root);
        }
        catch (ContentLimitReached)
        {
            return false; // reported where it was reached
        }
        catch (YamlException e)
        {
            errors.Add(displayFile, (int)Math.Max(1, e.Start.Line), (int)Math.Max(1, e.Start.Column), $"bad YAML: {FirstSentence(e.Message)}");
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // The scanner throws these on some malformed input (an unclosed [ list) instead of a YAML error.
            var (line, column) = reader.LastPosition;
            errors.Add(displayFile, line, column, "bad YAML: the text after this point cannot be read (an unclosed bracket or quote?)");
            return false;
        }
    }

    /// <summary>
    /// Read and parse a file; a file that cannot be read is reported at line 1, and text that is not UTF-8 at each line
    /// that holds it.
    /// </summary>
    public static bool TryLoad(string path, string displayFile, ContentErrors errors, out YamlNode? root)
    {
        root = null;
        byte[] content;
        try
        {
            // Measured before reading, so a huge file is never read at all.
            var bytes = new FileInfo(path).Length;
            if (bytes > ContentLimits.MaxFileBytes)
            {
                errors.Add(displayFile, 1, 1, TooLarge($"{bytes} bytes"));
                return false;
            }
            content = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(displayFile, 1, 1, $"cannot read the file: {e.Message}");
            return false;
        }
        return ContentText.TryDecode(content, displayFile, errors, out var text) && TryParse(displayFile, text, errors, out root);
    }

    private static string TooLarge(string size) =>
        $"the file is too large ({size}); a content file may be at most {ContentLimits.MaxFileBytes} bytes ({ContentLimits.MaxFileBytes / (1024 * 1024)} MiB)";

    /// <summary>Reading stopped at a bound; the error is already in the list.</summary>
    private sealed class ContentLimitReached : Exception;

    private static string FirstSentence(string message)
    {
        // YamlDotNet prefixes the position, which the error already carries: "(Line: 3, Col: 2, Idx: ...) - (...): text".
        var i = message.LastIndexOf("): ", StringComparison.Ordinal);
        return i >= 0 ? message[(i + 3)..] : message;
    }

    private sealed class Reader
    {
        private readonly Parser _parser;
        private readonly string _file;
        private readonly ContentErrors _errors;

        public Reader(Parser parser, string file, ContentErrors errors)
        {
            _parser = parser;
            _file = file;
            _errors = errors;
        }

        public (int Line, int Column) LastPosition { get; private set; } = (1, 1);

        private ParsingEvent Next()
        {
            if (!_parser.MoveNext()) throw new YamlException("unexpected end of the file");
            var e = _parser.Current!;
            LastPosition = ((int)e.Start.Line, (int)e.Start.Column);
            return e;
        }

        public bool ReadStream(out YamlNode? root)
        {
            root = null;
            Next(); // stream start
            var e = Next();
            if (e is StreamEnd) return true; // an empty file
            root = ReadNode(Next(), 0);
            Next(); // document end
            e = Next();
            if (e is DocumentStart second)
            {
                _errors.Add(_file, (int)second.Start.Line, (int)second.Start.Column, "a content file holds one YAML document; this is a second one");
                return false;
            }
            return true;
        }

        private YamlNode ReadNode(ParsingEvent e, int depth)
        {
            int line = (int)e.Start.Line, column = (int)e.Start.Column;
            if (depth >= ContentLimits.MaxNesting && e is SequenceStart or MappingStart)
            {
                _errors.Add(_file, line, column,
                    $"lists and mappings nest more than {ContentLimits.MaxNesting} levels deep here; a content file may nest at most {ContentLimits.MaxNesting}");
                throw new ContentLimitReached();
            }
            switch (e)
            {
                case AnchorAlias:
                    throw new YamlException(e.Start, e.End, "aliases (*name) are not used in content files; put the repeated part in a template");
                case Scalar s:
                    CheckProperties(s.Anchor, s.Tag, e);
                    return new YamlScalar(_file, line, column, s.Value, s.Style == ScalarStyle.Plain);
                case SequenceStart ss:
                {
                    CheckProperties(ss.Anchor, ss.Tag, e);
                    var items = new List<YamlNode>();
                    for (var next = Next(); next is not SequenceEnd; next = Next()) items.Add(ReadNode(next, depth + 1));
                    return new YamlSequence(_file, line, column, items);
                }
                case MappingStart ms:
                {
                    CheckProperties(ms.Anchor, ms.Tag, e);
                    var entries = new List<KeyValuePair<YamlScalar, YamlNode>>();
                    var keys = new Dictionary<string, YamlScalar>();
                    for (var next = Next(); next is not MappingEnd; next = Next())
                    {
                        var keyNode = ReadNode(next, depth + 1);
                        var value = ReadNode(Next(), depth + 1);
                        if (keyNode is not YamlScalar key)
                        {
                            _errors.Add(keyNode, $"a key must be a single word or text, not {keyNode.Describe()}");
                            continue;
                        }
                        if (keys.TryGetValue(key.Text, out var first))
                        {
                            _errors.Add(key, $"the key '{key.Text}' is written twice in this mapping (first at line {first.Line})");
                            continue;
                        }
                        keys.Add(key.Text, key);
                        entries.Add(new(key, value));
                    }
                    return new YamlMapping(_file, line, column, entries);
                }
                default:
                    throw new YamlException(e.Start, e.End, $"unexpected {e.GetType().Name}");
            }
        }

        private static void CheckProperties(AnchorName anchor, TagName tag, ParsingEvent e)
        {
            if (!anchor.IsEmpty)
                throw new YamlException(e.Start, e.End, "anchors (&name) are not used in content files; put the repeated part in a template");
            if (!tag.IsEmpty && !tag.IsNonSpecific)
                throw new YamlException(e.Start, e.End, $"tags ({tag}) are not used in content files; the field's type says what a value is");
        }
    }
}
