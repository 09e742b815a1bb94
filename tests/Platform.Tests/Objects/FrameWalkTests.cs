/*
 * Pins down which callbacks run, and in what order, when components are added, enabled, disabled,
 * moved or destroyed around and during a frame. Components write their callbacks into a shared
 * journal; a test runs one frame to get the starts out of the way, clears the journal or keeps it,
 * makes its change and compares the exact sequence. A frame first starts waiting components, then
 * walks the frame callbacks, then the late ones. Newcomers join only after the walk, Destroy
 * disables at once but destroys at the end of the frame, and DestroyNow does both on the spot.
 */
namespace Stuntline.Platform.Tests.Objects;

/// <summary>What components do to each other while the frame loop walks them.</summary>
public class FrameWalkTests
{
    /// <summary>
    /// Add sets Journal only after AddComponent has returned, so it is still null when the
    /// component is first enabled. The null checks skip that call, which is why no first "enabled"
    /// entry appears in the expected lists.
    /// </summary>
    private sealed class Counter : Component
    {
        public List<string> Journal = null!;
        public string Id = "";
        public Action<Counter>? DuringFrame;
        protected internal override void OnStarted() => Journal?.Add($"{Id}.started");
        protected internal override void OnFrame()
        {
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
        // Done before the journal is cleared, so this "disabled" entry stays out of the
        // comparison.
        early.Enabled = false;
        b.DuringFrame = _ => early.Enabled = true; // a manager bringing back a component made before it
        journal.Clear();

        t.Frames(1);

        // early gets no frame callback because it was enabled while the walk was under way, yet it
        // has its late one, and there it stands ahead of a and b again, in creation order.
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
        // The action is not cleared after use, so a second visit to a in the same frame would
        // toggle it again and show up as extra entries.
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
            // Cleared first, so the second frame does not spawn another object.
            self.DuringFrame = null;
            Add(t, "spawned", journal);
        };
        journal.Clear();

        t.Frames(2);

        // The first line is the frame of the spawning, where the new object gets neither a frame
        // nor a late callback. In the second frame it starts before anyone's frame callback, even
        // that of the older spawner.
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

        // The child is disabled here, but its destruction waits for the end of a frame. In that
        // gap the parent's toggling must not wake it, and searches must already pass over it.
        t.Scene.Destroy(child.SceneObject);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Null(t.Scene.FindComponent<Counter>());
        t.Frames(1);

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

        // Moving under an inactive parent disables the object although its own active flag is
        // untouched. The frame that follows adds nothing to the journal, and the return brings
        // "enabled" but no second "started".
        o.SceneObject.SetParent(hidden);
        t.Frames(1);
        o.SceneObject.SetParent(null);
        t.Frames(1);

        Assert.Equal(new[]
        {
            "o.started", "o.frame", "o.late",
            "o.disabled",
            "o.enabled", "o.frame", "o.late",
        }, journal);
    }

    /// <summary>Writes its lifecycle into a shared journal and runs one action during its next frame callback.</summary>
    private sealed class Probe : Component
    {
        public List<string> Journal = null!;
        public string Id = "";
        public Action? OnceDuringFrame;
        private void Note(string what) => Journal.Add($"{Id}.{what}");
        protected internal override void OnCreated() => Note("created");
        protected internal override void OnEnabled() => Note("enabled");
        protected internal override void OnStarted() => Note("started");
        protected internal override void OnFrame()
        {
            Note("frame");
            // The action is taken out and the field cleared before it runs, so it runs once
            // however the call ends.
            var act = OnceDuringFrame;
            OnceDuringFrame = null;
            act?.Invoke();
        }
        protected internal override void OnLateFrame() => Note("late");
        protected internal override void OnDisabled() => Note("disabled");
        protected internal override void OnDestroyed() => Note("destroyed");
    }

    /// <summary>Three started components, A, B and C in creation order; B acts during the walk under test.</summary>
    private sealed class Trio
    {
        public readonly TestScene T;
        public readonly List<string> Journal = new();
        public readonly Probe A, B, C;

