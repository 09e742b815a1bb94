using Raylib_cs;

namespace Stuntline.Desktop;

/// <summary>
/// The immediate drawing pass over the finished frame. It keeps the frame's calls, so while the game is paused the
/// window can show the last frame again without running the components that drew it.
/// </summary>
internal sealed class GuiPass : IGuiPass
{
    private readonly TextureCache _textures;
    private readonly List<Call> _calls = new();

    public GuiPass(TextureCache textures) => _textures = textures;

    public float ScreenWidth { get; set; }
    public float ScreenHeight { get; set; }

    private readonly record struct Call(string? Texture, float X, float Y, float Width, float Height, Colour Colour);

    public void BeginFrame(float width, float height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        _calls.Clear();
    }

    public void DrawRect(float x, float y, float width, float height, Colour colour)
    {
        _calls.Add(new Call(null, x, y, width, height, colour));
        Draw(_calls[^1]);
    }

    public void DrawTexture(string texturePath, float x, float y, float width, float height, Colour tint)
    {
        _calls.Add(new Call(texturePath, x, y, width, height, tint));
        Draw(_calls[^1]);
    }

    /// <summary>Draw the latest frame's calls again.</summary>
    public void Replay()
    {
        foreach (var c in _calls) Draw(c);
    }

    private void Draw(in Call c)
    {
        if (c.Colour.A <= 0) return;
        var dest = new Rectangle(c.X, c.Y, c.Width, c.Height);
        if (c.Texture is null)
        {
            Raylib.DrawRectangleRec(dest, c.Colour.ToColor());
            return;
        }
        var t = _textures.Get(c.Texture, "the GUI pass");
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), dest, System.Numerics.Vector2.Zero, 0, c.Colour.ToColor());
    }
}
