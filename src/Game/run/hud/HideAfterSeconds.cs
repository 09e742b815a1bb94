
namespace Stuntline.Game;

/// <summary>
/// A HUD prompt that has its moment and goes: each time its object is shown it hides itself again after
/// <see cref="Seconds"/> of game time ("Wait for it..." after a tap, while the trick plays, not until the next ring).
/// Hidden sooner by someone else, the pending hide is dropped, so a prompt shown again gets its full time.
/// </summary>
[SceneComponent]
public sealed class HideAfterSeconds : Behaviour
{
    [ValueRange(0, 600)]
    public float Seconds = 2f;

    protected override void OnEnabled() => CallLater(nameof(Hide), Seconds);

    protected override void OnDisabled() => CancelCalls();

    public void Hide() => SceneObject.SetActive(false);
}
