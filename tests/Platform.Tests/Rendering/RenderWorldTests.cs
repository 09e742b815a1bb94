/*
 * Checks what the renderer list and the main camera lookup give as components are enabled,
 * disabled, reordered and destroyed, and how a renderer's world matrix places its unit shape. The
 * list tests change one scene step by step and read it again after each change through Names, so
 * later expectations depend on the earlier edits.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Rendering;

public class RenderWorldTests
{
    private static MeshRenderer Shape(TestScene t, string name, int order)
    {
        var r = t.Object(name).AddComponent<MeshRenderer>();
        r.SortingOrder = order;
        return r;
    }

    private static string Names(TestScene t) =>
        string.Join(",", t.Scene.GetSystem<RenderWorld>().Renderers.Select(r => r.Name));

    [Fact]
    public void Renderers_BySortingOrderThenCreation_DisabledAndHiddenLeftOut()
    {
        using var t = new TestScene();
        var a = Shape(t, "a", 1);
        var b = Shape(t, "b", 0);
        var c = Shape(t, "c", 1);
        var d = Shape(t, "d", -2);
        // The orders are a 1, b 0, c 1 and d -2; a and c tie, and a comes first because it was
        // created first.
        Assert.Equal("d,b,a,c", Names(t));

        a.SortingOrder = 5;
        Assert.Equal("d,b,c,a", Names(t));

        b.Enabled = false;
        d.SceneObject.SetActive(false);
        Assert.Equal("c,a", Names(t));

        d.SceneObject.SetActive(true);
        b.Enabled = true;
        Assert.Equal("d,b,c,a", Names(t));

        t.Scene.DestroyNow(c.SceneObject);
        Assert.Equal("d,b,a", Names(t));

        // Disabled and enabled again before the list is read: still once, in its place.
        b.Enabled = false;
        b.Enabled = true;
        d.Enabled = false;
        // By now a has order 5 and c is gone, so b at 0 comes before a.
        Assert.Equal("b,a", Names(t));
    }

    [Fact]
    public void MainCamera_FirstEnabledOne_PassesOnWhenItIsDisabled()
    {
        using var t = new TestScene();
        Assert.Null(RenderCamera.Main(t.Scene));
        var first = t.Object("first").AddComponent<RenderCamera>();
        var second = t.Object("second").AddComponent<RenderCamera>();
        Assert.Same(first, RenderCamera.Main(t.Scene));
        first.Enabled = false;
        Assert.Same(second, RenderCamera.Main(t.Scene));
        // Turning the first camera back on takes the role away from the second, so being enabled
        // longer does not count.
        first.Enabled = true;
        Assert.Same(first, RenderCamera.Main(t.Scene));
    }

    [Fact]
    public void WorldMatrix_MapsTheUnitShapeToSizeAndPlacement()
    {
        using var t = new TestScene();
        var r = t.Object("box").AddComponent<MeshRenderer>();
        // Three different sizes make a mixed-up axis show: half of Z gives x = 10 + 3 = 13, while
        // X or Y would give 11 or 12.
        r.Size = new Vector3(2, 4, 6);
        r.Transform.Position = new Vector3(10, 0, 0);
        r.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // The unit box's +Z face centre (0, 0, 0.5) sits 3 units along the object's forward, which now points at +X.
        var p = Vector3.Transform(new Vector3(0, 0, 0.5f), r.WorldMatrix);
        Assert.True(Vector3.Distance(new Vector3(13, 0, 0), p) < 1e-4f, $"got {p}");
    }
}
