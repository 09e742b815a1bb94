/*
 * Lays out a settings file, a backup and a temp file by hand, opens the folder with StoredSettings
 * and checks which values come back. Content says what each file holds: Lay puts it on disk,
 * BytesOf makes its bytes, and Holds compares the opened settings with an expected dictionary. The
 * tests also check the folder and the log, since a recovery should move broken files aside, report
 * them, and leave a state that the next open reads in the same way. The dictionaries are shared by
 * the tests, so copy one before changing it.
 */
using System.Text;

namespace Stuntline.Platform.Tests.Settings;

/// <summary>
/// Each state a crash or a broken disk can leave the settings folder in, laid out by hand, and what the next start
/// must make of it: always the last settings that were completely written, or what survives of a damaged file with
/// the backup's value for every key it lost, or a first launch when nothing survives.
/// </summary>
public class SettingsCrashRecoveryTests
{
    /// <summary>
    /// The three full sets differ in each key (level 1, 5 or 6; Coin 0, 410 or 480), so a value
    /// read from the wrong file shows up in the comparison.
    /// </summary>
    private static readonly Dictionary<string, int> Older = new() { ["level"] = 1, ["leveltext"] = 1, ["alllevelsComplete"] = 1, ["Coin"] = 0 };
    private static readonly Dictionary<string, int> LastGood = new() { ["level"] = 5, ["leveltext"] = 5, ["alllevelsComplete"] = 5, ["Coin"] = 410 };
    /// <summary>
    /// The save that was under way when the crash came. Its values count where they reached the
    /// settings file as whole lines, but not while they are still in the temp file.
    /// </summary>
    private static readonly Dictionary<string, int> Unfinished = new() { ["level"] = 6, ["leveltext"] = 6, ["alllevelsComplete"] = 6, ["Coin"] = 480 };
    private static readonly Dictionary<string, int> None = new();
    // The first two thirds of a file end inside its third line: only "Coin" survives them.
    private static readonly Dictionary<string, int> UnfinishedCoinElseLastGood = new(LastGood) { ["Coin"] = 480 };
    /// <summary>
    /// A cut-short LastGood used as the backup, with nothing behind it: the three lost keys are
    /// expected to be absent, not 0.
    /// </summary>
    private static readonly Dictionary<string, int> LastGoodCoinOnly = new() { ["Coin"] = 410 };

