using System.Numerics;
using Stuntline.Platform;

namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and other components name this component exactly so

/// <summary>
/// One floating popup (points, a stunt's name): from its start it punches its scale for <see cref="inTime"/>, then
/// fades out over <see cref="inTime"/> and destroys itself, so its creator keeps no reference to it. Its object also
/// carries a HUD group, whose alpha the fade writes. The punch is not stopped by the tween library's cancel-all;
/// the fade is, and a popup caught by it would stay on the HUD for good, so it also goes by a call of its own when
/// punch and fade would have ended.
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
        CallLater(nameof(remove), 2 * inTime);
    }

    public void bounce() => Engine.TransformTweens.PunchScale(Transform, punchScale, inTime, PunchVibrato, PunchElasticity, fadeOut);

    public void fadeOut() => TweenValue(1, 0, inTime, fade, remove);

    /// <summary>The popup is done: it leaves the HUD faded out, whether or not its fade was stopped on the way.</summary>
    public void remove()
    {
        if (_group is not null) _group.Alpha = 0;
        Scene.Destroy(SceneObject);
    }

    public void fade(float a) => _group!.Alpha = a;
}
