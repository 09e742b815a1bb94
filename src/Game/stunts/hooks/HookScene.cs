namespace Stuntline.Game;

/// <summary>
/// The scene singletons a state hook may reach. A hook is not a component, and its animator may play where the run's
/// managers are absent (the animation demo), so a manager of another scene or none counts as absent, not as an error.
/// </summary>
internal static class HookScene
{
    public static T? Live<T>(T? instance, Animator animator) where T : Component =>
        Required.InScene(instance, animator.Scene);
}
