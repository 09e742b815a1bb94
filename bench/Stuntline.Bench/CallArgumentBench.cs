/*
 * Writes a small clip file and controller file to a temporary folder, loads them, and hands the
 * controller to Measure. There a scene is built in which one listener is reached by two routes,
 * the clip's events and a button's click bindings. A warm-up comes first, then the same step runs
 * again with time, allocated bytes and listener calls taken as differences across the loop. The
 * temporary folder lasts until Measure returns or throws.
 */
using System.Diagnostics;

namespace Stuntline.Bench;

/// <summary>
/// Bytes per call of operations named in content with one argument: an animator whose looping clip fires events
/// with a number and an enumeration member every pass, and a button whose click listeners pass the same. The values
/// are converted once when they bind, so the calls themselves should allocate nothing.
/// </summary>
public static class CallArgumentBench
{
    private const float FrameTime = 1f / 60f;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 60_000;

    public enum Pace { Slow, Fast }

    /// <summary>
    /// Target of both routes; its methods are found by the names written in the clip and the
    /// bindings, so renaming one means changing those strings too.
    /// </summary>
    public sealed class Listener : Component
    {
        public float Total;
        public int FastCalls;
        public void Speed(float s) => Total += s;
        public void Choose(Pace p) { if (p == Pace.Fast) FastCalls++; }
    }

    public static void Run()
    {
        // The GUID gives each run its own folder, so two runs at once cannot overwrite or delete
        // each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "stuntline-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The raw string drops the indentation of its closing quotes, so the YAML starts at
            // column zero. At 1/60 s a frame, the 0.25 s clip loops every 15 frames.
            File.WriteAllText(Path.Combine(folder, "calls.clips.yaml"), """
                clips:
                  beat:
                    length: 0.25
                    events:
                      - { at: 0.05, call: Speed, argument: 1.5 }
                      - { at: 0.1, call: Choose, argument: Fast }
                      - { at: 0.15, call: Choose, argument: 0 }
                    bones:
                      .: { position: [[0, 0, 0, 0]] }
                """);
            // Names the clip file without a folder, so both files are written side by side before
            // the load.
            File.WriteAllText(Path.Combine(folder, "calls.controller.yaml"), """
                layers:
                  - name: Base
                    states: { beat: { clip: beat, loop: true } }
                clips: [calls.clips.yaml]
                """);
            var controller = AnimationController.Load(Path.Combine(folder, "calls.controller.yaml"), new StateHookCatalogue());
            Measure(controller);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(AnimationController controller)
    {
        using var engine = new Engine();
        engine.StartScene(new EmptyScene());
        var scene = engine.ActiveScene;
        var target = scene.CreateObject("Target");
        var listener = target.AddComponent<Listener>();
        target.AddComponent(new Animator { ControllerAsset = controller });
        var button = scene.CreateObject("Button").AddComponent<HudButton>();
        // Bindings name the component as well as the method, unlike the clip's events, and give
        // every argument as text.
        button.OnClick.Add(new ClickBinding { Target = target, Operation = "Listener.Speed", Argument = "2" });
        button.OnClick.Add(new ClickBinding { Target = target, Operation = "Listener.Choose", Argument = "Fast" });
        var system = scene.GetSystem<AnimationSystem>();

        void Step()
        {
            // Steps the animation system alone, not a whole engine frame, which keeps other
            // systems out of the figures.
            system.Animate(FrameTime);
            button.Press();
        }

        for (int i = 0; i < WarmupFrames; i++) Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Warm-up calls are already in the listener's count, so they are subtracted later.
        int callsBefore = listener.FastCalls;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) Step();
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Only Fast is counted: 60,000 presses plus one event in each of about 4,000 clip passes
        // should give roughly 64,000.
        int calls = listener.FastCalls - callsBefore;

        Console.WriteLine($"call arguments: {MeasuredFrames} frames of an animator firing events and a button pressed once a frame");
        Console.WriteLine($"  calls with an enumeration argument: {calls}");
        Console.WriteLine($"  time per frame:      {watch.Elapsed.TotalMilliseconds * 1000 / MeasuredFrames:0.00} us");
        Console.WriteLine($"  allocated per frame: {(double)allocated / MeasuredFrames:0.##} bytes (target 0)");
    }

    private sealed class EmptyScene : ISceneBlueprint
    {
        public string Name => "call argument bench";
        public void Build(Scene scene) { }
    }
}
