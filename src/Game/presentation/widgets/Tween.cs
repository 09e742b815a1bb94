using System.Numerics;

namespace Stuntline.Game;

/// <summary>
/// A HUD panel that pops open on its first frame and shrinks away a second later: invisible until 0.1 s, growing to
/// twice its size until 0.35 s, held until 1 s, shrinking to nothing until 1.25 s. It stays active at scale 0, so
/// calling <see cref="OnOpen"/> again shows it again.
/// </summary>
[SceneComponent]
public sealed class Tween : Behaviour
{
    public const float OpenDelay = 0.1f;
    public const float OpenSeconds = 0.25f;
    public const float HoldSeconds = 1f;
    public const float CloseSeconds = 0.25f;
    public static readonly Vector3 OpenScale = new(2, 2, 2);

    /// <summary>The easing of the growth.</summary>
    public Easing inType;
    /// <summary>The easing of the shrinking.</summary>
    public Easing outType;

    private bool _started;

    protected override void OnStarted()
    {
        _started = true;
        OnOpen();
    }

    /// <summary>Switched on again (a kept copy shown once more): it pops open as on its first frame.</summary>
    protected override void OnEnabled()
    {
        if (_started) OnOpen();
    }

    /// <summary>
    /// Snap to nothing, grow, and start the closing. A closing started by an earlier call still runs at its own time,
    /// so a panel reopened within the second shrinks when the first closing comes due.
    /// </summary>
    public void OnOpen()
    {
        Transform.LocalScale = Vector3.Zero;
        TweenScale(Transform, OpenScale, OpenSeconds).SetDelay(OpenDelay).SetEase(inType);
        // A by-name call rather than a timed sequence: a sequence's state would be a new object at every opening.
        CallLater(nameof(OnClose), HoldSeconds);
    }

    /// <summary>The closing, a second of scaled time after the opening began: shrink to nothing.</summary>
    public void OnClose() => TweenScale(Transform, Vector3.Zero, CloseSeconds).SetEase(outType);
}
