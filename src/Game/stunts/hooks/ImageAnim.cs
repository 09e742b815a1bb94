namespace Stuntline.Game;

/// <summary>On the HUD stunt image's pop-away state: leaving it clears "ImageFade", which a good tap set.</summary>
[StateHook]
public sealed class ImageAnim : StateHook
{
    public override void OnExit(Animator animator, in PlayingState state) => animator.SetBool("ImageFade", false);
}
