namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes name this component exactly so

/// <summary>
/// A course volume that sends a car off when the rider (tagged "Player") passes: it hands the car's path follower
/// its path, and the follower drives along it from its own distance at its own speed. Until then the car stands.
/// </summary>
[SceneComponent]
public sealed class carMove : Behaviour
{
    [RequiredReference] public PathFollower follower = null!;
    [RequiredReference] public BezierPath path = null!;

    protected override void OnTriggerEntered(Component other)
    {
        if (other.Tag != Rider.Tag) return;
        follower.followedPath = path;
    }
}
