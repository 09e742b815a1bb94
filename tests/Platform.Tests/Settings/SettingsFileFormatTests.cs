/*
 * Checks the text form of the settings through in-memory bytes, without touching the disk.
 * SettingsFileFormat.Write turns a dictionary into a header line, one escaped key=value line per
 * setting and an end line; Parse turns bytes back into Values plus Dropped, the messages about
 * what it could not read. Text from Write, or edited harmlessly by hand, must come back with
 * Dropped empty. Damaged text must still yield its readable settings, along with a message about
 * what was lost.
 */
using System.Text;

namespace Stuntline.Platform.Tests.Settings;

public class SettingsFileFormatTests
{
    // Keys that a naive key=value file would split, merge, trim or fail to encode.
    private static readonly string[] AwkwardKeys =
    {
        "level", "", " ", "  padded  ", "a=b", "==", "back\\slash", "\\u0041", "\\=", "trailing\\",
        "line\nbreak", "cr\rlf\r\n", "tab\tinside", "\t", "end", "end=1", "stuntline settings 1", "#comment",
        "naïve 日本語", "emoji 😀", "lone \uD800 high", "lone \uDC00 low", "\u2028\u2029\u0085", "\0nul", "\u00A0nbsp\u00A0",
    };

    [Fact]
    public void Write_AwkwardKeys_ReadBackExactlyWithOneLinePerKey()
    {
        // Ordinal comparison keeps keys apart that differ only in unusual characters, such as the
        // two lone surrogates.
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        // Values alternate between the two ends of the int range, so a sign or overflow mistake
        // shows too: "level" gets -2147483648, the empty key 2147483646, the single space
        // -2147483646.
        for (int i = 0; i < AwkwardKeys.Length; i++) values[AwkwardKeys[i]] = i % 2 == 0 ? int.MinValue + i : int.MaxValue - i;

        var bytes = SettingsFileFormat.Write(values);
        var text = SettingsFileFormat.Parse(bytes);
        var read = text.Values;

        Assert.Empty(text.Dropped);
        // Both sides are sorted because a dictionary promises no order and the comparison is made
        // pair by pair.
        Assert.Equal(values.OrderBy(p => p.Key, StringComparer.Ordinal), read.OrderBy(p => p.Key, StringComparer.Ordinal));
        var lines = Encoding.UTF8.GetString(bytes).Split('\n');
        // The 3 are the header, the end line and the empty piece after the last line break: 25
        // keys give 28 pieces. A line break left unescaped in a key would raise the count.
        Assert.Equal(AwkwardKeys.Length + 3, lines.Length);
        Assert.Equal(SettingsFileFormat.Header, lines[0]);
        Assert.Equal(SettingsFileFormat.EndLine, lines[^2]);
        Assert.Equal("", lines[^1]);
    }

    [Fact]
    public void Write_Settings_IsPlainTextInKeyOrder()
    {
        // The keys are given out of order on purpose. Ordinal order puts capitals before small
        // letters, hence Coin, a=b, level, and the = inside a key is escaped so that the first
        // bare = is the separator.
        var text = Encoding.UTF8.GetString(SettingsFileFormat.Write(new Dictionary<string, int> { ["level"] = 3, ["Coin"] = -120, ["a=b"] = 1 }));

        Assert.Equal("stuntline settings 1\nCoin=-120\na\\=b=1\nlevel=3\nend\n", text);
    }

    /// <summary>
    /// Accepted here are a file without settings, Windows line breaks, a byte order mark, a last
    /// line without its break, blank lines, spaces around key and value, and a plus sign.
    /// </summary>
    [Theory]
    [InlineData("stuntline settings 1\nend\n")]
    [InlineData("stuntline settings 1\r\nlevel=3\r\nend\r\n")]
    [InlineData("\uFEFFstuntline settings 1\nlevel=3\nend")]
    [InlineData("stuntline settings 1\n\n  level =  3 \n\nend\n\n")]
    [InlineData("stuntline settings 1\nlevel=+3\nend\n")]
    public void Parse_HandEditedVariants_AreAccepted(string text)
    {
        var read = SettingsFileFormat.Parse(Encoding.UTF8.GetBytes(text));

        Assert.Empty(read.Dropped);
        // The first case has no level, so it expects the 0 that GetValueOrDefault gives for an
        // absent key.
        Assert.Equal(text.Contains("level") ? 3 : 0, read.Values.GetValueOrDefault("level"));
    }

