using System.Numerics;

namespace Stuntline.Desktop.Tests;

/// <summary>
/// Which shapes the world pass leaves out of a frame: a camera at the origin looking along +Z (60 degrees high,
/// 16:9, near 0.3, far 100), boxes of the unit mesh box (half 0.5) carried by a size, a turn about Y and a place.
/// Leaving out one that reaches a pixel would be a hole on screen; the cases out of view are the point of it.
/// </summary>
public class ViewVolumeTests
{
    private static readonly ViewVolume View = new(
        Projection.ViewMatrix(Vector3.Zero, Quaternion.Identity) * Projection.ProjectionMatrix(60, 16f / 9f, 0.3f, 100));

    [Theory]
    [InlineData(0, 0, 10, 1, 1, 1, 0, true)]          // straight ahead
    [InlineData(0, 0, -10, 1, 1, 1, 0, false)]        // behind the camera
    [InlineData(30, 0, 10, 1, 1, 1, 0, false)]        // far to the right of the view
    [InlineData(0, 12, 10, 1, 1, 1, 0, false)]        // above it
    [InlineData(0, 0, 120, 1, 1, 1, 0, false)]        // beyond the far plane
    [InlineData(0, 0, 0.2f, 1, 1, 1, 0, true)]        // around the near plane and the camera
    [InlineData(30, 0, 10, 45, 1, 1, 0, true)]        // centre out of view, but wide enough to reach in
    [InlineData(0, 0, -10, 1, 1, 30, 0, true)]        // centre behind, long enough to pass the camera
    [InlineData(37, 0, 15, 40, 1, 1, 0, false)]       // along X its near end is still just out of view ...
    [InlineData(37, 0, 15, 40, 1, 1, 40, true)]       // ... turned, the same box reaches into it
    [InlineData(0, 0, 100.4f, 1, 1, 1, 0, true)]      // straddles the far plane
    public void MayShow_UnitBoxPlaced_SaysWhetherAnyOfItIsInView(float x, float y, float z, float sx, float sy, float sz, float yaw, bool expected)
    {
        var world = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180) * Matrix4x4.CreateTranslation(x, y, z);

        Assert.Equal(expected, View.MayShow(world, Vector3.Zero, new Vector3(0.5f)));
    }

    [Fact]
    public void MayShow_MeshBoxOffItsOrigin_IsTestedWhereTheMeshIs()
    {
        // A mesh standing from y = 0 to y = 1 (as the cylinder does) placed just below the view's lower edge at z 10:
        // its box reaches up into view although its origin is out.
        float below = -MathF.Tan(30 * MathF.PI / 180) * 10 - 0.7f;
        var world = Matrix4x4.CreateTranslation(0, below, 10);

        Assert.True(View.MayShow(world, new Vector3(0, 0.5f, 0), new Vector3(0.5f)));
        Assert.False(View.MayShow(world, new Vector3(0, -0.5f, 0), new Vector3(0.5f)));
    }
}
