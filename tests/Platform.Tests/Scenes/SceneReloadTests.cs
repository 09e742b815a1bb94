
namespace Stuntline.Platform.Tests.Scenes;

/// <summary>
/// A designer's edit read while the scene runs: a reload at the end of a frame keeps the running scene when the file
/// no longer builds (its errors are the load failure) and takes the new one when it does. The files are written into
/// a content folder of the test's own, through the engine, as the window's F5 and --watch ask for it.
/// </summary>
public sealed class SceneReloadTests : IDisposable
{
    private const string ScenePath = "scenes/course.yaml";
    private const string TemplatePath = "templates/post.yaml";
    private const string ControllerPath = "animation/post.controller.yaml";

    private readonly string _root = Directory.CreateTempSubdirectory("stuntline-reload-").FullName;

    public SceneReloadTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "templates"));
        Directory.CreateDirectory(Path.Combine(_root, "animation"));
        Write(TemplatePath, "template:\n  name: Post\n  components:\n    - Marker: { id: 1 }\n");
        Write(ControllerPath, "layers:\n  - name: Base\n    states:\n      idle: {}\n");
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private void Write(string path, string text) => File.WriteAllText(Path.Combine(_root, path), text);

    private static string Scene(int markerId, string extra = "") =>
        $"scene: Course\nobjects:\n  - name: Start\n    components:\n      - Marker: {{ id: {markerId} }}\n  - template: {TemplatePath}\n{extra}";

    private Engine NewEngine(bool byIndex, StoredSettings? settings = null)
    {
        var engine = new Engine(settings, new Log(), randomSeed: 1) { ContentRoot = _root, RethrowCallbackErrors = true };
        var loader = new SceneLoader(SceneFixtures.Catalogue, _root);
        if (byIndex)
        {
            engine.Scenes.Add("course", progress => loader.LoadBlueprint(ScenePath, progress));
            engine.StartScene(0);
        }
        else engine.StartScene(() => loader.LoadBlueprint(ScenePath));
        return engine;
    }

    private static int StartId(Engine engine) => engine.ActiveScene.FindByPath("Start")!.GetComponent<Marker>()!.id;

    [Theory]
    [InlineData(true)]  // a level of the build list, read again by its index
    [InlineData(false)] // a scene file started on its own (--scene FILE)
    public void Reload_BrokenThenMended_KeepsTheRunningSceneThenTakesTheNewOne(bool byIndex)
    {
        Write(ScenePath, Scene(1));
        using var engine = NewEngine(byIndex);
        var first = engine.ActiveScene;
        engine.RunFrame(1 / 60f);

        // Asked for in the middle of a frame, as F5 and the file watcher do: nothing happens before the frame ends.
        Write(ScenePath, Scene(1, "  - name: Broken\n    components:\n      - Markr\n"));
        engine.ReloadActiveScene();
        Assert.Same(first, engine.ActiveScene);
        engine.RunFrame(1 / 60f);

        Assert.Same(first, engine.ActiveScene);
        Assert.False(first.IsUnloaded);
        var failure = Assert.IsType<SceneLoadFailure>(engine.LoadFailure);
        Assert.Contains(failure.Lines, l => l.EndsWith("scenes/course.yaml:9:9: unknown component type 'Markr' (did you mean 'Marker'?)"));
        // The broken file does not come back by itself: the running scene stays until the next reload.
        engine.RunFrame(1 / 60f);
        Assert.Same(first, engine.ActiveScene);

        Write(ScenePath, Scene(2));
        Write(TemplatePath, "template:\n  name: Post\n  components:\n    - Marker: { id: 5 }\n");
        engine.ReloadActiveScene();
        engine.RunFrame(1 / 60f);

        Assert.NotSame(first, engine.ActiveScene);
        Assert.True(first.IsUnloaded);
        Assert.Null(engine.LoadFailure);
        Assert.Equal(2, StartId(engine));
        // Templates are read again with the scene.
        Assert.Equal(5, engine.ActiveScene.FindByPath("Post")!.GetComponent<Marker>()!.id);
        Assert.Equal(byIndex ? 0 : -1, engine.ActiveSceneIndex);
    }

    [Fact]
    public void Reload_SceneThatFailedAtStart_StartsOnceMended()
    {
        Write(ScenePath, "objects:\n  - name: Start\n    components:\n      - Markr\n");
        var engine = new Engine(log: new Log(), randomSeed: 1) { ContentRoot = _root, RethrowCallbackErrors = true };
        using var _ = engine;
        var loader = new SceneLoader(SceneFixtures.Catalogue, _root);
        Assert.Throws<SceneLoadException>(() => engine.StartScene(() => loader.LoadBlueprint(ScenePath)));

        Write(ScenePath, Scene(3));
        engine.ReloadActiveScene();
        engine.RunFrame(1 / 60f);

        Assert.Equal(3, StartId(engine));
    }

    [Fact]
    public void Reload_ControllerAndSettings_ControllersAreReadAgainAndStoredSettingsStayAsTheyWere()
    {
        Write(ScenePath, Scene(1));
        var settingsFolder = Path.Combine(_root, "settings");
        Directory.CreateDirectory(settingsFolder);
        var log = new Log();
        var settings = StoredSettings.Open(settingsFolder, log);
        settings.SetInt("level", 3);
        settings.Save();
        var written = Directory.GetFiles(settingsFolder).ToDictionary(f => f, File.ReadAllBytes);
        using var engine = NewEngine(byIndex: true, settings);
        var before = engine.Animations.Load(ControllerPath);
        int version = engine.ContentVersion;

        engine.ReloadActiveScene();
        engine.RunFrame(1 / 60f);

        Assert.NotSame(before, engine.Animations.Load(ControllerPath));
        Assert.Equal(version + 1, engine.ContentVersion);
        Assert.Equal(3, settings.GetInt("level"));
        Assert.Equal(written.Keys.Order(), Directory.GetFiles(settingsFolder).Order());
        foreach (var (file, bytes) in written) Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [Fact]
    public void Reload_SceneGivenAsABlueprint_SaysItCannotAndKeepsIt()
    {
        Write(ScenePath, Scene(1));
        using var engine = new Engine(log: new Log(), randomSeed: 1) { ContentRoot = _root };
        var scene = engine.StartScene(new SceneLoader(SceneFixtures.Catalogue, _root).LoadBlueprint(ScenePath));

        engine.ReloadActiveScene();
        engine.RunFrame(1 / 60f);

        Assert.Same(scene, engine.ActiveScene);
        Assert.Null(engine.LoadFailure);
        Assert.Contains(engine.Log.Recent, l => l.StartsWith("reload: scene 'Course' was not read from a file"));
    }
}
