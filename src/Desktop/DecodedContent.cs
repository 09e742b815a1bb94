using Raylib_cs;

namespace Stuntline.Desktop;

/// <summary>
/// A scene's sprites and fonts read and decoded ahead, on a thread of their own, while the window opens: the PNGs'
/// pixels with their smaller mipmap levels, and each font's glyphs drawn into an atlas with its levels. The first
/// frame then only hands them to the graphics driver; reading, decoding and rasterising them there, and making the
/// mipmaps on the driver's side (a software renderer compiles a shader for that), held back the first picture by
/// about a fifth of a second. Fill it before the window's first frame (<see cref="Decode"/>); the window's caches take
/// from it what they need and load the rest as before. A file that cannot be decoded is left to the caches, which
/// say why.
/// </summary>
public sealed unsafe class DecodedContent : IDisposable
{
    private readonly Dictionary<string, Image> _images = new();
    private readonly Dictionary<string, FontParts> _fonts = new();
    private readonly object _gate = new();

    internal readonly struct FontParts(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly int Count = count;
        public readonly Image Atlas = atlas;
    }

    /// <summary>Decode every sprite and font the scene's HUD names, hidden parts too. Touches no graphics.</summary>
    public void Decode(Scene scene)
    {
        // The library says what it reads on standard output, which holds the run's summary line alone; the window
        // quiets it too, but it may not be open yet.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var root = scene.Runner.ContentRoot;
        var images = new List<HudImage>();
        var texts = new List<HudText>();
        foreach (var o in scene.Roots)
        {
            o.GetComponentsInChildren(images, includeInactive: true);
            o.GetComponentsInChildren(texts, includeInactive: true);
        }
        var sprites = new HashSet<string>();
        foreach (var i in images) if (i.Sprite is { } s) sprites.Add(s);
        var fonts = new HashSet<string>();
        foreach (var t in texts) fonts.Add(t.Font);
        Parallel.ForEach(sprites, s => DecodeImage(root, s));
        Parallel.ForEach(fonts, f => DecodeFont(root, f));
    }

    private void DecodeImage(string root, string path)
    {
        if (ContentPath.FileProblem(root, path) is not null) return;
        var image = Raylib.LoadImage(ContentPath.Full(root, path));
        if (!Raylib.IsImageValid(image)) return;
        Raylib.ImageMipmaps(&image);
        lock (_gate) _images[ContentPath.Full(root, path)] = image;
    }

    private void DecodeFont(string root, string path)
    {
        if (ContentPath.FileProblem(root, path) is not null) return;
        var bytes = File.ReadAllBytes(ContentPath.Full(root, path));
        var codepoints = FontCache.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, FontCache.RasterSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontCache.RasterSize, FontCache.GlyphPadding, 0);
        Raylib.ImageMipmaps(&atlas);
        lock (_gate) _fonts[ContentPath.Full(root, path)] = new FontParts(glyphs, recs, codepoints.Length, atlas);
    }

    /// <summary>The decoded pixels of a sprite file, handed over (the caller unloads them), or false.</summary>
    internal bool TakeImage(string fullPath, out Image image)
    {
        lock (_gate) return _images.Remove(fullPath, out image);
    }

    /// <summary>The decoded glyphs and atlas of a font file, handed over, or false.</summary>
    internal bool TakeFont(string fullPath, out FontParts font)
    {
        lock (_gate) return _fonts.Remove(fullPath, out font);
    }

    /// <summary>Frees what no cache took.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var image in _images.Values) Raylib.UnloadImage(image);
            foreach (var font in _fonts.Values)
            {
                Raylib.UnloadFontData(font.Glyphs, font.Count);
                Raylib.MemFree(font.Recs);
                Raylib.UnloadImage(font.Atlas);
            }
            _images.Clear();
            _fonts.Clear();
        }
    }
}
