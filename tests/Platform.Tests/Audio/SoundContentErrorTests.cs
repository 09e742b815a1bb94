/*
 * Makes sounds from faulty content and compares the errors with the exact text a content author
 * would see. SoundLibrary.Make handles one file, returning null and adding to the ContentErrors it
 * is given, while SoundLibrary.Load takes a whole content root and keeps the errors beside the
 * clips that worked. The first two tests share the fixture folders, so a file added there can
 * change the counts and name lists in the second. The clash of names is built in a temporary
 * folder of its own.
 */
using Stuntline.Platform.Audio;

namespace Stuntline.Platform.Tests.Audio;

/// <summary>Each bad recipe or pattern holds one defect; making it reports the file, line and column and what was expected.</summary>
public sealed class SoundContentErrorTests
{
    /// <summary>
    /// The numbers after the file name are line and column. They point at the faulty key, value or
    /// note where there is one, and at 1:1 when the fault belongs to the whole file, such as a
    /// missing tempo, a silent result or a total length of 31.05 s against the limit of 30. In the
    /// case of steps that do not fill the loop, 1, 2 or 4 steps would repeat evenly into 4, but 3
    /// do not.
    /// </summary>
    [Theory]
    // A misspelt key is named with its near miss.
    [InlineData("sounds/unknown-field.yaml", "sounds/unknown-field.yaml:1:1: a sound recipe: unknown key 'wav' (did you mean 'wave'?)")]
    [InlineData("sounds/volume-out-of-range.yaml", "sounds/volume-out-of-range.yaml:2:9: the volume of a sound recipe: 1.5 is out of range (expected 0 to 1)")]
    [InlineData("sounds/wrong-type.yaml", "sounds/wrong-type.yaml:2:9: the length of a sound recipe: expected a number, found 'long'")]
    [InlineData("sounds/unknown-wave.yaml", "sounds/unknown-wave.yaml:1:7: the wave of a sound recipe: 'sqare' is not one of sine, square, saw, triangle, noise, pink, brown (did you mean 'square'?)")]
    [InlineData("sounds/bad-note.yaml", "sounds/bad-note.yaml:2:8: the pitch of a sound recipe: expected a frequency in Hz (10 to 20000) or a note such as C4, F#3 or Bb2 (a letter A to G, # or b, an octave 0 to 8), found 'H4'")]
    [InlineData("sounds/filter-without-cutoff.yaml", "sounds/filter-without-cutoff.yaml:2:9: the filter of a sound recipe needs a 'cutoff' in Hz")]
    [InlineData("sounds/sustain-out-of-range.yaml", "sounds/sustain-out-of-range.yaml:2:36: the sustain level of the envelope of a sound recipe: 2 is out of range (expected 0 to 1)")]
    [InlineData("sounds/no-voices.yaml", "sounds/no-voices.yaml:2:9: the voices of a sound recipe: expected at least one voice, found an empty list")]
    // The sum of start, length and release is what is limited, not each.
    [InlineData("sounds/too-long.yaml", "sounds/too-long.yaml:1:1: a sound recipe lasts 31.05 s (its voices' starts, lengths and releases); a sound may last at most 30 s")]
    [InlineData("sounds/missing-file.yaml", "sounds/missing-file.yaml:2:13: the file of voice 1 of a sound recipe: there is no file 'sounds/nothing.wav' under the content root")]
    [InlineData("sounds/pitch-on-file.yaml", "sounds/pitch-on-file.yaml:2:30: voice 1 of a sound recipe: 'pitch' has no meaning for a voice played from a file")]
    [InlineData("sounds/broken.wav", "sounds/broken.wav:1:1: cannot read the WAV file: Not a WAVE file - no RIFF header")]
    // A recipe that reads well but makes nothing audible is refused too.
    [InlineData("sounds/silent.yaml", "sounds/silent.yaml:1:1: the sound is silent (every sample is 0): check its volumes, envelope and filter")]
    [InlineData("sounds/vibrato-without-depth.yaml", "sounds/vibrato-without-depth.yaml:3:14: the vibrato of voice 1 of a sound recipe (depth in semitones) needs a 'depth'")]
    // Notes are placed at their own column, also inside a quoted text and inside a chord.
    [InlineData("music/unknown-note.yaml", "music/unknown-note.yaml:7:37: the notes of track 1: 'H4' is not a step (expected a note such as C4, F#3 or Bb2 (a letter A to G, # or b, an octave 0 to 8), a chord such as C4+E4+G4, x, - or .)")]
    [InlineData("music/quoted-chord.yaml", "music/quoted-chord.yaml:9:18: the notes of track 1: 'E9' is not a step (expected a note such as C4, F#3 or Bb2 (a letter A to G, # or b, an octave 0 to 8), a chord such as C4+E4+G4, x, - or .)")]
    [InlineData("music/hold-after-rest.yaml", "music/hold-after-rest.yaml:7:37: the notes of track 1: '-' holds the note before it on, and there is none (step 3)")]
    [InlineData("music/steps-do-not-fill.yaml", "music/steps-do-not-fill.yaml:7:32: the notes of track 1: 3 steps do not fill the loop of 4 steps (bars x beats x steps) a whole number of times")]
    [InlineData("music/unknown-instrument.yaml", "music/unknown-instrument.yaml:7:19: the instrument of track 1: there is no instrument 'bas' (did you mean 'bass'?)")]
    [InlineData("music/no-tempo.yaml", "music/no-tempo.yaml:1:1: a music pattern needs a 'tempo' (beats a minute)")]
    [InlineData("music/looping-instrument.yaml", "music/looping-instrument.yaml:5:23: instrument 'bass': an instrument does not loop (its pattern does)")]
    [InlineData("music/tempo-out-of-range.yaml", "music/tempo-out-of-range.yaml:1:8: the tempo (beats a minute): 1000 is out of range (expected 30 to 300)")]
    public void BadSoundFile_IsOneErrorAtItsLine(string file, string expected)
    {
        // Make reports into this list instead of throwing, so each case starts with an empty one.
        var errors = new ContentErrors();
        var clip = SoundLibrary.Make(AudioFixtures.BadRoot, file, errors);
        Assert.Null(clip);
        // The content root is cut from the front of each error, since it differs from one machine
        // to the next.
        var shown = errors.List.Select(e => e.ToString().Replace(AudioFixtures.BadRoot + "/", "")).ToArray();
        // Comparing with a list of one also fails when a single defect sets off a second,
        // follow-on error.
        Assert.Equal(new[] { expected }, shown);
    }

