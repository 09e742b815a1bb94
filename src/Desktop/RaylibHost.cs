using Raylib_cs;

namespace Stuntline.Desktop;

/// <summary>
/// The engine's window: hands the frame's keys and pointer presses to the game and draws each frame (the 3D view,
/// the HUD, then the GUI pass). It can draw the last frame again under the pause veil without running the game.
/// A scene load that failed is said over every frame until a scene starts, and a <see cref="Notice"/> over every
/// frame while it is set.
/// </summary>
public sealed class RaylibHost : IHost
{
    private readonly WindowInput _input;
    private readonly WorldPass _world;
    private readonly HudPass _hud;
    private readonly GuiPass _gui;
    private readonly FontCache _fonts;
    private readonly TextureCache _textures;
    private readonly LoadFailureOverlay _loadFailure = new();
    private readonly LoadFailureOverlay _notice = new();
    private string? _capturePath;
    private Action<ScreenPixels>? _captureReader;

    internal RaylibHost(WindowInput input, WorldPass world, HudPass hud, GuiPass gui, FontCache fonts, TextureCache textures)
    {
        _textures = textures;
        _input = input;
        _world = world;
        _hud = hud;
        _gui = gui;
        _fonts = fonts;
    }

    public float ScreenWidth => Raylib.GetScreenWidth();
    public float ScreenHeight => Raylib.GetScreenHeight();

    /// <summary>Set once a requested screenshot has been written (or failed): its path, and whether it was written.</summary>
    public string? CapturedPath { get; private set; }
    public bool CaptureWritten { get; private set; }

    /// <summary>A message that keeps the game from starting, shown over every frame while it is set.</summary>
    public WindowNotice? Notice { get; set; }

    /// <summary>Write the next drawn frame to a PNG file.</summary>
    public void CaptureNextFrame(string path)
    {
        _capturePath = path;
        CapturedPath = null;
        CaptureWritten = false;
    }

    /// <summary>Hand the next drawn frame's pixels to a reader (window tests).</summary>
    public void ReadNextFrame(Action<ScreenPixels> reader) => _captureReader = reader;

    public void PollInput(InputState input) => _input.WriteTo(input);

    public IGuiPass BeginDraw(Scene scene)
    {
        BeginScene(scene, out float w, out float h);
        _gui.BeginFrame(w, h);
        return _gui;
    }

    /// <summary>Starts a frame and draws the world and the HUD, reading textures and fonts from the scene's content.</summary>
    private void BeginScene(Scene scene, out float w, out float h)
    {
        w = ScreenWidth;
        h = ScreenHeight;
        _textures.Use(Engine.Of(scene));
        _fonts.Use(Engine.Of(scene));
        Raylib.BeginDrawing();
        Raylib.ClearBackground(WorldPass.SkyColour(scene).ToColor());
        _world.Draw(scene, w, h);
        _hud.Draw(scene, w, h);
    }

    public void EndDraw(Scene scene)
    {
        DrawLoadFailure(scene);
        Present();
    }

    private void DrawLoadFailure(Scene scene)
    {
        if (Engine.Of(scene).LoadFailure is { } failure)
            _loadFailure.Draw(_fonts.Get(HudText.DefaultFont, "the load failure message"), failure, ScreenWidth, ScreenHeight);
        if (Notice is { } notice)
            _notice.Draw(_fonts.Get(HudText.DefaultFont, "the notice"), notice.Title, notice.Lines, ScreenWidth, ScreenHeight);
    }

    /// <summary>The last frame again, under the pause veil; no component runs.</summary>
    public void DrawPaused(Scene scene, InputDevice resumeWith)
    {
        BeginScene(scene, out float w, out float h);
        _gui.Replay();
        DrawLoadFailure(scene);
        PauseOverlay.Draw(_fonts.Get(HudText.DefaultFont, "the pause veil"), w, h, resumeWith);
        Present();
    }

    private void Present()
    {
        if (_captureReader is { } reader)
        {
            _captureReader = null;
            reader(ScreenPixels.Capture());
        }
        if (_capturePath is { } path)
        {
            _capturePath = null;
            CapturedPath = path;
            CaptureWritten = ScreenPixels.SavePng(path);
        }
        Raylib.EndDrawing();
    }
}
