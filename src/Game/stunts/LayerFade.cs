namespace Stuntline.Game;

/// <summary>
/// A fade of animator layer weights: a linear value tween on scaled game time that writes its value into the layers
/// on every step and does nothing when it ends. Fades are not tracked: two on the same layer each write their own
/// value every frame, and the tween library's cancel-all leaves a layer where its fade had got to.
/// </summary>
internal static class LayerFade
{
    public const float Seconds = 0.5f;

    public static void Start(Animator animator, int layer, float from, float to) =>
        Engine.Of(animator.Scene).Tweens.Value(from, to, Seconds, v => animator.SetLayerWeight(layer, v)).SetOwner(animator.SceneObject);

    /// <summary>One fade driving two layers, so both hold the same weight on every step whatever they held before.</summary>
    public static void Start(Animator animator, int first, int second, float from, float to) =>
        Engine.Of(animator.Scene).Tweens.Value(from, to, Seconds, v =>
        {
            animator.SetLayerWeight(first, v);
            animator.SetLayerWeight(second, v);
        }).SetOwner(animator.SceneObject);
}
