/*
 * Steps an engine frame by frame to pin down when delayed calls, sequences, delayed destruction
 * and a tween left over from an unload take effect or are dropped. A test builds a TestScene,
 * schedules work on a small component, then runs frames of a known length, so the frame in which
 * something falls due can be worked out by hand. The components only record what happened, in
 * counters, frame numbers or journals that the assertions read afterwards. Delayed calls wait for
 * a frame to be run, while a sequence runs up to its first wait as soon as it is started.
 */
namespace Stuntline.Platform.Tests.Time;

public class SchedulerTests
{
    /// <summary>
    /// Target for calls made by name. Ping and Pong count separately, so a test can tell which of
    /// two operations was cancelled. It also serves as a plain owner for sequences in tests that
    /// don't look at the counters.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public int Calls;
        public List<float> CalledAt = new();
        public void Ping() { Calls++; CalledAt.Add(Time.Time); }
        public int Pongs;
        public void Pong() => Pongs++;
    }

    /// <summary>
    /// Game time is the sum of frame time multiplied by time scale, and a call fires in the first
    /// frame that reaches its delay. At half speed a frame of 0.1 s adds 0.05 s: four frames give
    /// 0.2 s, short of 0.25, and the fifth reaches it.
    /// </summary>
    [Theory]
    // delay, time scale, frames of 0.1 s run, calls expected
    [InlineData(0.25f, 1f, 2, 0)]
    [InlineData(0.25f, 1f, 3, 1)]  // due at 0.25, the third frame reaches 0.3
    [InlineData(0.3f, 1f, 3, 1)]   // exactly on the frame it falls due
    [InlineData(0.25f, 0.5f, 4, 0)] // scaled time: 0.25 s of game time takes 5 real frames at half speed
    [InlineData(0.25f, 0.5f, 5, 1)]
    [InlineData(0.1f, 0f, 50, 0)]  // time scale 0 freezes delayed calls
    [InlineData(0f, 1f, 1, 1)]
    public void CallLater_ScaledTime_FiresWhenDue(float delay, float timeScale, int frames, int expectedCalls)
    {
        using var t = new TestScene();
        var c = t.Object("o").AddComponent<Caller>();
        t.Engine.Clock.TimeScale = timeScale;
        c.CallLater(nameof(Caller.Ping), delay);
        t.Frames(frames, 0.1f);
        Assert.Equal(expectedCalls, c.Calls);
    }

    /// <summary>
    /// Both components schedule the same operation with the same first delay, so only the owner can
    /// tell their calls apart.
    /// </summary>
    [Fact]
    public void CancelCalls_CancelsOnlyThatComponentsCalls()
    {
        using var t = new TestScene();
        var a = t.Object("a").AddComponent<Caller>();
        var b = t.Object("b").AddComponent<Caller>();
        a.CallLater(nameof(Caller.Ping), 0.1f);
        a.CallLater(nameof(Caller.Ping), 0.2f);
        b.CallLater(nameof(Caller.Ping), 0.1f);
        Assert.True(a.HasPendingCall(nameof(Caller.Ping)));
        a.CancelCalls();
        // Without a name the question covers every operation of the component, so both of its
        // calls must be gone before a frame has run.
        Assert.False(a.HasPendingCall());
        // Half a second goes past both due times, 0.1 and 0.2 s; a call that outlived the cancel
        // would be counted by now.
        t.Frames(5, 0.1f);
        Assert.Equal(0, a.Calls);
        Assert.Equal(1, b.Calls);
    }

    [Fact]
    public void CancelCallsOfOneOperation_LeavesTheComponentsOtherCalls()
    {
        using var t = new TestScene();
        var a = t.Object("a").AddComponent<Caller>();
        var b = t.Object("b").AddComponent<Caller>();
        a.CallLater(nameof(Caller.Ping), 0.1f);
        a.CallLater(nameof(Caller.Ping), 0.2f);
        // Due at the same moment as the first Ping and owned by the same component, so only the
        // operation's name can save it from the cancel below.
        var pong = a.CallLater(nameof(Caller.Pong), 0.1f);
        b.CallLater(nameof(Caller.Ping), 0.1f);

        a.CancelCalls(nameof(Caller.Ping));

        Assert.False(a.HasPendingCall(nameof(Caller.Ping)));
        Assert.True(pong.IsPending);
        t.Frames(5, 0.1f);
        Assert.Equal(0, a.Calls);
        Assert.Equal(1, a.Pongs);
        Assert.Equal(1, b.Calls);
    }

    /// <summary>
    /// The name is checked when the call is scheduled: no frame is run here, so an error raised
    /// only at the due time would fail the test. The message has to carry both the wrong name and
    /// the component's type, which is what one needs to find the caller.
    /// </summary>
    [Fact]
    public void CallLater_UnknownOperation_ThrowsAtOnceNamingIt()
    {
        using var t = new TestScene();
        var c = t.Object("o").AddComponent<Caller>();
        var e = Assert.Throws<ArgumentException>(() => c.CallLater("Pnig", 1));
        Assert.Contains("'Pnig'", e.Message);
        Assert.Contains(nameof(Caller), e.Message);
    }

    [Fact]
    public void CallLater_OwnerDestroyed_NeverFires()
    {
        using var t = new TestScene();
        var o = t.Object("o");
        var c = o.AddComponent<Caller>();
        c.CallLater(nameof(Caller.Ping), 0.1f);
        t.Scene.Destroy(o);
        t.Frames(5, 0.1f);
        Assert.Equal(0, c.Calls);
    }

    /// <summary>
    /// Each row acts on the calls before any frame runs. The first row cancels nothing, so both
    /// calls fire; cancelling one leaves the other, giving 1; the remaining rows take away both.
    /// </summary>
    public static TheoryData<string, bool, int> CallHandleCases => new()
    {
        // what is done to the first of two calls of Ping (at 0.1 s and 0.2 s), whether it is still pending, calls after 0.5 s
        { "nothing", true, 2 },
        { "cancel that call", false, 1 },
        { "cancel the component's calls", false, 0 },
        { "remove the component", false, 0 },
        { "load a scene", false, 0 },
    };

    [Theory]
    [MemberData(nameof(CallHandleCases))]
    public void CallHandle_TellsWhetherItsCallIsPendingAndCancelsOnlyIt(string what, bool stillPending, int calls)
    {
        using var t = new TestScene();
        var o = t.Object("o");
        var c = o.AddComponent<Caller>();
        var first = c.CallLater(nameof(Caller.Ping), 0.1f);
        var second = c.CallLater(nameof(Caller.Ping), 0.2f);
        Assert.True(first.IsPending);
        // Two calls of the same operation on the same component still get handles that differ;
        // otherwise cancelling the first could take the second with it.
        Assert.NotEqual(first, second);

        // "nothing" matches no case and passes straight through, leaving both calls scheduled.
        switch (what)
        {
            case "cancel that call": first.Cancel(); break;
            case "cancel the component's calls": c.CancelCalls(); break;
            case "remove the component": o.RemoveComponent(c); break;
            case "load a scene": t.Engine.StartScene(new EmptyScene()); break;
        }
        // Asked before the next frame, so cancelling, removing the component and loading a scene
        // must all clear the handle at once.
        Assert.Equal(stillPending, first.IsPending);
        t.Frames(5, 0.1f);

        Assert.Equal(calls, c.Calls);
        // By 0.5 s both handles have to read as not pending in all rows, whether their call fired
        // or was dropped.
        Assert.False(first.IsPending);
        Assert.False(second.IsPending);
    }

    /// <summary>
    /// A handle must stay tied to the one call it was given for. The first call fires in frame 1
    /// and a second is then scheduled; cancelling through the old handle has to do nothing, so the
    /// count ends at 2. If the old handle reached the newer call, the count would stay at 1.
    /// </summary>
    [Fact]
    public void CallHandle_AfterItsCallFired_DoesNotCancelTheCallThatReusesItsRecord()
    {
        using var t = new TestScene();
        var c = t.Object("o").AddComponent<Caller>();
        var fired = c.CallLater(nameof(Caller.Ping), 0);
        t.Frames(1);
        Assert.False(fired.IsPending);

        var next = c.CallLater(nameof(Caller.Ping), 0);
        fired.Cancel();
        Assert.True(next.IsPending);
        // A handle that was never given a call answers false and doesn't throw.
        Assert.False(default(CallHandle).IsPending);
        t.Frames(1);
        Assert.Equal(2, c.Calls);
    }

    /// <summary>
    /// Starts a sequence that waits zero seconds, or asks for a call in the next frame, from one of the places in a
    /// frame before the sequence step.
    /// </summary>
    private sealed class ZeroWaitStarter : Behaviour
    {
        /// <summary>
        /// Compared with the name of the running callback. "delayed call" matches neither callback,
        /// so in that case only the call scheduled by the test starts the work.
        /// </summary>
        public string Where = "";
        public bool ByCall;
        /// <summary>
        /// Frame numbers, with -1 for not yet; Begin relies on the negative value to know that it
        /// hasn't run.
        /// </summary>
        public long StartedOn = -1;
        public long ResumedOn = -1;
        protected internal override void OnPhysicsStep() { if (Where == "physics step") Begin(); }
        protected internal override void OnFrame() { if (Where == "frame callback") Begin(); }
        public void Begin()
        {
            // The callbacks come round again in later frames, so without this guard StartedOn
            // would move on and further sequences or calls would be started.
            if (StartedOn >= 0) return;
            StartedOn = Time.FrameCount;
            if (ByCall) CallNextFrame(nameof(Resume));
            else StartSequence(Body());
        }
        private IEnumerator<Wait> Body()
        {
            yield return Wait.Seconds(0);
            Resume();
        }
        public void Resume() => ResumedOn = Time.FrameCount;
    }

    /// <summary>
    /// All six rows must start in frame 1 and resume in frame 2. A zero wait that was already
    /// counted as over when the sequences are stepped later in frame 1 would give ResumedOn 1
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("physics step", false)]
    [InlineData("frame callback", false)]
    [InlineData("delayed call", false)] // delayed calls run just before the sequences in the same step
    [InlineData("physics step", true)]  // a call in the next frame comes when such a sequence resumes
    [InlineData("frame callback", true)]
    [InlineData("delayed call", true)]
    public void Sequence_ZeroSecondsStartedDuringAFrame_ResumesOnTheNextFrame(string where, bool byCall)
    {
        using var t = new TestScene();
        var starter = t.Object("o").AddComponent<ZeroWaitStarter>();
        starter.Where = where;
        starter.ByCall = byCall;
        // Scheduled before the first frame with no delay, so Begin runs in frame 1, as it does
        // from the two callbacks.
        if (where == "delayed call") starter.CallLater(nameof(ZeroWaitStarter.Begin), 0);
        t.Frames(3, 0.05f);
        Assert.Equal(1, starter.StartedOn);
        Assert.Equal(2, starter.ResumedOn);
    }

    /// <summary>
    /// Writes the step and the frame count each time it is resumed, so one list shows both the
    /// order and the timing.
    /// </summary>
    private sealed class Sequencer : Behaviour
    {
        public List<string> Journal = new();
        /// <summary>
        /// Takes a function rather than a wait, so that each round asks for its wait at the moment
        /// it yields. With two rounds the journal gets step0, step1 and, after the second wait,
        /// done.
        /// </summary>
        public IEnumerator<Wait> Run(Func<Wait> wait, int times)
        {
            for (int i = 0; i < times; i++)
            {
                Journal.Add($"step{i}@{Time.FrameCount}");
                yield return wait();
            }
            Journal.Add($"done@{Time.FrameCount}");
        }
    }

    /// <summary>
    /// In the 0.25 s row the second wait counts from the frame that resumed the sequence, not from
    /// the time it was due: 0.3 + 0.25 = 0.55 falls in frame 6, while 0.25 + 0.25 = 0.5 would
    /// already be reached in frame 5.
    /// </summary>
    public static TheoryData<string, float, string[]> WaitCases => new()
    {
        // Started between frames 0 and 1 (frame count 0). Frames are 0.1 s.
        { "frame", 0, new[] { "step0@0", "step1@1", "done@2" } },
        { "seconds", 0.25f, new[] { "step0@0", "step1@3", "done@6" } }, // 0.25 s after frame 0 is reached in frame 3 (0.3), the next 0.25 s in frame 6
        { "seconds0", 0f, new[] { "step0@0", "step1@1", "done@2" } },  // a zero wait still yields a frame
        { "endOfFrame", 0, new[] { "step0@0", "step1@1", "done@2" } }, // started outside a frame: ends of frames 1 and 2
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Sequence_EachWaitKind_ResumesOnExpectedFrame(string kind, float seconds, string[] expected)
    {
        using var t = new TestScene();
        var s = t.Object("o").AddComponent<Sequencer>();
        // Both "seconds" rows take the last arm; the other two kinds ignore the seconds argument.
        Func<Wait> wait = kind switch
        {
            "frame" => () => Wait.Frame,
            "endOfFrame" => () => Wait.EndOfFrame,
            _ => () => Wait.Seconds(seconds),
        };
        // The body runs to its first yield inside this call, which is why step0 carries frame
        // count 0.
        var handle = s.StartSequence(s.Run(wait, 2));
        t.Frames(10, 0.1f);
        Assert.Equal(expected, s.Journal);
        Assert.False(handle.IsRunning);
    }

    /// <summary>
    /// The sequence starts inside OnFrame of frame 1 and must resume after OnLateFrame of that same
    /// frame, so "resumed1" stands between "late1" and "frame2".
    /// </summary>
    [Fact]
    public void Sequence_EndOfFrame_ResumesAfterLateAndGuiOfSameFrame()
    {
        using var t = new TestScene();
        var journal = new List<string>();
        var o = t.Object("o");
        var watcher = o.AddComponent<LateWatcher>();
        watcher.Journal = journal;
        watcher.Starts = true;
        t.Frames(2);
        Assert.Equal(new[] { "frame1", "late1", "resumed1", "frame2", "late2" }, journal);
    }

    private sealed class LateWatcher : Behaviour
    {
        public List<string> Journal = null!;
        public bool Starts;
        protected internal override void OnFrame()
        {
            Journal.Add($"frame{Time.FrameCount}");
            // Cleared before starting, so that frame 2 logs its callbacks without starting a
            // second sequence.
            if (Starts) { Starts = false; StartSequence(Body()); }
        }
        protected internal override void OnLateFrame() => Journal.Add($"late{Time.FrameCount}");
        private IEnumerator<Wait> Body()
        {
            yield return Wait.EndOfFrame;
            Journal.Add($"resumed{Time.FrameCount}");
        }
    }

    [Fact]
    public void SceneLoad_EndsCallsAndSequences()
    {
        using var t = new TestScene();
        var s = t.Object("o").AddComponent<Sequencer>();
        var c = t.Scene.Roots[0].AddComponent<Caller>();
        c.CallLater(nameof(Caller.Ping), 0.1f);
        // A hundred rounds outlast the five frames run below, so the handle can only stop running
        // because the scene was loaded.
        var handle = s.StartSequence(s.Run(() => Wait.Frame, 100));
        t.Engine.StartScene(new EmptyScene());
        t.Frames(5, 0.1f);
        Assert.Equal(0, c.Calls);
        Assert.False(handle.IsRunning);
        // The schedulers themselves must be empty, not merely silent, so nothing of the old scene
        // stays in their lists.
        Assert.Equal(0, t.Engine.DelayedCalls.PendingCount);
        Assert.Equal(0, t.Engine.TimedSequences.RunningCount);
    }

    /// <summary>
    /// Two frames reach 0.2 s, short of 0.25, and the object still exists; the third reaches 0.3 s,
    /// after which neither Exists nor Find knows it.
    /// </summary>
    [Fact]
    public void DestroyAfterDelay_ObjectStaysUntilDueThenIsAbsent()
    {
        using var t = new TestScene();
        var o = t.Object("o");
        t.Scene.Destroy(o, 0.25f);
        t.Frames(2, 0.1f);
        Assert.True(SceneObject.Exists(o));
        t.Frames(1, 0.1f);
        Assert.False(SceneObject.Exists(o));
        Assert.Null(t.Scene.Find("o"));
    }

    private static IEnumerator<Wait> FrameThenEndOfFrame()
    {
        yield return Wait.Frame;
        yield return Wait.EndOfFrame;
    }

    private static IEnumerator<Wait> FrameThenStop(Behaviour victim, Action<Behaviour> stop)
    {
        yield return Wait.Frame;
        stop(victim);
        yield return Wait.Frame;
    }

    public static TheoryData<string> StopKinds => new() { "stop sequences", "remove component" };

    /// <summary>
    /// In frame 1 the first sequence moves on to an end-of-frame wait, and the second stops the
    /// third from inside its own step. The set of waiting sequences thus changes twice while it is
    /// being worked through, and that must neither throw nor touch the wrong sequence. TestScene
    /// has callback errors rethrown, so a failure in a step isn't swallowed.
    /// </summary>
    [Theory]
    [MemberData(nameof(StopKinds))]
    public void Sequence_StoppingOthersAfterOneMovedToEndOfFrame_DoesNotFail(string how)
    {
        using var t = new TestScene();
        var o = t.Object("o");
        var first = o.AddComponent<Caller>();
        var second = o.AddComponent<Caller>();
        var victim = o.AddComponent<Caller>();
        var moved = first.StartSequence(FrameThenEndOfFrame());
        var stopper = second.StartSequence(FrameThenStop(victim, how == "stop sequences"
            ? static v => v.StopSequences()
            : static v => v.SceneObject.RemoveComponent(v)));
        var victims = victim.StartSequence(FrameThenEndOfFrame());
        t.Frames(1);
        // Its end-of-frame wait is over within the same frame, so it has run out; the stopper is
        // still in its second frame wait.
        Assert.False(moved.IsRunning);
        Assert.True(stopper.IsRunning);
        Assert.False(victims.IsRunning);
    }

    /// <summary>
    /// Starts a scene-wide tween while its own scene is being taken down, at a point where a
    /// cleanup done too early would miss it.
    /// </summary>
    private sealed class TweensOnUnload : Behaviour
    {
        protected internal override void OnDisabled() =>
            Engine.Tweens.Value(0, 1, 1f, _ => Stepped++);
        public static int Stepped;
    }

    [Fact]
    public void SceneLoad_TweenStartedByAnUnloadingComponent_DoesNotRunInTheNextScene()
    {
        using var t = new TestScene();
        t.Object("o").AddComponent<TweensOnUnload>();
        // The counter is static and outlives the component and the test, so it is reset before the
        // load that triggers OnDisabled.
        TweensOnUnload.Stepped = 0;
        t.Engine.StartScene(new EmptyScene());
        t.Frames(3);
        Assert.Equal(0, TweensOnUnload.Stepped);
        Assert.Equal(0, t.Engine.Tweens.RunningCount);
    }

    private static IEnumerator<Wait> EndOfFrameThen(Action after)
    {
        yield return Wait.EndOfFrame;
        after();
    }

    /// <summary>
    /// Both sequences wait for the end of the same frame, and the stopper is started first. When it
    /// runs, the victim is already due, so the stop must still hold for a sequence whose turn comes
    /// later in that pass.
    /// </summary>
    [Fact]
    public void Sequence_StoppedByAnotherAtTheEndOfTheSameFrame_DoesNotResume()
    {
        using var t = new TestScene();
        var o = t.Object("o");
        var stopper = o.AddComponent<Caller>();
        var victim = o.AddComponent<Caller>();
        bool victimResumed = false;
        stopper.StartSequence(EndOfFrameThen(() => victim.StopSequences()));
        var victims = victim.StartSequence(EndOfFrameThen(() => victimResumed = true));
        t.Frames(1);
        Assert.False(victimResumed);
        Assert.False(victims.IsRunning);
    }

    /// <summary>
    /// Builds nothing, so whatever still runs after loading it was carried over from the scene
    /// before.
    /// </summary>
    private sealed class EmptyScene : ISceneBlueprint
    {
        public string Name => "empty";
        public void Build(Scene scene) { }
    }
}
