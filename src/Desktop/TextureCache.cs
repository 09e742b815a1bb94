using Raylib_cs;

namespace Stuntline.Desktop;

/// <summary>
/// Sprites loaded from PNG files under the content folder, once each. A file that is missing or unreadable is a
/// content error, said once in the log with its path, and draws as a magenta placeholder so it is seen on screen.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _loaded = new();
    private readonly Texture2D _placeholder;
    private string _contentRoot = "";
    private int _contentVersion;
    private Log? _log;
    private DecodedContent? _decoded;

    public TextureCache()
    {
        var image = Raylib.GenImageChecked(8, 8, 4, 4, new Color(255, 0, 255, 255), new Color(120, 0, 120, 255));
        _placeholder = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    public Texture2D Placeholder => _placeholder;

    /// <summary>Sprites decoded ahead, taken before reading a file.</summary>
    public void TakeFrom(DecodedContent? decoded) => _decoded = decoded;

    /// <summary>Read from this engine's content folder and report to its log; another folder, or the content read again from disk, starts the cache afresh.</summary>
    public void Use(Engine engine)
    {
        _log = engine.Log;
        if (engine.ContentRoot == _contentRoot && engine.ContentVersion == _contentVersion) return;
        Unload();
        _contentRoot = engine.ContentRoot;
        _contentVersion = engine.ContentVersion;
    }

    /// <summary>The texture of a sprite path, or the placeholder when it cannot be loaded. The user is named only in a message.</summary>
    public Texture2D Get(string path, object usedBy)
    {
        if (_loaded.TryGetValue(path, out var known)) return known ?? _placeholder;
        Texture2D? texture = null;
        var problem = ContentPath.FileProblem(_contentRoot, path);
        if (problem is null)
        {
            var t = Load(ContentPath.Full(_contentRoot, path));
            if (Raylib.IsTextureValid(t))
            {
                if (t.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref t);
                Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
                texture = t;
            }
            else problem = $"file '{path}' is not a PNG image that can be read";
        }
        if (problem is not null) _log?.Line($"content error: sprite of {usedBy}: {problem}");
        _loaded[path] = texture;
        return texture ?? _placeholder;
    }

    private Texture2D Load(string fullPath)
    {
        if (_decoded is null || !_decoded.TakeImage(fullPath, out var image)) return Raylib.LoadTexture(fullPath);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    private void Unload()
    {
        foreach (var t in _loaded.Values) if (t is { } tex) Raylib.UnloadTexture(tex);
        _loaded.Clear();
    }

    public void Dispose()
    {
        Unload();
        Raylib.UnloadTexture(_placeholder);
    }
}
