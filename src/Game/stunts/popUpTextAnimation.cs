using System.Numerics;
using Stuntline.Platform;

namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and other components name this component exactly so

/// <summary>
/// One floating popup (points, a stunt's name): from its start it punches its scale for <see cref="inTime"/>, then
/// fades out over <see cref="inTime"/> and destroys itself, so its creator keeps no reference to it. Its object also
/// carries a HUD group, whose alpha the fade writes. The punch is not stopped by the tween library's cancel-all;
/// the fade is, and a popup caught by it stays where its fade had got to.
/// </summary>
[SceneComponent]
public sealed class popUpTextAnimation : Component
{
    public const int PunchVibrato = 10;
    public const float PunchElasticity = 1f;

    public Vector3 punchScale;
    /// <summary>Seconds of the punch and, again, of the fade-out.</summary>
    public float inTime;

    private HudGroup? _group;

    protected override void OnStarted()
    {
        _group = GetComponent<HudGroup>()
            ?? throw new InvalidOperationException($"{nameof(popUpTextAnimation)} on '{SceneObject.PathName}' needs a {nameof(HudGroup)} on its object");
        bounce();
    }

    public void bounce() => Engine.TransformTweens.PunchScale(Transform, punchScale, inTime, PunchVibrato, PunchElasticity, fadeOut);

    public void fadeOut() => Engine.Tweens.Value(1, 0, inTime, fade, () => Scene.Destroy(SceneObject));

    public void fade(float a) => _group!.Alpha = a;
}
