namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes name this component exactly so

/// <summary>
/// A course volume that starts the game manager's trampoline effect whenever the rider's collider (tagged
/// "Player") enters; it keeps no state, so every entry starts the effect again.
/// </summary>
[SceneComponent]
public sealed class trampTrigger : Behaviour
{
    protected override void OnTriggerEntered(Component other)
    {
        if (other.Tag != Rider.Tag) return;
        Required.Live(GameManager.instance, this).startTrampEffect();
    }
}
