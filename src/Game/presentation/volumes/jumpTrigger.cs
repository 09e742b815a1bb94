namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes name this component exactly so

/// <summary>
/// A course volume that swaps the HUD between its jump prompt and its wait prompt and image. Any collider that
/// enters sets the panels, tagged or not; several of the rider's colliders set the same state again, harmlessly.
/// </summary>
[SceneComponent]
public sealed class jumpTrigger : Behaviour
{
    public jumping jumpMode;

    protected override void OnTriggerEntered(Component other)
    {
        var hud = Required.Live(canvasManager.instance, this);
        bool jump = jumpMode == jumping.on;
        Required.Field(hud.jumpPanel, hud).SetActive(jump);
        Required.Field(hud.waitImage, hud).SetActive(!jump);
        hud.waitPanel.SetActive(!jump);
    }
}