    [Theory]
    // text, what the one dropped thing is said to be, the settings that are still read
    [InlineData("", "the file is empty", "")]
    [InlineData("level=3\nend\n", "line 1: expected \"stuntline settings 1\", found \"level=3\"", "level=3")]
    [InlineData("stuntline settings 2\nlevel=3\nend\n", "line 1: expected \"stuntline settings 1\", found \"stuntline settings 2\"", "level=3")]
    [InlineData("stuntline settings 1\nlevel=3\n", "the \"end\" line is missing: the file was cut short after line 2", "level=3")]
    [InlineData("stuntline settings 1\nlevel=3\nCoin=12", "the \"end\" line is missing: the file was cut short in line 3 (\"Coin=12\", which is dropped)", "level=3")]
    [InlineData("stuntline settings 1\nlevel 3\nCoin=5\nend\n", "line 2: expected key=value, found \"level 3\"", "Coin=5")]
    [InlineData("stuntline settings 1\nlevel=three\nCoin=5\nend\n", "line 2: the value of \"level\" is \"three\", not a whole number from -2147483648 to 2147483647", "Coin=5")]
    [InlineData("stuntline settings 1\nlevel=\nend\n", "line 2: the value of \"level\" is \"\"", "")]
    [InlineData("stuntline settings 1\nlevel=2147483648\nend\n", "line 2: the value of \"level\" is \"2147483648\", not a whole number", "")]
    [InlineData("stuntline settings 1\nlevel=12.5\nend\n", "line 2: the value of \"level\" is \"12.5\", not a whole number", "")]
    [InlineData("stuntline settings 1\nle\\vel=1\nend\n", "line 2: the key holds an unknown escape \"\\v\"", "")]
    [InlineData("stuntline settings 1\nlevel\\u00=1\nend\n", "line 2: the key holds an unknown escape \"\\u\"", "")]
    [InlineData("stuntline settings 1\nlevel\\=1\nend\n", "line 2: expected key=value", "")]
    [InlineData("stuntline settings 1\nlev\u0001el=1\nend\n", "line 2: the key holds an unescaped control character U+0001", "")]
    // A key given twice: the later line wins, for the game writes each key once, so the second was added by hand.
    [InlineData("stuntline settings 1\nlevel=1\nCoin=2\nlevel=3\nend\n", "line 2: the key \"level\" is given again on line 4, whose value 3 is kept", "Coin=2,level=3")]
    // The game writes nothing after the end line: what is there is not its settings.
    [InlineData("stuntline settings 1\nlevel=1\nend\nCoin=2\n\nlevel=9\n", "line 4: there is text after the \"end\" line (2 lines)", "level=1")]
    public void Parse_DamagedText_DropsOnlyWhatCannotBeReadAndSaysWhereAndWhy(string text, string dropped, string survives)
    {
        var read = SettingsFileFormat.Parse(Encoding.UTF8.GetBytes(text));

        // Exactly one message is allowed, and the expected text need only be its beginning, so
        // several cases leave out the tail of the wording.
        Assert.StartsWith(dropped, Assert.Single(read.Dropped));
        // "Coin=2,level=3" becomes two expected settings; an empty string becomes none, since
        // empty entries are removed before the split at =.
        var expected = survives.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1]));
        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), read.Values.OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    [Fact]
    public void Parse_LineThatIsNotUtf8_CostsThatLineOnly()
    {
        var bytes = Encoding.UTF8.GetBytes("stuntline settings 1\nCoin=5\nlev").Concat(new byte[] { 0xC3, 0x28 })
            .Concat(Encoding.UTF8.GetBytes("el=3\nleveltext=2\nend\n")).ToArray();

        var read = SettingsFileFormat.Parse(bytes);

        Assert.Equal(new[] { "line 3: it is not UTF-8 text" }, read.Dropped);
        // The lines before and after the bad one are both read, and no shortened or patched
        // "level" appears in place of the lost key.
        Assert.Equal((5, 2, false), (read.Values["Coin"], read.Values["leveltext"], read.Values.ContainsKey("level")));
    }

    [Fact]
    public void Parse_FileCutShortAnywhere_KeepsOnlyItsCompleteLinesAndSaysItIsCut()
    {
        var values = new Dictionary<string, int>
        {
            ["level"] = 12, ["leveltext"] = 12, ["alllevelsComplete"] = 14, ["Coin"] = 1200, ["naïve 日本語 = \n"] = -7,
        };
        // The last key holds multi-byte letters, an = and a line break, so some cuts fall inside a
        // character or an escape.
        var whole = SettingsFileFormat.Write(values);

        // Only the final line break may go: everything before it carries settings or the end mark.
        for (int length = 0; length < whole.Length - 1; length++)
        {
            var cut = whole.AsSpan(0, length).ToArray();
            var read = SettingsFileFormat.Parse(cut);

            // Even a cut right after a complete setting must be reported, because the end line is
            // then missing.
            Assert.NotEmpty(read.Dropped);
            // A line that lost its line break may have lost digits too ("Coin=12" of "Coin=1200"): never read.
            var complete = Encoding.UTF8.GetString(cut[..(Array.LastIndexOf(cut, (byte)'\n') + 1)]);
            foreach (var (key, value) in read.Values)
            {
                // A key that was never written makes this lookup throw, so a truncated key fails
                // the test as surely as a wrong value.
                Assert.Equal(values[key], value);
                // Writing the setting alone gives its escaped line at index 1, after the header.
                // With its line break added, it must occur in the part of the cut that ends at a
                // line break; when the cut has no break, that part is empty and no setting may be
                // read.
                Assert.Contains(Encoding.UTF8.GetString(SettingsFileFormat.Write(new Dictionary<string, int> { [key] = value })).Split('\n')[1] + "\n", complete);
            }
        }
    }
}
