/*
 * A colour held as four floats, with named constants, blending and parsing from hex text. As a
 * readonly record struct it is copied by value and compared channel by channel. The constructor
 * stores channels as given, without clamping.
 */
using System.Numerics;

namespace Stuntline.Platform.Values;

/// <summary>An RGBA colour with channels from 0 to 1.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour White = new(1, 1, 1);
    public static readonly Colour Black = new(0, 0, 0);
    public static readonly Colour Clear = new(0, 0, 0, 0);
    public static readonly Colour Red = new(1, 0, 0);
    public static readonly Colour Green = new(0, 1, 0);
    public static readonly Colour Blue = new(0, 0, 1);
    public static readonly Colour Yellow = new(1, 0.92f, 0.016f);
    public static readonly Colour Grey = new(0.5f, 0.5f, 0.5f);

    public Colour WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// Only t is clamped, so t = 1.5 gives b. Alpha blends like the other channels.
    /// </summary>
    public static Colour Lerp(Colour a, Colour b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Colour(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Parse "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string text, out Colour colour)
    {
        colour = default;
        var s = text.StartsWith('#') ? text[1..] : text;
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
        // Six digits get an opaque alpha byte, so both forms unpack alike: FF8000 becomes
        // FF8000FF, giving R 1, G 128/255, B 0, A 1.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        colour = new Colour(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
