using Stuntline.Platform;

namespace Stuntline.Game;

// What the tap ring asks of the run: the confetti of a hit, and a gauge stop that wins or loses the ring.
public sealed partial class GameManager
{
    /// <summary>How long the confetti and shock wave of a hit stay before they are removed.</summary>
    public const float ConfettiSeconds = 3f;

    /// <summary>
    /// The confetti and shock wave of a hit, copied where the last stunt volume put <see cref="confettiPos"/>. A level
    /// without the effects, or before any volume has set the place, simply has no burst.
    /// </summary>
    public void pConfetti()
    {
        if (confettiPos is null || !SceneObject.Exists(confettiPos.SceneObject)) return;
        var at = confettiPos.Position;
        var turn = confettiPos.Rotation;
        var a = playerConfetti is null ? null : Scene.Copy(playerConfetti, at, turn);
        var b = shockWave is null ? null : Scene.Copy(shockWave, at, turn);
        if (a is not null || b is not null) StartSequence(conffetiTofalse(a, b));
    }

    private IEnumerator<Wait> conffetiTofalse(SceneObject? a, SceneObject? b)
    {
        yield return Wait.Seconds(ConfettiSeconds);
        if (a is not null) Scene.Destroy(a);
        if (b is not null) Scene.Destroy(b);
    }

    partial void TapRingSuccess() => qte.success();

    partial void TapRingFailed() => qte.Failed();
}
