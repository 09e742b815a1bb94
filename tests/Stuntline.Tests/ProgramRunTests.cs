/*
 * Calls the program in-process through a ProgramHarness and checks the exit code, standard output
 * and standard error together. In these tests 0 means success, 1 content that cannot be used, and
 * 2 a command line that cannot be understood. A run reports its faults on standard error and
 * leaves standard output empty, while the check command prints what it finds in the content on
 * standard output. Tests that need broken content build it in a scratch folder under the harness's
 * settings folder, which goes when the harness is disposed.
 */
namespace Stuntline.Stuntline.Tests;

/// <summary>The program as a user runs it: exit codes, the one message of a failure, and the summary line of a run.</summary>
public sealed class ProgramRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each theory row gets its own settings
    /// folder and Dispose removes it after that row.
    /// </summary>
    private readonly ProgramHarness _program = new();

    public void Dispose() => _program.Dispose();

    private static string Demo => Path.Combine(ProgramHarness.ShippedContent, "demos", "engine.yaml");

    /// <summary>
    /// The frame count is the run time divided by the frame time, 1/60 s unless given: 2 s make 120
    /// frames, 1 s at 0.02 makes 50, 0.5 s at 1/30 makes 15, and 0 s none, still with a summary.
    /// The rows also cover both ways to give a value, after a space or after '=', and a frame time
    /// written as a fraction.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--seconds", "2" }, "frames=120 seconds=2.0")]
    [InlineData(new[] { "--headless", "--seconds", "1", "--frame-time", "0.02" }, "frames=50 seconds=1.0")]
    [InlineData(new[] { "--headless", "--seconds=0.5", "--frame-time=1/30", "--scene", "0" }, "frames=15 seconds=0.5")]
    [InlineData(new[] { "--headless", "--seconds", "0" }, "frames=0 seconds=0.0")]
    public void Run_Headless_EndsWithTheSummaryLine(string[] args, string summary)
    {
        var (exit, output, errors) = _program.Run(args);

        // Compared before the exit code, so that a failing run shows its message and not just a
        // number.
        Assert.Equal("", errors);
        Assert.Equal(0, exit);
        // The game adds its own fields (state, distance) after these two; the summary is all of standard output.
        Assert.Equal(summary, string.Join(' ', Assert.Single(ProgramHarness.Lines(output)).Split(' ').Take(2)));
    }

    [Fact]
    public void Run_HeadlessDefault_StartsTheLoadingSceneAndLogsToTheSettingsFolder()
    {
        var (exit, output, errors) = _program.Run("--headless", "--seconds", "0.1");

        Assert.Equal(0, exit);
        // 0.1 s at 60 frames a second is 6 frames; the space after the 6 keeps a count such as 60
        // from matching.
        Assert.StartsWith("frames=6 ", Assert.Single(ProgramHarness.Lines(output)));
        // The loading scene writes the first-launch progress as it starts.
        var settings = StoredSettings.Open(_program.SettingsDirectory, new Log());
        Assert.Equal(1, settings.GetInt("level"));
        var logFile = File.ReadAllLines(Path.Combine(_program.SettingsDirectory, "stuntline.log"));
        Assert.Equal(ProgramHarness.Lines(errors), logFile);
    }

    [Fact]
    public void Run_EngineDemo_ShowsTemplatesPathsCallsTweensSequencesAndScriptedKeys()
    {
        var (exit, output, errors) = _program.Run("--headless", "--scene", Demo, "--seconds", "3", "--input", "space@2", "--seed", "7");

        Assert.Equal(0, exit);
        // The demo's log lines go to standard error and the log file; standard output holds the summary alone.
        Assert.Equal(new[] { "frames=180 seconds=3.0" }, ProgramHarness.Lines(output));
        // The checks below look for single lines in any order, so the demo may log more without
        // breaking them. The expected times are whole frames of 1/60 s rounded to two decimals:
        // 1.02 is 61 frames (1.0167 s), 1.53 is 92 and 2.52 is 151. Another default frame time
        // would shift them.
        var lines = ProgramHarness.Lines(errors);
        Assert.Equal(lines, File.ReadAllLines(Path.Combine(_program.SettingsDirectory, "stuntline.log")));
        Assert.Contains("start gate stands at (0.00, 0.00, 10.00), facing (1.00, 0.00, 0.00); beacon Beacon at (0.00, 3.00, 10.00)", lines);
        Assert.Contains("quarter gate stands at (10.00, 0.00, 0.00), facing (0.00, 0.00, -1.00); beacon Beacon at (10.00, 5.00, 0.00)", lines);
        Assert.Contains("Director: a delayed call by name (1 of 2) at t=1.02", lines);
        Assert.Contains("Spark 3 lit at Far gate (0.01, 1.00, -10.00), glow Glow at t=1.53", lines);
        Assert.Contains("Spark 3 gone at t=2.27", lines);
        Assert.Contains("Lift: value tween passed 50% (50.0) at t=1.52", lines);
        Assert.Contains("Lift: value tween reached 100.0 at t=2.52", lines);
        // A key scripted at 2 s arrives in the frame that reaches 2 s, not one later.
        Assert.Contains("Director: Space pressed at t=2.00", lines);
    }

    [Fact]
    public void Run_ScriptedF5_ReadsTheSceneFileAgainAndStartsItAfresh()
    {
        var (exit, output, errors) = _program.Run("--headless", "--scene", Demo, "--seconds", "3", "--input", "f5@1.5");

        Assert.Equal(0, exit);
        var lines = ProgramHarness.Lines(errors);
        Assert.Contains("reloaded scene 'Engine demo'", lines);
        // Started afresh: the demo's first lines come again, at the scene's own time.
        Assert.Equal(2, lines.Count(l => l.StartsWith("start gate stands at", StringComparison.Ordinal)));
        // The reload restarts the scene but not the run: the frames before and after 1.5 s add up
        // to the full 180.
        Assert.Equal("frames=180 seconds=3.0", ProgramHarness.Lines(output)[^1]);
    }

    [Fact]
    public void Run_SameSeedTwice_GivesTheSameLog()
    {
        // Both runs share one settings folder, so whatever the first one stores there is present
        // for the second, and the logs must match all the same.
        var first = _program.Run("--headless", "--scene", Demo, "--seconds", "1", "--seed", "42");
        var second = _program.Run("--headless", "--scene", Demo, "--seconds", "1", "--seed", "42");

        Assert.Equal(0, first.Exit);
        // The log must hold a roll, or two equal logs would say nothing about the seed.
        Assert.Contains(ProgramHarness.Lines(first.Errors), l => l.StartsWith("Director: rolled "));
        Assert.Equal(first.Errors, second.Errors);
        Assert.Equal(first.Output, second.Output);
    }

    /// <summary>
    /// A constant because attribute arguments must be constants; three rows below expect this same
    /// message.
    /// </summary>
    private const string EmptySettingsFolder =
        "stuntline: --settings-dir needs a folder, not an empty value (leave the option out to use the user's configuration folder)";

    [Theory]
    [InlineData(new[] { "--headless", "--bogus" }, 2, "stuntline: unknown option '--bogus' (see --help)")]
    [InlineData(new[] { "--headless", "stray" }, 2, "stuntline: unexpected argument 'stray' (options start with --; see --help)")]
    [InlineData(new[] { "--headless", "--seconds" }, 2, "stuntline: --seconds needs a value: --seconds S")]
    [InlineData(new[] { "--headless", "--seconds", "-1" }, 2, "stuntline: --seconds: -1 is out of range (expected 0 to 10000000 seconds)")]
    [InlineData(new[] { "--headless", "--frame-time", "0" }, 2, "stuntline: --frame-time: 0 is out of range (expected 0.0001 to 0.3333 seconds)")]
    [InlineData(new[] { "--headless", "--seed", "x" }, 2, "stuntline: --seed: 'x' is not a whole number")]
    [InlineData(new[] { "--headless", "--input", "jump@1" }, 2, "stuntline: --input: unknown key 'jump' in 'jump@1'")]
    [InlineData(new[] { "--headless", "--input", "w@5-3" }, 2, "stuntline: --input: 'w@5-3' ends at 3 s, not after it starts at 5 s (KEY@START-END holds KEY from START to a later END)")]
    [InlineData(new[] { "--headless=yes" }, 2, "stuntline: --headless takes no value")]
    [InlineData(new[] { "--headless", "--scene", "no/such/scene.yaml" }, 1, "stuntline: there is no scene file 'no/such/scene.yaml'")]
    // An empty folder is a slip (an unset shell variable), never the player's own configuration folder.
    [InlineData(new[] { "--headless", "--seconds", "0", "--settings-dir", "" }, 2, EmptySettingsFolder)]
    [InlineData(new[] { "--headless", "--seconds", "0", "--settings-dir=" }, 2, EmptySettingsFolder)]
    [InlineData(new[] { "--headless", "--seconds", "0", "--settings-dir", "  " }, 2, EmptySettingsFolder)]
    public void Run_BadCommandLine_ExitsWithOneClearMessage(string[] args, int expectedExit, string message)
    {
        // The harness appends its own --settings-dir and folder to each row. The row ending in
        // --seconds is therefore followed by another option, which must not be taken as its value,
        // whereas -1 is taken as a value and fails on its range. In the rows with an empty
        // settings folder the option comes twice, and the valid second one must not hide the empty
        // first.
        var (exit, output, errors) = _program.Run(args);

        Assert.Equal(expectedExit, exit);
        Assert.Equal(new[] { message }, ProgramHarness.Lines(errors));
        Assert.Equal("", output);
    }

    [Fact]
    public void Run_BadBuildIndex_ExitsNonZeroNamingTheIndex()
    {
        var (exit, _, errors) = _program.Run("--headless", "--scene", "99", "--seconds", "1");

        Assert.Equal(1, exit);
        var line = Assert.Single(ProgramHarness.Lines(errors));
        // The prefix stops before the number of scenes, so the build list can grow without
        // breaking this test.
        Assert.StartsWith("stuntline: there is no scene with build index 99 (the build has ", line);
    }

    [Fact]
    public void Run_BrokenSceneFile_ExitsNonZeroWithOneLinePerErrorAndNoRun()
    {
        var root = _program.Folder("content");
        Directory.CreateDirectory(Path.Combine(root, "demos"));
        var scene = Path.Combine(root, "demos", "broken.yaml");
        File.WriteAllText(scene, "objects:\n  - name: A\n    components:\n      - LogOnStart: { mesage: hi }\n      - Nothing\n");

        var (exit, output, errors) = _program.Run("--headless", "--scene", scene, "--content", root, "--seconds", "1");

        Assert.Equal(1, exit);
        Assert.Equal(new[]
        {
            $"{root}/demos/broken.yaml:4:23: LogOnStart has no field 'mesage' (did you mean 'message'?)",
            $"{root}/demos/broken.yaml:5:9: unknown component type 'Nothing'",
        }, ProgramHarness.Lines(errors));
        Assert.Equal("", output);
    }

    /// <summary>
    /// A content folder or build list that cannot be used: one line per fault, each naming its place, as a scene that
    /// cannot load is told (there used to be a "FILE has N errors:" line before them).
    /// </summary>
    [Theory]
    [InlineData("no folder", null, "stuntline: there is no content folder '{0}'")]
    [InlineData("no build list", null, "{0}/scenes/build.yaml:1:1: there is no build list 'scenes/build.yaml' under the content root '{0}'")]
    [InlineData("build list", "scenes:\n  - scenes/caf\xe9.yaml\n",
        "{0}/scenes/build.yaml:2:15: the text is not UTF-8: byte 0xE9 here is not part of a UTF-8 character (content files are UTF-8: save it as UTF-8)")]
    [InlineData("build list", "scenes:\n  - scenes/one.yaml\n  - 5\n",
        "{0}/scenes/build.yaml:2:5: scenes[0]: there is no file 'scenes/one.yaml' under the content root",
        "{0}/scenes/build.yaml:3:5: scenes[1]: '5' is not a .yaml file")]
    public void Run_ContentFolderOrBuildListUnusable_OneLinePerFaultAndExitOne(string what, string? buildList, params string[] expected)
    {
        // Only the path is built here, since Folder would create the directory and the "no folder"
        // row needs it missing.
        var root = Path.Combine(_program.SettingsDirectory, "content");
        if (what != "no folder") Directory.CreateDirectory(Path.Combine(root, "scenes"));
        // Written byte for byte: a character above 0x7F in the row stands for that one byte, as an editor saving
        // Latin-1 would write it.
        if (buildList is not null) File.WriteAllBytes(Path.Combine(root, "scenes", "build.yaml"), buildList.Select(c => (byte)c).ToArray());

        var (exit, output, errors) = _program.Run("--headless", "--content", root, "--seconds", "1");

        Assert.Equal(1, exit);
        // The root is known only at run time, so the rows write {0} for it; a literal brace in an
        // expected line would have to be doubled. The places count from 1: in "  - scenes/caf"
        // plus the bad byte, that byte is at column 15.
        Assert.Equal(expected.Select(line => string.Format(line, root)), ProgramHarness.Lines(errors));
        Assert.Equal("", output);
    }

    [Fact]
    public void Check_ShippedContent_PrintsOneOkLineAndExitsZero()
    {
        var (exit, output, errors) = _program.Run("check", ProgramHarness.ShippedContent);

        Assert.Equal("", errors);
        Assert.Equal(0, exit);
        Assert.StartsWith("OK: ", Assert.Single(ProgramHarness.Lines(output)));
    }

    [Fact]
    public void Check_FolderWithErrors_PrintsEachAsFileLineColumnAndExitsNonZero()
    {
        var root = _program.Folder("bad-content");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        // A valid build list naming the one scene, so that the bad value in that scene is the only
        // error to be counted.
        File.WriteAllText(Path.Combine(root, "scenes", "build.yaml"), "scenes:\n  - scenes/one.yaml\n");
        File.WriteAllText(Path.Combine(root, "scenes", "one.yaml"), "objects:\n  - name: A\n    active: maybe\n");

        var (exit, output, _) = _program.Run("check", root);

        Assert.Equal(1, exit);
        Assert.Equal(new[]
        {
            $"{root}/scenes/one.yaml:3:13: active: expected true or false, found 'maybe'",
            "1 error in 1 file",
        }, ProgramHarness.Lines(output));
    }

    [Fact]
    public void Check_ManagersWithoutTheirTapRing_NamesTheFieldAndTheObject()
    {
        var root = _program.CopyOfShippedContent();
        var managers = Path.Combine(root, "templates", "level", "managers.yaml");
        // Works on the copy, so the shipped file stays whole. ReadAllLines has read and closed the
        // file before WriteAllLines opens it, which the lazy ReadLines would not do. The place 8:7
        // expected below follows the layout of the shipped managers.yaml and moves if lines are
        // added above it.
        File.WriteAllLines(managers, File.ReadAllLines(managers).Where(l => !l.TrimStart().StartsWith("qte:", StringComparison.Ordinal)));

        var (exit, output, _) = _program.Run("check", root);

        Assert.Equal(1, exit);
        Assert.Equal(new[]
        {
            $"{root}/templates/level/managers.yaml:8:7: GameManager.qte: not set on 'Managers' (a QTE that GameManager cannot work without)",
            "1 error in 1 file",
        }, ProgramHarness.Lines(output));
    }

    [Theory]
    [InlineData(null, "'{0}' is not a content folder: it has no build list 'scenes/build.yaml'")]
    [InlineData("scenes:\n  - scenes/level1.yaml\n", "the content folder '{0}' holds no scene file (a YAML file with 'objects:')")]
    public void Check_FolderWithoutScenes_ExitsNonZeroSayingSo(string? buildList, string message)
    {
        var root = _program.Folder("not-content");
        if (buildList is not null)
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            File.WriteAllText(Path.Combine(root, "scenes", "build.yaml"), buildList);
        }

        var (exit, output, _) = _program.Run("check", root);

        Assert.Equal(1, exit);
        // Looks for one line among others, because the second row's build list also names a scene
        // that does not exist, which may be reported as well. The place is 1:1 of the folder
        // itself, as there is no file to point at.
        Assert.Contains($"{root}:1:1: {string.Format(message, root)}", ProgramHarness.Lines(output));
    }

    [Fact]
    public void Run_Help_NamesEveryOptionItTakes()
    {
        var (exit, output, errors) = _program.Run("--help");

        Assert.Equal(0, exit);
        Assert.Equal("", errors);
        // The options are listed by hand, so a new one is covered here once it is added to the
        // list.
        foreach (var option in new[] { "--headless", "--scene", "--input", "--autoplay", "--verbose", "--screenshot" })
            Assert.Contains(option, output);
        Assert.Contains("debugging lines", output);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Check_Help_SaysWhatTheCheckFindsAndExitsZero(string flag)
    {
        var (exit, output, errors) = _program.Run("check", flag);

        Assert.Equal("", errors);
        Assert.Equal(0, exit);
        Assert.Contains("stuntline check DIR", output);
        // Line ends become spaces first, so the phrase is found even where the help text wraps in
        // the middle of it.
        Assert.Contains("a path with fewer than two anchors", output.ReplaceLineEndings(" "));
    }

    [Theory]
    [InlineData("check")]
    [InlineData("check a b")]
    public void Check_WithoutExactlyOneFolder_IsAUsageError(string commandLine)
    {
        // The harness adds no --settings-dir when the arguments contain "check", so the program
        // sees just what the row holds: no folder in the first, two in the second.
        var (exit, _, errors) = _program.Run(commandLine.Split(' '));

        Assert.Equal(2, exit);
        Assert.Equal("stuntline: usage: stuntline check DIR (the content folder, e.g. content), or stuntline check --components", errors.Trim());
    }
}
