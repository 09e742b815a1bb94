/*
 * Checks the text format that holds the settings: Write turns a dictionary of string keys and int
 * values into UTF-8 bytes, and Parse turns such bytes back or throws a SettingsFormatException.
 * Some tests go through both and pin the exact text. The others hand Parse text made by hand,
 * either loose forms it must take or broken ones it must refuse with a message that leads to the
 * spot. The tests share only a read-only key list, so their order does not matter.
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
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        // Every key gets its own value near one end of the int range, so swapped keys or a lost
        // digit show up: index 0 gets -2147483648, index 1 gets 2147483646.
        for (int i = 0; i < AwkwardKeys.Length; i++) values[AwkwardKeys[i]] = i % 2 == 0 ? int.MinValue + i : int.MaxValue - i;

        var bytes = SettingsFileFormat.Write(values);
        var read = SettingsFileFormat.Parse(bytes);

        Assert.Equal(values.OrderBy(p => p.Key, StringComparer.Ordinal), read.OrderBy(p => p.Key, StringComparer.Ordinal));
        var lines = Encoding.UTF8.GetString(bytes).Split('\n');
        // 25 keys give 28 pieces: header, one line per key, end line, and the empty piece after
        // the last line break. A line feed left raw in a key would add one more.
        Assert.Equal(AwkwardKeys.Length + 3, lines.Length);
        Assert.Equal(SettingsFileFormat.Header, lines[0]);
        Assert.Equal(SettingsFileFormat.EndLine, lines[^2]);
        Assert.Equal("", lines[^1]);
    }

    [Fact]
    public void Write_Settings_IsPlainTextInKeyOrder()
    {
        // Ordinal order puts the capital C before the small letters. The equals sign inside the
        // key is escaped, so the first bare one ends the key.
        var text = Encoding.UTF8.GetString(SettingsFileFormat.Write(new Dictionary<string, int> { ["level"] = 3, ["Coin"] = -120, ["a=b"] = 1 }));

        Assert.Equal("stuntline settings 1\nCoin=-120\na\\=b=1\nlevel=3\nend\n", text);
    }

    [Theory]
    [InlineData("stuntline settings 1\nend\n")]
    [InlineData("stuntline settings 1\r\nlevel=3\r\nend\r\n")]
    [InlineData("\uFEFFstuntline settings 1\nlevel=3\nend")]
    [InlineData("stuntline settings 1\n\n  level =  3 \n\nend\n\n")]
    [InlineData("stuntline settings 1\nlevel=+3\nend\n")]
    public void Parse_HandEditedVariants_AreAccepted(string text)
    {
        var read = SettingsFileFormat.Parse(Encoding.UTF8.GetBytes(text));

        // The first case holds no settings, so the lookup falls back to 0.
        Assert.Equal(text.Contains("level") ? 3 : 0, read.GetValueOrDefault("level"));
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("level=3\nend\n", "line 1: expected \"stuntline settings 1\"")]
    [InlineData("stuntline settings 2\nend\n", "line 1")]
    [InlineData("stuntline settings 1\nlevel=3\n", "\"end\" line is missing")]
    [InlineData("stuntline settings 1\nlevel 3\nend\n", "line 2: expected key=value")]
    [InlineData("stuntline settings 1\nlevel=three\nend\n", "line 2: the value of \"level\" is \"three\"")]
    [InlineData("stuntline settings 1\nlevel=\nend\n", "line 2: the value of \"level\"")]
    [InlineData("stuntline settings 1\nlevel=2147483648\nend\n", "not a whole number")]
    [InlineData("stuntline settings 1\nlevel=1.5\nend\n", "not a whole number")]
    [InlineData("stuntline settings 1\nle\\vel=1\nend\n", "line 2: the key holds an unknown escape \"\\v\"")]
    [InlineData("stuntline settings 1\nlevel\\u00=1\nend\n", "unknown escape")]
    [InlineData("stuntline settings 1\nlevel\\=1\nend\n", "line 2: expected key=value")]
    [InlineData("stuntline settings 1\nlev\u0001el=1\nend\n", "line 2: the key holds an unescaped control character U+0001")]
    [InlineData("stuntline settings 1\nlevel=1\nCoin=2\nlevel=3\nend\n", "line 4: the key \"level\" appears again (first on line 2)")]
    [InlineData("stuntline settings 1\nlevel=1\nend\nCoin=2\n", "line 4: there is text after the \"end\" line")]
    public void Parse_BrokenText_SaysWhereAndWhy(string text, string expected)
    {
        var e = Assert.Throws<SettingsFormatException>(() => SettingsFileFormat.Parse(Encoding.UTF8.GetBytes(text)));

        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Parse_InvalidUtf8_IsRejected()
    {
        // 0xC3 opens a two-byte UTF-8 sequence that is never completed here.
        var bytes = Encoding.UTF8.GetBytes("stuntline settings 1\nlevel=3\nend\n").Concat(new byte[] { 0xC3 }).ToArray();

        var e = Assert.Throws<SettingsFormatException>(() => SettingsFileFormat.Parse(bytes));

        Assert.Contains("UTF-8", e.Message);
    }

    /// <summary>
    /// The longest cut tried ends in "en". Dropping just the last line break leaves a whole end
    /// line, which Parse accepts.
    /// </summary>
    [Fact]
    public void Parse_FileCutShortAnywhere_IsNeverReadAsFewerSettings()
    {
        var whole = SettingsFileFormat.Write(new Dictionary<string, int>
        {
            ["level"] = 12, ["leveltext"] = 12, ["alllevelsComplete"] = 14, ["Coin"] = 120, ["naïve 日本語 = \n"] = -7,
        });

        // Only the final line break may go: everything before it carries settings or the end mark.
        for (int length = 0; length < whole.Length - 1; length++)
        {
            var cut = whole.AsSpan(0, length).ToArray();
            Assert.Throws<SettingsFormatException>(() => SettingsFileFormat.Parse(cut));
        }
    }
}
