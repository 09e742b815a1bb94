namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes name this component exactly so

/// <summary>
/// A course volume that shows the road manager's white road when the rider (tagged "Player") passes. During a
/// replay it does nothing, so the replay sees the road as the run left it.
/// </summary>
[SceneComponent]
public sealed class roadOn : Behaviour
{
    protected override void OnTriggerEntered(Component other)
    {
        if (other.Tag != Rider.Tag) return;
        if (Required.Live(GameManager.instance, this).ReplayMode) return;
        Required.Live(RoadManager.instance, this).whiteRoad.SetActive(true);
    }
}
