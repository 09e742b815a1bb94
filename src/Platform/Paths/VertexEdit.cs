namespace Stuntline.Platform;

/// <summary>
/// Groups vertex writes on a path so that its edited notification fires once, when the group ends, and only if
/// something was written. Use with <c>using (path.EditVertices()) { ... }</c>.
/// </summary>
public readonly struct VertexEdit : IDisposable
{
    private readonly BezierPath? _path;

    internal VertexEdit(BezierPath path) => _path = path;

    public void Dispose() => _path?.EndVertexEdit();
}
