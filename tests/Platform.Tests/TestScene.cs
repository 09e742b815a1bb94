namespace Stuntline.Platform.Tests;

/// <summary>An engine with an empty scene and a fixed frame time, for tests that build their objects in code.</summary>
internal sealed class TestScene : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public TestScene()
    {
        Engine = new Engine(randomSeed: 1) { RethrowCallbackErrors = true };
        Engine.StartScene(new EmptyBlueprint());
    }

    public Engine Engine { get; }
    public Scene Scene => Engine.ActiveScene;

    public SceneObject Object(string name, SceneObject? parent = null) => Scene.CreateObject(name, parent);

    public void Frames(int count, float frameTime = FrameTime)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(frameTime);
    }

    public void Dispose() => Engine.Dispose();

    private sealed class EmptyBlueprint : ISceneBlueprint
    {
        public string Name => "test";
        public void Build(Scene scene) { }
    }
}
