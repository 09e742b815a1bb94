/*
 * Checks what a Log sends to its three outputs: a console writer, a file and the recent lines it
 * keeps in memory. The tests give it a StringWriter, a path in a TempFolder or both, write a few
 * lines and compare whole texts, so an extra line fails as surely as a wrong one. The file is read
 * back through ReadShared, which works even while logs still hold it open. The later tests turn to
 * opening: an unusable path, a file left by an earlier run, two logs on one file and a file past
 * its size limit.
 */
using System.Text;

namespace Stuntline.Platform.Tests.Logging;

public class LogTests
{
    /// <summary>
    /// Each line break turns into one space, with \r\n counted as a single break. In "a\n\r\nb\r"
    /// the \n gives one space, the \r\n a second and the last \r a third, so two spaces stand
    /// before the b and one after it.
    /// </summary>
    [Theory]
    [InlineData("working", "working")]
    [InlineData("a\nb", "a b")]
    [InlineData("a\r\nb", "a b")]
    [InlineData("a\rb", "a b")]
    [InlineData("a\n\r\nb\r", "a  b ")]
    [InlineData("\u0085next\u2028line\u2029para", " next line para")]
    [InlineData("", "")]
    public void Line_AnyText_IsOneLineEverywhere(string text, string expected)
    {
        using var folder = new TempFolder();
        // The fixed NewLine keeps the expected console text the same on every platform.
        var console = new StringWriter { NewLine = "\n" };
        var path = folder.File("stuntline.log");

        using (var log = new Log(console, path))
        {
            log.Line(text);
            log.Line("after");
            Assert.Equal(new[] { expected, "after" }, log.Recent);
        }

        Assert.Equal($"{expected}\nafter\n", console.ToString());
        Assert.Equal($"{expected}\nafter\n", ReadShared(path));
    }

    [Fact]
    public void Line_Values_ArePlainWithoutLevelOrPrefix()
    {
        var console = new StringWriter { NewLine = "\n" };
        using var log = new Log(console);

        log.Line("FaildReplay");
        log.Line(7);
        // Null is written as an empty line, which is the second \n in a row at the end of the
        // expected text.
        log.Line((object?)null);

        Assert.Equal("FaildReplay\n7\n\n", console.ToString());
        Assert.True(log.Contains("7"));
    }

    [Theory]
    // A player's or designer's run: the debugging lines stay out of the console but are kept in the file.
    [InlineData(false, "a line for the player\n")]
    // --verbose: the console gets them too, written as in the file.
    [InlineData(true, "a line for the player\ndebug: FaildReplay\ndebug: 7\n")]
    public void Debug_Lines_GoToTheFileMarkedAndToTheConsoleOnlyWhenVerbose(bool verbose, string expectedConsole)
    {
        using var folder = new TempFolder();
        var console = new StringWriter { NewLine = "\n" };
        var path = folder.File("stuntline.log");

        // The initializer sets Verbose after the constructor has run, so it governs only the lines
        // written from here on.
        using (var log = new Log(console, path) { Verbose = verbose })
        {
            log.Line("a line for the player");
            log.Debug("FaildReplay");
            log.Debug(7);
            // In memory each line keeps its own text, so a test finds "FaildReplay" whatever the level.
            Assert.Equal(new[] { "a line for the player", "FaildReplay", "7" }, log.Recent);
        }

        Assert.Equal(expectedConsole, console.ToString());
        Assert.Equal("a line for the player\ndebug: FaildReplay\ndebug: 7\n", ReadShared(path));
    }

    [Fact]
    public void LineOnce_SameLineInTheSameScope_IsWrittenOnlyTheFirstTime()
    {
        var console = new StringWriter { NewLine = "\n" };
        using var log = new Log(console);

        // A line is remembered by scope and text together. Of the four calls only the second
        // repeats both, so three lines come out.
        log.LineOnce("Level 4", "no ball in the scene");
        // The level reloaded after a reset: its new components say the same again.
        log.LineOnce("Level 4", "no ball in the scene");
        log.LineOnce("Level 4", "no crow in the scene");
        // Another level leaves out the same object: that is news for this level.
        log.LineOnce("Level 5", "no ball in the scene");

        Assert.Equal("no ball in the scene\nno crow in the scene\nno ball in the scene\n", console.ToString());
    }

