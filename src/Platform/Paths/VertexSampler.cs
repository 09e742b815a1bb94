using System.Numerics;

namespace Stuntline.Platform.Paths;

/// <summary>
/// Samples cubic pieces into a vertex path with even spacing along the curve. The requested spacing is adjusted
/// so that a whole number of equal steps fits the length exactly; every vertex lies on the curve itself.
/// </summary>
internal static class VertexSampler
{
    /// <summary>More vertices than this means a spacing far too fine for the path (or a runaway length).</summary>
    public const int MaxVertices = 1_000_000;

    /// <summary>Arc length is measured on a polyline this many times finer than the vertex spacing.</summary>
    private const int MeasuresPerStep = 4;

    /// <summary>Fewest measuring steps per piece, so a short tight bend between two anchors is still measured well.</summary>
    private const int MinMeasuresPerSegment = 16;

    public static SampledPath Sample(CubicSegment[] segments, bool closed, float spacing, string where)
    {
        var (lengths, parameters) = MeasureArcLength(segments, spacing, where);
        double total = lengths[^1];
        if (total < 1e-5)
            throw new InvalidOperationException($"path on '{where}' has no length: all its anchors lie on one point");

        double wanted = Math.Round(total / spacing);
        if (wanted > MaxVertices)
            throw new InvalidOperationException($"path on '{where}' would need {wanted:0} vertices at spacing {spacing} over length {total:0.###} (at most {MaxVertices}); use a larger spacing");
        int steps = Math.Max(closed ? 3 : 1, (int)wanted);
        int count = closed ? steps : steps + 1;
        double step = total / steps;

        var points = new Vector3[count];
        var tangents = new Vector3[count];
        var distances = new float[count];
        int k = 0;
        int last = lengths.Length - 1;
        for (int v = 0; v < count; v++)
        {
            double target = v * step;
            double u;
            if (!closed && v == count - 1)
                u = segments.Length; // the very end, exactly
            else
            {
                while (k + 1 < last && lengths[k + 1] < target) k++;
                double span = lengths[k + 1] - lengths[k];
                double f = span > 0 ? Math.Clamp((target - lengths[k]) / span, 0, 1) : 0;
                u = parameters[k] + (parameters[k + 1] - parameters[k]) * f;
            }
            int s = Math.Min((int)u, segments.Length - 1);
            float t = (float)(u - s);
            points[v] = segments[s].PointAt(t);
            tangents[v] = segments[s].DerivativeAt(t);
            distances[v] = (float)target;
        }
        FinishTangents(points, tangents, closed);
        var normals = PathNormals.Compute(points, tangents, distances, (float)total, closed);
        return new SampledPath(points, normals, tangents, distances, (float)total, closed);
    }

    /// <summary>Cumulative arc length over a fine polyline, with the curve parameter (piece index + t) at each of its points.</summary>
    private static (double[] Lengths, double[] Parameters) MeasureArcLength(CubicSegment[] segments, float spacing, string where)
    {
        var perSegment = new int[segments.Length];
        long measures = 0;
        for (int s = 0; s < segments.Length; s++)
        {
            double estimate = segments[s].EstimatedLength();
            double wanted = Math.Ceiling(estimate / spacing * MeasuresPerStep);
            if (wanted > (double)MaxVertices * MeasuresPerStep)
                throw new InvalidOperationException($"path on '{where}': piece {s} is {estimate:0.###} long, far too long for spacing {spacing}; use a larger spacing");
            perSegment[s] = Math.Max(MinMeasuresPerSegment, (int)wanted);
            measures += perSegment[s];
        }
        if (measures > (long)MaxVertices * MeasuresPerStep)
            throw new InvalidOperationException($"path on '{where}' is too long for spacing {spacing}; use a larger spacing");

        var lengths = new double[measures + 1];
        var parameters = new double[measures + 1];
        int index = 0;
        var previous = segments[0].Start;
        double length = 0;
        for (int s = 0; s < segments.Length; s++)
        {
            int m = perSegment[s];
            // A later piece starts where the one before ended, so its first point is already in the table.
            for (int i = s == 0 ? 0 : 1; i <= m; i++)
            {
                float t = (float)i / m;
                var p = segments[s].PointAt(t);
                length += Vector3.Distance(previous, p);
                previous = p;
                lengths[index] = length;
                parameters[index] = s + (double)i / m;
                index++;
            }
        }
        return (lengths, parameters);
    }

    /// <summary>Normalise the derivatives; where a piece has no direction (a zero handle at an anchor), use the neighbours.</summary>
    private static void FinishTangents(Vector3[] points, Vector3[] tangents, bool closed)
    {
        int n = points.Length;
        for (int v = 0; v < n; v++)
        {
            float length = tangents[v].Length();
            if (length > 1e-6f)
            {
                tangents[v] /= length;
                continue;
            }
            int before = v > 0 ? v - 1 : closed ? n - 1 : 0;
            int after = v < n - 1 ? v + 1 : closed ? 0 : n - 1;
            var chord = points[after] - points[before];
            tangents[v] = chord.LengthSquared() > 1e-12f ? Vector3.Normalize(chord) : Vector3.UnitZ;
        }
    }
}
