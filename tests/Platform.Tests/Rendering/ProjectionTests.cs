using System.Numerics;

namespace Stuntline.Platform.Tests.Rendering;

public class ProjectionTests
{
    private const float W = 1280, H = 720;

    // Hand-computed: with a 90 degree field of view the focal length is 1, so a point at (x, y, z) in camera space
    // lands at ndc (x / (z * 16/9), y / z); pixels are ((ndc.x + 1) / 2 * 1280, (1 - ndc.y) / 2 * 720).
    [Theory]
    [InlineData(0, 0, 0, 0, 90, 0, 0, 10, 640, 360, 10)]         // straight ahead: the centre
    [InlineData(0, 0, 0, 0, 90, 10, 0, 10, 1000, 360, 10)]       // right: 10/10 * 9/16 = 0.5625 -> x 1000
    [InlineData(0, 0, 0, 0, 90, -10, 0, 10, 280, 360, 10)]       // left
    [InlineData(0, 0, 0, 0, 90, 0, 5, 10, 640, 180, 10)]         // up is toward the top of the window
    [InlineData(0, 0, 0, 0, 90, 0, -10, 10, 640, 720, 10)]       // the bottom edge
    [InlineData(0, 0, -10, 0, 90, 0, 0, 0, 640, 360, 10)]        // camera moved back: depth is the distance
    [InlineData(0, 0, 0, 90, 90, 10, 0, 0, 640, 360, 10)]        // camera turned right looks along +X
    [InlineData(0, 0, 0, 90, 90, 10, 0, -10, 1000, 360, 10)]     // ... where -Z is on its right
    [InlineData(0, 0, 0, 0, 60, 0, 1, 10, 640, 297.6462, 10)]    // 60 degrees: focal 1.7320508, ndc.y 0.17320508
    [InlineData(0, 0, 0, 0, 90, 0, 0, -5, 640, 360, -5)]         // behind: negative depth
    public void WorldToScreen_HandComputedCases_MatchToTheSubPixel(float cx, float cy, float cz, float yaw, float fov,
        float px, float py, float pz, float sx, float sy, float sz)
    {
        var rotation = EulerAngles.ToQuaternion(new Vector3(0, yaw, 0));
        var s = Projection.WorldToScreen(new Vector3(px, py, pz), new Vector3(cx, cy, cz), rotation, fov, W, H);
        Assert.Equal(sx, s.X, 0.01f);
        Assert.Equal(sy, s.Y, 0.01f);
        Assert.Equal(sz, s.Z, 0.001f);
    }

    [Theory]
    [InlineData(100, 650, 3)]
    [InlineData(1279, 0, 50)]
    [InlineData(640, 360, 0.5f)]
    public void ScreenToWorld_ThenBack_GivesTheSamePixel(float x, float y, float z)
    {
        var position = new Vector3(3, 4, -2);
        var rotation = EulerAngles.ToQuaternion(new Vector3(20, -35, 5));
        var world = Projection.ScreenToWorld(new Vector3(x, y, z), position, rotation, 55, W, H);
        var back = Projection.WorldToScreen(world, position, rotation, 55, W, H);
        Assert.Equal(x, back.X, 0.01f);
        Assert.Equal(y, back.Y, 0.01f);
        Assert.Equal(z, back.Z, 0.001f);
    }

    [Fact]
    public void Matrices_ViewThenProjection_AgreeWithWorldToScreen()
    {
        // The window draws through the matrices; the game places things with WorldToScreen. They must agree.
        var position = new Vector3(1, 2, -8);
        var rotation = EulerAngles.ToQuaternion(new Vector3(10, 25, 0));
        var view = Projection.ViewMatrix(position, rotation);
        var projection = Projection.ProjectionMatrix(70, W / H, 0.1f, 500);
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(4, -1, 3), new Vector3(-2, 5, 10) })
        {
            var clip = Vector4.Transform(new Vector4(p, 1), view * projection);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var expected = Projection.WorldToScreen(p, position, rotation, 70, W, H);
            Assert.Equal(expected.X, (ndc.X + 1) / 2 * W, 0.01f);
            Assert.Equal(expected.Y, (1 - ndc.Y) / 2 * H, 0.01f);
            Assert.Equal(expected.Z, clip.W, 0.001f);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }

    [Fact]
    public void RenderCamera_WorldToScreen_UsesItsPlacementAndTheHostScreen()
    {
        using var t = new TestScene();
        ((NullHost)t.Engine.Host).ScreenWidth = 800;
        ((NullHost)t.Engine.Host).ScreenHeight = 800;
        var cam = t.Object("Camera").AddComponent<RenderCamera>();
        cam.FieldOfView = 90;
        cam.Transform.Position = new Vector3(0, 0, -10);
        var s = cam.WorldToScreen(new Vector3(5, 0, 0));
        Assert.Equal(600, s.X, 0.01f); // square screen: ndc.x = 5 / 10
        Assert.Equal(400, s.Y, 0.01f);
        Assert.Same(cam, RenderCamera.Main(t.Scene));
    }
}
