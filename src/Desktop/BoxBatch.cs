using System.Numerics;
using Raylib_cs;

namespace Stuntline.Desktop;

/// <summary>
/// The opaque boxes of a frame drawn a few thousand at a time instead of one by one. A level is mostly boxes (houses,
/// kerbs, lamps, cars), and under a software renderer each draw costs far more than its 24 vertices: level 4's
/// street at the start was some 500 draws. Each box's corners and normals are placed in the world here, with its
/// colour on every vertex, into dynamic meshes that are uploaded and drawn once each, nearest boxes first. The shader
/// takes the vertex colour times its colour, so a box drawn here looks as the same box drawn alone.
/// </summary>
internal sealed unsafe class BoxBatch : IDisposable
{
    /// <summary>Boxes in one mesh: 24 vertices each, within the 16-bit indices of the library's meshes.</summary>
    public const int BoxesPerMesh = 2048;
    private const int CubeVertices = 24;
    private const int CubeIndices = 36;

    private readonly LitShader _shader;
    private readonly Vector3[] _corners = new Vector3[CubeVertices];
    private readonly Vector3[] _normals = new Vector3[CubeVertices];
    private readonly ushort[] _indices = new ushort[CubeIndices];
    private readonly List<Mesh> _meshes = new();
    // The frame's boxes, and a sort key for each: its squared distance from the eye in the high half (a float that is
    // never negative orders as its bits do) and its index in the low half, so boxes at the same distance keep the
    // renderers' order from frame to frame. Grown only past the most boxes a frame has had.
    private PendingBox[] _pending = new PendingBox[4096];
    private long[] _drawOrder = new long[4096];
    private int _count;
    private Vector3 _eye;

    /// <summary>The unit cube to copy: its corners, normals and the order of its triangles (and so its winding).</summary>
    public BoxBatch(Mesh cube, LitShader shader)
    {
        if (cube.VertexCount != CubeVertices || cube.TriangleCount * 3 != CubeIndices || cube.Indices == null)
            throw new ArgumentException($"the unit cube should have {CubeVertices} vertices and {CubeIndices / 3} indexed triangles", nameof(cube));
        _shader = shader;
        for (int i = 0; i < CubeVertices; i++)
        {
            _corners[i] = new Vector3(cube.Vertices[3 * i], cube.Vertices[3 * i + 1], cube.Vertices[3 * i + 2]);
            _normals[i] = new Vector3(cube.Normals[3 * i], cube.Normals[3 * i + 1], cube.Normals[3 * i + 2]);
        }
        for (int i = 0; i < CubeIndices; i++) _indices[i] = cube.Indices[i];
    }

    /// <summary>A new frame seen from this eye: the boxes are drawn nearest first.</summary>
    public void BeginFrame(Vector3 eye)
    {
        _eye = eye;
        _count = 0;
    }

    /// <summary>A unit box placed by this matrix, in this colour; drawn at the next <see cref="Flush"/>.</summary>
    public void Add(in Matrix4x4 world, Color colour)
    {
        if (_count == _pending.Length)
        {
            Array.Resize(ref _pending, _count * 2);
            Array.Resize(ref _drawOrder, _count * 2);
        }
        _pending[_count] = new PendingBox(world, colour);
        float depth = Vector3.DistanceSquared(world.Translation, _eye);
        _drawOrder[_count] = ((long)BitConverter.SingleToInt32Bits(depth) << 32) | (uint)_count;
        _count++;
    }

    /// <summary>
    /// Draw the boxes added this frame, nearest first: a box behind one already drawn then fails the depth test
    /// before its pixels are shaded, and along a street of houses most of them stand behind others.
    /// </summary>
    public void Flush()
    {
        Array.Sort(_drawOrder, 0, _count);
        int mesh = 0, boxes = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var box = ref _pending[(int)(uint)_drawOrder[i]];
            // Normals go through the inverse transpose, so a stretched box keeps its faces' normals square to them.
            // A box squashed flat has none, and no area to draw.
            if (!Matrix4x4.Invert(box.World, out var inverse)) continue;
            if (boxes == BoxesPerMesh)
            {
                Draw(mesh++, boxes);
                boxes = 0;
            }
            if (mesh == _meshes.Count) _meshes.Add(NewMesh());
            Write(_meshes[mesh], boxes++, box.World, Matrix4x4.Transpose(inverse), box.Colour);
        }
        Draw(mesh, boxes);
    }

    private void Write(Mesh mesh, int slot, in Matrix4x4 world, in Matrix4x4 toNormal, Color colour)
    {
        int first = slot * CubeVertices;
        float* v = mesh.Vertices + 3 * first;
        float* n = mesh.Normals + 3 * first;
        byte* c = mesh.Colors + 4 * first;
        for (int i = 0; i < CubeVertices; i++)
        {
            var p = Vector3.Transform(_corners[i], world);
            var q = Vector3.TransformNormal(_normals[i], toNormal);
            v[0] = p.X; v[1] = p.Y; v[2] = p.Z; v += 3;
            n[0] = q.X; n[1] = q.Y; n[2] = q.Z; n += 3;
            c[0] = colour.R; c[1] = colour.G; c[2] = colour.B; c[3] = colour.A; c += 4;
        }
    }

    /// <summary>Upload the filled part of one mesh and draw it.</summary>
    private void Draw(int index, int boxes)
    {
        if (boxes == 0) return;
        var mesh = _meshes[index];
        int vertices = boxes * CubeVertices;
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, mesh.Vertices, vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, mesh.Normals, vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, mesh.Colors, vertices * 4, 0);
        // Only the filled boxes' triangles are drawn; the rest of the mesh keeps whatever an earlier frame left.
        mesh.TriangleCount = boxes * (CubeIndices / 3);
        _shader.SetColour(Color.White);
        Raylib.DrawMesh(mesh, _shader.Material, Matrix4x4.Identity);
    }

    private readonly record struct PendingBox(Matrix4x4 World, Color Colour);

    private Mesh NewMesh()
    {
        var mesh = new Mesh(BoxesPerMesh * CubeVertices, BoxesPerMesh * (CubeIndices / 3));
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        for (int box = 0; box < BoxesPerMesh; box++)
            for (int i = 0; i < CubeIndices; i++)
                mesh.Indices[box * CubeIndices + i] = (ushort)(box * CubeVertices + _indices[i]);
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
    }
}
