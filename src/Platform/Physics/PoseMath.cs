using System.Numerics;

namespace Stuntline.Platform.Physics;

/// <summary>Small pose sums the physics code shares.</summary>
internal static class PoseMath
{
    /// <summary>The angular velocity (radians per second, world axis) that turns <paramref name="from"/> into <paramref name="to"/> in dt.</summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0) delta = -delta; // the short way round
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-9f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis * (angle / (sinHalf * dt));
    }

    /// <summary>Rotation angle in radians between two orientations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float d = MathF.Abs(Quaternion.Dot(a, b));
        return d >= 1f ? 0f : 2f * MathF.Acos(d);
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
