/*
 * Runs the content check over one folder, writes its findings to the given writer and turns the
 * outcome into an exit code. The checking itself happens in the ContentCheck that Composition
 * builds. The help lines kept here are also appended to the program's general help.
 */
namespace Stuntline;

/// <summary>"stuntline check DIR": every error as file:line:column: message, then one summary line.</summary>
internal static class CheckCommand
{
    /// <summary>What the check does, for --help (also "check --help").</summary>
    public static readonly string[] Help =
    {
        "check DIR: DIR is a content folder (it holds scenes/build.yaml). Every scene file under it (scenes/, demos/,",
        "or any YAML file that starts a scene with 'objects:'), every template and every animation file is read and",
        "checked, every sound recipe and music pattern (sounds/, music/) is read and made, and each scene and template",
        "is built once without a window and without running a frame, so what would stop a scene from loading is found",
        "here: text that is not UTF-8, bad values, dangling or missing required references, a path with fewer than two",
        "anchors or no length, animation that cannot load (a clip naming a bone its rig lacks, a missing clip file, an",
        "event argument of the wrong type). Each error is printed as",
        "file:line:column: message; the exit code is 1 when there is any (also for a folder with no scene).",
    };

    public static int Run(string contentDirectory, TextWriter output)
    {
        // A missing folder, or a path that names a file, fails before anything is written.
        if (!Directory.Exists(contentDirectory))
            throw new ProgramFailure($"there is no content folder '{contentDirectory}'");
        var result = Composition.ContentCheck().Run(contentDirectory);
        foreach (var error in result.Errors) output.WriteLine(error);
        output.WriteLine(result.Summary());
        // The exit code follows the result's own verdict, not the number of lines printed above.
        return result.Ok ? 0 : ProgramFailure.FailureExitCode;
    }
}
