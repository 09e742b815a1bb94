namespace Stuntline.Platform.Tests.Scenes;

/// <summary>
/// A content folder of a test's own, its files written by the test, read with the test components' catalogue: for
/// tests that set one line of a scene against the errors or the objects it gives.
/// </summary>
internal sealed class ScratchContent : IDisposable
{
    public ScratchContent() => Root = Directory.CreateTempSubdirectory("stuntline-scratch-").FullName;

    public string Root { get; }

    public ScratchContent Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public SceneLoader Loader() => new(SceneFixtures.Catalogue, Root);

    /// <summary>Every error of reading, checking and building the scene, as "file:line:column: message" with the file relative to the folder.</summary>
    public string[] Errors(string scene) =>
        Loader().CheckScene(scene).Select(e => e.ToString()).Select(l => l.StartsWith(Root) ? l[(Root.Length + 1)..] : l).ToArray();

    /// <summary>The scene started on an engine of its own (the caller disposes it).</summary>
    public Engine Start(string scene)
    {
        var engine = new Engine(log: new Log(), randomSeed: 1) { ContentRoot = Root, RethrowCallbackErrors = true };
        engine.StartScene(Loader().LoadBlueprint(scene));
        return engine;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
