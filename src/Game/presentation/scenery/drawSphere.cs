namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes name this component exactly so

/// <summary>
/// A level-layout aid: marks a point with the radius an editor shows as a wire sphere round the selected object.
/// The game draws nothing for it, so levels may leave it on their markers.
/// </summary>
[SceneComponent]
public sealed class drawSphere : Behaviour
{
    public float Radius;
}