        public Trio(TestScene t)
        {
            // The frame and late walks follow creation order, so making A, B and C in this order
            // leaves B with one neighbour already visited and one still to come.
            T = t;
            A = Probe("A", t.Object("A"));
            B = Probe("B", t.Object("B"));
            C = Probe("C", t.Object("C"));
        }

        /// <summary>
        /// Journal and Id are set before the component is attached, since OnCreated and OnEnabled
        /// already write to the journal during AddComponent.
        /// </summary>
        public Probe Probe(string id, SceneObject on) => (Probe)on.AddComponent(new Probe { Journal = Journal, Id = id });
        public Probe AddNew() => Probe("N", T.Object("N"));
    }

    /// <summary>
    /// Attributes can hold only constants, so the theory passes a name and finds the actions here.
    /// Before runs between frames to prepare a state; During runs inside B's frame callback, after
    /// A's turn and before C's.
    /// </summary>
    private static readonly Dictionary<string, (Action<Trio>? Before, Action<Trio> During)> WalkChanges = new()
    {
        ["add"] = (null, w => w.AddNew()),
        ["add then disable"] = (null, w => w.AddNew().Enabled = false),
        ["enable earlier"] = (w => w.A.Enabled = false, w => w.A.Enabled = true),
        ["enable later"] = (w => w.C.Enabled = false, w => w.C.Enabled = true),
        ["disable earlier"] = (null, w => w.A.Enabled = false),
        ["disable later"] = (null, w => w.C.Enabled = false),
        ["disable and enable earlier"] = (null, w => { w.A.Enabled = false; w.A.Enabled = true; }),
        ["disable and enable itself"] = (null, w => { w.B.Enabled = false; w.B.Enabled = true; }),
        ["disable and enable later"] = (null, w => { w.C.Enabled = false; w.C.Enabled = true; }),
        ["remove later"] = (null, w => w.C.SceneObject.RemoveComponent(w.C)),
        ["destroy itself"] = (null, w => w.T.Scene.Destroy(w.B.SceneObject)),
        ["destroy itself now"] = (null, w => w.T.Scene.DestroyNow(w.B.SceneObject)),
        ["destroy later"] = (null, w => w.T.Scene.Destroy(w.C.SceneObject)),
        ["destroy later now"] = (null, w => w.T.Scene.DestroyNow(w.C.SceneObject)),
        ["add to dying object"] = (null, w =>
        {
            // Destroy leaves C's object in place until the end of the frame, so there is still
            // something to add the new component to.
            w.T.Scene.Destroy(w.C.SceneObject);
            w.Probe("N", w.C.SceneObject);
        }),
    };

