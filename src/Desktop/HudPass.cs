using System.Numerics;
using Raylib_cs;

namespace Stuntline.Desktop;

/// <summary>
/// Draws a scene's HUD over the 3D view in the order its layout lists: images as textured fans (so fills, scale and
/// turn all come out of one path) and texts glyph by glyph at the positions the text layout gives.
/// </summary>
internal sealed class HudPass
{
    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    private readonly List<Vector2> _fan = new();
    private readonly List<TextLine> _lines = new();

    public HudPass(TextureCache textures, FontCache fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    public void Draw(Scene scene, float screenWidth, float screenHeight)
    {
        var hud = scene.FindSystem<HudSystem>();
        if (hud is null) return;
        hud.Layout(screenWidth, screenHeight);
        var items = hud.DrawItems;
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Graphic)
            {
                case HudImage image: DrawImage(image, item); break;
                case HudText text: DrawText(text, item); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(HudImage image, in HudDrawItem item)
    {
        FillShape.Build(image.Fill, image.FillAmount, image.FillOrigin, image.FillClockwise, _fan);
        if (_fan.Count < 3) return;
        uint textureId;
        if (image.Sprite is null) textureId = Rlgl.GetTextureIdDefault();
        else if (image.SpriteMissing) textureId = _textures.Placeholder.Id;
        else textureId = _textures.Get(image.Sprite, image).Id;
        DrawFan(textureId, item, _fan, item.Colour.ToColor());
    }

    /// <summary>Triangles from the first point of the fan; points are unit-square positions and texture coordinates at once.</summary>
    internal static void DrawFan(uint textureId, in HudDrawItem item, List<Vector2> fan, Color colour)
    {
        // Quads throughout, each triangle as a quad with its last corner twice: the library's batches keep a texture
        // across quads, while switching to triangles would drop it.
        Rlgl.CheckRenderBatchLimit((fan.Count - 2) * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        var p0 = fan[0];
        var s0 = item.ToScreen(item.Rect.PointAt(p0));
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            var p1 = fan[i];
            var p2 = fan[i + 1];
            var s1 = item.ToScreen(item.Rect.PointAt(p1));
            var s2 = item.ToScreen(item.Rect.PointAt(p2));
            Rlgl.TexCoord2f(p0.X, p0.Y); Rlgl.Vertex2f(s0.X, s0.Y);
            Rlgl.TexCoord2f(p1.X, p1.Y); Rlgl.Vertex2f(s1.X, s1.Y);
            Rlgl.TexCoord2f(p2.X, p2.Y); Rlgl.Vertex2f(s2.X, s2.Y);
            Rlgl.TexCoord2f(p2.X, p2.Y); Rlgl.Vertex2f(s2.X, s2.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(HudText text, in HudDrawItem item)
    {
        var s = text.ShownText;
        if (string.IsNullOrEmpty(s)) return;
        var font = text.FontMissing ? _fonts.Fallback : _fonts.Get(text.Font, text);
        float size = text.Layout(item.Rect, font, _lines);
        float pixelSize = size * item.VerticalScale;
        var colour = item.Colour.ToColor();
        foreach (var line in _lines)
        {
            float x = line.X;
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                char c = s[i];
                if (c != ' ' && c != '\t')
                    Raylib.DrawTextCodepoint(font.Font, c, item.ToScreen(new Vector2(x, line.Y)), pixelSize, colour);
                x += font.Advance(c, size);
            }
        }
    }
}
