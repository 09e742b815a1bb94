namespace Stuntline.Game;

/// <summary>A colour of four 8-bit channels (0 to 255), as the popup colours of the score table are written.</summary>
public readonly record struct Colour32(byte R, byte G, byte B, byte A)
{
    /// <summary>The HUD's colour: each channel divided by 255.</summary>
    public Colour ToColour() => new(R / 255f, G / 255f, B / 255f, A / 255f);
}
