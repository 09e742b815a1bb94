using System.Diagnostics;

namespace Stuntline.Bench;

/// <summary>
/// Evaluation time and allocation per frame of the rider's and the board's animators together, with the shipped
/// controllers on rigs that have every bone they name. The two ride and run through the tricks one after another
/// (so cross-fades, exit times and layer blending all take their share), with a ball layer half up.
/// </summary>
public static class AnimationBench
{
    private const float FrameTime = 1f / 60f;
    private const int WarmupFrames = 3_000;
    private const int MeasuredFrames = 60_000;

    private static readonly string[] Tricks =
    {
        "OllieJump", "slideDown", "push", "left", "right", "grind", "rotate360Air", "up360", "startJump",
        "typeB", "typeI", "typeF", "typeG", "typeC", "typeD", "typeE", "JumpingRotate", "roll", "AirDunk",
    };

    public static void Run()
    {
        var content = BenchContent.Root;
        // The shipped controllers name the game's state hooks; the animators call them as they do in play.
        var hooks = new StateHookCatalogue().Register(Stuntline.Game.GameAssembly.Assembly);
        var riderController = AnimationController.Load(Path.Combine(content, "animation", "rider.controller.yaml"), hooks);
        var boardController = AnimationController.Load(Path.Combine(content, "animation", "board.controller.yaml"), hooks);

        using var engine = new Engine();
        engine.StartScene(new EmptyScene());
        var scene = engine.ActiveScene;
        var rider = Rig(scene, "Body", riderController);
        var board = Rig(scene, "Board", boardController);
        var system = scene.GetSystem<AnimationSystem>();
        rider.SetBool("GameStart", true);
        board.SetBool("GameStart", true);
        rider.SetLayerWeight(1, 0.5f);

        int frame = 0, trick = 0;
        void Step()
        {
            // A new trick every 1.5 s, cleared again a little later as the game's hooks would.
            if (frame % 90 == 0)
            {
                var name = Tricks[trick++ % Tricks.Length];
                rider.SetBool(name, true);
                board.SetBool(name, true);
            }
            else if (frame % 90 == 20)
            {
                var name = Tricks[(trick - 1) % Tricks.Length];
                rider.SetBool(name, false);
                board.SetBool(name, false);
            }
            system.Animate(FrameTime);
            frame++;
        }

        for (int i = 0; i < WarmupFrames; i++) Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) Step();
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        double microseconds = watch.Elapsed.TotalMilliseconds * 1000 / MeasuredFrames;
        Console.WriteLine($"animation: rider ({riderController.Layers.Count} layers) and board animators, {MeasuredFrames} frames");
        Console.WriteLine($"  evaluation per frame: {microseconds:0.00} us (target under 20 us)");
        Console.WriteLine($"  allocated per frame:  {(double)allocated / MeasuredFrames:0.##} bytes (target 0)");
    }

    /// <summary>A root with an animator and an object for every bone path the controller's clips and masks name.</summary>
    private static Animator Rig(Scene scene, string name, AnimationController controller)
    {
        var root = scene.CreateObject(name);
        var paths = new HashSet<string>();
        foreach (var layer in controller.Layers)
        {
            foreach (var m in layer.Mask) paths.Add(m);
            foreach (var state in layer.States)
                if (state.Clip is { } clip)
                    foreach (var track in clip.Tracks) paths.Add(track.Path);
        }
        foreach (var path in paths)
        {
            if (path == ".") continue;
            var parent = root;
            foreach (var part in path.Split('/'))
                parent = parent.FindChild(part) ?? scene.CreateObject(part, parent);
        }
        var animator = new Animator { ControllerAsset = controller };
        root.AddComponent(animator);
        return animator;
    }

    private sealed class EmptyScene : ISceneBlueprint
    {
        public string Name => "animation bench";
        public void Build(Scene scene) { }
    }
}
