using Stuntline.Platform.Audio;

namespace Stuntline;

/// <summary>
/// "stuntline sounds DIR": every effect and music loop of the content, made as the game makes them, written into DIR
/// as 16-bit mono WAV files (DIR/sounds/NAME.wav, DIR/music/NAME.wav) to be heard outside the game, with one line
/// each saying its length, loudness, ends and main frequency.
/// </summary>
internal static class SoundsCommand
{
    public static readonly string[] Help =
    {
        "sounds DIR: writes every sound effect and music loop as a WAV file into DIR (DIR/sounds/NAME.wav and",
        "DIR/music/NAME.wav), with a line for each: its length, its peak and average level, how loud its first and",
        "last millisecond are (a click), the jump at a loop's seam and its main frequency. The exit code is 1 when a",
        "sound file of the content has errors (each printed as file:line:column: message).",
    };

    public static int Run(string outputDirectory, string contentRoot, TextWriter output, TextWriter errors)
    {
        var library = SoundLibrary.Load(contentRoot);
        foreach (var error in library.Errors) errors.WriteLine(error);
        try
        {
            foreach (var clip in library.Clips)
            {
                var relative = $"{(clip.IsMusic ? SoundLibrary.MusicFolder : SoundLibrary.SoundsFolder)}/{clip.Name}.wav";
                var path = Path.Combine(outputDirectory, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                SoundFileWriter.WriteWave(path, clip);
                output.WriteLine($"{relative,-34} {SoundReport.Of(clip)}{(clip.Loops ? "  (loop)" : "")}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ProgramFailure($"the sounds cannot be written into '{outputDirectory}': {e.Message}");
        }
        output.WriteLine($"{library.Clips.Count} sounds written into {outputDirectory} (made in {library.BuildTime.TotalMilliseconds:0} ms)");
        return library.Errors.Count == 0 ? 0 : ProgramFailure.FailureExitCode;
    }
}
