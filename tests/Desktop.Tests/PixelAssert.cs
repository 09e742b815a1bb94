/*
 * Compares a drawn pixel with an expected colour by red, green and blue, leaving alpha out; Is and
 * IsNot both decide through Near.
 */
using Raylib_cs;

namespace Stuntline.Desktop.Tests;

internal static class PixelAssert
{
    /// <summary>
    /// The tolerance is inclusive and holds per channel: at 40, a red of 215 passes for 255 and 214
    /// fails.
    /// </summary>
    public static bool Near(Color c, int r, int g, int b, int tolerance = 40) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    public static void Is(ScreenPixels pixels, int x, int y, int r, int g, int b, string what, int tolerance = 40)
    {
        var c = pixels[x, y];
        Assert.True(Near(c, r, g, b, tolerance), $"{what}: pixel ({x}, {y}) is ({c.R}, {c.G}, {c.B}), expected about ({r}, {g}, {b})");
    }

    public static void IsNot(ScreenPixels pixels, int x, int y, int r, int g, int b, string what)
    {
        var c = pixels[x, y];
        Assert.False(Near(c, r, g, b), $"{what}: pixel ({x}, {y}) is ({c.R}, {c.G}, {c.B}), expected something else");
    }
}
