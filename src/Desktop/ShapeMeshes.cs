using System.Numerics;
using Raylib_cs;

namespace Stuntline.Desktop;

/// <summary>
/// One mesh per shape, made once when the window opens, each filling a unit box around its origin as the shape kinds
/// describe. A capsule is a cylinder between two spheres so its ends stay round at any length.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    /// <summary>Ratio of tube thickness to outer diameter of the stock torus; other thicknesses get their own mesh.</summary>
    private readonly Dictionary<int, ShapeMesh> _tori = new();

    public ShapeMeshes()
    {
        Cube = new ShapeMesh(Raylib.GenMeshCube(1, 1, 1));
        Sphere = new ShapeMesh(Raylib.GenMeshSphere(0.5f, 16, 24));
        Cylinder = new ShapeMesh(Raylib.GenMeshCylinder(0.5f, 1, 24));
        Plane = new ShapeMesh(Raylib.GenMeshPlane(1, 1, 1, 1));
    }

    public ShapeMesh Cube { get; }
    public ShapeMesh Sphere { get; }
    /// <summary>Stands from y = 0 to y = 1; <see cref="CylinderToUnit"/> centres it.</summary>
    public ShapeMesh Cylinder { get; }
    public ShapeMesh Plane { get; }

    public static readonly Matrix4x4 CylinderToUnit = Matrix4x4.CreateTranslation(0, -0.5f, 0);

    /// <summary>A torus of outer diameter 1 in the XY plane whose tube is this share of the diameter (0 to 0.5), to the nearest 1/100.</summary>
    public ShapeMesh Torus(float tubeShare, out Matrix4x4 toUnit)
    {
        int key = Math.Clamp((int)MathF.Round(tubeShare * 100), 1, 50);
        if (!_tori.TryGetValue(key, out var mesh))
        {
            float tube = key / 100f; // tube diameter, outer diameter 1
            float ring = 0.5f - tube * 0.5f; // distance from the centre to the middle of the tube
            mesh = new ShapeMesh(Raylib.GenMeshTorus(tube * 0.5f / ring, ring * 2f, 32, 12));
            _tori[key] = mesh;
        }
        toUnit = TorusToUnit;
        return mesh;
    }

    /// <summary>The library's torus already stands in the XY plane, like ours.</summary>
    private static readonly Matrix4x4 TorusToUnit = Matrix4x4.Identity;

    public void Dispose()
    {
        Raylib.UnloadMesh(Cube.Mesh);
        Raylib.UnloadMesh(Sphere.Mesh);
        Raylib.UnloadMesh(Cylinder.Mesh);
        Raylib.UnloadMesh(Plane.Mesh);
        foreach (var m in _tori.Values) Raylib.UnloadMesh(m.Mesh);
        _tori.Clear();
    }
}

/// <summary>A mesh with the box its vertices fill, in its own space, for leaving it out when that box is out of view.</summary>
internal readonly struct ShapeMesh
{
    public ShapeMesh(Mesh mesh)
    {
        Mesh = mesh;
        var box = Raylib.GetMeshBoundingBox(mesh);
        Centre = (box.Min + box.Max) * 0.5f;
        Half = (box.Max - box.Min) * 0.5f;
    }

    public Mesh Mesh { get; }
    public Vector3 Centre { get; }
    public Vector3 Half { get; }
}
