using System.Numerics;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Paths;

/// <summary>
/// The path component: a Bezier path through anchors in its object's local space, sampled into evenly spaced
/// vertices. Every query answers in world space, through the object's transform; distances are measured along the
/// path in its own units (world units while the object is not scaled). Queries allocate nothing.
///
/// The vertices can be read (in world space) and written (stored as given, as the path's own local data, with no
/// conversion). Writes leave the distances and the length as they were sampled, so a follower samples the new
/// vertex data at the old distances. <see cref="Edited"/> is raised when the path is rebuilt from its anchors, not
/// when vertices are written: a listening follower would otherwise re-anchor and not ride the new data at its distance.
/// </summary>
[SceneComponent]
public sealed class BezierPath : Component, IPathPlacement, ISceneDataCheck
{
    private List<PathAnchor> _anchors = new();
    private bool _closed;
    private float _spacing = 0.1f;
    private SampledPath? _path;

    /// <summary>The anchors, in order, in local space. After changing the list's contents, call <see cref="Rebuild"/>.</summary>
    public List<PathAnchor> Anchors
    {
        get => _anchors;
        set
        {
            _anchors = value ?? throw new ArgumentNullException(nameof(value), $"the anchors of the path on '{Where}' cannot be empty (null)");
            Changed();
        }
    }

    /// <summary>Whether the last anchor joins back to the first.</summary>
    public bool Closed
    {
        get => _closed;
        set
        {
            if (_closed == value) return;
            _closed = value;
            Changed();
        }
    }

