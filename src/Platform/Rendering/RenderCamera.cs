using System.Numerics;
using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Rendering;

/// <summary>
/// The camera the 3D view is drawn through. Its object's transform is the viewpoint; the virtual cameras move it.
/// The scene's main camera is its first enabled rendering camera.
/// </summary>
[SceneComponent]
public sealed class RenderCamera : Component, ISceneDataCheck
{
    /// <summary>Vertical field of view in degrees.</summary>
    [ValueRange(1, 179)]
    public float FieldOfView { get; set; } = 60f;
    [ValueRange(1e-4, 1e6)]
    public float NearPlane { get; set; } = 0.1f;
    [ValueRange(1e-3, 1e7)]
    public float FarPlane { get; set; } = 1000f;

    /// <summary>Seconds the view takes to ease over to a newly live virtual camera; 0 cuts at once.</summary>
    [ValueRange(0, 60)]
    public float BlendTime { get; set; } = 1f;

    public float ScreenWidth => Scene.Runner.ScreenWidth;
    public float ScreenHeight => Scene.Runner.ScreenHeight;

    /// <summary>
    /// Pixels of a world point in the window: x right and y down from the top-left corner, z the distance in front
    /// of the camera (negative behind it, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world) =>
        Projection.WorldToScreen(world, Transform.Position, Transform.Rotation, FieldOfView, ScreenWidth, ScreenHeight);

    /// <summary>The world point under a screen pixel at distance z in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector3 screen) =>
        Projection.ScreenToWorld(screen, Transform.Position, Transform.Rotation, FieldOfView, ScreenWidth, ScreenHeight);

    public Matrix4x4 ViewMatrix => Projection.ViewMatrix(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix(float aspect) => Projection.ProjectionMatrix(FieldOfView, aspect, NearPlane, FarPlane);

    /// <summary>The scene's main camera, or null when it has none.</summary>
    public static RenderCamera? Main(Scene scene) => scene.FindSystem<RenderWorld>()?.MainCamera;

    public void CheckSceneData(List<string> problems)
    {
        if (FarPlane <= NearPlane) problems.Add($"FarPlane ({FarPlane}) must be beyond NearPlane ({NearPlane})");
    }

    protected internal override void OnEnabled() => Scene.GetSystem<RenderWorld>().Add(this);
    protected internal override void OnDisabled() => Scene.FindSystem<RenderWorld>()?.Remove(this);
}
