using System.Numerics;

namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and other components name this component exactly so

/// <summary>
/// The spinner on the rider and on the board: spins as <see cref="Rotate"/> does while <see cref="rotate"/> is on,
/// and eases back to the rest rotation while <see cref="rotateBack"/> is on. The animation hub switches both.
/// </summary>
[SceneComponent]
public sealed class playerRotate : Behaviour
{
    /// <summary>How long <see cref="resetTotation"/> eases back before it lets go.</summary>
    public const float ReturnSeconds = 0.6f;

    [ValueRange(0, 360)]
    public float rotateSpeed = 360;

    public Vector3 turnIn;
    public bool rotate;
    public bool rotateBack;

    private Quaternion defaultR;

    protected override void OnStarted() => defaultR = Quaternion.Identity;

    protected override void OnFrame()
    {
        if (rotate) Rotate.Spin(Transform, turnIn, rotateSpeed, Time.SmoothDeltaTime);
        // Half of the way back every frame: quick, and it never overshoots the rest rotation.
        if (rotateBack) Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, defaultR, 0.5f);
    }

    /// <summary>Ease back to rest; the first call's timer ends the return, even when called again meanwhile.</summary>
    public void resetTotation()
    {
        rotateBack = true;
        CallLater(nameof(a), ReturnSeconds);
    }

    /// <summary>Spin about X from now on (the trampoline jump); it shows the next time the spinner turns.</summary>
    public void changeToxAxis() => turnIn = new Vector3(1, 0, 0);

    private void a() => rotateBack = false;
}
