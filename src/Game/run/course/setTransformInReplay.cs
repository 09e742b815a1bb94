namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes name this component exactly so

/// <summary>
/// A volume late on the replay path: when the rider enters it in replay mode the view cuts from the replay cameras
/// to the group camera, which stays until the next replay camera switch.
/// </summary>
[SceneComponent]
public sealed class setTransformInReplay : Behaviour
{
    protected override void OnTriggerEntered(Component other) => Entered(other.Tag);

    /// <summary>A collider with this tag entered the volume.</summary>
    internal void Entered(string tag)
    {
        if (tag != Rider.Tag) return;
        if (!Required.Live(GameManager.instance, this).ReplayMode) return;
        Required.Live(cameraManager.instance, this).settargetGroupInReplaycams();
    }
}
