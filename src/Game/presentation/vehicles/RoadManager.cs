namespace Stuntline.Game;

/// <summary>Holds the course's road objects; for now the white road that is hidden when the course ends.</summary>
[SceneComponent]
public sealed class RoadManager : Behaviour
{
    public static RoadManager instance = null!;

    [RequiredReference] public SceneObject whiteRoad = null!;

    protected override void OnCreated() => instance = this;
}