    /// <summary>The distance wanted between neighbouring vertices; adjusted slightly so equal steps fit the length.</summary>
    public float Spacing
    {
        get => _spacing;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"the spacing of the path on '{Where}' must be a positive number of units");
            if (_spacing == value) return;
            _spacing = value;
            Changed();
        }
    }

    /// <summary>Raised after the path is rebuilt from its anchors and after its vertices are written.</summary>
    public event Action? Edited;

    // ---------------------------------------------------------------- distance queries

    /// <summary>Total length along the path, the closing piece of a closed path included.</summary>
    public float Length => Vertices.Length;

    public Vector3 PointAt(float distance, EndOfPath rule)
    {
        var path = Vertices;
        path.Locate(PathDistance.Map(distance, path.Length, rule), out int a, out int b, out float f);
        return Vector3.Transform(Vector3.Lerp(path.Points[a], path.Points[b], f), Transform.LocalToWorld);
    }

    /// <summary>World unit tangent: the direction of travel at a distance.</summary>
    public Vector3 TangentAt(float distance, EndOfPath rule)
    {
        var path = Vertices;
        path.Locate(PathDistance.Map(distance, path.Length, rule), out int a, out int b, out float f);
        return Vector3.Transform(Blend(path.Tangents, a, b, f), Transform.Rotation);
    }

    /// <summary>World unit normal: the path's up at a distance.</summary>
    public Vector3 NormalAt(float distance, EndOfPath rule)
    {
        var path = Vertices;
        path.Locate(PathDistance.Map(distance, path.Length, rule), out int a, out int b, out float f);
        return Vector3.Transform(Blend(path.Normals, a, b, f), Transform.Rotation);
    }

    /// <summary>World rotation at a distance: forward along the tangent, up along the normal.</summary>
    public Quaternion RotationAt(float distance, EndOfPath rule)
    {
        var path = Vertices;
        path.Locate(PathDistance.Map(distance, path.Length, rule), out int a, out int b, out float f);
        return Quaternion.Normalize(Transform.Rotation * LocalRotation(path, a, b, f));
    }

    /// <summary>World position and rotation at a distance, from one lookup.</summary>
    public (Vector3 Position, Quaternion Rotation) PlacementAt(float distance, EndOfPath rule)
    {
        var path = Vertices;
        path.Locate(PathDistance.Map(distance, path.Length, rule), out int a, out int b, out float f);
        var position = Vector3.Transform(Vector3.Lerp(path.Points[a], path.Points[b], f), Transform.LocalToWorld);
        return (position, Quaternion.Normalize(Transform.Rotation * LocalRotation(path, a, b, f)));
    }

    /// <summary>The distance along the path, in [0, Length], of the point on it nearest a world point.</summary>
    public float ClosestDistance(Vector3 worldPoint) => Vertices.ClosestDistance(worldPoint, Transform.LocalToWorld);

    // ---------------------------------------------------------------- vertices

    public int VertexCount => Vertices.Count;
    public int NormalCount => Vertices.Normals.Length;
    public int TangentCount => Vertices.Tangents.Length;

    /// <summary>The distance of a vertex from the start, as sampled (writes do not change it).</summary>
    public float VertexDistance(int index) => Vertices.Distances[Checked(index, Vertices.Count, "vertex")];

    /// <summary>A vertex's point in world space.</summary>
    public Vector3 VertexPoint(int index) =>
        Vector3.Transform(Vertices.Points[Checked(index, VertexCount, "vertex")], Transform.LocalToWorld);

    /// <summary>A vertex's normal in world space (turned with the object; scale does not skew it).</summary>
    public Vector3 VertexNormal(int index) =>
        Vector3.Transform(Vertices.Normals[Checked(index, NormalCount, "normal")], Transform.Rotation);

    /// <summary>A vertex's tangent in world space (turned with the object; scale does not skew it).</summary>
    public Vector3 VertexTangent(int index) =>
        Vector3.Transform(Vertices.Tangents[Checked(index, TangentCount, "tangent")], Transform.Rotation);

    /// <summary>Store a vertex's point as given, as the path's own local data.</summary>
    public void SetVertexPoint(int index, Vector3 value) => Write(Vertices.Points, index, value, "vertex");

    /// <summary>Store a vertex's normal as given, as the path's own local data.</summary>
    public void SetVertexNormal(int index, Vector3 value) => Write(Vertices.Normals, index, value, "normal");

    /// <summary>Store a vertex's tangent as given, as the path's own local data.</summary>
    public void SetVertexTangent(int index, Vector3 value) => Write(Vertices.Tangents, index, value, "tangent");

    /// <summary>Sample the anchors afresh (dropping any written vertex data) and raise <see cref="Edited"/>.</summary>
    public void Rebuild()
    {
        _path = Build();
        Edited?.Invoke();
    }

    // ---------------------------------------------------------------- inside

    /// <summary>The sampled path, built from the anchors on first use.</summary>
    private SampledPath Vertices => _path ??= Build();

    private SampledPath Build()
    {
        var segments = PathShape.Segments(_anchors, _closed, Where);
        return VertexSampler.Sample(segments, _closed, _spacing, Where);
    }

    /// <summary>Scene data changed: a path already in use is rebuilt now; one never sampled waits for its first query.</summary>
    private void Changed()
    {
        if (_path is not null) Rebuild();
    }

    private void Write(Vector3[] array, int index, Vector3 value, string what)
    {
        array[Checked(index, array.Length, what)] = value;
    }

    private static Vector3 Blend(Vector3[] directions, int a, int b, float f)
    {
        var v = Vector3.Lerp(directions[a], directions[b], f);
        float length = v.Length();
        return length > 1e-6f ? v / length : directions[a];
    }

    private static Quaternion LocalRotation(SampledPath path, int a, int b, float f) =>
        Transform.LookRotation(Blend(path.Tangents, a, b, f), Blend(path.Normals, a, b, f));

    private int Checked(int index, int count, string what)
    {
        if ((uint)index >= (uint)count) ThrowIndex(index, count, what);
        return index;
    }

    private void ThrowIndex(int index, int count, string what) =>
        throw new ArgumentOutOfRangeException(nameof(index), index,
            $"path on '{Where}' has {count} {(what == "vertex" ? "vertices" : what + "s")}; there is no {what} {index}");

    private string Where => SceneObject?.PathName ?? "(a path not on a scene object)";

    /// <summary>
    /// A path in a scene file is sampled when the scene loads: anchors that give no path (fewer than two, all on one
    /// point, a coordinate that is not a number) stop the file at its anchor list instead of the scene at its first query.
    /// </summary>
    public void CheckSceneData(List<string> problems)
    {
        if (_anchors.Count < 2)
        {
            problems.Add($"{nameof(Anchors)}: a path needs at least 2 anchors, has {_anchors.Count}");
            return;
        }
        try
        {
            _ = Build();
        }
        catch (InvalidOperationException e)
        {
            // The sampler names the path by its object, which a stand-alone check instance lacks.
            var prefix = $"path on '{Where}'";
            var text = e.Message.StartsWith(prefix, StringComparison.Ordinal) ? "the path" + e.Message[prefix.Length..] : e.Message;
            problems.Add($"{nameof(Anchors)}: {text}");
        }
    }

    /// <summary>
    /// A path that already has its anchors when it is created (loaded from a scene file) is sampled now, so that bad
    /// scene data shows when the scene loads and the first frame's queries find the work done.
    /// </summary>
    protected internal override void OnCreated()
    {
        if (_path is null && _anchors.Count > 0) _path = Build();
    }

    protected override void OnCopied()
    {
        // A copy starts with no listeners, and its own vertex data so that writes to one never show in the other.
        Edited = null;
        _path = _path?.Clone();
    }
}
