using System.Runtime.CompilerServices;

namespace Stuntline.Platform.Tests.Scenes;

/// <summary>The fixture content root beside this file, and a catalogue with the test components.</summary>
internal static class SceneFixtures
{
    public static readonly string Root = FindRoot();

    public static readonly ComponentCatalogue Catalogue =
        ComponentCatalogue.FromAssemblies(typeof(Engine).Assembly, typeof(SceneFixtures).Assembly);

    public static SceneLoader Loader() => new(Catalogue, Root);

    /// <summary>An engine whose build list is the given fixture scenes, in order.</summary>
    public static Engine EngineWith(params string[] scenes)
    {
        var engine = new Engine(randomSeed: 1) { RethrowCallbackErrors = true, ContentRoot = Root };
        var loader = Loader();
        foreach (var s in scenes)
        {
            var path = s;
            engine.Scenes.Add(Path.GetFileNameWithoutExtension(path), progress => loader.LoadBlueprint(path, progress));
        }
        return engine;
    }

    // The fixtures are read where they sit in the source tree, so adding one needs no project change.
    private static string FindRoot([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Fixtures");
}