    /// <summary>
    /// Turns the name in a row of States into its values; a misspelt name throws, so the row fails
    /// instead of being compared with the wrong set.
    /// </summary>
    private static Dictionary<string, int> Expected(string name) => name switch
    {
        "lastgood" => LastGood,
        "none" => None,
        "unfinished coin, else lastgood" => UnfinishedCoinElseLastGood,
        "lastgood coin only" => LastGoodCoinOnly,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    // What a file in the folder holds.
    public enum Content { Absent, Older, LastGood, Unfinished, UnfinishedCutShort, LastGoodCutShort, Empty, Garbage, OtherText, Folder }

    /// <summary>
    /// The last column counts broken settings and backup files; a temp file does not count, even
    /// when cut short. A complete temp file is not used either: with the settings file missing and
    /// the backup garbage, the row expects "none" although the temp file holds all of Unfinished.
    /// </summary>
    public static TheoryData<string, Content, Content, Content, string, int> States => new()
    {
        // what happened,                           main,                      backup,          temp,                       expected,   broken files
        { "first launch",                           Content.Absent,            Content.Absent,  Content.Absent,             "none",     0 },
        { "crash while writing the temp file",      Content.LastGood,          Content.Older,   Content.UnfinishedCutShort, "lastgood", 0 },
        { "crash before the first rename",          Content.LastGood,          Content.Older,   Content.Unfinished,         "lastgood", 0 },
        { "crash between the two renames",          Content.Absent,            Content.LastGood, Content.Unfinished,        "lastgood", 0 },
        { "settings file cut short",                Content.UnfinishedCutShort, Content.LastGood, Content.Absent,           "unfinished coin, else lastgood", 1 },
        { "settings file empty after power loss",   Content.Empty,             Content.LastGood, Content.Absent,            "lastgood", 1 },
        { "settings file garbage",                  Content.Garbage,           Content.LastGood, Content.Absent,            "lastgood", 1 },
        { "settings file replaced by other text",   Content.OtherText,         Content.LastGood, Content.Absent,            "lastgood", 1 },
        { "settings file is a folder",              Content.Folder,            Content.LastGood, Content.Absent,            "lastgood", 1 },
        { "settings file garbage, no backup",       Content.Garbage,           Content.Absent,  Content.Absent,             "none",     1 },
        { "settings garbage, backup cut short",     Content.Garbage,           Content.LastGoodCutShort, Content.Absent,    "lastgood coin only", 2 },
        { "settings file missing, backup garbage",  Content.Absent,            Content.Garbage, Content.Unfinished,         "none",     1 },
        { "settings file good, backup garbage",     Content.LastGood,          Content.Garbage, Content.Absent,             "lastgood", 1 },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Open_FolderLeftInState_ReadsTheLastGoodSettings(string happened, Content main, Content backup, Content temp, string expected, int broken)
    {
        using var folder = new TempFolder();
        var files = new SettingsFiles(folder.Path);
        Lay(files.Main, main);
        Lay(files.Backup, backup);
        Lay(files.Temp, temp);
        // Leaves the contents that must be found again among the moved-aside entries. The temp
        // file is left out because it is expected to be gone, not kept.
        var brokenContents = new[] { main, backup }.Where(c => c is not (Content.Absent or Content.Older or Content.LastGood)).ToList();
        var log = new Log();

        var settings = StoredSettings.Open(folder.Path, log);

        var expectedValues = Expected(expected);
        Assert.True(Holds(settings, expectedValues), happened);
        // A second open must give the same values, so the recovery has to last on disk and not
        // just in the first instance. It gets its own log to keep the line counts below to the
        // first open.
        Assert.True(Holds(StoredSettings.Open(folder.Path, new Log()), expectedValues), happened + ", read again");

        // Broken files are renamed aside with their bytes intact, one log line each naming the file and the fault.
        var aside = Directory.GetFileSystemEntries(folder.Path, "*" + SettingsFiles.MovedAsideMark + "*");
        // Lists entries rather than files, because a folder in the settings file's place is moved
        // aside too and has to be counted.
        Assert.Equal(broken, aside.Length);
        foreach (var content in brokenContents)
            Assert.Contains(aside, a => content == Content.Folder ? File.Exists(Path.Combine(a, "inside")) : File.Exists(a) && File.ReadAllBytes(a).SequenceEqual(BytesOf(content)));
        var brokenLines = log.Recent.Where(l => l.Contains(" is damaged (")).ToList();
        Assert.Equal(broken, brokenLines.Count);
        Assert.All(brokenLines, l => Assert.Matches(@"^settings (file|backup) /.+ is damaged \(.+\); moved it to /.+\.unreadable-\d{8}-\d{6}; ", l));
        // One more line is due when the settings file is missing but the backup is good. The crash
        // between the two renames thus logs 0 + 1 = 1 line, and a first launch logs none.
        Assert.Equal(broken + (main == Content.Absent && backup == Content.LastGood ? 1 : 0), log.Recent.Count);

        // Play goes on from there: the next write keeps what was recovered.
        Assert.False(File.Exists(files.Temp));
        // Changes one key, so the other recovered keys must come through the save unchanged. After
        // "none", "Coin" must be the one key of the four that exists.
        settings.SetInt("Coin", 999);
        settings.Save();
        var after = new Dictionary<string, int>(expectedValues) { ["Coin"] = 999 };
        Assert.True(Holds(StoredSettings.Open(folder.Path, new Log()), after), happened + ", after the next write");
    }

    /// <summary>
    /// The single key has an unreadable value and there is no backup, so nothing survives. The
    /// damaged file is moved away and no empty one is written in its place, which the last check
    /// confirms.
    /// </summary>
    [Fact]
    public void Open_GarbageWithoutBackup_StartsAsFirstLaunchWithOneLineSayingWhy()
    {
        using var folder = new TempFolder();
        var files = new SettingsFiles(folder.Path);
        File.WriteAllText(files.Main, "stuntline settings 1\nlevel=twelve\nend\n");
        var log = new Log();

        var settings = StoredSettings.Open(folder.Path, log);

        Assert.False(settings.HasKey("level"));
        var line = Assert.Single(log.Recent);
        Assert.StartsWith($"settings file {files.Main} is damaged (line 2: the value of \"level\" is \"twelve\", not a whole number", line);
        Assert.EndsWith("nothing in it could be read; there is no backup, so the settings start empty", line);
        Assert.False(File.Exists(files.Main));
    }

    [Fact]
    public void Open_SettingsFileCutShortAtAnyLength_KeepsItsWholeLinesAndTakesTheRestFromTheBackup()
    {
        var whole = SettingsFileFormat.Write(Unfinished);
        // Stops short of whole.Length - 1, the cut that would lose just the final line break, so
        // the "end" line itself is damaged or missing in each cut tried.
        for (int length = 0; length < whole.Length - 1; length++)
        {
            using var folder = new TempFolder();
            var files = new SettingsFiles(folder.Path);
            var cut = whole.AsSpan(0, length).ToArray();
            File.WriteAllBytes(files.Main, cut);
            Lay(files.Backup, Content.LastGood);

            var settings = StoredSettings.Open(folder.Path, new Log());

            // A line that lost its line break may have lost digits too: its key comes from the backup.
            var expected = new Dictionary<string, int>(LastGood);
            // Skip drops the header and SkipLast the piece after the last line break. A cut after
            // "Coin=48" leaves no whole key line, so Coin stays 410 from the backup; a cut after
            // "Coin=480" and its line break leaves an empty last piece, so Coin becomes 480.
            foreach (var line in Encoding.UTF8.GetString(cut).Split('\n').Skip(1).SkipLast(1))
                if (line.Split('=') is [var key, var value]) expected[key] = int.Parse(value);
            Assert.True(Holds(settings, expected), $"cut at {length} bytes");
        }
    }

    /// <summary>
    /// The first open makes the repair and its log is thrown away. The second must find a whole
    /// settings file and have nothing to report.
    /// </summary>
    [Fact]
    public void Open_RecoveredFromBackup_RestoresTheSettingsFileSoItIsReportedOnce()
    {
        using var folder = new TempFolder();
        var files = new SettingsFiles(folder.Path);
        Lay(files.Main, Content.Garbage);
        Lay(files.Backup, Content.LastGood);
        StoredSettings.Open(folder.Path, new Log());

        var log = new Log();
        var next = StoredSettings.Open(folder.Path, log);

        Assert.True(Holds(next, LastGood));
        Assert.Empty(log.Recent);
        Assert.Equal(LastGood, StoredSettingsTests.ReadFile(files.Main));
    }

    private static bool Holds(StoredSettings settings, Dictionary<string, int> expected)
    {
        foreach (var key in new[] { "level", "leveltext", "alllevelsComplete", "Coin" })
        {
            // Presence is checked apart from the value, because an absent key must also read as 0
            // and would otherwise look the same as a stored 0. Keys outside these four are not
            // noticed.
            if (settings.HasKey(key) != expected.ContainsKey(key)) return false;
            if (settings.GetInt(key) != expected.GetValueOrDefault(key)) return false;
        }
        return true;
    }

    private static void Lay(string path, Content content)
    {
        if (content == Content.Absent) return;
        if (content == Content.Folder)
        {
            // The file inside marks the folder, so the test can recognise it after it has been
            // moved aside.
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "inside"), "x");
            return;
        }
        File.WriteAllBytes(path, BytesOf(content));
    }

