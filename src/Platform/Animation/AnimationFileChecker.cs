using Stuntline.Platform.Catalogue;
using Stuntline.Platform.Content;

namespace Stuntline.Platform.Animation;

/// <summary>
/// The content check for animation files under animation/: controllers (*.controller.yaml, read with the clip files
/// they name) and clip files (*.clips.yaml, read on their own so one that no controller names is checked too).
/// Bones are checked against a rig only when an animator binds (<see cref="Animator.CheckBinding"/>), since one
/// controller may drive several rigs. Given the component catalogue, clip events are checked against the operations
/// of its types (<see cref="ClipEventCheck"/>).
/// </summary>
public sealed class AnimationFileChecker : IContentChecker
{
    internal const string Folder = "animation";
    internal const string ControllerExtension = ".controller.yaml";
    internal const string ClipExtension = ".clips.yaml";

    private readonly StateHookCatalogue _hooks;
    private readonly ComponentCatalogue? _components;

    public AnimationFileChecker(StateHookCatalogue hooks, ComponentCatalogue? components = null)
    {
        _hooks = hooks;
        _components = components;
    }

    public string Kind => "animation";

    public bool Claims(string contentRoot, string path) =>
        ContentPath.IsUnder(path, Folder, ControllerExtension) || ContentPath.IsUnder(path, Folder, ClipExtension);

    public void Check(string contentRoot, string path, ContentErrors errors)
    {
        var full = ContentPath.Full(contentRoot, path);
        var display = ContentPath.Display(contentRoot, path);
        if (path.EndsWith(ControllerExtension, StringComparison.OrdinalIgnoreCase))
            ControllerFileReader.Read(full, display, _hooks, errors);
        else if (ClipFileReader.Read(full, display, errors) is { Count: > 0 } clips && _components is not null)
            ClipEventCheck.Run(clips.Values, _components, errors);
    }
}
