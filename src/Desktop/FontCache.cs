using Raylib_cs;

namespace Stuntline.Desktop;

/// <summary>
/// TTF fonts from the content folder, rasterised once at a large size and drawn scaled. They hold the printable
/// ASCII and Latin-1 characters plus a few signs the HUD uses. A missing font is a content error, said once, and
/// its texts fall back to the library's built-in font so they still show.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const int RasterSize = 64;

    /// <summary>Space around each glyph in the atlas, as the window library leaves it.</summary>
    internal const int GlyphPadding = 4;

    internal static readonly int[] Codepoints = BuildCodepoints();

    private DecodedContent? _decoded;

    private readonly Dictionary<string, LoadedFont?> _loaded = new();
    private string _contentRoot = "";
    private int _contentVersion;
    private Log? _log;
    private LoadedFont? _fallback;

    /// <summary>Fonts decoded ahead, taken before reading a file.</summary>
    public void TakeFrom(DecodedContent? decoded) => _decoded = decoded;

    /// <summary>Read from this engine's content folder and report to its log; another folder, or the content read again from disk, starts the cache afresh.</summary>
    public void Use(Engine engine)
    {
        _log = engine.Log;
        if (engine.ContentRoot == _contentRoot && engine.ContentVersion == _contentVersion) return;
        Dispose();
        _contentRoot = engine.ContentRoot;
        _contentVersion = engine.ContentVersion;
    }

    public LoadedFont Get(string path, object usedBy)
    {
        if (_loaded.TryGetValue(path, out var known)) return known ?? Fallback;
        LoadedFont? font = null;
        var problem = ContentPath.FileProblem(_contentRoot, path);
        if (problem is null)
        {
            var f = Load(ContentPath.Full(_contentRoot, path));
            if (Raylib.IsFontValid(f) && f.GlyphCount > 0 && f.BaseSize == RasterSize)
            {
                if (f.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref f.Texture);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                font = new LoadedFont(f, owned: true);
            }
            else problem = $"file '{path}' is not a TTF font that can be read";
        }
        if (problem is not null) _log?.Line($"content error: font of {usedBy}: {problem}");
        _loaded[path] = font;
        return font ?? Fallback;
    }

    private unsafe Font Load(string fullPath)
    {
        if (_decoded is null || !_decoded.TakeFont(fullPath, out var parts))
            return Raylib.LoadFontEx(fullPath, RasterSize, Codepoints, Codepoints.Length);
        var font = new Font
        {
            BaseSize = RasterSize,
            GlyphCount = parts.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = parts.Glyphs,
            Recs = parts.Recs,
            Texture = Raylib.LoadTextureFromImage(parts.Atlas),
        };
        Raylib.UnloadImage(parts.Atlas);
        return font;
    }

    public LoadedFont Fallback => _fallback ??= new LoadedFont(Raylib.GetFontDefault(), owned: false);

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605 });
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in _loaded.Values) f?.Dispose();
        _loaded.Clear();
    }
}

/// <summary>A font ready to draw, with the advance of each character for laying out lines.</summary>
internal sealed unsafe class LoadedFont : IFontMetrics, IDisposable
{
    private readonly bool _owned;
    private readonly float[] _advance = new float[256];
    private readonly Dictionary<char, float> _otherAdvance = new();

    public LoadedFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        for (int c = 0; c < _advance.Length; c++) _advance[c] = Measure((char)c);
    }

    public Font Font { get; }

    /// <summary>Glyphs are drawn with this gap between them, as a share of the font size.</summary>
    public const float Spacing = 0f;

    public float Advance(char c, float fontSize)
    {
        float perSize;
        if (c < _advance.Length) perSize = _advance[c];
        else if (!_otherAdvance.TryGetValue(c, out perSize)) _otherAdvance[c] = perSize = Measure(c);
        return perSize * fontSize;
    }

    /// <summary>Advance of a character per unit of font size.</summary>
    private float Measure(char c)
    {
        if (c == '\n') return 0;
        int index = Raylib.GetGlyphIndex(Font, c);
        var glyph = Font.Glyphs[index];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
        return advance / Font.BaseSize;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
