/*
 * Covers copying scene objects, searching for them and how the active state passes down from
 * parents. The copy tests fill small components with references, lists and counters, copy their
 * object through the scene and compare the two sides. They show that a copy gets its own lists and
 * internal references, has OnCopied run after its fields are filled, and starts like any new
 * object. The remaining tests switch objects off or destroy them and check what can still be
 * found.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Objects;

public class SceneObjectTests
{
    /// <summary>
    /// Has one field for each kind of value that a copy treats differently: references into the
    /// copied tree, a reference out of it, a list of references and an array of plain numbers.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Inside;
        public Holder? Peer;
        public SceneObject? Outside;
        public List<Transform> Points = new();
        public int[] Numbers = { 1, 2 };
        public int CreatedCount;
        protected internal override void OnCreated() => CreatedCount++;
    }

    [Fact]
    public void Copy_Template_RemapsInsideReferencesKeepsOutsideAndCopiesLists()
    {
        using var t = new TestScene();
        var outside = t.Object("outside");
        var template = t.Scene.CreateTemplate("tpl");
        var child = t.Object("child", template);
        var holder = template.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        holder.Inside = child;
        holder.Peer = childHolder;
        holder.Outside = outside;
        holder.Points.Add(child.Transform);

        var copy = t.Scene.Copy(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, h);
        // A reference to something inside the template is redirected to its counterpart in the
        // copy; one to an object outside still names the same object.
        Assert.Same(copy.FindChild("child"), h.Inside);
        Assert.Same(copy.FindChild("child")!.GetComponent<Holder>(), h.Peer);
        Assert.Same(outside, h.Outside);
        // The list is a new one and its elements are redirected too. With a shared list, a change
        // made through one copy would reach the template and every other copy.
        Assert.Same(copy.FindChild("child")!.Transform, h.Points[0]);
        Assert.NotSame(holder.Points, h.Points);
        Assert.NotSame(holder.Numbers, h.Numbers);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // The copied field starts at 0 and the copy's own OnCreated raises it to 1.
        Assert.Equal(1, h.CreatedCount);
        Assert.Equal(0, holder.CreatedCount); // the template itself never runs
        Assert.True(copy.ActiveInHierarchy);
        Assert.Same(copy, t.Scene.Find("tpl")); // a copy keeps its template's name; the template is never found
    }

    private sealed class RunTimeState : Component
    {
        public List<int> Cache = new() { 1, 2, 3 };
        /// <summary>
        /// This has to run after the field values are copied; otherwise the template's three
        /// numbers would overwrite the empty list.
        /// </summary>
        protected override void OnCopied() => Cache = new List<int>();
    }

    [Fact]
    public void Copy_ComponentResettingStateOnCopy_KeepsTheReset()
    {
        using var t = new TestScene();
        var template = t.Scene.CreateTemplate("tpl");
        template.AddComponent<RunTimeState>();
        var copy = t.Scene.Copy(template, Vector3.Zero, Quaternion.Identity);
        Assert.Empty(copy.GetComponent<RunTimeState>()!.Cache);
    }

    private sealed class StartCounter : Component
    {
        public int Started;
        protected internal override void OnStarted() => Started++;
    }

    [Fact]
    public void Copy_OfAnObjectNotYetStarted_StartsAsItsOriginalDoes()
    {
        using var t = new TestScene();
        // Made this frame: its component waits for the next frame's start, and the copy is made meanwhile.
        var original = t.Object("fresh");
        original.AddComponent<StartCounter>();
        // The copy must be queued for starting in its own right. Both counters were 0 when it was
        // made, so each 1 below comes from a separate OnStarted call.
        var copy = t.Scene.Copy(original, Vector3.Zero, Quaternion.Identity);

        t.Frames(1);

        Assert.Equal(1, original.GetComponent<StartCounter>()!.Started);
        Assert.Equal(1, copy.GetComponent<StartCounter>()!.Started);
    }

    [Fact]
    public void Find_ByNameAndTag_SkipsInactiveAndDestroyed()
    {
        using var t = new TestScene();
        // Both objects carry the same name and tag and this one is older, so the searches below
        // give b only by skipping the inactive a.
        var a = t.Object("target"); a.Tag = "Player";
        var b = t.Object("target"); b.Tag = "Player";
        a.SetActive(false);
        Assert.Same(b, t.Scene.Find("target"));
        Assert.Same(b, t.Scene.FindWithTag("Player"));
        // No frame runs after this, so the object drops out of the searches as soon as Destroy is
        // called.
        t.Scene.Destroy(b);
        Assert.Null(t.Scene.Find("target"));
        Assert.Null(t.Scene.FindWithTag("Player"));
        Assert.Same(a, t.Scene.FindByPath("target")); // by path finds inactive objects too
    }

    [Fact]
    public void ActiveInHierarchy_FollowsParents()
    {
        using var t = new TestScene();
        var a = t.Object("a");
        var b = t.Object("b", a);
        // Only the parent's own flag changes; the child keeps ActiveSelf and loses
        // ActiveInHierarchy through the parent.
        a.SetActive(false);
        Assert.True(b.ActiveSelf);
        Assert.False(b.ActiveInHierarchy);
        a.SetActive(true);
        Assert.True(b.ActiveInHierarchy);
    }
}
