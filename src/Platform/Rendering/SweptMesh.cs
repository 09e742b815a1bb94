using System.Numerics;

namespace Stuntline.Platform.Rendering;

/// <summary>
/// A triangle mesh swept along a path, built once when its scene is built and never changed after: a position and a
/// normal per vertex, three vertex indices per triangle, in its object's own space. Each triangle's corners go so
/// that (b - a) x (c - a) points along its face's normal, as the window library's own meshes do. The window uploads
/// it once and draws it in one call; the headless runs build it too.
///
/// The vertices come stretch by stretch (one stretch, or one per dash), ring by ring along each stretch: every ring
/// holds <see cref="RingVertexCount"/> vertices, shared by the faces before and after it, so a bend or a slope has no
/// seam; the ends of the stretches follow after all the rings.
/// </summary>
public sealed class SweptMesh
{
    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly int[] _indices;

    internal SweptMesh(Vector3[] positions, Vector3[] normals, int[] indices, int ringVertexCount, IReadOnlyList<SweepStretch> stretches)
    {
        _positions = positions;
        _normals = normals;
        _indices = indices;
        RingVertexCount = ringVertexCount;
        Stretches = stretches;
        if (positions.Length == 0) return;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    public ReadOnlySpan<Vector3> Positions => _positions;
    public ReadOnlySpan<Vector3> Normals => _normals;
    /// <summary>Three per triangle.</summary>
    public ReadOnlySpan<int> Indices => _indices;
    public int VertexCount => _positions.Length;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Vertices in every ring of the sweep.</summary>
    public int RingVertexCount { get; }

    /// <summary>The stretches swept, in order: where each one's rings lie along the path, and where its vertices start.</summary>
    public IReadOnlyList<SweepStretch> Stretches { get; }

    /// <summary>The box round every vertex, in the object's space (both zero for an empty mesh).</summary>
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
}

/// <summary>One stretch of a sweep: the path distance of each of its rings and the index of its first ring's first vertex.</summary>
public sealed record SweepStretch(int FirstVertex, IReadOnlyList<float> RingDistances);