    /// <summary>
    /// Each row gives the journal of the frame with the change and of the one after it. In "add", N
    /// is created and enabled inside B's turn, but it starts only at the head of the next frame. In
    /// "add then disable" N is never started, because a component has to be enabled when the starts
    /// run. In "destroy itself" B loses its late callback at once, while "B.destroyed" comes after
    /// the late walk.
    /// </summary>
    [Theory]
    [InlineData("add",
        "A.frame B.frame N.created N.enabled C.frame A.late B.late C.late",
        "N.started A.frame B.frame C.frame N.frame A.late B.late C.late N.late")]
    [InlineData("add then disable",
        "A.frame B.frame N.created N.enabled N.disabled C.frame A.late B.late C.late",
        "A.frame B.frame C.frame A.late B.late C.late")]
    // Enabled during the walk: it joins the list when the walk ends, so no frame call this frame, but the late one.
    [InlineData("enable earlier",
        "B.frame A.enabled C.frame A.late B.late C.late",
        "A.frame B.frame C.frame A.late B.late C.late")]
    [InlineData("enable later",
        "A.frame B.frame C.enabled A.late B.late C.late",
        "A.frame B.frame C.frame A.late B.late C.late")]
    [InlineData("disable earlier",
        "A.frame B.frame A.disabled C.frame B.late C.late",
        "B.frame C.frame B.late C.late")]
    [InlineData("disable later",
        "A.frame B.frame C.disabled A.late B.late",
        "A.frame B.frame A.late B.late")]
    // Disabled and enabled again in one walk: it keeps its slot, so it has its turn if that is still to come, never twice.
    [InlineData("disable and enable earlier",
        "A.frame B.frame A.disabled A.enabled C.frame A.late B.late C.late",
        "A.frame B.frame C.frame A.late B.late C.late")]
    [InlineData("disable and enable itself",
        "A.frame B.frame B.disabled B.enabled C.frame A.late B.late C.late",
        "A.frame B.frame C.frame A.late B.late C.late")]
    [InlineData("disable and enable later",
        "A.frame B.frame C.disabled C.enabled C.frame A.late B.late C.late",
        "A.frame B.frame C.frame A.late B.late C.late")]
    [InlineData("remove later",
        "A.frame B.frame C.disabled C.destroyed A.late B.late",
        "A.frame B.frame A.late B.late")]
    [InlineData("destroy itself",
        "A.frame B.frame B.disabled C.frame A.late C.late B.destroyed",
        "A.frame C.frame A.late C.late")]
    [InlineData("destroy itself now",
        "A.frame B.frame B.disabled B.destroyed C.frame A.late C.late",
        "A.frame C.frame A.late C.late")]
    [InlineData("destroy later",
        "A.frame B.frame C.disabled A.late B.late C.destroyed",
        "A.frame B.frame A.late B.late")]
    [InlineData("destroy later now",
        "A.frame B.frame C.disabled C.destroyed A.late B.late",
        "A.frame B.frame A.late B.late")]
    // The component added to an object already being destroyed is never created, enabled, started or destroyed.
    [InlineData("add to dying object",
        "A.frame B.frame C.disabled A.late B.late C.destroyed",
        "A.frame B.frame A.late B.late")]
    public void FrameWalk_ListChangedDuringTheWalk_CallbacksThisFrameAndNext(string change, string thisFrame, string nextFrame)
    {
        using var t = new TestScene();
        var w = new Trio(t);
        // All three components start here, so any "started" entry later on belongs to a newcomer.
        t.Frames(1);
        var (before, during) = WalkChanges[change];
        before?.Invoke(w);
        // The probe drops this action after one use, so the second frame shows the lasting effect
        // of the change and not a repeat of it.
        w.B.OnceDuringFrame = () => during(w);
        // Clearing after Before has run keeps the preparation out of the compared text.
        w.Journal.Clear();

        t.Frames(1);
        var seenThisFrame = string.Join(" ", w.Journal);
        w.Journal.Clear();
        t.Frames(1);

        Assert.Equal(thisFrame, seenThisFrame);
        Assert.Equal(nextFrame, string.Join(" ", w.Journal));
    }

    private sealed class StartsAndDestroys : Component
    {
        public List<string> Journal = null!;
        public SceneObject? DestroyNowWhenStarted;
        protected internal override void OnStarted()
        {
            // The entry is written before the destruction, so a component that destroys its own
            // object still shows as started.
            Journal.Add($"{Name}.started");
            if (DestroyNowWhenStarted is { } o) Scene.DestroyNow(o);
        }
        protected internal override void OnFrame() => Journal.Add($"{Name}.frame");
    }

    /// <summary>
    /// With "A" the first component destroys itself while starting; with "B" the second destroys
    /// the first, which has already started. Either way the list shrinks during the pass: if A's
    /// removal moved B into slot 0 while the pass went on to slot 1, B would never start.
    /// </summary>
    [Theory]
    [InlineData("A", "A.started B.started C.started B.frame C.frame")]
    [InlineData("B", "A.started B.started C.started B.frame C.frame")]
    public void StartPass_ComponentDestroyedNowWhileStarting_TheOthersStillStartThisFrame(string destroyer, string expected)
    {
        using var t = new TestScene();
        var journal = new List<string>();
        // ToArray creates the objects right here, in order and only once, so index 0 is surely A.
        var all = new[] { "A", "B", "C" }.Select(n => t.Object(n).AddComponent(new StartsAndDestroys { Journal = journal })).ToArray();
        ((StartsAndDestroys)all[destroyer == "A" ? 0 : 1]).DestroyNowWhenStarted = all[0].SceneObject;

        t.Frames(1);

        Assert.Equal(expected, string.Join(" ", journal));
    }
}
