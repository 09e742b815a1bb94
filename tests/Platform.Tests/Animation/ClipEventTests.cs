using Stuntline.Platform;

namespace Stuntline.Platform.Tests.Animation;

public class ClipEventTests
{
    private sealed class Counter : Component
    {
        public readonly List<string> Calls = new();
        public void Step() => Calls.Add("step");
        public void Start() => Calls.Add("start");
        public int NotAnOperation() => 0;
    }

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
}
