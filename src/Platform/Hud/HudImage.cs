using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Hud;

/// <summary>
/// A picture filling its object's rectangle: a PNG sprite under the content folder tinted by the colour, or a plain
/// colour when there is no sprite. The fill amount (0 to 1) shows part of it, as a strip or a pie slice.
/// </summary>
[SceneComponent]
public sealed class HudImage : HudGraphic
{
    private float _fillAmount = 1f;

    /// <summary>Path of a PNG under the content folder ("sprites/circle.png"), or null for a plain colour.</summary>
    [AssetPath(".png")]
    public string? Sprite { get; set; }

    public FillMethod Fill { get; set; } = FillMethod.None;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Top;

    /// <summary>Radial fills sweep clockwise on the screen from their origin; false sweeps the other way.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Share of the image shown, 0 to 1; values outside are clamped.</summary>
    [ValueRange(0, 1)]
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The sprite path the HUD last checked, and whether that file is missing (drawn as a placeholder).</summary>
    internal string? CheckedSprite;
    public bool SpriteMissing { get; internal set; }
}
