/*
 * Checks the engine's general tween library: value, move and scale tweens, their delays, easing,
 * owners, cancelling and handles. Each test starts tweens in a fresh TestScene, steps frames of a
 * known length and reads what the callbacks recorded, mostly in a Trace. Time moves only through
 * Frames, scaled by the engine clock, so the expected values are plain fractions of elapsed time
 * over duration. Many tests run well past the natural end, so that a missing step or completion
 * means the tween was stopped and not just unfinished.
 */
namespace Stuntline.Platform.Tests.Tweens;

public class ValueTweenTests
{
    /// <summary>What a value tween reported: every step's value, then "done" when its completion ran.</summary>
    private sealed class Trace
    {
        public readonly List<float> Values = new();
        public int Completions;
        /// <summary>
        /// Keeps steps and completion in one sequence, which the separate list and counter cannot
        /// show.
        /// </summary>
        public readonly List<string> Events = new();
        public void Step(float v) { Values.Add(v); Events.Add($"step {v}"); }
        public void Complete() { Completions++; Events.Add("done"); }
    }

    [Theory]
    // from, to, seconds, frame time, frames run
    [InlineData(0f, 255f, 0.55f, 1f / 60f, 40)]
    [InlineData(255f, 0f, 0.55f, 1f / 60f, 40)]
    [InlineData(0.7f, 0.1f, 0.5f, 1f / 60f, 31)] // floats where from + (to - from) * 1 is not exactly to
    [InlineData(0f, 1f, 0.25f, 0.1f, 3)]          // the third frame overshoots the end by 0.05 s
    [InlineData(3f, -2f, 0.2f, 0.3f, 1)]          // one frame past the whole duration
    [InlineData(5f, 9f, 0f, 1f / 60f, 1)]         // zero time: ends on its first step
    public void Value_RunsToTheEnd_LastStepIsExactlyToThenCompletion(float from, float to, float seconds, float frameTime, int frames)
    {
        using var t = new TestScene();
        var trace = new Trace();
        t.Engine.Tweens.Value(from, to, seconds, trace.Step, trace.Complete);
        // The three extra frames would expose a step or a second completion after the end.
        t.Frames(frames + 3, frameTime);

        // Compared without a tolerance: the last step has to deliver the target itself, not a
        // computed value close to it.
        Assert.Equal(to, trace.Values[^1]);
        Assert.Equal("done", trace.Events[^1]);
        // The step just before "done" carries the end value, so a completion can rely on the
        // target having been applied.
        Assert.Equal($"step {to}", trace.Events[^2]);
        Assert.Equal(1, trace.Completions);
        Assert.Equal(0, t.Engine.Tweens.RunningCount);
    }

