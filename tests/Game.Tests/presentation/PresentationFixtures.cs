using System.Runtime.CompilerServices;

namespace Stuntline.Game.Tests;

/// <summary>Small scene files beside this folder, read with the game's components as the program reads levels.</summary>
internal static class PresentationFixtures
{
    public const float FrameTime = 1f / 60f;

    public static readonly string Root = FindRoot();

    public static SceneLoader Loader() =>
        new(ComponentCatalogue.FromAssemblies(typeof(Engine).Assembly, GameAssembly.Assembly), Root);

    /// <summary>An engine running the fixture scene file.</summary>
    public static Engine Start(string scene)
    {
        var engine = new Engine(new StoredSettings(), new Log(), randomSeed: 1) { RethrowCallbackErrors = true, ContentRoot = Root };
        engine.StartScene(Loader().LoadBlueprint(scene));
        return engine;
    }

    public static void Frames(this Engine engine, int count)
    {
        for (int i = 0; i < count; i++) engine.RunFrame(FrameTime);
    }

    // Read where they sit in the source tree, so adding one needs no project change.
    private static string FindRoot([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Fixtures");
}
