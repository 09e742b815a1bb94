using Stuntline.Platform.Objects;
using Stuntline.Platform.Values;

namespace Stuntline.Platform.Hud;

/// <summary>Something the HUD draws in its object's rectangle: an image or a text. Needs a <see cref="HudRect"/> on the same object.</summary>
public abstract class HudGraphic : Component
{
    public Colour Colour { get; set; } = Colour.White;
}
