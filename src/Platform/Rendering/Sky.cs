using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;
using Stuntline.Platform.Values;

namespace Stuntline.Platform.Rendering;

/// <summary>
/// The backdrop of the 3D view: the colour behind everything, and an optional flat ground square centred under the
/// world origin (a ground size of 0 leaves it out).
/// </summary>
[SceneComponent]
public sealed class Sky : Component
{
    public static readonly Colour DefaultColour = new(0.53f, 0.74f, 0.92f);

    public Colour Colour { get; set; } = DefaultColour;
    public Colour GroundColour { get; set; } = new(0.42f, 0.55f, 0.35f);

    /// <summary>Side length of the ground square in world units; 0 for no ground.</summary>
    [ValueRange(0, 1e6)]
    public float GroundSize { get; set; } = 400f;

    /// <summary>World height (Y) of the ground.</summary>
    public float GroundHeight { get; set; }

    protected internal override void OnEnabled() => Scene.GetSystem<RenderWorld>().Add(this);
    protected internal override void OnDisabled() => Scene.FindSystem<RenderWorld>()?.Remove(this);
}
