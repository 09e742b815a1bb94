using System.Numerics;

namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and bound controls name this component exactly so

/// <summary>
/// Editing aid for a course path: copies the path's vertices (points, normals, tangents) into three lists, can
/// reverse them, and writes them back, so a designer can, for instance, make the rider travel a path the other way.
/// Sits on the path component's own scene object; nothing calls it but a designer or a bound control.
/// </summary>
[SceneComponent]
public sealed class pathpoint : Behaviour
{
    public List<Vector3> pathpoints = new();
    public List<Vector3> pathNormal = new();
    public List<Vector3> pathTangent = new();

    /// <summary>Append every vertex's world point, normal and tangent to the lists (they are not cleared first).</summary>
    public void getpoints()
    {
        var path = Path();
        for (int i = 0; i < path.VertexCount; i++) pathpoints.Add(path.VertexPoint(i));
        for (int i = 0; i < path.NormalCount; i++) pathNormal.Add(path.VertexNormal(i));
        for (int i = 0; i < path.TangentCount; i++) pathTangent.Add(path.VertexTangent(i));
    }

    /// <summary>Reverse the order of the lists; the vectors themselves stay as they are.</summary>
    public void Reversepathpoints()
    {
        pathpoints.Reverse();
        pathTangent.Reverse();
        pathNormal.Reverse();
    }

    /// <summary>
    /// Write the lists back into the path, entry i into vertex i, as the path's own data. Entries past the path's
    /// last vertex (the lists were filled twice, say) have nowhere to go: they are skipped, and the log says how many.
    /// </summary>
    public void ApplyNew()
    {
        var path = Path();
        int ignored = 0;
        ignored += Write(pathpoints, path.VertexCount, path.SetVertexPoint);
        ignored += Write(pathNormal, path.NormalCount, path.SetVertexNormal);
        ignored += Write(pathTangent, path.TangentCount, path.SetVertexTangent);
        if (ignored > 0)
            Engine.Log.Line($"pathpoint on {SceneObject.PathName}: ignored {ignored} list entries beyond the path's {path.VertexCount} vertices");
    }

    private static int Write(List<Vector3> entries, int count, Action<int, Vector3> set)
    {
        int written = Math.Min(entries.Count, count);
        for (int i = 0; i < written; i++) set(i, entries[i]);
        return entries.Count - written;
    }

    private BezierPath Path() =>
        GetComponent<BezierPath>()
        ?? throw new InvalidOperationException($"pathpoint on '{SceneObject.PathName}' needs a path component on the same scene object");
}
