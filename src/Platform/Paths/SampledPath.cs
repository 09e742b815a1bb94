using System.Numerics;

namespace Stuntline.Platform.Paths;

/// <summary>
/// A path sampled into vertices, in the path object's local space: a point, a normal (the rider's up) and a tangent
/// (the direction of travel) per vertex, and each vertex's distance from the start. On a closed path the last
/// vertex joins back to the first over the span from its distance to <see cref="Length"/>.
/// The arrays may be written vertex by vertex; the distances and the length then stay as they were sampled.
/// </summary>
internal sealed class SampledPath
{
    public SampledPath(Vector3[] points, Vector3[] normals, Vector3[] tangents, float[] distances, float length, bool closed)
    {
        Points = points;
        Normals = normals;
        Tangents = tangents;
        Distances = distances;
        Length = length;
        Closed = closed;
    }

    public Vector3[] Points { get; }
    public Vector3[] Normals { get; }
    public Vector3[] Tangents { get; }
    public float[] Distances { get; }
    public float Length { get; }
    public bool Closed { get; }
    public int Count => Points.Length;

    public SampledPath Clone() => new(
        (Vector3[])Points.Clone(), (Vector3[])Normals.Clone(), (Vector3[])Tangents.Clone(),
        (float[])Distances.Clone(), Length, Closed);

    /// <summary>The two vertices around a distance in [0, Length], and how far the distance lies from the first to the second.</summary>
    public void Locate(float distance, out int from, out int to, out float fraction)
    {
        var d = Distances;
        int n = d.Length;
        // Largest index whose distance is not beyond the one asked for.
        int lo = 0, hi = n - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (d[mid] <= distance) lo = mid; else hi = mid - 1;
        }
        if (!Closed && lo == n - 1) lo = n - 2;
        from = lo;
        to = lo + 1 < n ? lo + 1 : 0;
        float end = lo + 1 < n ? d[lo + 1] : Length;
        float span = end - d[lo];
        fraction = span > 0 ? Math.Clamp((distance - d[lo]) / span, 0f, 1f) : 0f;
    }

    /// <summary>The distance along the path of the point on it nearest a world point, measured between world-space vertices.</summary>
    public float ClosestDistance(Vector3 worldPoint, in Matrix4x4 localToWorld)
    {
        int n = Count;
        int spans = Closed ? n : n - 1;
        float bestDistanceSquared = float.PositiveInfinity;
        float best = 0;
        var a = Vector3.Transform(Points[0], localToWorld);
        for (int i = 0; i < spans; i++)
        {
            int j = i + 1 < n ? i + 1 : 0;
            var b = Vector3.Transform(Points[j], localToWorld);
            var ab = b - a;
            float lengthSquared = ab.LengthSquared();
            float t = lengthSquared > 0 ? Math.Clamp(Vector3.Dot(worldPoint - a, ab) / lengthSquared, 0f, 1f) : 0f;
            float gap = Vector3.DistanceSquared(worldPoint, a + ab * t);
            if (gap < bestDistanceSquared)
            {
                bestDistanceSquared = gap;
                float end = i + 1 < n ? Distances[i + 1] : Length;
                best = Distances[i] + (end - Distances[i]) * t;
            }
            a = b;
        }
        // The end of a closed path is its start.
        return Closed && best >= Length ? 0 : best;
    }
}
