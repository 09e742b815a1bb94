namespace Stuntline.Platform;

/// <summary>
/// Checks every controller file (*.controller.yaml) and clip file (*.clips.yaml) under a folder, for the program's
/// content check: each error names the file, the line and what was expected. Bones are checked against a rig only
/// when an animator binds (see <see cref="Animator.CheckBinding"/>), since one controller may drive several rigs.
/// </summary>
public static class AnimationContentCheck
{
    public const string ControllerPattern = "*.controller.yaml";
    public const string ClipPattern = "*.clips.yaml";

    public static IReadOnlyList<AnimationContentError> CheckFolder(string folder, StateHookCatalogue hooks)
    {
        var errors = new List<AnimationContentError>();
        if (!Directory.Exists(folder)) return errors;
        // A clip file named by a controller is read again with it; its errors are listed once.
        var seen = new HashSet<AnimationContentError>();
        var found = new List<AnimationContentError>();
        foreach (var file in Directory.EnumerateFiles(folder, ClipPattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            ClipFileReader.Read(file, found);
        foreach (var file in Directory.EnumerateFiles(folder, ControllerPattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            ControllerFileReader.Read(file, hooks, found);
        foreach (var e in found)
            if (seen.Add(e)) errors.Add(e);
        return errors;
    }

    /// <summary>Check one controller file and the clip files it names.</summary>
    public static IReadOnlyList<AnimationContentError> CheckController(string path, StateHookCatalogue hooks)
    {
        var errors = new List<AnimationContentError>();
        ControllerFileReader.Read(path, hooks, errors);
        return errors;
    }
}
