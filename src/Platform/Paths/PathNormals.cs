using System.Numerics;

namespace Stuntline.Platform.Paths;

/// <summary>
/// Normals that twist as little as possible along the path (a rotation-minimising frame, carried from vertex to
/// vertex by two reflections), starting from up. A flat path keeps its normals straight up; a ramp tilts them with
/// the slope and nowhere else. On a closed path the twist left over when the frame comes back round to the start
/// is spread evenly along the path, so there is no jump at the seam.
/// </summary>
internal static class PathNormals
{
    public static Vector3[] Compute(Vector3[] points, Vector3[] tangents, float[] distances, float length, bool closed)
    {
        int n = points.Length;
        var normals = new Vector3[n];
        normals[0] = StartNormal(tangents[0]);
        for (int i = 0; i + 1 < n; i++)
            normals[i + 1] = Carry(points[i], tangents[i], normals[i], points[i + 1], tangents[i + 1]);

        if (closed && length > 0)
        {
            var back = Carry(points[n - 1], tangents[n - 1], normals[n - 1], points[0], tangents[0]);
            float leftOver = SignedAngle(back, normals[0], tangents[0]);
            if (MathF.Abs(leftOver) > 1e-6f)
                for (int i = 1; i < n; i++)
                {
                    var spread = Quaternion.CreateFromAxisAngle(tangents[i], leftOver * distances[i] / length);
                    normals[i] = Perpendicular(Vector3.Transform(normals[i], spread), tangents[i]);
                }
        }
        return normals;
    }

    private static Vector3 StartNormal(Vector3 tangent)
    {
        var up = Perpendicular(Vector3.UnitY, tangent);
        // A path that starts straight up or down has no up-ish direction: lean the normal back along -Z instead.
        return up != Vector3.Zero ? up : Perpendicular(-Vector3.UnitZ, tangent);
    }

    /// <summary>Carry a normal from one vertex to the next by reflecting across the chord, then across the tangents' bisector.</summary>
    private static Vector3 Carry(Vector3 fromPoint, Vector3 fromTangent, Vector3 fromNormal, Vector3 toPoint, Vector3 toTangent)
    {
        var chord = toPoint - fromPoint;
        float c1 = chord.LengthSquared();
        var normal = fromNormal;
        var tangent = fromTangent;
        if (c1 > 1e-12f)
        {
            normal -= 2 / c1 * Vector3.Dot(chord, normal) * chord;
            tangent -= 2 / c1 * Vector3.Dot(chord, tangent) * chord;
        }
        var v2 = toTangent - tangent;
        float c2 = v2.LengthSquared();
        if (c2 > 1e-12f) normal -= 2 / c2 * Vector3.Dot(v2, normal) * v2;
        var result = Perpendicular(normal, toTangent);
        return result != Vector3.Zero ? result : fromNormal;
    }

    /// <summary>The part of v at right angles to a unit tangent, normalised; zero when v runs along the tangent.</summary>
    private static Vector3 Perpendicular(Vector3 v, Vector3 tangent)
    {
        var p = v - Vector3.Dot(v, tangent) * tangent;
        float length = p.Length();
        return length > 1e-6f ? p / length : Vector3.Zero;
    }

    private static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
        MathF.Atan2(Vector3.Dot(Vector3.Cross(from, to), axis), Vector3.Dot(from, to));
}
