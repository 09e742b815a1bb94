using Stuntline.Platform.Animation;
using Stuntline.Platform.Content;
using Stuntline.Platform.Scenes;

namespace Stuntline.Platform.Checks;

/// <summary>
/// Checking a scene or template file as the content check does: the loader reads and checks it, then it is built once
/// on an engine of its own, headless and without running a frame (<see cref="SceneBuildTrial"/>), so that what would
/// fail as the scene starts fails here. Building needs the whole runtime, so this sits above it rather than in the
/// loader.
/// </summary>
public static class SceneChecks
{
    /// <summary>Check a scene file: read and check it, then build it once. Controllers may name these hooks.</summary>
    public static IReadOnlyList<ContentError> CheckScene(this SceneLoader loader, string scenePath, StateHookCatalogue? hooks = null)
    {
        var result = loader.Load(scenePath);
        if (result.Blueprint is not { } blueprint) return result.Errors;
        var errors = new ContentErrors();
        SceneBuildTrial.Run(blueprint, loader.ContentRoot, hooks, errors);
        return errors.InFileOrder();
    }

    /// <summary>
    /// Check a template file on its own (references from the scene's top are checked where it is placed), then build
    /// it alone at the top of an empty scene, as <see cref="CheckScene"/> does.
    /// </summary>
    public static IReadOnlyList<ContentError> CheckTemplate(this SceneLoader loader, string templatePath, StateHookCatalogue? hooks = null)
    {
        var errors = new ContentErrors();
        if (loader.LoadTemplateAlone(templatePath, errors) is { } alone)
            SceneBuildTrial.Run(alone, loader.ContentRoot, hooks, errors);
        return errors.InFileOrder();
    }
}
