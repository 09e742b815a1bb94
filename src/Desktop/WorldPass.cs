using System.Numerics;
using Raylib_cs;

namespace Stuntline.Desktop;

/// <summary>
/// Draws a scene's shapes through its main camera with the engine's own view and projection, so every pixel lands
/// where the projection in the engine says. The engine's axes are left-handed (+Z forward, +X right), the library's
/// meshes are wound for right-handed ones, so the faces to drop are the library's front faces.
/// </summary>
internal sealed class WorldPass : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly ShapeMeshes _meshes;
    private readonly LitShader _shader;
    private readonly BoxBatch _boxes;
    private readonly SweepMeshes _sweeps = new();
    private ViewVolume _view;

    public WorldPass(ShapeMeshes meshes, LitShader shader)
    {
        _meshes = meshes;
        _shader = shader;
        _boxes = new BoxBatch(meshes.Cube.Mesh, shader);
    }

    public static Colour SkyColour(Scene scene) => scene.FindSystem<RenderWorld>()?.Sky?.Colour ?? Sky.DefaultColour;

    public void Draw(Scene scene, float screenWidth, float screenHeight)
    {
        var world = scene.FindSystem<RenderWorld>();
        var camera = world?.MainCamera;
        if (world is null || camera is null) return;

        // The 3D mode sets up depth testing and saves the 2D matrices; then our own matrices replace the library's.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(screenWidth / Math.Max(screenHeight, 1f));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetCullFace(CullFront);
        // Shapes wholly out of view would only be clipped away after their vertices were shaded: leave them out.
        _view = new ViewVolume(view * projection);

        var light = world.Light;
        if (light is not null)
        {
            var c = light.Colour;
            _shader.SetLight(light.Transform.Forward, new Vector3(c.R, c.G, c.B) * light.Intensity, Math.Clamp(light.Ambient, 0f, 1f));
        }
        else
        {
            _shader.SetLight(-Vector3.UnitY, Vector3.Zero, 1f);
        }

        // Solid shapes first, the ground after them (most of it lies behind something, and is then not shaded); then
        // see-through ones in sorting order, tested against the depth of what stands in front but not hiding each
        // other, so a later (higher) sorting order blends over an earlier one.
        // The swept roads come after the boxes: much of them lies behind houses and kerbs, and is then not shaded.
        var renderers = world.Renderers;
        var sweeps = world.Meshes;
        _sweeps.BeginFrame();
        _sweeps.UploadBuilt(world, scene);
        _boxes.BeginFrame(camera.Transform.Position);
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].Colour.A >= 1f) Draw(renderers[i], opaque: true);
        _boxes.Flush();
        for (int i = 0; i < sweeps.Count; i++)
            if (sweeps[i].Colour.A >= 1f) Draw(sweeps[i]);
        if (world.Sky is { GroundSize: > 0 } sky)
        {
            var ground = Matrix4x4.CreateScale(sky.GroundSize, 1, sky.GroundSize) * Matrix4x4.CreateTranslation(0, sky.GroundHeight, 0);
            DrawMesh(_meshes.Plane, ground, sky.GroundColour);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < sweeps.Count; i++)
            if (sweeps[i].Colour.A < 1f && sweeps[i].Colour.A > 0f) Draw(sweeps[i]);
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].Colour.A < 1f && renderers[i].Colour.A > 0f) Draw(renderers[i], opaque: false);
        Rlgl.EnableDepthMask();

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    private void Draw(MeshRenderer r, bool opaque)
    {
        var placement = r.Transform.LocalToWorld;
        var size = r.Size;
        switch (r.Shape)
        {
            case ShapeKind.Box when opaque:
            {
                var world = Matrix4x4.CreateScale(size) * placement;
                if (_view.MayShow(world, _meshes.Cube.Centre, _meshes.Cube.Half)) _boxes.Add(world, r.Colour.ToColor());
                break;
            }
            case ShapeKind.Box:
                DrawMesh(_meshes.Cube, Matrix4x4.CreateScale(size) * placement, r.Colour);
                break;
            case ShapeKind.Sphere:
                DrawMesh(_meshes.Sphere, Matrix4x4.CreateScale(size) * placement, r.Colour);
                break;
            case ShapeKind.Cylinder:
            {
                r.AxisFrame(out var standing, out var turn);
                DrawMesh(_meshes.Cylinder, ShapeMeshes.CylinderToUnit * Matrix4x4.CreateScale(standing) * turn * placement, r.Colour);
                break;
            }
            case ShapeKind.Plane:
                DrawMesh(_meshes.Plane, Matrix4x4.CreateScale(size.X, 1, size.Z) * placement, r.Colour);
                break;
            case ShapeKind.Torus:
            {
                float outer = MathF.Max(MathF.Max(size.X, size.Y), 1e-6f);
                var mesh = _meshes.Torus(size.Z / outer, out var toUnit);
                DrawMesh(mesh, toUnit * Matrix4x4.CreateScale(size.X, size.Y, outer) * placement, r.Colour);
                break;
            }
            case ShapeKind.Capsule:
            {
                r.AxisFrame(out var standing, out var turn);
                DrawCapsule(standing, turn * placement, r.Colour);
                break;
            }
        }
    }

    /// <summary>A swept mesh in one call per uploaded part (one for any ordinary course).</summary>
    private void Draw(MeshShape sweep)
    {
        var mesh = sweep.Mesh;
        if (mesh.TriangleCount == 0) return;
        var world = sweep.Transform.LocalToWorld;
        var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        if (!_view.MayShow(world, centre, half)) return;
        _shader.SetColour(sweep.Colour.ToColor());
        var model = Matrix4x4.Transpose(world);
        foreach (var part in _sweeps.Parts(mesh, sweep.Scene)) Raylib.DrawMesh(part, _shader.Material, model);
    }

    /// <summary>Round ends of the X/Z size's diameter and a straight middle making up the rest of the height.</summary>
    private void DrawCapsule(Vector3 size, Matrix4x4 placement, Colour colour)
    {
        float diameter = MathF.Min(size.X, size.Z);
        float middle = MathF.Max(size.Y - diameter, 0);
        float half = middle * 0.5f;
        var ends = Matrix4x4.CreateScale(size.X, diameter, size.Z);
        DrawMesh(_meshes.Sphere, ends * Matrix4x4.CreateTranslation(0, half, 0) * placement, colour);
        DrawMesh(_meshes.Sphere, ends * Matrix4x4.CreateTranslation(0, -half, 0) * placement, colour);
        if (middle > 0)
            DrawMesh(_meshes.Cylinder, ShapeMeshes.CylinderToUnit * Matrix4x4.CreateScale(size.X, middle, size.Z) * placement, colour);
    }

    private void DrawMesh(in ShapeMesh mesh, Matrix4x4 world, Colour colour)
    {
        if (!_view.MayShow(world, mesh.Centre, mesh.Half)) return;
        _shader.SetColour(colour.ToColor());
        Raylib.DrawMesh(mesh.Mesh, _shader.Material, Matrix4x4.Transpose(world));
    }

    public void Dispose()
    {
        _boxes.Dispose();
        _sweeps.Dispose();
    }
}
