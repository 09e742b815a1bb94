using System.Numerics;

namespace Stuntline.Platform.Rendering;

/// <summary>
/// The one perspective projection of the game, shared by the window's drawing and by code that places things on
/// the screen, so both agree to the pixel and headless runs have it too.
///
/// A camera looks along its forward axis (+Z) with +X to the right and +Y up on the screen. Screen points are pixels:
/// x to the right and y down from the top-left corner of the window, z the distance in front of the camera along
/// its forward axis (negative behind it, where x and y mean nothing).
/// </summary>
internal static class Projection
{
    /// <summary>Screen point of a world point for a camera at a pose with a vertical field of view in degrees.</summary>
    public static Vector3 WorldToScreen(Vector3 world, Vector3 cameraPosition, Quaternion cameraRotation,
        float verticalFieldOfView, float screenWidth, float screenHeight)
    {
        var local = Vector3.Transform(world - cameraPosition, Quaternion.Conjugate(cameraRotation));
        float f = FocalLength(verticalFieldOfView);
        float aspect = Aspect(screenWidth, screenHeight);
        // At z = 0 the point is in the camera's own plane and has no place on the screen; keep the numbers finite.
        float z = MathF.Abs(local.Z) < 1e-7f ? (local.Z < 0 ? -1e-7f : 1e-7f) : local.Z;
        float ndcX = f / aspect * local.X / z;
        float ndcY = f * local.Y / z;
        return new Vector3((ndcX + 1f) * 0.5f * screenWidth, (1f - ndcY) * 0.5f * screenHeight, local.Z);
    }

    /// <summary>World point at a screen pixel and a distance in front of the camera: the inverse of WorldToScreen.</summary>
    public static Vector3 ScreenToWorld(Vector3 screen, Vector3 cameraPosition, Quaternion cameraRotation,
        float verticalFieldOfView, float screenWidth, float screenHeight)
    {
        float f = FocalLength(verticalFieldOfView);
        float aspect = Aspect(screenWidth, screenHeight);
        float ndcX = screen.X / screenWidth * 2f - 1f;
        float ndcY = 1f - screen.Y / screenHeight * 2f;
        var local = new Vector3(ndcX * aspect / f * screen.Z, ndcY / f * screen.Z, screen.Z);
        return cameraPosition + Vector3.Transform(local, cameraRotation);
    }

    /// <summary>World to camera space (x right, y up, z forward), row-vector convention.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 cameraPosition, Quaternion cameraRotation) =>
        Matrix4x4.CreateTranslation(-cameraPosition) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(cameraRotation));

    /// <summary>
    /// Camera space to clip space for a graphics API whose depth runs from -1 at the near plane to +1 at the far plane,
    /// row-vector convention. Clip w is the camera-space z, the same distance WorldToScreen reports.
    /// </summary>
    public static Matrix4x4 ProjectionMatrix(float verticalFieldOfView, float aspect, float near, float far)
    {
        float f = FocalLength(verticalFieldOfView);
        float a = (far + near) / (far - near);
        float b = -2f * far * near / (far - near);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, a, 1,
            0, 0, b, 0);
    }

    /// <summary>A minimised window reports no size; keep the numbers finite rather than spread NaN through the game.</summary>
    private static float Aspect(float width, float height) => width > 0 && height > 0 ? width / height : 1f;

    private static float FocalLength(float verticalFieldOfView)
    {
        float fov = Math.Clamp(verticalFieldOfView, 0.01f, 179.99f);
        return 1f / MathF.Tan(fov * MathF.PI / 360f);
    }
}
