using System.Numerics;
using Stuntline.Platform;

namespace Stuntline.Demos;

/// <summary>
/// A circular path around its object, in the object's horizontal plane, starting in front of it and running
/// clockwise seen from above. Enough for demo scenes to lay objects along by distance.
/// </summary>
[SceneComponent]
public sealed class DemoRingPath : Component, IPathPlacement
{
    [ValueRange(0.01, 10000)] public float radius = 10;

    public float Length => 2 * MathF.PI * radius;

    public (Vector3 Position, Quaternion Rotation) PlacementAt(float distance, EndOfPath rule)
    {
        float length = Length;
        float d = rule switch
        {
            EndOfPath.Loop => ((distance % length) + length) % length,
            EndOfPath.Reverse => PingPong(distance, length),
            _ => Math.Clamp(distance, 0, length),
        };
        float angle = d / radius;
        var local = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * radius;
        var tangent = new Vector3(MathF.Cos(angle), 0, -MathF.Sin(angle));
        var position = Transform.TransformPoint(local);
        var forward = Transform.TransformDirection(tangent);
        return (position, Transform.LookRotation(forward, Transform.Up));
    }

    private static float PingPong(float d, float length)
    {
        var t = ((d % (2 * length)) + 2 * length) % (2 * length);
        return t <= length ? t : 2 * length - t;
    }
}
