using Stuntline.Platform.Content;
using Stuntline.Platform.Animation;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Scenes;

/// <summary>
/// Part of starting a scene: every animator in it, on objects switched off and on copy sources too, must be able to
/// play. A level whose animation cannot load is a content fault like any other: it does not start, and each error
/// names its file, line and column, instead of the level running half-animated with a line in the log.
/// </summary>
internal static class SceneAnimationCheck
{
    /// <summary>Check the animators of a scene that has been built but not started.</summary>
    public static void Run(Scene scene, ContentErrors errors)
    {
        var animators = new List<Animator>();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(animators, includeInactive: true);
        scene.TemplateHolder.GetComponentsInChildren(animators, includeInactive: true);
        var checkedOnce = new HashSet<Animator>();
        foreach (var animator in animators)
            if (checkedOnce.Add(animator)) animator.CheckLoad(errors);
    }

    /// <summary>Throws with every error when the scene's animation cannot load.</summary>
    public static void Require(Scene scene, string sceneName)
    {
        var errors = new ContentErrors();
        Run(scene, errors);
        if (!errors.Any) return;
        var list = errors.InFileOrder();
        throw new SceneLoadException(SceneLoadException.Describe($"the animation of scene '{sceneName}'", list), list);
    }
}
