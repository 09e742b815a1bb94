namespace Stuntline.Game;

/// <summary>
/// Lets a scene hide a control when it is pressed: bind <see cref="Hide"/> to the control's click after the
/// operation it runs (the start control goes away once the run has begun).
/// </summary>
[SceneComponent]
public sealed class HideOnPress : Behaviour
{
    /// <summary>The object to hide; its own object when left empty.</summary>
    public SceneObject? target;

    public void Hide() => (target ?? SceneObject).SetActive(false);
}
