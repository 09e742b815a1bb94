/*
 * Plays clips that carry timed events and checks which component operations are called, how often
 * and with what argument. Each test adds small recording components to the animator's own object,
 * runs the fixture for a number of seconds, then compares the recorded calls or the engine's log.
 * An event that cannot be delivered must leave one log line, however many times the clip loops.
 */
namespace Stuntline.Platform.Tests.Animation;

public class ClipEventTests
{
    /// <summary>
    /// NotAnOperation is public but returns a value, so events do not reach it;
    /// Event_NoComponentAnswers_IsLoggedOnceWithFileAndLine relies on that.
    /// </summary>
    private sealed class Counter : Component
    {
        public readonly List<string> Calls = new();
        public void Step() => Calls.Add("step");
        public void Start() => Calls.Add("start");
        public int NotAnOperation() => 0;
    }

    /// <summary>
    /// Shares the name Step with Counter, to show that one event reaches both components and not
    /// just the first that answers.
    /// </summary>
    private sealed class Second : Component
    {
        public int Steps;
        public void Step() => Steps++;
    }

    private const string Clips = """
        clips:
          walk:
            length: 1
            events:
              - { at: 0, call: Start }
              - { at: 0.5, call: Step }
            bones:
              Leg: { rotation: [[0, 0, 0, 0], [0.5, 30, 0, 0]] }
        """;

    /// <summary>
    /// In 2.6 seconds a looping one-second clip passes 0, 1 and 2 for Start and 0.5, 1.5 and 2.5
    /// for Step, so three calls each. In 0.4 seconds only the event at 0 is due.
    /// </summary>
    [Theory]
    [InlineData(true, 2.6f, 3, 3)]   // a looping state calls each event every pass
    [InlineData(false, 2.6f, 1, 1)]  // a non-looping one once
    [InlineData(true, 0.4f, 1, 0)]   // the event at 0 comes with the first frame
    public void Events_PlayedFor_CalledOnComponentsThatHaveTheOperation(bool loop, float seconds, int starts, int steps)
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller($$"""
            layers:
              - name: Base
                states: { w: { clip: walk, loop: {{(loop ? "true" : "false")}} } }
            """, Clips), "Rig", "Leg");
        var counter = animator.SceneObject.AddComponent<Counter>();
        var second = animator.SceneObject.AddComponent<Second>();
        f.Seconds(seconds);
        Assert.Equal(starts, counter.Calls.Count(c => c == "start"));
        Assert.Equal(steps, counter.Calls.Count(c => c == "step"));
        Assert.Equal(steps, second.Steps);
    }

    [Fact]
    public void Event_NoComponentAnswers_IsLoggedOnceWithFileAndLine()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller("""
            layers:
              - name: Base
                states: { w: { clip: walk, loop: true } }
            """, Clips.Replace("call: Step", "call: NotAnOperation")), "Rig", "Leg");
        animator.SceneObject.AddComponent<Counter>();
        f.Seconds(3);
        var lines = f.Test.Engine.Log.Recent.Where(l => l.Contains("NotAnOperation")).ToList();
        var line = Assert.Single(lines);
        Assert.Contains(".clips.yaml:6:", line);
        Assert.Contains("'Rig'", line);
    }

    /// <summary>
    /// The numbers matter: an event below gives its argument as 2 and must arrive as Kickflip.
    /// </summary>
    public enum Stunt { None = 0, Backflip = 1, Kickflip = 2 }

    /// <summary>
    /// One operation for each kind of argument: number, enumeration and text. The number is written
    /// in the invariant culture, so "2.5" does not turn into "2,5" on some machines.
    /// </summary>
    private sealed class Stuntman : Component
    {
        public readonly List<string> Calls = new();
        public void ResetPointer(float speed) => Calls.Add($"reset {speed.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        public void DoStunt(Stunt stunt) => Calls.Add($"stunt {stunt}");
        public void Shout(string words) => Calls.Add($"shout {words}");
    }

    [Fact]
    public void Events_WithAnArgument_CallTheOperationWithTheValueWritten()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller("""
            layers:
              - name: Base
                states: { w: { clip: tricks } }
            """, """
            clips:
              tricks:
                length: 1
                events:
                  - { at: 0.1, call: ResetPointer, argument: 2.5 }
                  - { at: 0.2, call: DoStunt, argument: Backflip }
                  - { at: 0.3, call: DoStunt, argument: 2 }
                  - { at: 0.4, call: Shout, argument: "hold on" }
                bones:
                  Leg: { rotation: [[0, 0, 0, 0]] }
            """), "Rig", "Leg");
        var stuntman = animator.SceneObject.AddComponent<Stuntman>();
        // Runs past the clip's end at 1 second. If the state looped, the event at 0.1 would come
        // again at 1.1 and add a fifth call.
        f.Seconds(1.2f);
        Assert.Equal(new[] { "reset 2.5", "stunt Backflip", "stunt Kickflip", "shout hold on" }, stuntman.Calls);
    }

    [Fact]
    public void Event_ArgumentTheOperationCannotTake_IsLoggedWithTheReason()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller("""
            layers:
              - name: Base
                states: { w: { clip: tricks, loop: true } }
            """, """
            clips:
              tricks:
                length: 1
                events:
                  - { at: 0.2, call: DoStunt, argument: Backflp }
                bones:
                  Leg: { rotation: [[0, 0, 0, 0]] }
            """), "Rig", "Leg");
        var stuntman = animator.SceneObject.AddComponent<Stuntman>();
        // The event falls due at 0.2, 1.2 and 2.2, but the reason is logged once and the operation
        // is not called.
        f.Seconds(2.5f);
        Assert.Empty(stuntman.Calls);
        var line = Assert.Single(f.Test.Engine.Log.Recent, l => l.Contains("Backflp"));
        // Position 5:9 is the opening brace of the event, not its argument.
        Assert.Contains(".clips.yaml:5:9: clip 'tricks' calls 'DoStunt' at 0.2 s on 'Rig': the argument of Stuntman.DoStunt: 'Backflp' is not a member of Stunt (did you mean 'Backflip'?)", line);
    }
}
