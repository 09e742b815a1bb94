using System.Numerics;

namespace Stuntline.Platform.Tests.Rendering;

public class MeshRendererAxisTests
{
    [Theory]
    [InlineData(0, 1, 0, 0)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(2, 0, 0, 1)]
    public void AxisFrame_EachAxis_StandsTheLongSideAlongItAndStillFillsSize(int axis, float ax, float ay, float az)
    {
        var r = new MeshRenderer { Shape = ShapeKind.Capsule, Axis = axis, Size = new Vector3(0.3f, 0.4f, 0.5f) };
        r.AxisFrame(out var standing, out var turn);
        // The unit shape's long (Y) axis turned by the frame lies along the chosen axis...
        var longAxis = Vector3.TransformNormal(Vector3.UnitY, turn);
        Assert.True(Vector3.Distance(new Vector3(ax, ay, az), longAxis) < 1e-5f, $"long axis {longAxis}");
        // ...and the turned, sized unit box is exactly the renderer's Size box.
        var extent = Vector3.Abs(Vector3.TransformNormal(standing, turn));
        Assert.True(Vector3.Distance(r.Size, extent) < 1e-5f, $"extent {extent}");
    }
}
