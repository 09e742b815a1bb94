using System.Numerics;

namespace Stuntline.Desktop.Tests;

/// <summary>
/// An engine with an empty scene drawn in the test window; build objects in code, then draw and read pixels. Objects
/// made by <c>build</c> are made as a scene file's are, with the scene, before any of them comes to life.
/// </summary>
internal sealed class WindowScene : IDisposable
{
    public static readonly Colour SkyColour = new(0, 0, 1);

    private readonly WindowFixture _fixture;

    public WindowScene(WindowFixture fixture, Action<Scene>? build = null)
    {
        _fixture = fixture;
        Engine = new Engine(randomSeed: 1) { RethrowCallbackErrors = true, ContentRoot = fixture.ContentRoot };
        Engine.StartScene(new Empty(build));
        var sky = Object("Sky").AddComponent<Sky>();
        sky.Colour = SkyColour;
        sky.GroundSize = 0;
        Camera = Object("Camera").AddComponent<RenderCamera>();
    }

    public Engine Engine { get; }
    public Scene Scene => Engine.ActiveScene;
    public RenderCamera Camera { get; }

    public SceneObject Object(string name, SceneObject? parent = null) => Scene.CreateObject(name, parent);

    public MeshRenderer Shape(ShapeKind kind, Vector3 position, Vector3 size, Colour colour)
    {
        // Named after its kind, so two boxes share a name; tell them apart by the returned
        // renderer.
        var r = Object(kind.ToString()).AddComponent<MeshRenderer>();
        r.Shape = kind;
        r.Size = size;
        r.Colour = colour;
        r.Transform.Position = position;
        return r;
    }

    public (HudCanvas Canvas, SceneObject Root) Canvas()
    {
        var root = Object("Canvas");
        return (root.AddComponent<HudCanvas>(), root);
    }

    public HudRect Rect(string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var r = Object(name, parent).AddComponent<HudRect>();
        r.AnchorMin = r.AnchorMax = anchor;
        r.Pivot = pivot;
        r.Position = position;
        r.Size = size;
        return r;
    }

    /// <summary>Run frames in the window and return the pixels of the last one.</summary>
    public ScreenPixels Draw(int frames = 2) => _fixture.Run(() =>
    {
        Engine.Host = _fixture.Window.Host;
        for (int i = 0; i < frames - 1; i++) Engine.RunFrame(1f / 60f);
        ScreenPixels? pixels = null;
        // Asked for only after the earlier frames, so the callback gets the last one: with frames
        // = 2, one frame runs unread and the second is captured. Zero or one still runs a single,
        // captured frame.
        _fixture.Window.Host.ReadNextFrame(p => pixels = p);
        Engine.RunFrame(1f / 60f);
        return pixels!;
    });

    /// <summary>
    /// Ends the engine only; the window belongs to the fixture and stays open for other tests.
    /// </summary>
    public void Dispose() => Engine.Dispose();

    private sealed class Empty(Action<Scene>? build) : ISceneBlueprint
    {
        public string Name => "window test";
        public void Build(Scene scene) => build?.Invoke(scene);
    }
}
