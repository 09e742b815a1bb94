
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
    [InlineData("unknown component", "scenes/level1.yaml:10:9: unknown component type 'Skyy' (did you mean 'Sky'?)")]
    // A path that cannot place what is laid along it: the program used to end through its failure path.
    [InlineData("bad along", "scenes/level1.yaml:4:32: BezierPath: Anchors: a path needs at least 2 anchors, has 1")]
    // Animation that cannot load: each of these used to start the level half-animated, with exit 0.
    [InlineData("clip bone", "animation/rider.clips.yaml:9:7: bone 'Pelvis/Tail' of clip 'idle' is not under 'RiderPath/Rider/Body'")]
    [InlineData("clip file", "animation/board.controller.yaml:4:27: clip file 'tricks.clips.yaml' not found beside the controller")]
    [InlineData("event argument", "animation/bystander.clips.yaml:34:27: an event of clip 'throw': npc.setBallFasle() takes no argument, but one is given ('2')")]
    // A byte that is not UTF-8 (an editor saving Latin-1): it used to pass, read as another character.
    [InlineData("not UTF-8", "scenes/level1.yaml:1:3: the text is not UTF-8: byte 0xE9 here is not part of a UTF-8 character (content files are UTF-8: save it as UTF-8)")]
    public void Headless_LevelThatCannotLoad_ExitsOneWithOneLineNamingTheFileAndLine(string fault, string where)
    {
        var content = _program.CopyOfShippedContent();
        Break(content, fault);
        // The ball level has the bystander whose clip is broken; the loading scene goes to the stored level.
        if (fault == "event argument")
        {
            // Disposed before the run, so the level is on disk when the program reads it (settings are written in the
            // background).
            using var settings = StoredSettings.Open(_program.SettingsDirectory, new Log());
            settings.SetInt("level", 2);
        }

        var (exit, output, errors) = _program.Run("--headless", "--content", content, "--seconds", "6");

        Assert.Equal(1, exit);
        Assert.Equal(new[] { $"{content}/{where}" }, ProgramHarness.Lines(errors));
        // No summary of a run that never reached its level.
        Assert.Equal("", output);
        Assert.Contains($"{content}/{where}", _program.LogLines());
    }

    private static void Break(string content, string fault)
    {
        void Replace(string file, string what, string with)
        {
            var path = Path.Combine(content, file);
            var text = File.ReadAllText(path);
            int at = text.IndexOf(what, StringComparison.Ordinal);
            Assert.True(at >= 0, $"'{what}' is not in {file}");
            File.WriteAllText(path, text[..at] + with + text[(at + what.Length)..]);
        }

        switch (fault)
        {
            case "unknown component": Replace("scenes/level1.yaml", "      - Sky: {", "      - Skyy: {"); break;
            case "bad along": File.WriteAllText(Path.Combine(content, "scenes", "level1.yaml"), BadAlongLevel); break;
            case "clip bone": Replace("animation/rider.clips.yaml", "      Pelvis/Spine:", "      Pelvis/Tail:"); break;
            case "clip file": Replace("animation/board.controller.yaml", "clips: [board.clips.yaml]", "clips: [board.clips.yaml, tricks.clips.yaml]"); break;
            case "event argument": Replace("animation/bystander.clips.yaml", "call: setBallFasle }", "call: setBallFasle, argument: 2 }"); break;
            case "not UTF-8":
                var level = Path.Combine(content, "scenes", "level1.yaml");
                File.WriteAllBytes(level, [(byte)'#', (byte)' ', 0xE9, .. File.ReadAllBytes(level)[2..]]);
                break;
            default: throw new ArgumentException(fault);
        }
    }
}
