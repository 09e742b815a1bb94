using System.Reflection;
using Stuntline.Game;
using Stuntline.Platform.Scenes;

namespace Stuntline;

/// <summary>What the program puts together: the component catalogue and the content checkers.</summary>
internal static class Composition
{
    /// <summary>
    /// The assemblies whose [SceneComponent] types scene files may name: the engine, the game and this program (its
    /// demo components).
    /// </summary>
    public static IReadOnlyList<Assembly> ComponentAssemblies { get; } = new[]
    {
        typeof(Engine).Assembly,
        GameAssembly.Assembly,
        typeof(Composition).Assembly,
    };

    private static readonly Lazy<ComponentCatalogue> LazyCatalogue = new(() => ComponentCatalogue.FromAssemblies(ComponentAssemblies.ToArray()));

    public static ComponentCatalogue Catalogue => LazyCatalogue.Value;

    private static readonly Lazy<StateHookCatalogue> LazyStateHooks = new(() =>
    {
        var hooks = new StateHookCatalogue();
        foreach (var assembly in ComponentAssemblies) hooks.Register(assembly);
        return hooks;
    });

    /// <summary>The [StateHook] classes that controller files may name, from the same assemblies.</summary>
    public static StateHookCatalogue StateHooks => LazyStateHooks.Value;

    /// <summary>
    /// content/scenes/COMPONENTS.md as the code has it now: the engine's components, the game's, then the demos'.
    /// </summary>
    public static string ComponentReference() => Platform.Scenes.ComponentReference.Write(Catalogue, new[]
    {
        ("Engine", typeof(Engine).Assembly),
        ("Game", GameAssembly.Assembly),
        ("Demo scenes", typeof(Composition).Assembly),
    });

    /// <summary>
    /// Every kind of content file the check command knows: the build list, scene files and templates, and whatever
    /// other kinds register here. To check a new kind, add one line: <c>.Add(new YourFileChecker(...))</c>.
    /// </summary>
    public static ContentCheck ContentCheck() =>
        Platform.Checks.ContentCheck.ForScenes(Catalogue, StateHooks)
            .Add(new AnimationFileChecker(StateHooks, Catalogue))
            .Add(new Platform.Audio.SoundFileChecker());
}
