using System.Numerics;

namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and controls name this component exactly so

/// <summary>
/// The pointer gauge: the pointer swings about its vertical axis between 130 and 230 degrees for as long as the
/// scene lives, and a press scores every region of <see cref="allfortuneValue"/> the pointer stands in. The swing is a
/// rotation tween, which the tap ring's cancel-all leaves running, so the gauge goes on through hits and misses.
/// </summary>
[SceneComponent]
public sealed class pointerRotate : Behaviour
{
    public const float LeftLimit = 130f;
    public const float RightLimit = 230f;
    /// <summary>Where a reset faces the pointer: the middle of the swing.</summary>
    public const float ResetAngle = 180f;

    /// <summary>Seconds of the swing towards 130 degrees.</summary>
    [ValueRange(0, 1000)] public float goLeftTime;
    /// <summary>Seconds of the swing towards 230 degrees.</summary>
    [ValueRange(0, 1000)] public float goRightTime;
    /// <summary>The scoring regions, walked in this order.</summary>
    public minMaxValue[] allfortuneValue = [];

    // The legs hand each other on; made once so that the endless swing allocates nothing per leg.
    private Action? _goLeft;
    private Action? _goRight;

    protected override void OnCopied() => _goLeft = _goRight = null;

    protected override void OnStarted() => goLeft();

    /// <summary>Swing to 130 degrees the short way, then swing right.</summary>
    public void goLeft() =>
        TweenLocalRotation(Transform, new Vector3(0, LeftLimit, 0), goLeftTime, _goRight ??= goRight);

    /// <summary>Swing to 230 degrees the short way, then swing left.</summary>
    public void goRight() =>
        TweenLocalRotation(Transform, new Vector3(0, RightLimit, 0), goRightTime, _goLeft ??= goLeft);

    /// <summary>Bound to the gauge's control: score the regions under the pointer as it stands now.</summary>
    public void onClickPointCheck() => CheckAngle(Transform.LocalEulerAngles.Y);

    /// <summary>
    /// Score every region that holds the angle, in table order; the walk does not stop at the first, so overlapping
    /// regions each score, and an angle in no region scores nothing.
    /// </summary>
    internal void CheckAngle(float y)
    {
        GameManager? game = null;
        foreach (var zone in allfortuneValue)
        {
            if (!(zone.minValue <= y && y < zone.maxValue)) continue;
            game ??= Required.Live(GameManager.instance, this);
            game.scoreByPointer(zone.region);
        }
    }

    /// <summary>
    /// Both legs take this many seconds from the next leg on, and the pointer faces the middle. The leg under way
    /// keeps its start and its time, so it overrides the reset on its next step.
    /// </summary>
    public void ResetPointer(float speed)
    {
        goLeftTime = speed;
        goRightTime = speed;
        Transform.EulerAnglesWorld = new Vector3(0, ResetAngle, 0);
    }
}
