using Raylib_cs;

namespace Stuntline.Desktop;

/// <summary>The pixels of the frame being drawn, read back before it is shown: for screenshots and window tests.</summary>
public sealed class ScreenPixels
{
    private readonly Color[] _pixels;

    private ScreenPixels(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Colour at a pixel, x right and y down from the top-left corner.</summary>
    public Color this[int x, int y] => _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    internal static unsafe ScreenPixels Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var colours = Raylib.LoadImageColors(image);
            var pixels = new Color[image.Width * image.Height];
            new ReadOnlySpan<Color>(colours, pixels.Length).CopyTo(pixels);
            Raylib.UnloadImageColors(colours);
            return new ScreenPixels(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Write the frame being drawn as a PNG, creating its folder; false when the file cannot be written.</summary>
    internal static bool SavePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
