using Raylib_cs;

namespace Stuntline.Stuntline.Tests;

/// <summary>A window's screenshot read back for its pixels: the share of a region whose pixels pass a colour test.</summary>
internal sealed class Screenshot : IDisposable
{
    private Image _image;

    public Screenshot(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        _image = Raylib.LoadImage(path);
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    public Color this[int x, int y] => Raylib.GetImageColor(_image, x, y);

    /// <summary>Share of the region's pixels (every second one each way) that pass the test.</summary>
    public double Share((int X0, int Y0, int X1, int Y1) r, Func<Color, bool> test)
    {
        int hits = 0, all = 0;
        for (int y = r.Y0; y < r.Y1; y += 2)
            for (int x = r.X0; x < r.X1; x += 2, all++)
                if (test(this[x, y])) hits++;
        return (double)hits / all;
    }

    /// <summary>Share of the region's pixels (every second one each way) whose two colours, here and in the other shot, pass the test.</summary>
    public static double Share(Screenshot a, Screenshot b, (int X0, int Y0, int X1, int Y1) r, Func<Color, Color, bool> test)
    {
        int hits = 0, all = 0;
        for (int y = r.Y0; y < r.Y1; y += 2)
            for (int x = r.X0; x < r.X1; x += 2, all++)
                if (test(a[x, y], b[x, y])) hits++;
        return (double)hits / all;
    }

    public void Dispose() => Raylib.UnloadImage(_image);
}
