using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Hud;

/// <summary>
/// Fades and locks a HUD subtree together: every image and text below draws at its own opacity times the
/// group's (groups multiply down the tree), and buttons below take no presses while the group is not interactable.
/// A subtree faded to nothing takes no presses either.
/// </summary>
[SceneComponent]
public sealed class HudGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity from 0 to 1; values outside are clamped.</summary>
    [ValueRange(0, 1)]
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
}