    [Fact]
    public void Library_LeavesOutBadFiles_AndKeepsTheirErrors_WhileTheGoodOnesPlay()
    {
        var library = SoundLibrary.Load(AudioFixtures.BadRoot);
        // The bad folder holds one good sound, which shows that its broken neighbours do not stop
        // the load.
        Assert.Equal("fine", Assert.Single(library.Clips).Name);
        // One error for each of the 22 cases of the test above. A new bad file under sounds or
        // music needs a case there and a higher count here.
        Assert.Equal(22, library.Errors.Count);

        var good = AudioFixtures.Library;
        Assert.Empty(good.Errors);
        // Effects come first and music after them, each group in order of name. A sound in a
        // subfolder keeps the folder in its name, as in 'recorded/tone', and the extension is
        // dropped.
        Assert.Equal(new[] { "beep", "boop", "from-file", "recorded/chirp", "recorded/tone", "roll", "one", "two" }, good.Clips.Select(c => c.Name));
        // Found by name or by content path; music and effects are apart.
        Assert.Same(good.FindEffect("beep"), good.FindEffect("sounds/beep.yaml"));
        // 'one' exists, but as music, so the search among effects gives null.
        Assert.Null(good.FindEffect("one"));
        // Both spellings lead to the same clip object, not to two clips made from one file.
        Assert.Same(good.FindMusic("one"), good.FindMusic("music/one.yaml"));
    }

    [Fact]
    public void TwoFilesOfOneName_AreAnError()
    {
        // In the shared bad folder this clash would add to the 22 errors counted above, so it gets
        // a fresh folder.
        var root = Directory.CreateTempSubdirectory("stuntline-sounds").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "sounds"));
            // Names leave out the extension, so hit.yaml and the hit.wav copied next both claim
            // 'hit'. Neither file has another error, which keeps the clash the only one.
            File.WriteAllText(Path.Combine(root, "sounds", "hit.yaml"), "wave: sine\n");
            File.Copy(Path.Combine(AudioFixtures.Root, "sounds", "recorded", "chirp.wav"), Path.Combine(root, "sounds", "hit.wav"));
            var library = SoundLibrary.Load(root);
            // The pair gives one error between them, not one for each file.
            var error = Assert.Single(library.Errors);
            Assert.Contains("two files are named 'hit'", error.Message);
            var checkErrors = new ContentErrors();
            // The checker is handed only the recipe, yet must still find the clash with the WAV
            // file beside it.
            new SoundFileChecker().Check(root, "sounds/hit.yaml", checkErrors);
            Assert.Single(checkErrors.List);
        }
        finally
        {
            // Runs when an assertion fails too, so no folder is left behind.
            Directory.Delete(root, recursive: true);
        }
    }
}
