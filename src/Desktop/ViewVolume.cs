using System.Numerics;

namespace Stuntline.Desktop;

/// <summary>
/// The camera's view as six planes in clip space, to leave out of a frame the shapes that would not reach a pixel.
/// A shape is tested as the box its mesh fills, carried by the matrix it is drawn with (so turns, uneven scales and
/// shears are all exact): only a box wholly on the outer side of one plane is out. The software renderer has no GPU
/// to discard such shapes: each costs it its vertices and clipping on the drawing thread.
/// </summary>
internal struct ViewVolume
{
    private Matrix4x4 _viewProjection;

    public ViewVolume(Matrix4x4 viewProjection) => _viewProjection = viewProjection;

    /// <summary>Whether any of the box from <paramref name="centre"/> out by <paramref name="half"/> (mesh space) may be in view.</summary>
    public readonly bool MayShow(in Matrix4x4 world, Vector3 centre, Vector3 half)
    {
        var m = world * _viewProjection;
        // Clip coordinates of the centre, and how far the box reaches from it along each clip axis.
        var c = new Vector4(
            centre.X * m.M11 + centre.Y * m.M21 + centre.Z * m.M31 + m.M41,
            centre.X * m.M12 + centre.Y * m.M22 + centre.Z * m.M32 + m.M42,
            centre.X * m.M13 + centre.Y * m.M23 + centre.Z * m.M33 + m.M43,
            centre.X * m.M14 + centre.Y * m.M24 + centre.Z * m.M34 + m.M44);
        var ax = new Vector4(m.M11, m.M12, m.M13, m.M14) * half.X;
        var ay = new Vector4(m.M21, m.M22, m.M23, m.M24) * half.Y;
        var az = new Vector4(m.M31, m.M32, m.M33, m.M34) * half.Z;
        // Each plane keeps w + x >= 0, w - x >= 0 and the same for y and z (depth from -w to w).
        return Inside(c.W + c.X, ax.W + ax.X, ay.W + ay.X, az.W + az.X)
            && Inside(c.W - c.X, ax.W - ax.X, ay.W - ay.X, az.W - az.X)
            && Inside(c.W + c.Y, ax.W + ax.Y, ay.W + ay.Y, az.W + az.Y)
            && Inside(c.W - c.Y, ax.W - ax.Y, ay.W - ay.Y, az.W - az.Y)
            && Inside(c.W + c.Z, ax.W + ax.Z, ay.W + ay.Z, az.W + az.Z)
            && Inside(c.W - c.Z, ax.W - ax.Z, ay.W - ay.Z, az.W - az.Z);
    }

    /// <summary>The box reaches the inner side of a plane: its centre's distance plus its reach is not below zero.</summary>
    private static bool Inside(float centre, float x, float y, float z) => centre + MathF.Abs(x) + MathF.Abs(y) + MathF.Abs(z) >= 0;
}
