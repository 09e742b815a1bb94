using System.Runtime.CompilerServices;
using Stuntline.Platform.Audio;

namespace Stuntline.Platform.Tests.Audio;

/// <summary>The fixture content folders beside this file: good sounds and music, and one bad file per defect.</summary>
internal static class AudioFixtures
{
    public static readonly string Root = Find("Fixtures");
    public static readonly string BadRoot = Path.Combine(Root, "bad");

    public static SoundLibrary Library => SoundLibraryCache.Get(Root);

    /// <summary>An engine on the good fixtures with its library made, recording what it plays.</summary>
    public static Engine Engine()
    {
        var engine = new Engine(randomSeed: 1) { RethrowCallbackErrors = true, ContentRoot = Root, BackgroundLoadsEndWithTheirFrame = true };
        engine.StartScene(new EmptyScene());
        engine.Audio.WaitForLibrary();
        return engine;
    }

    public static SoundClip Clip(string name) => Library.FindEffect(name) ?? Library.FindMusic(name) ?? throw new InvalidOperationException($"no fixture sound '{name}'");

    private static string Find(string folder, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, folder);

    internal sealed class EmptyScene : ISceneBlueprint
    {
        public string Name => "empty";
        public void Build(Scene scene) { }
    }
}
