
namespace Stuntline.Game;

/// <summary>
/// Lets a scene show an object when a control is pressed: bind <see cref="Show"/> to the control's click (a control
/// that asks first shows its question this way, and the question's answers hide it again with <see cref="HideOnPress"/>).
/// </summary>
[SceneComponent]
public sealed class ShowOnPress : Behaviour
{
    /// <summary>The object to show.</summary>
    [RequiredReference] public SceneObject target = null!;

    public void Show() => target.SetActive(true);
}
