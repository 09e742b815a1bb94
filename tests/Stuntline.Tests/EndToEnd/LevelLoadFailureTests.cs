namespace Stuntline.Stuntline.Tests;

/// <summary>
/// A level that cannot load, reached from the loading scene the way a player reaches it: a run without a window ends
/// with exit 1 and one line naming the place in the file, however the level fails. The shipped content is copied and
/// its level 1 broken in the copy.
/// </summary>
[Collection(InProcessGameRuns.Name)]
public sealed class LevelLoadFailureTests : IDisposable
{
    private readonly ProgramHarness _program = new();

    public void Dispose() => _program.Dispose();

    private const string BadAlongLevel =
        "objects:\n" +
        "  - name: Course\n" +
        "    components:\n" +
        "      - BezierPath: { Anchors: [ { Position: [0, 0, 0] } ] }\n" +
        "  - name: Gate\n" +
        "    along: { path: Course, distance: 1 }\n";

    [Theory]
    // Found while the file is read: the loading screen used to stay up and the run ended with exit 0.
    [InlineData("unknown component", "10:9: unknown component type 'Skyy' (did you mean 'Sky'?)")]
    // A path that cannot place what is laid along it: the program used to end through its failure path.
    [InlineData("bad along", "4:32: BezierPath: Anchors: a path needs at least 2 anchors, has 1")]
    public void Headless_LevelThatCannotLoad_ExitsOneWithOneLineNamingTheFileAndLine(string fault, string where)
    {
        var content = _program.CopyOfShippedContent();
        var level = Path.Combine(content, "scenes", "level1.yaml");
        if (fault == "bad along") File.WriteAllText(level, BadAlongLevel);
        else File.WriteAllText(level, File.ReadAllText(level).Replace("      - Sky: {", "      - Skyy: {"));

        var (exit, output, errors) = _program.Run("--headless", "--content", content, "--seconds", "6");

        Assert.Equal(1, exit);
        Assert.Equal(new[] { $"{content}/scenes/level1.yaml:{where}" }, ProgramHarness.Lines(errors));
        // No summary of a run that never reached its level.
        Assert.Equal("", output);
        Assert.Contains($"{content}/scenes/level1.yaml:{where}", File.ReadAllLines(Path.Combine(_program.SettingsDirectory, "stuntline.log")));
    }
}
