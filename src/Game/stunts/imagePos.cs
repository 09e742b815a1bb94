using System.Numerics;

namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and other components name this component exactly so

/// <summary>
/// Makes the HUD stunt image glide after the rider on screen: after every other per-frame update it covers the
/// fraction <see cref="t"/> of the way to the rider's screen point plus <see cref="offset"/>. The step is per frame,
/// so the glide is quicker at a higher frame rate. The HUD works in screen pixels, so the point is the position.
/// </summary>
[SceneComponent]
public sealed class imagePos : Behaviour
{
    /// <summary>Set when the component starts, whatever the scene stored: 1% of the remaining way each frame.</summary>
    public const float Follow = 0.01f;

    /// <summary>The HUD stunt image; destroyed or never set, nothing follows.</summary>
    public SceneObject? StuntImages;
    /// <summary>Screen pixels added to the rider's screen point.</summary>
    public Vector3 offset;
    /// <summary>The rider's screen point of the latest frame (x, y in pixels, z the depth in front of the camera).</summary>
    public Vector3 imageP;
    public float t;

    protected override void OnStarted() => t = Follow;

    protected override void OnLateFrame()
    {
        if (!SceneObject.Exists(StuntImages)) return;
        var rider = Required.Field(Required.Live(GameManager.instance, this).Player, GameManager.instance);
        var camera = RenderCamera.Main(Scene)
            ?? throw new InvalidOperationException($"{nameof(imagePos)} on '{SceneObject.PathName}' needs a main camera in the scene");
        imageP = camera.WorldToScreen(rider.Transform.Position);
        var image = StuntImages!.Transform;
        var p = image.Position;
        image.Position = p + (imageP + offset - p) * Math.Clamp(t, 0, 1);
    }
}
