/*
 * Checks the order in which the engine calls components and scene systems, both within a frame and
 * over an object's life from creation to destruction. Test components and a test system append
 * short strings such as "a.frame" to one list, the test drives a TestScene frame by frame, and the
 * list is then compared with the expected sequence. On an active object, a Recorder given its
 * journal after AddComponent misses its creation callbacks, while one passed in with its fields
 * set records them, so the way it is added decides what a test can see. Other tests count physics
 * steps or compare a scene load with a template copy.
 */
namespace Stuntline.Platform.Tests.Runtime;

public class FrameOrderTests
{
    /// <summary>Writes every callback it gets into a shared journal.</summary>
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Null until the test sets it, and Note drops entries meanwhile. On an active object
        /// AddComponent&lt;Recorder&gt;() runs created and enabled before the caller can assign
        /// this field, so those two go unrecorded unless a ready-made instance is passed in.
        /// </summary>
        public List<string> Journal = null!;
        public string Id = "";
        private void Note(string what) => Journal?.Add($"{Id}.{what}");
        protected internal override void OnCreated() => Note("created");
        protected internal override void OnEnabled() => Note("enabled");
        protected internal override void OnStarted() => Note("started");
        protected internal override void OnPhysicsStep() => Note("physics");
        protected internal override void OnFrame() => Note("frame");
        protected internal override void OnLateFrame() => Note("late");
        protected internal override void OnGui(IGuiPass gui) => Note("gui");
        protected internal override void OnDisabled() => Note("disabled");
        protected internal override void OnDestroyed() => Note("destroyed");
        /// <summary>
        /// Reached by name through CallLater, not as an engine callback; its entry marks where in a
        /// frame the due calls run.
        /// </summary>
        public void Delayed() => Note("delayed");
    }

    /// <summary>
    /// Marks the system stages of a frame in the same list as the components. Unlike Recorder it
    /// has no null guard, so Journal must be set before the first frame runs.
    /// </summary>
    private sealed class JournalSystem : SceneSystem
    {
        public List<string> Journal = null!;
        public override void PhysicsStep(float step) => Journal.Add("world.step");
        public override void RouteInput(InputState input) => Journal.Add("input");
        public override void Animate(float dt) => Journal.Add("animate");
        public override void PlaceCameras(float dt) => Journal.Add("cameras");
    }

    /// <summary>
    /// An iterator body does nothing until it is advanced, so the first entry shows when the engine
    /// starts the sequence and the second when it resumes it after the wait.
    /// </summary>
    private static IEnumerator<Wait> EndOfFrameSequence(List<string> journal)
    {
        journal.Add("seq.begin");
        yield return Wait.EndOfFrame;
        journal.Add("seq.end-of-frame");
    }

    [Fact]
    public void Frame_TwoFramesWithOnePhysicsStep_RunsStagesInOrder()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        t.Scene.GetSystem<JournalSystem>().Journal = journal;
        var a = t.Object("a").AddComponent<Recorder>();
        a.Journal = journal; a.Id = "a";
        var b = t.Object("b").AddComponent<Recorder>();
        b.Journal = journal; b.Id = "b";
        journal.Clear(); // created/enabled happened at AddComponent; this test is about frames

        a.CallLater(nameof(Recorder.Delayed), 0.01f);
        t.Engine.RunFrame(0.012f); // 0.012 s: no physics step yet, delayed call due (0.012 >= 0.01)
        a.StartSequence(EndOfFrameSequence(journal));
        // Two frames of 0.012 s make 0.024 s, which holds one step of 0.02 s and leaves 0.004 s
        // over, so the physics stage shows up in frame 2 and not in frame 1.
        t.Engine.RunFrame(0.012f); // accumulator 0.024: one physics step

        // Each component stage visits a before b, the order they were added in, and ends for both
        // before the next stage begins. Started belongs to the first frame, not to AddComponent,
        // and physics runs ahead of input.
        var expected = new[]
        {
            // frame 1
            "a.started", "b.started",
            "input",
            "a.frame", "b.frame",
            "a.delayed",
            "animate",
            "a.late", "b.late",
            "cameras",
            "a.gui", "b.gui",
            // between frames: the sequence starts and runs to its first wait
            "seq.begin",
            // frame 2
            "a.physics", "b.physics", "world.step",
            "input",
            "a.frame", "b.frame",
            "animate",
            "a.late", "b.late",
            "cameras",
            "a.gui", "b.gui",
            "seq.end-of-frame",
        };
        Assert.Equal(expected, journal);
    }

    /// <summary>Makes a new top-level object with a recorder when it is destroyed.</summary>
    private sealed class LeavesAnHeir : Component
    {
        public List<string> Journal = null!;

        /// <summary>
        /// The heir's component comes to life inside AddComponent, before its journal is assigned,
        /// so its created and enabled entries are dropped and the test sees just its end.
        /// </summary>
        protected internal override void OnDestroyed()
        {
            var heir = Scene.CreateObject("heir").AddComponent<Recorder>();
            heir.Journal = Journal;
            heir.Id = "heir";
        }
    }

    [Fact]
    public void Unload_ObjectMadeWhileTheSceneUnloads_IsDestroyedWithIt()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        var a = t.Object("a").AddComponent<Recorder>();
        a.Journal = journal; a.Id = "a";
        t.Object("b").AddComponent<LeavesAnHeir>().Journal = journal;
        var scene = t.Scene;

        scene.Dispose();

        // The heir exists only once b's component is being destroyed, so its two entries show that
        // the unload also takes in objects added during its own teardown.
        Assert.Equal(new[] { "a.disabled", "a.destroyed", "heir.disabled", "heir.destroyed" }, journal);
        Assert.Empty(scene.Roots);
        Assert.Equal(0, scene.ComponentCount);
    }

    [Fact]
    public void Lifecycle_DeactivateParentThenDestroy_DisablesThenDestroysOnce()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        var parent = t.Object("parent");
        var child = t.Object("child", parent);
        child.AddComponent(new Recorder { Journal = journal, Id = "c" });
        t.Frames(1);
        parent.SetActive(false);
        t.Frames(1);
        parent.SetActive(true);
        t.Scene.Destroy(parent);
        Assert.False(SceneObject.Exists(child)); // absent at once to anyone holding a reference
        t.Frames(1);
        // The first row comes from adding the component and one frame of 1/60 s, too short for a
        // 0.02 s physics step. The inactive frame adds nothing after c.disabled. Reactivation
        // gives c.enabled without a second created or started, and destroying the active parent
        // disables the child before destroying it.
        Assert.Equal(new[] { "c.created", "c.enabled", "c.started", "c.frame", "c.late", "c.gui",
                             "c.disabled",
                             "c.enabled", "c.disabled", "c.destroyed" }, journal);
        Assert.Null(t.Scene.Find("child"));
    }

    [Fact]
    public void Lifecycle_ComponentOnInactiveObject_IsCreatedOnlyWhenActivated()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        var o = t.Object("o");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Journal = journal; r.Id = "r";
        t.Frames(2);
        // An early created would be lost here, because the journal is assigned after AddComponent.
        // What proves the delay is the list below, where r.created follows the activation.
        Assert.Empty(journal);
        o.SetActive(true);
        t.Frames(1);
        // Frames of 1/60 s: the third frame brings the first 0.02 s physics step.
        Assert.Equal(new[] { "r.created", "r.enabled", "r.started", "r.physics", "r.frame", "r.late", "r.gui" }, journal);
    }

    [Fact]
    public void Lifecycle_ComponentDisabledDuringOwnFrame_GetsNoLateCallback()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        var o = t.Object("o");
        // The order of these two additions matters: the killer's OnFrame runs first and disables
        // the recorder before its own turn. Added the other way round, the recorder would already
        // have written r.frame.
        var killer = o.AddComponent<DisablesNeighbour>();
        var r = o.AddComponent<Recorder>();
        r.Journal = journal; r.Id = "r";
        killer.Target = r;
        t.Frames(1);
        Assert.DoesNotContain("r.frame", journal);
        Assert.DoesNotContain("r.late", journal);
        // Guards the two checks above, which would also pass on an empty journal if the recorder
        // had never been wired up or never disabled.
        Assert.Contains("r.disabled", journal);
    }

    private sealed class DisablesNeighbour : Component
    {
        public Component? Target;
        protected internal override void OnFrame() { if (Target is not null) Target.Enabled = false; }
    }

    [Fact]
    public void AddComponent_ToObjectBeingDestroyed_NeverComesToLife()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        var o = t.Object("o");
        t.Scene.Destroy(o);
        // The journal is set before the component is added, so any callback at all would leave an
        // entry and the empty list means something.
        o.AddComponent(new Recorder { Journal = journal, Id = "late" });
        t.Frames(1);
        Assert.Empty(journal);
    }

    [Fact]
    public void RemoveComponent_AtRunTime_StopsCallbacksAndCallsDestroyed()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        var o = t.Object("o");
        var r = o.AddComponent<Recorder>();
        r.Journal = journal; r.Id = "r";
        t.Frames(1);
        // Drops the entries of the first frame, so that the list compared below holds just what
        // the removal causes.
        journal.Clear();
        o.RemoveComponent(r);
        t.Frames(1);
        Assert.Equal(new[] { "r.disabled", "r.destroyed" }, journal);
        Assert.Null(o.GetComponent<Recorder>());
        Assert.False(Component.Exists(r));
    }

    private sealed class Stepper : Component
    {
        public int Steps;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    /// <summary>A slow-motion volume lowers the time scale and counts on the physics slowing with it.</summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void PhysicsSteps_OverOneSecond_FollowTheTimeScale(float timeScale, int expectedSteps)
    {
        using var t = new TestScene();
        var stepper = t.Object("o").AddComponent<Stepper>();
        t.Engine.Clock.TimeScale = timeScale;

        // 50 frames of 0.02 s are one second. At scale 1 each frame fills a 0.02 s step, giving
        // 50; at 0.5 each adds 0.01 s, so every second frame steps, giving 25; at 0 nothing
        // accumulates.
        t.Frames(50, frameTime: 0.02f);

        Assert.Equal(expectedSteps, stepper.Steps);
    }

    /// <summary>Two roots, each with a component and a child with one, all recording into the journal.</summary>
    private sealed class TwoRoots(List<string> journal) : ISceneBlueprint
    {
        public string Name => "two roots";
        public void Build(Scene scene)
        {
            // The order of creation is r1, r1c, r2, r2c, parent before child and one root after
            // the other, and the expected string for a scene load follows it.
            foreach (var name in new[] { "r1", "r2" })
            {
                var root = scene.CreateObject(name);
                root.AddComponent(new Recorder { Journal = journal, Id = name });
                scene.CreateObject(name + "c", root).AddComponent(new Recorder { Journal = journal, Id = name + "c" });
            }
        }
    }

    /// <summary>A copy gets its own lists, so a journal to share with copies lives in a plain object.</summary>
    private sealed class SharedJournal { public readonly List<string> Lines = new(); }

    /// <summary>
    /// Journal has no null guard and is used as soon as the component is created, so it has to be
    /// set in the initializer.
    /// </summary>
    private sealed class LifecycleNotes : Component
    {
        public SharedJournal Journal = null!;
        public string Id = "";
        protected internal override void OnCreated() => Journal.Lines.Add($"{Id}.created");
        protected internal override void OnEnabled() => Journal.Lines.Add($"{Id}.enabled");
    }

    [Theory]
    [InlineData("scene load", "r1.created r1c.created r2.created r2c.created r1.enabled r1c.enabled r2.enabled r2c.enabled")]
    [InlineData("template copy", "t.created t2.created tc.created t.enabled t2.enabled tc.enabled")]
    public void Lifecycle_SceneLoadOrTemplateCopy_EveryCreatedRunsBeforeAnyEnabled(string how, string expected)
    {
        using var t = new TestScene();
        var journal = new List<string>();
        if (how == "scene load")
            t.Engine.StartScene(new TwoRoots(journal));
        else
        {
            var shared = new SharedJournal();
            var template = t.Scene.CreateTemplate("t");
            template.AddComponent(new LifecycleNotes { Journal = shared, Id = "t" });
            template.AddComponent(new LifecycleNotes { Journal = shared, Id = "t2" });
            t.Object("tc", template).AddComponent(new LifecycleNotes { Journal = shared, Id = "tc" });
            Assert.Empty(shared.Lines); // a template never runs
            t.Scene.Copy(template);
            // The copies wrote into the shared object, so the local is pointed at its lines and
            // one assertion serves both cases.
            journal = shared.Lines;
        }

        Assert.Equal(expected, string.Join(" ", journal));
    }
}
