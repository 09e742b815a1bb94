using Stuntline.Platform.Animation;
using Stuntline.Platform.Content;
using Stuntline.Platform.Logging;
using Stuntline.Platform.Objects;
using Stuntline.Platform.Runtime;
using Stuntline.Platform.Scenes;

namespace Stuntline.Platform.Checks;

/// <summary>
/// The last step of checking a scene or template file: build it as a load does, on an engine of its own with no
/// window and without running a frame, so that whatever fails when a scene starts (a component's created or enabled
/// callback throwing, an animator whose clips name bones its rig lacks) is an error with its file and line rather
/// than a line in the log of a scene that runs half-built.
///
/// Building runs the components' created callbacks, and the game's scene singletons are set there: a check must not
/// run beside a game in the same process.
/// </summary>
internal static class SceneBuildTrial
{
    public static void Run(SceneBlueprint blueprint, string contentRoot, StateHookCatalogue? hooks, ContentErrors errors)
    {
        using var engine = new Engine(log: new Log(), randomSeed: 0) { ContentRoot = contentRoot };
        if (hooks is not null) engine.Animations.Hooks = hooks;
        var scene = new Scene(engine, blueprint.Name, -1);
        var context = new BuildContext();
        var failures = new List<(Component Component, Exception Error)>();
        scene.CallbackFailed = (c, e) => failures.Add((c, e));
        scene.BeginBuild();
        try
        {
            blueprint.Build(scene, context);
            SceneAnimationCheck.Run(scene, errors);
            scene.EndBuild(scene.Roots.ToArray());
        }
        catch (SceneLoadException e)
        {
            scene.EndBuild(Array.Empty<SceneObject>());
            errors.AddRange(e.Errors);
        }
        // Unloading is not loading: what its callbacks do goes to the trial's own log.
        scene.CallbackFailed = null;
        scene.Dispose();

        var plans = new Dictionary<Component, ComponentPlan>();
        foreach (var (plan, component) in context.Components) plans[component] = plan;
        foreach (var (component, error) in failures)
        {
            if (error is AnimationContentException animation)
            {
                errors.AddRange(animation.Errors);
                continue;
            }
            var message = $"{TypeNames.Of(component.GetType())} on '{component.SceneObject.PathName}' fails when the scene is built: {error.GetType().Name}: {error.Message}";
            if (plans.TryGetValue(component, out var at)) errors.Add(at.Node, message);
            else errors.Add(blueprint.File, 1, 1, message);
        }
    }
}
