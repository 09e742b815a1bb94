/*
 * Turns engine colours into the window library's bytes, rounding to nearest (0.5 gives 128) and
 * clamping out-of-range channels.
 */
using Raylib_cs;

namespace Stuntline.Desktop;

internal static class ColourConvert
{
    public static Color ToColor(this Colour c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));
}