    [Theory]
    // seconds, frame time, the frame it ends on
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(0.3f, 0.1f, 3)] // three float frames of 0.1 sum to a hair under the float 0.3: still the third frame
    [InlineData(0.55f, 1f / 60f, 33)]
    public void Value_FixedFrames_EndsOnTheFrameThatReachesItsTime(float seconds, float frameTime, int lastFrame)
    {
        using var t = new TestScene();
        var trace = new Trace();
        var handle = t.Engine.Tweens.Value(0, 1, seconds, trace.Step, trace.Complete);

        // Stops one frame short of the end, so the two halves of the test pin the finish to a
        // single frame.
        t.Frames(lastFrame - 1, frameTime);
        Assert.True(handle.IsRunning);
        Assert.Equal(0, trace.Completions);
        // Progress is elapsed time over duration: for 0.5 s at sixty frames a second, 29 frames
        // give 29/30, about 0.9667.
        Assert.Equal((lastFrame - 1) * frameTime / seconds, trace.Values[^1], 4);

        t.Frames(1, frameTime);
        Assert.False(handle.IsRunning);
        Assert.Equal(1, trace.Completions);
        // One step per frame, with the final frame giving one step and not an extra one for the
        // end value.
        Assert.Equal(lastFrame, trace.Values.Count);
    }

    [Fact]
    public void Value_Linear_IsAFunctionOfElapsedScaledTime()
    {
        using var t = new TestScene();
        var trace = new Trace();
        t.Engine.Tweens.Value(10, 20, 1f, trace.Step);
        t.Frames(4, 0.1f);
        // The first step already includes a frame of time, so it is 10 + 10 * 0.1 = 11 and not 10.
        // Rounding hides the drift of adding 0.1 as a float.
        Assert.Equal(new[] { 11f, 12f, 13f, 14f }, trace.Values.Select(v => MathF.Round(v, 4)));
    }

    [Theory]
    // time scale, real frames of 0.1 s, expected value of a 0..1 tween over 1 s
    [InlineData(1f, 5, 0.5f)]
    [InlineData(0.5f, 5, 0.25f)]
    [InlineData(2f, 3, 0.6f)]
    [InlineData(0f, 50, 0f)]
    public void Value_ScaledTime_AdvancesByRealTimeTimesScale(float timeScale, int frames, float expected)
    {
        using var t = new TestScene();
        var trace = new Trace();
        t.Engine.Clock.TimeScale = timeScale;
        var handle = t.Engine.Tweens.Value(0, 1, 1f, trace.Step, trace.Complete);
        t.Frames(frames, 0.1f);
        // Reading the last value needs at least one step, so at scale 0 the tween must still
        // report its start value while time stands still. At scale 2, three frames of 0.1 s count
        // as 0.6 s.
        Assert.Equal(expected, trace.Values[^1], 4);
        // Every row stays below one second of scaled time, so the tween may not have ended.
        Assert.True(handle.IsRunning);
        Assert.Equal(0, trace.Completions);
    }

    [Fact]
    public void Value_TimeScaleBackToOneAfterFreeze_ResumesWhereItStood()
    {
        using var t = new TestScene();
        var trace = new Trace();
        t.Engine.Tweens.Value(0, 1, 1f, trace.Step, trace.Complete);
        t.Frames(3, 0.1f);
        t.Engine.Clock.TimeScale = 0;
        // Two real seconds pass here, twice the duration; if they counted, the tween would be
        // over.
        t.Frames(20, 0.1f);
        Assert.Equal(0.3f, trace.Values[^1], 4);
        t.Engine.Clock.TimeScale = 1;
        // The 0.3 s from before the freeze and these 0.7 s make up the whole second.
        t.Frames(7, 0.1f);
        Assert.Equal(1f, trace.Values[^1]);
        Assert.Equal(1, trace.Completions);
    }

    [Theory]
    // delay, frames of 0.05 s run, steps seen, last value of a 0..1 tween over 0.2 s
    [InlineData(0.1f, 1, 0, float.NaN)] // still waiting
    [InlineData(0.1f, 2, 1, 0f)]        // the delay ends on this frame: the first step is the start value
    [InlineData(0.1f, 4, 3, 0.5f)]
    [InlineData(0.12f, 3, 1, 0.15f)]    // the time past the delay's end counts: 0.15 - 0.12 = 0.03 of 0.2
    [InlineData(0.1f, 6, 5, 1f)]
    public void SetDelay_WaitsBeforeTheFirstStep(float delay, int frames, int steps, float lastValue)
    {
        using var t = new TestScene();
        var trace = new Trace();
        // The delay is set before any frame has run, while the tween can still accept one.
        var handle = t.Engine.Tweens.Value(0, 1, 0.2f, trace.Step, trace.Complete).SetDelay(delay);
        t.Frames(frames, 0.05f);
        Assert.Equal(steps, trace.Values.Count);
        // The waiting row has no values to index, so its NaN is never compared with a step.
        if (steps > 0) Assert.Equal(lastValue, trace.Values[^1], 4);
        // Only the row that reaches 1 should have ended. NaN equals nothing, so the waiting row
        // correctly expects a running tween.
        Assert.Equal(lastValue == 1f, !handle.IsRunning);
    }

    [Fact]
    public void SetDelay_AfterTheTweenBegan_Throws()
    {
        using var t = new TestScene();
        var handle = t.Engine.Tweens.Value(0, 1, 1, _ => { });
        // A single frame is enough to begin a tween that has no delay, and from then on its start
        // can no longer be moved.
        t.Frames(1);
        var e = Assert.Throws<InvalidOperationException>(() => handle.SetDelay(0.5f));
        Assert.Contains("delay", e.Message);
    }

    [Fact]
    public void SetEase_ChangesTheCurveButNotTheEnds()
    {
        using var t = new TestScene();
        var linear = new Trace();
        var eased = new Trace();
        t.Engine.Tweens.Value(0, 1, 1, linear.Step);
        t.Engine.Tweens.Value(0, 1, 1, eased.Step).SetEase(Easing.InQuad);
        t.Frames(12, 0.1f);
        // Index 4 is the fifth step, at half the duration: linear gives 0.5 and InQuad gives 0.5 *
        // 0.5 = 0.25.
        Assert.Equal(0.5f, linear.Values[4], 4);
        Assert.Equal(0.25f, eased.Values[4], 4);
        Assert.Equal(1f, eased.Values[^1]);
    }

    [Fact]
    public void Cancel_StopsWhereItStandsWithoutCompletion()
    {
        using var t = new TestScene();
        var trace = new Trace();
        var handle = t.Engine.Tweens.Value(0, 1, 1, trace.Step, trace.Complete);
        t.Frames(3, 0.1f);
        handle.Cancel();
        Assert.False(handle.IsRunning);
        // Without the cancel the tween would have finished within these frames.
        t.Frames(20, 0.1f);
        Assert.Equal(3, trace.Values.Count);
        Assert.Equal(0, trace.Completions);
    }

    [Fact]
    public void CancelAll_StopsValueMoveAndScaleTweensWithoutTheirCompletions()
    {
        using var t = new TestScene();
        var trace = new Trace();
        var o = t.Object("o");
        var tweens = t.Engine.Tweens;
        var value = tweens.Value(0, 1, 1, trace.Step, trace.Complete);
        var move = tweens.Move(o.Transform, new(10, 0, 0), 1, trace.Complete);
        var scale = tweens.Scale(o.Transform, new(3, 3, 3), 1, trace.Complete);
        // Still in its delay when the cancel comes, so it covers tweens that have not taken a step
        // yet.
        var waiting = tweens.Value(0, 1, 1, trace.Step, trace.Complete).SetDelay(5);
        t.Frames(5, 0.1f);

        tweens.CancelAll();
        // Read after the cancel, so any later movement or snap to the target shows as a
        // difference.
        var position = o.Transform.Position;
        var size = o.Transform.LocalScale;
        // The total comes to 6.5 s, past the 6 s that the waiting tween's delay and duration add
        // up to, so even that one would have completed if it had survived.
        t.Frames(60, 0.1f);

        Assert.All(new[] { value, move, scale, waiting }, h => Assert.False(h.IsRunning));
        Assert.Equal(0, trace.Completions);
        // Move and scale report no values here and the delayed tween never began, so these five
        // are the first tween's steps.
        Assert.Equal(5, trace.Values.Count);
        Assert.Equal(position, o.Transform.Position);
        Assert.Equal(size, o.Transform.LocalScale);
        Assert.Equal(0, tweens.RunningCount);
    }

    [Fact]
    public void CancelAll_InsideAStepCallback_StopsTweensLaterInTheSamePass()
    {
        using var t = new TestScene();
        var later = new Trace();
        // This tween was started first and steps first, so it cancels the second within the very
        // first pass, before that one has had its turn.
        t.Engine.Tweens.Value(0, 1, 1, _ => t.Engine.Tweens.CancelAll());
        t.Engine.Tweens.Value(0, 1, 1, later.Step, later.Complete);
        t.Frames(10, 0.1f);
        Assert.Empty(later.Values);
        Assert.Equal(0, later.Completions);
    }

    [Fact]
    public void CancelAll_InTheLastStep_KeepsTheCompletionFromRunning()
    {
        using var t = new TestScene();
        var trace = new Trace();
        // Cancels in the gap between the last step and the completion. Comparing with exactly 1
        // works because the last step is the target itself.
        t.Engine.Tweens.Value(0, 1, 0.2f, v => { trace.Step(v); if (v == 1f) t.Engine.Tweens.CancelAll(); }, trace.Complete);
        t.Frames(5, 0.1f);
        Assert.Equal(1f, trace.Values[^1]);
        Assert.Equal(0, trace.Completions);
    }

    [Fact]
    public void StartedInsideACallback_FirstStepsOnTheNextFrame()
    {
        using var t = new TestScene();
        var second = new Trace();
        // A value of -1 means it has not happened yet; the step callback below uses it to record
        // just its first frame.
        long completedOnFrame = -1, firstStepOnFrame = -1;
        t.Engine.Tweens.Value(0, 1, 0.1f, _ => { }, () =>
        {
            completedOnFrame = t.Engine.Clock.FrameCount;
            t.Engine.Tweens.Value(0, 1, 0.2f, v => { if (firstStepOnFrame < 0) firstStepOnFrame = t.Engine.Clock.FrameCount; second.Step(v); });
        });
        // The first tween ends on frame one, leaving enough frames for the second to step and
        // finish.
        t.Frames(4, 0.1f);
        Assert.Equal(completedOnFrame + 1, firstStepOnFrame);
        // It started at the completion's time, so its first step is one frame of time in.
        Assert.Equal(0.5f, second.Values[0], 4);
    }

    /// <summary>Starts a value tween from its first frame callback, as game components do.</summary>
    private sealed class StartsOnFirstFrame : Behaviour
    {
        public readonly Trace Trace = new();
        private bool _started;
        protected internal override void OnFrame()
        {
            // Without this guard every frame would start another tween into the same Trace and
            // spoil the counts.
            if (_started) return;
            _started = true;
            Engine.Tweens.Value(0, 1, 0.5f, Trace.Step, Trace.Complete);
        }
    }

    [Fact]
    public void StartedInAFrameCallback_StepsInTheSameFrameAtTheStartValue()
    {
        using var t = new TestScene();
        var starter = t.Object("starter").AddComponent<StartsOnFirstFrame>();
        t.Frames(1, 0.1f);
        // The frame in which it was started does not count as elapsed time, unlike a tween started
        // before the frame, whose first step is already one frame in.
        Assert.Equal(new[] { 0f }, starter.Trace.Values);
        t.Frames(5, 0.1f);
        Assert.Equal(1f, starter.Trace.Values[^1]);
        // One step at the start value, then five frames of 0.1 s to cover the half second.
        Assert.Equal(6, starter.Trace.Values.Count);
        Assert.Equal(1, starter.Trace.Completions);
    }

    [Fact]
    public void Owner_Destroyed_StopsTheTweenSilently()
    {
        using var t = new TestScene();
        var trace = new Trace();
        var owner = t.Object("popup");
        var handle = t.Engine.Tweens.Value(1, 0, 0.5f, trace.Step, trace.Complete).SetOwner(owner);
        t.Frames(3, 0.1f);
        t.Scene.Destroy(owner);
        // These frames reach beyond the half second, so three values and no completion mean the
        // tween ended together with its owner.
        t.Frames(10, 0.1f);
        Assert.Equal(3, trace.Values.Count);
        Assert.Equal(0, trace.Completions);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Completion_ThatDestroysTheOwner_RunsOnce()
    {
        using var t = new TestScene();
        var owner = t.Object("popup");
        int completions = 0;
        // The completion destroys the object its own tween belongs to, so ending the owner's
        // tweens must not run that completion again or fail on it.
        t.Engine.Tweens.Value(1, 0, 0.2f, _ => { }, () => { completions++; t.Scene.Destroy(owner); }).SetOwner(owner);
        t.Frames(5, 0.1f);
        Assert.Equal(1, completions);
        Assert.False(owner.IsAlive);
    }

    [Fact]
    public void CancelFor_StopsOnlyThatObjectsTweens()
    {
        using var t = new TestScene();
        var volume = t.Object("volume");
        var car = t.Object("car");
        var mine = new Trace();
        var other = new Trace();
        t.Engine.Tweens.Value(0, 1, 1, mine.Step, mine.Complete).SetOwner(volume);
        // No owner is set here; the cancel must find this tween by the object it moves.
        t.Engine.Tweens.Move(volume.Transform, new(1, 2, 3), 1, mine.Complete);
        t.Engine.Tweens.Value(0, 1, 1, other.Step, other.Complete).SetOwner(car);
        t.Frames(2, 0.1f);
        t.Engine.Tweens.CancelFor(volume);
        // Enough for the car's tween to finish, showing that it was not caught by the cancel.
        t.Frames(20, 0.1f);
        Assert.Equal(2, mine.Values.Count);
        Assert.Equal(0, mine.Completions);
        Assert.Equal(1, other.Completions);
    }

    [Fact]
    public void StaleHandle_AfterItsSlotIsReused_DoesNotTouchTheNewTween()
    {
        using var t = new TestScene();
        var first = t.Engine.Tweens.Value(0, 1, 0.1f, _ => { });
        // The first tween ends on the first of these frames, which leaves its handle stale before
        // the second tween is started.
        t.Frames(2, 0.1f);
        Assert.False(first.IsRunning);
        var trace = new Trace();
        var second = t.Engine.Tweens.Value(0, 1, 1, trace.Step, trace.Complete);

        // Both calls on the old handle must do nothing. If they reached the second tween, it would
        // be cancelled or be given the throwing callback, and the single completion below would be
        // at risk.
        first.Cancel();
        first.OnComplete(() => throw new InvalidOperationException("stale handle reached a new tween"));
        t.Frames(11, 0.1f);

        // Handles must differ even when they refer to the same slot, or an old one could not be
        // told from a new one.
        Assert.NotEqual(first, second);
        Assert.Equal(1, trace.Completions);
    }

    [Fact]
    public void SceneLoad_EndsEveryTweenWithoutCompletion()
    {
        using var t = new TestScene();
        var trace = new Trace();
        var value = t.Engine.Tweens.Value(0, 1, 1, trace.Step, trace.Complete);
        var rotation = t.Engine.TransformTweens.LocalRotation(t.Object("p").Transform, new(0, 90, 0), 1, trace.Complete);
        t.Frames(2, 0.1f);
        // Both tweens are under way at this point, one from each tween collection, so the scene
        // change has to clear both.
        t.Engine.StartScene(new EmptyScene());
        t.Frames(20, 0.1f);
        Assert.False(value.IsRunning);
        Assert.False(rotation.IsRunning);
        // No step may arrive after the scene change, not even one that would deliver the end
        // value.
        Assert.Equal(2, trace.Values.Count);
        Assert.Equal(0, trace.Completions);
    }

    private sealed class EmptyScene : ISceneBlueprint
    {
        public string Name => "next";
        public void Build(Scene scene) { }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CallbackThatThrows_IsLoggedAndTheOtherTweensGoOn(bool inTheStep)
    {
        using var t = new TestScene();
        // With this off, an exception in a callback goes to the log and does not come out of
        // Frames.
        t.Engine.RethrowCallbackErrors = false;
        var healthy = new Trace();
        // Step and completion throw the same text on purpose, so that the log count below covers
        // both.
        Action<float> step = inTheStep ? _ => throw new InvalidOperationException("fade target missing") : _ => { };
        Action complete = () => throw new InvalidOperationException("fade target missing");
        var broken = t.Engine.Tweens.Value(0, 1, 0.2f, step, complete);
        t.Engine.Tweens.Value(0, 1, 0.5f, healthy.Step, healthy.Complete);
        t.Frames(10, 0.1f);
        Assert.False(broken.IsRunning);
        Assert.Equal(1, healthy.Completions);
        // Exactly one line: a step that throws must end its tween at once, without stepping again
        // or running the completion, as either would log the text a second time.
        Assert.Single(t.Engine.Log.Recent, line => line.Contains("fade target missing"));
    }

    /// <summary>
    /// Each row gives the parameter name that the exception must carry. In the SetDelay and SetEase
    /// rows the start itself is valid and the chained call must refuse. The cast of 999 compiles
    /// because an enum variable can hold any number of its underlying type, so the check has to
    /// happen at run time.
    /// </summary>
    public static TheoryData<string, Action<TweenLibrary>> BadStarts => new()
    {
        { "seconds", l => l.Value(0, 1, -1, _ => { }) },
        { "seconds", l => l.Value(0, 1, float.NaN, _ => { }) },
        { "seconds", l => l.Value(0, 1, float.PositiveInfinity, _ => { }) },
        { "onStep", l => l.Value(0, 1, 1, null!) },
        { "target", l => l.Move(null!, default, 1) },
        { "target", l => l.Scale(null!, default, 1) },
        { "seconds", l => l.Value(0, 1, 1, _ => { }).SetDelay(-0.1f) },
        { "ease", l => l.Value(0, 1, 1, _ => { }).SetEase((Easing)999) },
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public void Start_BadArgument_ThrowsNamingIt(string parameter, Action<TweenLibrary> start)
    {
        using var t = new TestScene();
        var e = Assert.ThrowsAny<ArgumentException>(() => start(t.Engine.Tweens));
        Assert.Equal(parameter, e.ParamName);
    }
}
