using System.Numerics;

namespace Stuntline.Game;

// Operations that controls, animation events and course volumes call: the revert check, the board turn, the
// cancel of pending calls, the trampoline effect and the tap-ring prompt.
public sealed partial class GameManager
{
    private const float TrampEffectSeconds = 1.5f;

    /// <summary>After <see cref="callRT"/> seconds, set the rider's balance and mirror from <see cref="revertt"/>.</summary>
    public void callRevert() =>
        StartSequence(revertCheck(Required.Live(EventMAnager.instance, this).Player));

    private IEnumerator<Wait> revertCheck(Animator animator)
    {
        yield return Wait.Seconds(callRT);
        if (revertt)
        {
            animator.SetFloat("balance", 1);
            yield return Wait.Seconds(1);
            animator.SetBool("Mirror", true);
        }
        else
        {
            animator.SetFloat("balance", 0);
            yield return Wait.Seconds(1);
            animator.SetBool("Mirror", false);
        }
    }

    /// <summary>Turn the board 180 degrees about the vertical axis, in world space.</summary>
    public void BR() => Required.Field(board, this).Transform.EulerAnglesWorld = new(0, 180, 0);

    /// <summary>Cancel every pending by-name call of this manager; running sequences and tweens go on.</summary>
    public void cai() => CancelCalls();

    /// <summary>Show the trampoline effect; each call hides it again 1.5 s later, the earliest call first.</summary>
    public void startTrampEffect()
    {
        Required.Field(TrampEffect, this).SetActive(true);
        CallLater(nameof(tetf), TrampEffectSeconds);
    }

    private void tetf() => Required.Field(TrampEffect, this).SetActive(false);

    /// <summary>
    /// Put the prompt over a world anchor: the HUD works in screen pixels, so the anchor's screen point is the
    /// prompt's position. An anchor behind the camera has no meaningful screen point, and the prompt stays put.
    /// </summary>
    public void qteShowIn(Transform t)
    {
        var screen = cam.WorldToScreen(t.Position);
        if (screen.Z <= 0) return;
        var prompt = qteShow.Transform;
        prompt.Position = new Vector3(screen.X, screen.Y, prompt.Position.Z);
    }
}
