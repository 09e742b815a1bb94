using System.Numerics;

namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and other components name this component exactly so

/// <summary>
/// The screen-space hand hint: every frame it glides halfway towards the screen point of the tap ring's marker
/// plus <see cref="offset"/>. Halving the distance each frame makes it settle quickly without a speed to tune; the
/// price is that the glide runs faster at higher frame rates. It follows the marker while the marker is hidden too.
/// </summary>
[SceneComponent]
public sealed class handAnimate : Behaviour
{
    /// <summary>The share of the remaining distance covered in one frame.</summary>
    public const float GlidePerFrame = 0.5f;

    public static handAnimate instance = null!;

    /// <summary>Added to the marker's screen point: x and y in screen pixels, z in the projection's depth.</summary>
    public Vector3 offset;

    protected override void OnCreated() => instance = this;

    protected override void OnFrame()
    {
        var qte = Required.Live(GameManager.instance, this).qte;
        var marker = Required.Field(qte.fortuneShow, qte);
        var target = MainCamera.Of(this).WorldToScreen(marker.Transform.Position) + offset;
        var position = Transform.Position;
        Transform.Position = position + (target - position) * GlidePerFrame;
    }
}
