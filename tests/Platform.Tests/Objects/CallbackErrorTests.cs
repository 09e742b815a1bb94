/*
 * Makes component callbacks, delayed calls and sequences throw on demand and checks the error
 * lines the engine logs for them. The first failure is logged at once; identical ones after it are
 * only counted, and the count is written when the run of failures ends. A run ends with a clean
 * call, a different message, the destruction of the object or the unloading of the scene. Scene
 * builds the test scene, Thrower and Rearms supply the failures, and ErrorLines picks out the
 * lines to compare in order.
 */
namespace Stuntline.Platform.Tests.Objects;

/// <summary>A callback that keeps failing the same way is logged once and then counted.</summary>
public class CallbackErrorTests
{
    /// <summary>
    /// A null field lets its callback run clean; any other text is thrown as the exception message.
    /// Tests change the fields between frames to steer the next call.
    /// </summary>
    private sealed class Thrower : Component
    {
        public string? FrameError, LateError, EnableError;
        protected internal override void OnFrame() { if (FrameError is { } m) throw new InvalidOperationException(m); }
        protected internal override void OnLateFrame() { if (LateError is { } m) throw new InvalidOperationException(m); }
        protected internal override void OnEnabled() { if (EnableError is { } m) throw new InvalidOperationException(m); }
    }

    /// <summary>
    /// Starting this empty scene unloads the current one, which makes the engine write the counts
    /// still open.
    /// </summary>
    private sealed class EmptyBlueprint : ISceneBlueprint
    {
        public string Name => "next";
        public void Build(Scene scene) { }
    }

    private static TestScene Scene()
    {
        var t = new TestScene();
        // With rethrowing off, a callback's exception ends up in the log instead of coming out of
        // the test's own call.
        t.Engine.RethrowCallbackErrors = false;
        return t;
    }

    private static string[] ErrorLines(TestScene t) =>
        t.Engine.Log.Recent.Where(l => l.StartsWith("error in")).ToArray();

    /// <summary>
    /// A constant, because the InlineData attributes below build their expected lines from it.
    /// </summary>
    private const string Where = "error in Thrower on T (OnFrame): InvalidOperationException: ";

    /// <summary>The script gives each frame's error message, "-" for a frame that runs clean; then the end of it.</summary>
    [Theory]
    [InlineData("x", "", new[] { Where + "x" })]
    [InlineData("x x x x -", "", new[] { Where + "x", Where + "x (repeated 3 times, then stopped)" })]
    [InlineData("x - x -", "", new[] { Where + "x", Where + "x" })]
    [InlineData("x x y y -", "", new[] { Where + "x", Where + "x (repeated 1 time, then stopped)", Where + "y", Where + "y (repeated 1 time, then stopped)" })]
    [InlineData("x x x", "unload", new[] { Where + "x", Where + "x (repeated 2 times, until the scene unloaded)" })]
    [InlineData("x x x", "destroy", new[] { Where + "x", Where + "x (repeated 2 times, until it was destroyed)" })]
    public void FrameCallback_FailingEveryFrame_LogsTheFirstThenOneLineWithTheCount(string script, string end, string[] expected)
    {
        using var t = Scene();
        var thrower = t.Object("T").AddComponent<Thrower>();
        foreach (var message in script.Split(' '))
        {
            // For "x x y y -", frame 1 logs x, frame 2 counts one repeat, frame 3 writes that
            // count and then logs y, frame 4 counts again and the clean frame 5 writes the second
            // count. A run of one, as in "x - x -", gets no count line.
            thrower.FrameError = message == "-" ? null : message;
            t.Frames(1);
        }
        if (end == "unload") t.Engine.StartScene(new EmptyBlueprint());
        // Destroy silences the component at once but finishes at the end of a frame, so one more
        // frame is run. That frame adds no failure, and the count stays at 2.
        if (end == "destroy") { t.Scene.Destroy(thrower.SceneObject); t.Frames(1); }

        Assert.Equal(expected, ErrorLines(t));
    }

    [Fact]
    public void FrameCallback_SameErrorFromTwoComponentsAndTwoCallbacks_EachCountedApart()
    {
        using var t = Scene();
        // Counts are kept per component and per callback, so the same message gives three separate
        // tallies of one logged line and two repeats.
        var one = (Thrower)t.Object("T").AddComponent(new Thrower { FrameError = "x", LateError = "x" });
        var two = (Thrower)t.Object("U").AddComponent(new Thrower { FrameError = "x" });
        t.Frames(3);
        one.FrameError = one.LateError = two.FrameError = null;
        t.Frames(1);

        Assert.Equal(new[]
        {
            Where + "x",
            "error in Thrower on U (OnFrame): InvalidOperationException: x",
            "error in Thrower on T (OnLateFrame): InvalidOperationException: x",
            Where + "x (repeated 2 times, then stopped)",
            "error in Thrower on U (OnFrame): InvalidOperationException: x (repeated 2 times, then stopped)",
            "error in Thrower on T (OnLateFrame): InvalidOperationException: x (repeated 2 times, then stopped)",
        }, ErrorLines(t));
    }

    [Fact]
    public void EnabledCallback_FailingEachTimeItRuns_IsCountedUntilTheSceneUnloads()
    {
        using var t = Scene();
        // The error is set before the component is attached, so attaching it throws the first time
        // and the four toggles below make the 4 repeats. Clean OnFrame calls in between do not end
        // the count for OnEnabled.
        var thrower = t.Object("T").AddComponent(new Thrower { EnableError = "x" });
        for (int i = 0; i < 4; i++)
        {
            thrower.Enabled = false;
            thrower.Enabled = true;
            t.Frames(1);
        }
        t.Engine.StartScene(new EmptyBlueprint());

        Assert.Equal(new[]
        {
            "error in Thrower on T (OnEnabled): InvalidOperationException: x",
            "error in Thrower on T (OnEnabled): InvalidOperationException: x (repeated 4 times, until the scene unloaded)",
        }, ErrorLines(t));
    }

    private sealed class Rearms : Behaviour
    {
        public int Runs;
        public int FailFor = int.MaxValue;
        public void Tick()
        {
            // Rearming comes before the throw; the other way round, the first failure would end
            // the chain.
            CallNextFrame(nameof(Tick));
            if (Runs++ < FailFor) throw new InvalidOperationException("x");
        }

        public void Sequence() => StartSequence(Body());

        private IEnumerator<Wait> Body()
        {
            // The pause moves the throw out of StartSequence and into a later step of the
            // sequence.
            yield return Wait.Frame;
            throw new InvalidOperationException("y");
        }
    }

    [Fact]
    public void DelayedCallAndSequence_FailingEachTime_AreLoggedOnceThenCounted()
    {
        using var t = Scene();
        var c = t.Object("R").AddComponent<Rearms>();
        c.FailFor = 3;
        c.CallNextFrame(nameof(Rearms.Tick));
        // Six frames in all. Tick fails on its first three runs and its fourth is clean, which
        // closes its count as stopped. Each round starts a new sequence that fails once; the three
        // share one tally, left open until the scene unloads.
        for (int i = 0; i < 3; i++) { c.Sequence(); t.Frames(2); }
        t.Engine.StartScene(new EmptyBlueprint());

        Assert.Equal(new[]
        {
            "error in Rearms on R.Tick: InvalidOperationException: x",
            "error in sequence of Rearms on R: InvalidOperationException: y",
            "error in Rearms on R.Tick: InvalidOperationException: x (repeated 2 times, then stopped)",
            "error in sequence of Rearms on R: InvalidOperationException: y (repeated 2 times, until the scene unloaded)",
        }, ErrorLines(t));
    }
}
