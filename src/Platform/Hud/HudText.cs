using System.Text;
using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Hud;

/// <summary>
/// Words in its object's rectangle, in a TTF font shipped under the content folder. A line break in the text
/// starts a new line; with wrapping on, long lines also break between words to fit the rectangle's width. A title
/// that must stay one line (<see cref="OneLine"/>) shows its line breaks as spaces, and with
/// <see cref="ShrinkToFit"/> a line wider than the rectangle is drawn smaller until it fits.
/// </summary>
[SceneComponent]
public sealed class HudText : HudGraphic
{
    public const string DefaultFont = "fonts/DejaVuSans.ttf";

    public string? Text { get; set; } = "";

    /// <summary>Height of a line of text in canvas units.</summary>
    [ValueRange(0, 2000)]
    public float FontSize { get; set; } = 32f;

    public TextAlignment Alignment { get; set; } = TextAlignment.TopLeft;

    public bool Wrap { get; set; } = true;

    /// <summary>
    /// Show the text on one line: line breaks and runs of spaces show as one space, and nothing wraps. The text
    /// itself keeps its breaks; only its look changes.
    /// </summary>
    public bool OneLine { get; set; }

    /// <summary>A line wider than the rectangle is drawn at the size that fits it, never larger than the font size.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Distance between line tops as a multiple of the font size.</summary>
    [ValueRange(0, 10)]
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Path of a TTF file under the content folder.</summary>
    [AssetPath(".ttf")]
    public string Font { get; set; } = DefaultFont;

    /// <summary>The font path the HUD last checked, and whether that file is missing (drawn in a stand-in font).</summary>
    internal string? CheckedFont;
    public bool FontMissing { get; internal set; }

    // The one-line form of the latest text, made again only when the text changes, not every frame.
    private string? _shownFor, _shown;

    /// <summary>The characters drawn: the text, or its one-line form.</summary>
    public string? ShownText
    {
        get
        {
            if (!OneLine) return Text;
            if (!ReferenceEquals(_shownFor, Text)) { _shownFor = Text; _shown = OnOneLine(Text); }
            return _shown;
        }
    }

    /// <summary>
    /// Lay the shown text out in a rectangle with a font's measures; returns the font size it is drawn at (smaller
    /// than <see cref="FontSize"/> when it had to shrink to fit).
    /// </summary>
    public float Layout(HudRectangle rect, IFontMetrics metrics, List<TextLine> into)
    {
        var shown = ShownText;
        float size = ShrinkToFit ? TextLayout.SizeToFit(shown, FontSize, rect.Width, metrics) : FontSize;
        TextLayout.Arrange(shown, size, LineSpacing, Alignment, Wrap && !OneLine, rect, metrics, into);
        return size;
    }

    private static string? OnOneLine(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var b = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            bool blank = char.IsWhiteSpace(c);
            if (blank && (b.Length == 0 || b[^1] == ' ')) continue;
            b.Append(blank ? ' ' : c);
        }
        if (b.Length > 0 && b[^1] == ' ') b.Length--;
        return b.ToString();
    }
}
