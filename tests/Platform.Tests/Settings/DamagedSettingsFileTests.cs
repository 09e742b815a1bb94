using System.Text;

namespace Stuntline.Platform.Tests.Settings;

/// <summary>
/// A settings file with one thing wrong in it, and what the next start makes of it: every line that still reads as a
/// key with a whole number is kept, what cannot be read is dropped and named in one log line, the key it cost comes
/// from the backup when the backup has it, and the damaged file is kept aside as it was.
/// </summary>
public class DamagedSettingsFileTests
{
    private const string Header = "stuntline settings 1\n";
    private const string Keys = "Coin=500\nalllevelsComplete=3\nlevel=3\nleveltext=3\n";
    private static readonly Dictionary<string, int> Backup = new() { ["Coin"] = 100, ["alllevelsComplete"] = 2, ["level"] = 2, ["leveltext"] = 2 };

    private const string BadBytes = "<bytes C3 28>";
    private const string FiftyMegabytes = "<50 MB of lines>";

    /// <summary>The file's bytes: its text in UTF-8, with two bytes that are no UTF-8 and 50 MB of text where marked.</summary>
    private static byte[] Bytes(string text)
    {
        var bytes = new List<byte>();
        foreach (var part in text.Split('<'))
        {
            var (marker, rest) = part.IndexOf('>') is int close and >= 0 ? ("<" + part[..(close + 1)], part[(close + 1)..]) : ("", part);
            if (marker == BadBytes) bytes.AddRange(new byte[] { 0xC3, 0x28 });
            else if (marker == FiftyMegabytes)
            {
                var junk = Encoding.UTF8.GetBytes(new string('#', 99) + "\n");
                for (int i = 0; i < 50 * 1024 * 1024 / junk.Length; i++) bytes.AddRange(junk);
            }
            else if (marker.Length > 0) throw new ArgumentException($"unknown marker {marker}");
            bytes.AddRange(Encoding.UTF8.GetBytes(rest));
        }
        return bytes.ToArray();
    }

    // what is wrong; the damaged file; whether the backup is there; Coin, alllevelsComplete, level, leveltext after
    // the start ("-" for absent); what the log line says was dropped; the keys it says were taken from the backup.
    public static TheoryData<string, string, bool, string, string, string> Files => new()
    {
        { "no end line",              Header + Keys,                                             true,  "500 3 3 3", "the \"end\" line is missing: the file was cut short after line 5", "" },
        { "cut inside the last line", Header + Keys[..^3],                                       true,  "500 3 3 2", "the file was cut short in line 5 (\"leveltext\", which is dropped)", "leveltext" },
        { "a word for a number",      Header + Keys.Replace("leveltext=3", "leveltext=three") + "end\n", true, "500 3 3 2", "line 5: the value of \"leveltext\" is \"three\", not a whole number", "leveltext" },
        { "a fraction",               Header + Keys.Replace("leveltext=3", "leveltext=12.5") + "end\n",  true, "500 3 3 2", "line 5: the value of \"leveltext\" is \"12.5\"", "leveltext" },
        { "a number too large",       Header + Keys.Replace("leveltext=3", "leveltext=2147483648") + "end\n", true, "500 3 3 2", "line 5: the value of \"leveltext\" is \"2147483648\"", "leveltext" },
        { "no backup to fill in",     Header + Keys.Replace("leveltext=3", "leveltext=three") + "end\n", false, "500 3 3 -", "line 5: the value of \"leveltext\" is \"three\"", "" },
        // The later line wins: the game writes each key once, so a second one was added by hand, below the first.
        { "a key twice",              Header + Keys + "Coin=650\nend\n",                         true,  "650 3 3 3", "line 2: the key \"Coin\" is given again on line 6, whose value 650 is kept", "" },
        { "text after the end line",  Header + Keys + "end\nCoin=999999\nlevel=13\n",            true,  "500 3 3 3", "line 7: there is text after the \"end\" line (2 lines)", "" },
        { "a line that is not UTF-8", Header + Keys.Replace("level=3", "lev" + BadBytes + "el=3") + "end\n", true, "500 3 2 3", "line 4: it is not UTF-8 text", "level" },
        { "no header line",           Keys + "end\n",                                            true,  "500 3 3 3", "line 1: expected \"stuntline settings 1\", found \"Coin=500\"", "" },
        { "a 50 MB file",             Header + Keys + FiftyMegabytes + "end\n",                  true,  "500 3 3 3", "far too long for a settings file: only its first 1048576 bytes were read", "" },
        { "nothing readable",         "\u007FELF\n" + BadBytes + "\n",                            true,  "100 2 2 2", "line 1: expected \"stuntline settings 1\"", "Coin, alllevelsComplete, level, leveltext" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Open_FileWithOneThingWrong_KeepsEveryReadableKeyAndTakesTheLostOnesFromTheBackup(
        string wrong, string file, bool withBackup, string survives, string dropped, string taken)
    {
        var damaged = Bytes(file);
        using var folder = new TempFolder();
        var files = new SettingsFiles(folder.Path);
        File.WriteAllBytes(files.Main, damaged);
        if (withBackup) File.WriteAllBytes(files.Backup, SettingsFileFormat.Write(Backup));
        var log = new Log();

        var settings = StoredSettings.Open(folder.Path, log);
        settings.Save();

        Assert.True(survives == Describe(settings), $"{wrong}: expected {survives}, got {Describe(settings)}");
        var line = Assert.Single(log.Recent);
        Assert.StartsWith($"settings file {files.Main} is damaged (", line);
        Assert.Contains(dropped, line);
        if (taken.Length > 0) Assert.Contains($"took {taken} from the backup {files.Backup}", line);
        else Assert.DoesNotContain("took ", line);

        // The damaged file is kept aside as it was; the one in its place holds what survived, and reads as whole.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, SettingsFiles.MainName + SettingsFiles.MovedAsideMark + "*"));
        Assert.True(damaged.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), $"{wrong}: the moved-aside copy differs");
        var nextLog = new Log();
        var next = StoredSettings.Open(folder.Path, nextLog);
        Assert.Equal(survives, Describe(next));
        Assert.Empty(nextLog.Recent);
    }

    private static string Describe(StoredSettings settings) =>
        string.Join(" ", new[] { "Coin", "alllevelsComplete", "level", "leveltext" }.Select(k => settings.HasKey(k) ? settings.GetInt(k).ToString() : "-"));
}
