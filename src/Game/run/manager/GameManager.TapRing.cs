namespace Stuntline.Game;

// What the tap ring asks of the run: the confetti of a hit.
public sealed partial class GameManager
{
    /// <summary>How long the confetti and shock wave of a hit stay before they are removed.</summary>
    public const float ConfettiSeconds = 3f;

    /// <summary>Copies of the confetti and the shock wave a hit may burst at once; more are made if needed.</summary>
    private const int ConfettiCopiesReady = 2;

    private EffectCopies? _confettiCopies, _shockWaveCopies;

    /// <summary>
    /// The confetti and shock wave of a hit, shown where the last stunt volume put <see cref="confettiPos"/> and gone
    /// 3 s later. A level without the effects, or before any volume has set the place, simply has no burst.
    /// </summary>
    public void pConfetti()
    {
        if (confettiPos is null || !SceneObject.Exists(confettiPos.SceneObject)) return;
        var at = confettiPos.Position;
        var turn = confettiPos.Rotation;
        PrepareConfetti();
        _confettiCopies?.Show(at, turn, ConfettiSeconds);
        _shockWaveCopies?.Show(at, turn, ConfettiSeconds);
    }

    /// <summary>The copies are made when the level starts, so a hit copies nothing in the middle of the ride.</summary>
    private void PrepareConfetti()
    {
        if (playerConfetti is not null) _confettiCopies ??= new EffectCopies(Scene, playerConfetti, ConfettiCopiesReady);
        if (shockWave is not null) _shockWaveCopies ??= new EffectCopies(Scene, shockWave, ConfettiCopiesReady);
    }

    /// <summary>Each frame: the bursts whose time is over go.</summary>
    private void conffetiTofalse()
    {
        _confettiCopies?.SwitchOffDue();
        _shockWaveCopies?.SwitchOffDue();
    }
}
