using System.Numerics;
using Raylib_cs;

namespace Stuntline.Desktop;

/// <summary>
/// The swept meshes of the scene on the graphics card: each uploaded the first time it is drawn and drawn from there
/// on in one call (a mesh past the library's 16-bit vertex indices is uploaded in as many parts as it needs). A mesh
/// stays uploaded while its scene lives, drawn or not (a centre line hidden by a stunt and shown again must not be
/// uploaded again in the middle of the ride), and goes once its scene has been unloaded.
/// </summary>
internal sealed unsafe class SweepMeshes : IDisposable
{
    /// <summary>Vertices in one uploaded part: what 16-bit indices reach.</summary>
    public const int MaxPartVertices = ushort.MaxValue + 1;

    /// <summary>Frames between two looks for meshes whose scene has gone.</summary>
    private const int FramesBetweenTidies = 120;

    private readonly Dictionary<SweptMesh, Uploaded> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<SweptMesh> _gone = new();
    private long _frame;
    private long _nextTidy;
    private RenderWorld? _uploadedFor;
    private int _builtUploaded;

    private sealed class Uploaded
    {
        public required Mesh[] Parts;
        public required Scene Scene;
    }

    /// <summary>A new frame: now and then, the meshes of scenes that have been unloaded go.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame < _nextTidy) return;
        _nextTidy = _frame + FramesBetweenTidies;
        foreach (var (mesh, up) in _uploaded)
            if (up.Scene.IsUnloaded) _gone.Add(mesh);
        foreach (var mesh in _gone)
        {
            foreach (var part in _uploaded[mesh].Parts) Raylib.UnloadMesh(part);
            _uploaded.Remove(mesh);
        }
        _gone.Clear();
    }

    /// <summary>Upload every sweep the scene was built with that is not up yet (the first frame of a scene does them all).</summary>
    public void UploadBuilt(RenderWorld world, Scene scene)
    {
        var built = world.BuiltMeshes;
        if (world == _uploadedFor && built.Count == _builtUploaded) return;
        _uploadedFor = world;
        _builtUploaded = built.Count;
        for (int i = 0; i < built.Count; i++) Parts(built[i].Mesh, scene);
    }

    /// <summary>The mesh's uploaded parts, uploading it on its first draw in <paramref name="scene"/>.</summary>
    public Mesh[] Parts(SweptMesh mesh, Scene scene)
    {
        if (!_uploaded.TryGetValue(mesh, out var up))
        {
            up = new Uploaded { Parts = Upload(mesh), Scene = scene };
            _uploaded.Add(mesh, up);
        }
        return up.Parts;
    }

    private static Mesh[] Upload(SweptMesh mesh)
    {
        var parts = new List<Mesh>();
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        // Triangles go into the current part until the next would bring in more vertices than its indices reach.
        var remap = new int[mesh.VertexCount];
        Array.Fill(remap, -1);
        var partVertices = new List<int>();
        var partIndices = new List<int>();
        for (int t = 0; t < indices.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (remap[indices[t + k]] < 0) fresh++;
            if (partVertices.Count + fresh > MaxPartVertices)
            {
                parts.Add(Make(partVertices, partIndices, positions, normals));
                foreach (var v in partVertices) remap[v] = -1;
                partVertices.Clear();
                partIndices.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = partVertices.Count;
                    partVertices.Add(v);
                }
                partIndices.Add(remap[v]);
            }
        }
        if (partIndices.Count > 0) parts.Add(Make(partVertices, partIndices, positions, normals));
        return parts.ToArray();
    }

    private static Mesh Make(List<int> vertices, List<int> indices, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        var mesh = new Mesh(vertices.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        for (int i = 0; i < vertices.Count; i++)
        {
            var p = positions[vertices[i]];
            var n = normals[vertices[i]];
            mesh.Vertices[3 * i] = p.X; mesh.Vertices[3 * i + 1] = p.Y; mesh.Vertices[3 * i + 2] = p.Z;
            mesh.Normals[3 * i] = n.X; mesh.Normals[3 * i + 1] = n.Y; mesh.Normals[3 * i + 2] = n.Z;
        }
        for (int i = 0; i < indices.Count; i++) mesh.Indices[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var up in _uploaded.Values)
            foreach (var part in up.Parts) Raylib.UnloadMesh(part);
        _uploaded.Clear();
    }
}