    private static byte[] BytesOf(Content content)
    {
        byte[] CutShort(Dictionary<string, int> values)
        {
            var whole = SettingsFileFormat.Write(values);
            // A full file here is 74 bytes, so 74 * 2 / 3 keeps 49: the header (21), the "Coin"
            // line (9) and the 19 characters of the "alllevelsComplete" line without its line
            // break. That key looks complete but must still be dropped.
            return whole.AsSpan(0, whole.Length * 2 / 3).ToArray();
        }
        // Absent has no bytes and throws, so callers must deal with it first, as Lay does.
        return content switch
        {
            Content.Older => SettingsFileFormat.Write(Older),
            Content.LastGood => SettingsFileFormat.Write(LastGood),
            Content.Unfinished => SettingsFileFormat.Write(Unfinished),
            Content.UnfinishedCutShort => CutShort(Unfinished),
            Content.LastGoodCutShort => CutShort(LastGood),
            Content.Empty => Array.Empty<byte>(),
            Content.Garbage => new byte[] { 0x7F, 0x45, 0x4C, 0x46, 0xFF, 0xFE, 0x00, 0x9C, 0x13, 0x0A, 0xC3 },
            Content.OtherText => Encoding.UTF8.GetBytes("{\"level\": 5, \"Coin\": 410}\n"),
            Content.Folder => Array.Empty<byte>(),
            _ => throw new ArgumentOutOfRangeException(nameof(content)),
        };
    }
}
