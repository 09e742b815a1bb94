using System.Numerics;
using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Hud;

/// <summary>
/// The root of a HUD drawn in screen space over the 3D view. Everything under it is laid out in canvas units: the
/// canvas is <see cref="ReferenceHeight"/> units high whatever the window's height, and as wide as the window's
/// shape makes it, so a HUD designed at 1280x720 keeps its proportions in any window. Canvas units grow down from
/// the top-left corner, like screen pixels. Put the canvas on a root object: the HUD sets its placement. A canvas may
/// also sit inside another's tree (a full-screen fade that must cover the rest of the HUD): it then fills the screen
/// as a root one does and draws in its own turn, by its sorting order, not with its parent.
/// </summary>
[SceneComponent]
public sealed class HudCanvas : Component
{
    /// <summary>Height of the canvas in its own units; the window's height in pixels divided by this is the scale.</summary>
    [ValueRange(1, 100000)]
    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>Canvases with a higher order draw later, over the others, and get pointer presses first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Pixels per canvas unit at the latest layout.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Size of the canvas in canvas units at the latest layout.</summary>
    public Vector2 Size { get; private set; } = new(1280, 720);

    internal int CreationOrder => Order;

    /// <summary>Fit the canvas to a screen; returns the canvas rectangle in its own local units.</summary>
    internal HudRectangle Fit(float screenWidth, float screenHeight)
    {
        float reference = ReferenceHeight > 0 ? ReferenceHeight : 720f;
        Scale = screenHeight > 0 ? screenHeight / reference : 1f;
        Size = new Vector2(screenWidth / Scale, reference);
        var t = Transform;
        var scale = new Vector3(Scale, Scale, 1);
        if (t.Parent is { } parent)
        {
            // Nested: placed so that on the screen it is where a root canvas would be.
            if (t.Position != Vector3.Zero) t.Position = Vector3.Zero;
            if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
            var outer = parent.LossyScale;
            scale = new Vector3(Scale / outer.X, Scale / outer.Y, 1 / outer.Z);
        }
        else
        {
            if (t.LocalPosition != Vector3.Zero) t.LocalPosition = Vector3.Zero;
            if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
        }
        if (t.LocalScale != scale) t.LocalScale = scale;
        return new HudRectangle(0, 0, Size.X, Size.Y);
    }

    protected internal override void OnEnabled() => Scene.GetSystem<HudSystem>().Add(this);
    protected internal override void OnDisabled() => Scene.FindSystem<HudSystem>()?.Remove(this);
}
