namespace Stuntline.Game;

#pragma warning disable CS8981 // controller files name this hook exactly so

/// <summary>
/// On the up-throw state: when its animator leaves it, the over-the-head layer fades from 1 to 0 and the throw's
/// bool is cleared. The fade runs on after the hook returns.
/// </summary>
[StateHook]
public sealed class upThrow : StateHook
{
    public override void OnExit(Animator animator, in PlayingState state)
    {
        LayerFade.Start(animator, EventMAnager.RaiseLayer, 1, 0);
        animator.SetBool("upThrow", false);
    }
}
