/*
 * Pins down the order of component callbacks when components are enabled, disabled, created,
 * destroyed or moved around a frame. Counter writes each callback into a shared journal as
 * 'id.event', and its DuringFrame action lets a test interfere in the middle of the walk. Tests
 * that clear the journal after a first frame do so to drop the start-up entries. The whole list is
 * then compared, so a missing, extra or misplaced callback fails alike.
 */
using Stuntline.Platform;

namespace Stuntline.Platform.Tests.Core;

/// <summary>What components do to each other while the frame loop walks them.</summary>
public class FrameWalkTests
{
    private sealed class Counter : Component
    {
        /// <summary>
        /// Null until Add assigns it, which is after AddComponent has returned. A callback raised
        /// inside AddComponent writes nothing, hence the null checks, and the expected lists hold
        /// no enabled entry for a new component.
        /// </summary>
        public List<string> Journal = null!;
        public string Id = "";
        public Action<Counter>? DuringFrame;
        protected internal override void OnStarted() => Journal?.Add($"{Id}.started");
        protected internal override void OnFrame()
        {
            // Written before the action runs, so whatever the action causes appears after this
            // component's own frame entry.
            Journal?.Add($"{Id}.frame");
            DuringFrame?.Invoke(this);
        }
        protected internal override void OnLateFrame() => Journal?.Add($"{Id}.late");
        protected internal override void OnEnabled() => Journal?.Add($"{Id}.enabled");
        protected internal override void OnDisabled() => Journal?.Add($"{Id}.disabled");
    }

    private static Counter Add(TestScene t, string id, List<string> journal, SceneObject? parent = null)
    {
        var c = t.Object(id, parent).AddComponent<Counter>();
        c.Journal = journal;
        c.Id = id;
        return c;
    }

    [Fact]
    public void FrameWalk_EnablingAnEarlierComponent_VisitsNobodyTwice()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        var early = Add(t, "early", journal);
        var a = Add(t, "a", journal);
        var b = Add(t, "b", journal);
        t.Frames(1);
        early.Enabled = false;
        b.DuringFrame = _ => early.Enabled = true; // a manager bringing back a component made before it
        journal.Clear();

        t.Frames(1);

        // The walk had already passed early's place when b enabled it, so early gets no frame
        // callback this time. It does join the late walk, and there it comes first again because
        // it was made first.
        Assert.Equal(new[] { "a.frame", "b.frame", "early.enabled", "early.late", "a.late", "b.late" }, journal);
    }

    [Fact]
    public void FrameWalk_ComponentReEnablingItself_GetsOneFrameCallback()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        var a = Add(t, "a", journal);
        var b = Add(t, "b", journal);
        t.Frames(1);
        // Disabling and enabling take effect at once, inside the callback. If enabling put the
        // component at the end of the running walk, a second 'a.frame' would follow 'b.frame'.
        a.DuringFrame = self => { self.Enabled = false; self.Enabled = true; };
        journal.Clear();

        t.Frames(1);

        Assert.Equal(new[] { "a.frame", "a.disabled", "a.enabled", "b.frame", "a.late", "b.late" }, journal);
    }

    [Fact]
    public void FrameWalk_ObjectCreatedDuringFrame_StartsBeforeItsFirstFrameCallback()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        var spawner = Add(t, "spawner", journal);
        t.Frames(1);
        spawner.DuringFrame = self =>
        {
            // Cleared first, or the second frame would spawn another object.
            self.DuringFrame = null;
            Add(t, "spawned", journal);
        };
        journal.Clear();

        t.Frames(2);

        // In the frame that creates it the new object gets no callback at all, not even the late
        // one. The next frame starts it before anyone's frame callback, then visits it after its
        // spawner.
        Assert.Equal(new[]
        {
            "spawner.frame", "spawner.late",
            "spawned.started", "spawner.frame", "spawned.frame", "spawner.late", "spawned.late",
        }, journal);
    }

    [Fact]
    public void Destroy_ChildThenParentToggledOff_AndOn_ChildStaysSilentAndIsNotFound()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        var parent = t.Object("parent");
        var child = Add(t, "child", journal, parent);
        t.Frames(1);
        journal.Clear();

        t.Scene.Destroy(child.SceneObject);
        parent.SetActive(false);
        parent.SetActive(true);
        // Checked before another frame runs: a destroyed object must be out of reach at once, even
        // with its parent active again.
        Assert.Null(t.Scene.FindComponent<Counter>());
        t.Frames(1);

        // One disabled entry covers both the destroy and the parent's switching off, and switching
        // the parent on must not bring an enabled entry.
        Assert.Equal(new[] { "child.disabled" }, journal);
    }

    [Fact]
    public void SetParent_ActiveObjectUnderInactiveParentAndBack_DisablesAndEnablesOnceAndStartsOnce()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        var hidden = t.Object("hidden");
        hidden.SetActive(false);
        var o = Add(t, "o", journal);
        t.Frames(1);

        o.SceneObject.SetParent(hidden);
        t.Frames(1);
        o.SceneObject.SetParent(null);
        t.Frames(1);

        // The frame spent under the hidden parent leaves no entry after 'o.disabled'. Coming back
        // enables the component without a second 'o.started'.
        Assert.Equal(new[]
        {
            "o.started", "o.frame", "o.late",
            "o.disabled",
            "o.enabled", "o.frame", "o.late",
        }, journal);
    }
}
