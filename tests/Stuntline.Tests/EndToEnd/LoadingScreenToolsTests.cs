using System.Numerics;
using Stuntline.Platform.Hud;
using Stuntline.Platform.Input;
using Stuntline.Platform.Objects;

namespace Stuntline.Stuntline.Tests;

/// <summary>
/// The shipped loading screen's developer controls, pressed where they are drawn through the same input path as a
/// click: a player (no --dev) has none to press, and deleting progress asks first.
/// </summary>
[Collection(InProcessGameRuns.Name)]
public sealed class LoadingScreenToolsTests : IDisposable
{
    private const string Tools = "Canvas/Tools";
    private readonly ClickingHost _host = new();
    private Engine? _engine;

    public void Dispose() => _engine?.Dispose();

    private Engine Launch(bool dev, StoredSettings settings)
    {
        var content = ProgramHarness.ShippedContent;
        _engine = new Engine(settings, new Log(), _host, randomSeed: 1) { ContentRoot = content, DeveloperTools = dev, RethrowCallbackErrors = true };
        var loader = new SceneLoader(Composition.Catalogue, content);
        _engine.StartScene(loader.LoadBlueprint("scenes/loading.yaml"));
        _engine.RunFrame(1f / 60);
        return _engine;
    }

    /// <summary>One frame with a click at the middle of the control's rectangle, as laid out on the screen.</summary>
    private void Click(string path)
    {
        // Laid out as the window's drawing does after each frame: a panel shown by the last click has no place before.
        _engine!.ActiveScene.GetSystem<HudSystem>().Layout(_host.ScreenWidth, _host.ScreenHeight);
        var rect = _engine.ActiveScene.FindByPath(path)!.GetComponent<HudRect>()!;
        _host.Press = rect.ScreenPointAt(new Vector2(0.5f));
        _engine.RunFrame(1f / 60);
    }

    private static StoredSettings Progress()
    {
        var settings = new StoredSettings();
        settings.SetInt("level", 4);
        settings.SetInt("Coin", 120);
        return settings;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeveloperControls_ShowOnlyWithDev(bool dev)
    {
        var settings = Progress();
        var scene = Launch(dev, settings).ActiveScene;

        foreach (var control in new[] { "Play", "Choose Level", "Log Level", "Delete Progress" })
            Assert.Equal(dev, scene.FindByPath($"{Tools}/{control}")!.ActiveInHierarchy);
        // Where the delete control is drawn with --dev, a player's click finds nothing to press.
        Click($"{Tools}/Delete Progress");
        Assert.Equal(dev, scene.FindByPath($"{Tools}/Confirm Delete")!.ActiveInHierarchy);
        Assert.Equal(4, settings.GetInt("level"));
        // The game's name and what to press show either way.
        Assert.Equal("Stuntline", scene.FindByPath("Canvas/LoadingScreen/Title")!.GetComponent<HudText>()!.Text);
        Assert.Contains("Space", scene.FindByPath("Canvas/LoadingScreen/Controls")!.GetComponent<HudText>()!.Text);
    }

    [Theory]
    [InlineData("Keep", 4)]     // kept: nothing is deleted
    [InlineData("Delete", 0)]   // confirmed: all progress goes, and the next launch is a first launch
    public void DeleteProgress_AsksFirst_AndOnlyTheAnswerDeletes(string answer, int levelAfter)
    {
        var settings = Progress();
        var scene = Launch(dev: true, settings).ActiveScene;

        Click($"{Tools}/Delete Progress");
        Assert.True(settings.HasKey("level"), "progress went before the question was answered");
        Assert.True(scene.FindByPath($"{Tools}/Confirm Delete")!.ActiveInHierarchy);

        Click($"{Tools}/Confirm Delete/{answer}");

        Assert.Equal(levelAfter, settings.GetInt("level"));
        Assert.Equal(answer == "Keep", settings.HasKey("Coin"));
        Assert.False(scene.FindByPath($"{Tools}/Confirm Delete")!.ActiveInHierarchy);
    }

    private sealed class ClickingHost : IHost
    {
        public Vector2? Press;
        public float ScreenWidth => 1280;
        public float ScreenHeight => 720;

        public void PollInput(InputState input)
        {
            if (Press is { } p) input.AddPointerPress(p);
            Press = null;
        }

        public IGuiPass BeginDraw(Scene scene) => NullGuiPass.Instance;
        public void EndDraw(Scene scene) { }
    }
}
