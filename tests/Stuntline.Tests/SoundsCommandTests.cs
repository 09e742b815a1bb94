/*
 * Runs the sounds command into a scratch folder and holds the result against SoundLibrary loaded
 * from the same shipped content, so the expected files follow the library and need no list here.
 * The last test leaves the command out and examines the library itself: its clips, the effect
 * names looked up and the music.
 */
using Stuntline.Platform.Audio;

namespace Stuntline.Stuntline.Tests;

/// <summary>"stuntline sounds DIR" and the shipped sounds it writes.</summary>
public sealed class SoundsCommandTests
{
    [Fact]
    public void Sounds_WritesEveryEffectAndMusicLoopAsAWaveFile_WithALineEach()
    {
        using var harness = new ProgramHarness();
        var dir = harness.Folder("sounds-out");
        var (exit, output, errors) = harness.Run("sounds", dir);

        Assert.True(exit == 0, errors);
        var library = SoundLibrary.Load(ProgramHarness.ShippedContent);
        var lines = ProgramHarness.Lines(output);
        // One line for each clip, and a closing line with the total.
        Assert.Equal(library.Clips.Count + 1, lines.Length);
        foreach (var clip in library.Clips)
        {
            var relative = $"{(clip.IsMusic ? "music" : "sounds")}/{clip.Name}.wav";
            Assert.Contains(lines, l => l.StartsWith(relative + " ", StringComparison.Ordinal));
            var back = SoundFileReader.Read(Path.Combine(dir, relative), relative, new ContentErrors());
            Assert.NotNull(back);
            // Compares the number of samples, not their values, so a file cut short fails but a
            // rounded sample does not.
            Assert.Equal(clip.Samples.Length, back!.Length);
        }
        Assert.StartsWith($"{library.Clips.Count} sounds written into {dir}", lines[^1]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("a b")]
    public void Sounds_WithoutOneFolder_IsAUsageError(string folders)
    {
        using var harness = new ProgramHarness();
        // Dropping empty entries turns "" into no folder at all instead of one empty argument; "a
        // b" becomes two folders.
        var (exit, _, errors) = harness.Run(new[] { "sounds" }.Concat(folders.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray());
        Assert.Equal(2, exit);
        Assert.Contains("usage: stuntline sounds DIR", errors);
    }

    [Fact]
    public void ShippedSounds_NeitherClipNorClickNorStaySilent_AndEveryMomentHasOne()
    {
        var library = SoundLibrary.Load(ProgramHarness.ShippedContent);
        Assert.Empty(library.Errors);
        var faults = library.Clips
            .Select(c => (c, Report: SoundReport.Of(c)))
            .Where(x => !x.Report.IsClean(x.c.Loops))
            .Select(x => $"{x.c.Name}: {x.Report}");
        // The faults carry clip name and report, so a failure shows which sounds to mend.
        Assert.Empty(faults);
        string[] moments =
        {
            "start-tap", "ring-open", "ring-tick", "hit", "miss", "impact", "board-roll", "landing", "coin", "diamond",
            "gauge-tick", "gauge-good", "gauge-sour", "ball-catch", "dunk", "cheer", "groan", "car-pass", "crows",
            "finish", "win", "click",
        };
        foreach (var name in moments) Assert.NotNull(library.FindEffect(name));
        Assert.True(library.FindEffect("board-roll")!.Loops);
        // Both ends of the range, in seconds, are allowed; a family without music fails on the
        // null.
        foreach (var family in new[] { "suburb", "city", "night", "nature", "title" })
            Assert.InRange(library.FindMusic(family)!.Seconds, 8, 60);
    }
}
