/*
 * Prepares an engine with the shipped scenes registered but starts none of them: a test calls
 * StartScene with a build index, then steps time with Frames or Tap and looks objects up with
 * Find. Settings passed in stay reachable, so a test can seed stored progress and read it back.
 */
namespace Stuntline.Game.Tests;

/// <summary>
/// The game's own build list and scene files from the repository's content folder, on an engine run at a fixed
/// frame time with background loads finishing in their frame, as the program's headless runs do.
/// </summary>
internal sealed class ShippedBuild : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <summary>
    /// Searched for once, when the class is first used; if the search throws, the class cannot be
    /// used at all.
    /// </summary>
    public static readonly string ContentRoot = FindContentRoot();

    public ShippedBuild(StoredSettings? settings = null)
    {
        Settings = settings ?? new StoredSettings();
        Engine = new Engine(Settings, new Log(), randomSeed: 1)
        {
            ContentRoot = ContentRoot,
            RethrowCallbackErrors = true,
            BackgroundLoadsEndWithTheirFrame = true,
        };
        var game = GameAssembly.Assembly;
        Engine.Animations.Hooks = new StateHookCatalogue().Register(game);
        var loader = new SceneLoader(ComponentCatalogue.FromAssemblies(typeof(Engine).Assembly, game), ContentRoot);
        var errors = new ContentErrors();
        var entries = BuildListFile.Read(ContentRoot, errors) ?? throw new InvalidOperationException(string.Join("\n", errors.List));
        BuildListFile.Register(Engine.Scenes, loader, entries);
    }

    public Engine Engine { get; }
    public StoredSettings Settings { get; }
    public Scene Scene => Engine.ActiveScene;

    /// <summary>
    /// A missing path throws with the scene's name, so a renamed object is reported clearly instead
    /// of as a null reference.
    /// </summary>
    public SceneObject Find(string path) =>
        Scene.FindByPath(path) ?? throw new InvalidOperationException($"scene '{Scene.Name}' has no '{path}'");

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(FrameTime);
    }

    /// <summary>
    /// Costs one frame of game time. The script is removed afterwards, so later frames do not see
    /// the press.
    /// </summary>
    public void Tap(Key key)
    {
        Engine.InputScript = InputScript.Parse($"{key}@0");
        Frames(1);
        Engine.InputScript = null;
    }

    public void Dispose() => Engine.Dispose();

    private static string FindContentRoot()
    {
        // Climbs from the test binaries to the drive's root, passing over any content folder
        // without a build list.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, BuildListFile.DefaultPath))) return candidate;
        }
        throw new DirectoryNotFoundException($"no content folder with a build list above {AppContext.BaseDirectory}");
    }
}
