
using Stuntline.Platform.Content;

namespace Stuntline.Desktop.Tests;

/// <summary>
/// Sprites and fonts decoded ahead, off the window's thread, come out as the window would have loaded them itself:
/// the same picture size, glyphs and advances, with their mipmaps made already.
/// </summary>
[Collection(WindowCollection.Name)]
public class DecodedContentTests
{
    private const string Sprite = "sprites/ring.png";
    private readonly WindowFixture _fixture;
    public DecodedContentTests(WindowFixture fixture) => _fixture = fixture;

    [WindowFact]
    public void DecodedSpriteAndFont_LoadAsTheFilesDo_WithTheirMipmaps()
    {
        using var scene = new WindowScene(_fixture);
        var (canvas, root) = scene.Canvas();
        scene.Object("Picture", root).AddComponent<HudImage>().Sprite = Sprite;
        scene.Object("Words", root).AddComponent<HudText>().Text = "Stuntline";
        using var decoded = new DecodedContent();
        // Off the window's thread, as a run does while its window opens.
        Task.Run(() => decoded.Decode(scene.Scene)).Wait();

        var (ahead, asFile) = _fixture.Run(() =>
        {
            using var textures = new TextureCache();
            using var fonts = new FontCache();
            using var plainTextures = new TextureCache();
            using var plainFonts = new FontCache();
            textures.TakeFrom(decoded);
            fonts.TakeFrom(decoded);
            textures.Use(scene.Engine);
            fonts.Use(scene.Engine);
            plainTextures.Use(scene.Engine);
            plainFonts.Use(scene.Engine);
            return (Describe(textures.Get(Sprite, this), fonts.Get(HudText.DefaultFont, this)),
                Describe(plainTextures.Get(Sprite, this), plainFonts.Get(HudText.DefaultFont, this)));
        });

        Assert.Equal(asFile.Picture, ahead.Picture);
        Assert.Equal(asFile.Glyphs, ahead.Glyphs);
        Assert.True(ahead.Mipmaps > 1 && ahead.AtlasMipmaps > 1, $"decoded without mipmaps: {ahead}");
        // Nothing left over to load a second time.
        Assert.False(decoded.TakeImage(ContentPath.Full(_fixture.ContentRoot, Sprite), out _));
    }

    private static (string Picture, string Glyphs, int Mipmaps, int AtlasMipmaps) Describe(Raylib_cs.Texture2D texture, LoadedFont font) =>
        ($"{texture.Width}x{texture.Height}",
         $"{font.Font.GlyphCount} glyphs, base {font.Font.BaseSize}, padding {font.Font.GlyphPadding}, 'W' {font.Advance('W', 100):0.00} "
         + $"in {Raylib_cs.Raylib.GetGlyphAtlasRec(font.Font, 'W').Width}x{Raylib_cs.Raylib.GetGlyphAtlasRec(font.Font, 'W').Height}, "
         + $"'i' {font.Advance('i', 100):0.00}, 'é' {font.Advance('é', 100):0.00}",
         texture.Mipmaps, font.Font.Texture.Mipmaps);
}
