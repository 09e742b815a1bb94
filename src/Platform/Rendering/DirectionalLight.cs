using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;
using Stuntline.Platform.Values;

namespace Stuntline.Platform.Rendering;

/// <summary>
/// Sunlight: shines along its object's forward axis. Surfaces facing it get the full colour, surfaces turned away
/// keep the ambient share so nothing goes black.
/// </summary>
[SceneComponent]
public sealed class DirectionalLight : Component
{
    public Colour Colour { get; set; } = Colour.White;
    [ValueRange(0, 100)]
    public float Intensity { get; set; } = 1f;

    /// <summary>Share of a surface's colour that shows without direct light, 0 to 1.</summary>
    [ValueRange(0, 1)]
    public float Ambient { get; set; } = 0.35f;

    protected internal override void OnEnabled() => Scene.GetSystem<RenderWorld>().Add(this);
    protected internal override void OnDisabled() => Scene.FindSystem<RenderWorld>()?.Remove(this);
}
