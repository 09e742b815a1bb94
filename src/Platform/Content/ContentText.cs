using System.Buffers;
using System.Text;

namespace Stuntline.Platform.Content;

/// <summary>
/// The text of a content file, which is UTF-8 (a UTF-8 byte-order mark at its start is allowed and skipped). Bytes that
/// are not UTF-8 are an error at their line and column rather than characters quietly replaced, which would turn a
/// name written in another encoding into a different name that a check cannot recognise as the one meant.
/// </summary>
internal static class ContentText
{
    /// <summary>Lines with bad bytes reported one by one; a file with more (not text at all) gets one line for the rest.</summary>
    internal const int MostLinesReported = 10;

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text, or false with an error for each line that holds bytes that are not UTF-8.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, string displayFile, ContentErrors errors, out string text)
    {
        text = "";
        if (OtherEncoding(bytes) is { } other)
        {
            errors.Add(displayFile, 1, 1, $"the file is {other} text (it starts with a {other} byte-order mark); content files are UTF-8: save it as UTF-8");
            return false;
        }
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        try
        {
            text = Strict.GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            ReportBadBytes(bytes, displayFile, errors);
            return false;
        }
    }

    /// <summary>The first bad byte of each line, at the column it would have had as a character.</summary>
    private static void ReportBadBytes(ReadOnlySpan<byte> bytes, string displayFile, ContentErrors errors)
    {
        int line = 1, column = 1, reported = 0, more = 0, lastBadLine = 0;
        while (!bytes.IsEmpty)
        {
            var status = Rune.DecodeFromUtf8(bytes, out var rune, out int used);
            if (status != OperationStatus.Done)
            {
                if (line != lastBadLine)
                {
                    lastBadLine = line;
                    if (reported < MostLinesReported)
                    {
                        reported++;
                        errors.Add(displayFile, line, column,
                            $"the text is not UTF-8: byte 0x{bytes[0]:X2} here is not part of a UTF-8 character (content files are UTF-8: save it as UTF-8)");
                    }
                    else more++;
                }
                column++; // the byte would read as one replacement character
            }
            else if (rune.Value == '\n')
            {
                line++;
                column = 1;
            }
            else column += rune.Utf16SequenceLength;
            bytes = bytes[Math.Max(used, 1)..];
        }
        if (more > 0)
            errors.Add(displayFile, lastBadLine, 1, $"{more} more line{(more == 1 ? "" : "s")} up to this one hold bytes that are not UTF-8");
    }

    private static string? OtherEncoding(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(stackalloc byte[] { 0xFF, 0xFE, 0, 0 }) || bytes.StartsWith(stackalloc byte[] { 0, 0, 0xFE, 0xFF })) return "UTF-32";
        if (bytes.StartsWith(stackalloc byte[] { 0xFF, 0xFE }) || bytes.StartsWith(stackalloc byte[] { 0xFE, 0xFF })) return "UTF-16";
        return null;
    }
}
