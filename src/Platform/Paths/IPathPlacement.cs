using System.Numerics;

namespace Stuntline.Platform.Paths;

/// <summary>What a scene file needs of a path to lay an object along it by distance.</summary>
internal interface IPathPlacement
{
    /// <summary>Total length in world units.</summary>
    float Length { get; }

    /// <summary>World position and rotation (forward along the path, up along its normal) at a distance.</summary>
    (Vector3 Position, Quaternion Rotation) PlacementAt(float distance, EndOfPath rule);
}
