using System.Numerics;

namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes name this component exactly so

/// <summary>
/// Keeps its object on another at a fixed world offset, turned as the other is. It moves after every frame update,
/// tweens and animation, so it never trails its target by a frame.
/// </summary>
[SceneComponent]
public sealed class Follow_Dummy : Behaviour
{
    [RequiredReference] public Transform objectToFollow = null!;
    /// <summary>Added to the target's world position, in world axes (it does not turn with the target).</summary>
    public Vector3 offset;

    protected override void OnLateFrame() =>
        Transform.SetPositionAndRotation(objectToFollow.Position + offset, objectToFollow.Rotation);
}
