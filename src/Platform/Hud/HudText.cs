using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Hud;

/// <summary>
/// Words in its object's rectangle, in a TTF font shipped under the content folder. A line break in the text
/// starts a new line; with wrapping on, long lines also break between words to fit the rectangle's width.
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

    /// <summary>Distance between line tops as a multiple of the font size.</summary>
    [ValueRange(0, 10)]
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Path of a TTF file under the content folder.</summary>
    [AssetPath(".ttf")]
    public string Font { get; set; } = DefaultFont;

    /// <summary>The font path the HUD last checked, and whether that file is missing (drawn in a stand-in font).</summary>
    internal string? CheckedFont;
    public bool FontMissing { get; internal set; }
}
