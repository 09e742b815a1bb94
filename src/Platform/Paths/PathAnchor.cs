using System.Numerics;

namespace Stuntline.Platform.Paths;

/// <summary>
/// One anchor of a Bezier path, in the path object's local space. The handles are offsets from the anchor:
/// <see cref="HandleIn"/> shapes the curve arriving at it, <see cref="HandleOut"/> the curve leaving it.
/// Leave both at zero and the path gives the anchor smooth handles from its neighbours; give only one and the
/// other mirrors it, so the curve stays smooth through the anchor.
/// A value type, so that copying a path object copies its anchors instead of sharing them.
/// </summary>
public struct PathAnchor
{
    public PathAnchor(Vector3 position) => Position = position;

    public PathAnchor(Vector3 position, Vector3 handleIn, Vector3 handleOut)
    {
        Position = position;
        HandleIn = handleIn;
        HandleOut = handleOut;
    }

    public Vector3 Position { get; set; }
    public Vector3 HandleIn { get; set; }
    public Vector3 HandleOut { get; set; }

    public readonly override string ToString() => $"anchor at {Position}";
}
