using System.Numerics;

namespace Stuntline.Platform.Values;

/// <summary>
/// Euler angles in degrees: a rotation about Z, then X, then Y (yaw outermost), so that
/// (pitch, yaw, roll) read the way a level designer types them.
/// </summary>
internal static class EulerAngles
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    public static Quaternion ToQuaternion(Vector3 degrees)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>Angles in [0, 360), the inverse of <see cref="ToQuaternion"/>.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Row-vector matrices: row i is the image of basis vector i.
        // For R = Ry * Rx * Rz applied to column vectors, the forward (Z) image is
        // (sin y cos x, -sin x, cos y cos x): pitch and yaw come off it, roll off what remains.
        var forward = new Vector3(m.M31, m.M32, m.M33);
        var right = new Vector3(m.M11, m.M12, m.M13);
        // Pitch from both legs of the triangle: asin of a value near 1 loses most of its digits in a float, and
        // roll must stay separate from yaw until forward is truly vertical, not merely within a degree of it.
        float horizontal = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);
        float x = MathF.Atan2(-forward.Y, horizontal);
        float y, z;
        if (horizontal > 1e-6f)
        {
            y = MathF.Atan2(forward.X, forward.Z);
            // Roll is what is left once yaw and pitch are undone. Read off the small right and up components
            // instead, it came out wrong near vertical, where those components are mostly rounding error.
            var rest = Quaternion.Inverse(Quaternion.CreateFromAxisAngle(Vector3.UnitY, y) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x)) * q;
            z = 2f * MathF.Atan2(rest.Z, rest.W);
        }
        else
        {
            // Gimbal lock: fold roll into yaw.
            y = MathF.Atan2(-right.Z, right.X);
            z = 0;
        }
        return new Vector3(Wrap(x * Deg), Wrap(y * Deg), Wrap(z * Deg));
    }

    /// <summary>An angle in degrees wrapped to [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0) d += 360f;
        if (d >= 359.9995f) d = 0; // keep -0.0001 from reading as 359.9999
        return d;
    }

    /// <summary>The signed difference b - a in degrees, in (-180, 180]: the shortest way round.</summary>
    public static float DeltaAngle(float a, float b)
    {
        var d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
}
