using System.Numerics;

namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and other components name this component exactly so

/// <summary>
/// One floating popup (points, a stunt's name): from its start it punches its scale for <see cref="inTime"/>, then
/// fades out over <see cref="inTime"/> and destroys itself, so its creator keeps no reference to it. Its object also
/// carries a HUD group, whose alpha the fade writes. The punch is not stopped by the tween library's cancel-all;
/// the fade is, and a popup caught by it would stay on the HUD for good, so it also goes by a call of its own when
/// punch and fade would have ended. A popup its creator keeps for reuse (<see cref="reused"/>) is switched off
/// instead of destroyed, and plays again from its first look the frame after it is switched on.
/// </summary>
[SceneComponent]
[NeedsComponent(typeof(HudGroup))]
public sealed class popUpTextAnimation : Behaviour
{
    public const int PunchVibrato = 10;
    public const float PunchElasticity = 1f;

    public Vector3 punchScale;
    /// <summary>Seconds of the punch and, again, of the fade-out.</summary>
    public float inTime;

    /// <summary>Its creator keeps it for the next popup: when done it is switched off, not destroyed.</summary>
    public bool reused;

    private HudGroup? _group;
    private bool _started;
    private float _startAlpha;
    private Vector3 _startScale;
    // Made once, so a popup that plays again allocates nothing.
    private Action _fadeOut = null!;
    private Action<float> _fade = null!;
    private Action _remove = null!;

    protected override void OnStarted()
    {
        _group = GetComponent<HudGroup>()
            ?? throw new InvalidOperationException($"{nameof(popUpTextAnimation)} on '{SceneObject.PathName}' needs a {nameof(HudGroup)} on its object");
        _fadeOut = fadeOut;
        _fade = fade;
        _remove = remove;
        _startAlpha = _group.Alpha;
        _startScale = Transform.LocalScale;
        _started = true;
        play();
    }

    protected override void OnEnabled()
    {
        if (!_started) return;
        // Switched on again for another popup: it looks as it first did, and plays from the next frame as a new copy would.
        _group!.Alpha = _startAlpha;
        Transform.LocalScale = _startScale;
        CallNextFrame(nameof(play));
    }

    private void play()
    {
        bounce();
        CallLater(nameof(remove), 2 * inTime);
    }

    public void bounce() => Engine.TransformTweens.PunchScale(Transform, punchScale, inTime, PunchVibrato, PunchElasticity, _fadeOut);

    public void fadeOut() => TweenValue(1, 0, inTime, _fade, _remove);

    /// <summary>The popup is done: it leaves the HUD faded out, whether or not its fade was stopped on the way.</summary>
    public void remove()
    {
        if (_group is not null) _group.Alpha = 0;
        if (!reused)
        {
            Scene.Destroy(SceneObject);
            return;
        }
        if (!SceneObject.ActiveSelf) return;
        // Whichever of the fade's end and the call comes first ends it; nothing of this showing may reach the next.
        Engine.Tweens.CancelFor(SceneObject);
        Engine.TransformTweens.CancelFor(Transform);
        CancelCalls();
        SceneObject.SetActive(false);
    }

    public void fade(float a) => _group!.Alpha = a;
}