    [Theory]
    [InlineData("parent is a file")]
    [InlineData("path is a folder")]
    public void Open_LogFileCannotBeOpened_GameGoesOnAndSaysSoOnce(string why)
    {
        using var folder = new TempFolder();
        string path;
        // Both obstacles are built from ordinary files and folders, so the failure needs no
        // special permissions.
        if (why == "parent is a file")
        {
            File.WriteAllText(folder.File("blocker"), "");
            path = Path.Combine(folder.File("blocker"), "stuntline.log");
        }
        else
        {
            path = folder.File("stuntline.log");
            Directory.CreateDirectory(path);
        }
        var console = new StringWriter { NewLine = "\n" };

        using var log = new Log(console, path);
        log.Line("working");

        // A null FilePath shows that the log has no file. The failure is reported while the log is
        // constructed, so it comes before "working".
        Assert.Null(log.FilePath);
        // The text ends in \n, so a plain split would add an empty third entry and break the
        // count.
        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"log file {path} cannot be opened: ", lines[0]);
        Assert.Equal("working", lines[1]);
    }

    [Fact]
    public void Line_ConsoleClosed_FileStillGetsEveryLine()
    {
        using var folder = new TempFolder();
        var console = new StringWriter();
        // A disposed StringWriter throws on every write, so the log has to absorb that for both
        // lines and still reach the file.
        console.Dispose();
        var path = folder.File("stuntline.log");

        using (var log = new Log(console, path))
        {
            log.Line("one");
            log.Line("two");
        }

        Assert.Equal("one\ntwo\n", ReadShared(path));
    }

    [Fact]
    public void Open_LogOfAnEarlierRun_IsKeptAndContinued()
    {
        using var folder = new TempFolder();
        var path = folder.File("stuntline.log");
        File.WriteAllText(path, "earlier run\n");

        using (var log = new Log(null, path)) log.Line("this run");

        Assert.Equal("earlier run\nthis run\n", ReadShared(path));
    }

    [Fact]
    public void Line_TwoLogsOnOneFile_AddWholeLinesWithoutOverwriting()
    {
        using var folder = new TempFolder();
        var path = folder.File("stuntline.log");
        using var first = new Log(null, path);
        // Both logs stay open together, so neither may lock the other out, and each line must land
        // at the current end of the file.
        using var second = new Log(null, path);

        for (int i = 0; i < 20; i++)
        {
            first.Line($"first {i}");
            // The ï takes two bytes in UTF-8, so a file position reckoned in characters would come
            // out too small.
            second.Line($"second {i} naïve");
        }

        var lines = ReadShared(path).Split('\n');
        // Forty lines, plus the empty piece after the last \n. The writers alternate, so round 3
        // is found at indexes 6 and 7.
        Assert.Equal(41, lines.Length);
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal($"first {i}", lines[2 * i]);
            Assert.Equal($"second {i} naïve", lines[2 * i + 1]);
        }
    }

    [Fact]
    public void Open_LogPastItsSizeLimit_StartsAfreshAndKeepsThePreviousOne()
    {
        using var folder = new TempFolder();
        var path = folder.File("stuntline.log");
        // Each x is one byte in UTF-8, so with the \n the file is one byte over RollOverBytes.
        var big = new string('x', (int)LogFile.RollOverBytes) + "\n";
        File.WriteAllText(path, big);

        using (var log = new Log(null, path)) log.Line("new run");

        Assert.Equal("new run\n", ReadShared(path));
        Assert.Equal(big, File.ReadAllText(path + LogFile.OldSuffix));
    }

    [Fact]
    public void OpenStandard_SettingsFolder_WritesTheLogBesideTheSettings()
    {
        using var folder = new TempFolder();

        using (var log = Log.OpenStandard(folder.Path))
        {
            Assert.Equal(Path.Combine(folder.Path, Log.FileName), log.FilePath);
            StoredSettings.Open(folder.Path, log);
        }

        Assert.True(File.Exists(folder.File(Log.FileName)));
        Assert.True(File.Exists(folder.File(SettingsFiles.LockName)));
    }

    private static string ReadShared(string path)
    {
        // The sharing flags let this open succeed while a log still has the file open for writing;
        // plain read sharing would be refused on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream, Encoding.UTF8).ReadToEnd();
    }
}
