namespace Stuntline.Platform;

/// <summary>
/// The content check for animation files under animation/: controllers (*.controller.yaml, read with the clip files
/// they name) and clip files (*.clips.yaml, read on their own so one that no controller names is checked too).
/// Bones are checked against a rig only when an animator binds (<see cref="Animator.CheckBinding"/>), since one
/// controller may drive several rigs.
/// </summary>
public sealed class AnimationFileChecker : IContentChecker
{
    internal const string Folder = "animation";
    internal const string ControllerExtension = ".controller.yaml";
    internal const string ClipExtension = ".clips.yaml";

    private readonly StateHookCatalogue _hooks;

    public AnimationFileChecker(StateHookCatalogue hooks) => _hooks = hooks;

    public string Kind => "animation";

    public bool Claims(string path) =>
        ContentCheck.IsUnder(path, Folder, ControllerExtension) || ContentCheck.IsUnder(path, Folder, ClipExtension);

    public void Check(string contentRoot, string path, ContentErrors errors)
    {
        var full = ContentPath.Full(contentRoot, path);
        var display = ContentPath.Display(contentRoot, path);
        if (path.EndsWith(ControllerExtension, StringComparison.OrdinalIgnoreCase))
            ControllerFileReader.Read(full, display, _hooks, errors);
        else
            ClipFileReader.Read(full, display, errors);
    }
}
