namespace Stuntline.Platform.Hud;

/// <summary>How wide a font's characters are, for breaking and aligning text. The window measures its loaded fonts.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of a character at a font size (the height of a line), in the same units.</summary>
    float Advance(char c, float fontSize);
}

/// <summary>Every character as wide as a fixed share of the font size: for layout without a window.</summary>
public sealed class FixedWidthFontMetrics : IFontMetrics
{
    internal FixedWidthFontMetrics(float widthPerSize = 0.5f) => WidthPerSize = widthPerSize;
    internal float WidthPerSize { get; }
    public float Advance(char c, float fontSize) => c == '\n' ? 0 : fontSize * WidthPerSize;
}
