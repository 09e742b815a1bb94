using System.Diagnostics;
using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// The course kit against the same course laid box by box: level 1 (scenes/level1.yaml: its road, centre line,
/// sidewalks and the ground under them some 220 boxes, its volumes written out in full) and the same level laid with
/// the kit (demos/kit.yaml: six sweeps, one-line volumes from templates, copies along the path); the rest of the two
/// scenes (street, rider, HUD) is the same.
/// kit-load: reading and checking each file, and building it into a scene, in this process (median of rounds that
/// alternate the two), and a whole program run that loads it and stops (process start to exit, median of 5 each).
/// kit-window: the road alone in the game window: in each scene everything but the road (its slabs, stripes,
/// sidewalks and ground, or the sweeps) switched off, the sky's ground square too, seen from a camera stepped along
/// the course, short rounds of one
/// and the other in turn so both see the same machine; the processor time of all threads per frame (the software
/// renderer draws on many) says more than the clock on a busy machine.
/// kit-ride-window: each ridden in the game window as level-window rides a level, first whole, then with the street
/// switched off so the road is nearly all there is to draw.
/// </summary>
public static class KitBench
{
    private static readonly string[] Scenes = { "scenes/level1.yaml", "demos/kit.yaml" };
    private const int Rounds = 15;
    private const int ProcessRuns = 9;

    public static void Load()
    {
        var content = BenchContent.Root;
        var assemblies = new[] { typeof(Engine).Assembly, GameAssembly.Assembly };
        var loader = new SceneLoader(ComponentCatalogue.FromAssemblies(assemblies), content);
        var hooks = new StateHookCatalogue();
        foreach (var a in assemblies) hooks.Register(a);

        var read = Scenes.ToDictionary(s => s, _ => new List<double>());
        var build = Scenes.ToDictionary(s => s, _ => new List<double>());
        var bytes = Scenes.ToDictionary(s => s, _ => 0L);
        var counts = new Dictionary<string, (int Objects, int Components)>();
        using var engine = new Engine(new StoredSettings(), new Log(), randomSeed: 1) { ContentRoot = content };
        engine.Animations.Hooks = hooks;
        for (int round = -2; round < Rounds; round++) // two rounds to warm up
            foreach (var scene in Scenes)
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                var blueprint = loader.LoadBlueprint(scene);
                double readMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                start = Stopwatch.GetTimestamp();
                engine.StartScene(blueprint);
                double buildMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (round < 0) continue;
                read[scene].Add(readMs);
                build[scene].Add(buildMs);
                bytes[scene] += GC.GetAllocatedBytesForCurrentThread() - allocated;
                counts[scene] = (CountObjects(engine.ActiveScene), engine.ActiveScene.ComponentCount);
            }

        Console.WriteLine("kit-load, in this process (median of " + Rounds + " rounds, the two scenes in turn):");
        Console.WriteLine("  scene                 lines   objects  components   read and check ms   build ms   total ms   MB allocated");
        foreach (var scene in Scenes)
        {
            int lines = File.ReadAllLines(Path.Combine(content, scene)).Length;
            double r = Median(read[scene]), b = Median(build[scene]);
            Console.WriteLine($"  {scene,-20} {lines,6} {counts[scene].Objects,9} {counts[scene].Components,11} {r,19:0.0} {b,10:0.0} {r + b,10:0.0} {bytes[scene] / (double)Rounds / 1e6,14:0.0}");
        }

        var program = ProgramPath();
        if (program is null)
        {
            Console.WriteLine("  whole process: skipped (build the program first: dotnet build -c Release src/Stuntline)");
            return;
        }
        var wall = Scenes.ToDictionary(s => s, _ => new List<double>());
        for (int run = -1; run < ProcessRuns; run++)
            foreach (var scene in Scenes)
            {
                double ms = RunProgram(program, Path.Combine(content, scene));
                if (run >= 0) wall[scene].Add(ms);
            }
        Console.WriteLine($"kit-load, whole process: {Path.GetFileName(program)} --scene FILE --headless --seconds 0, start to exit (median of {ProcessRuns}):");
        foreach (var scene in Scenes) Console.WriteLine($"  {scene,-20} {Median(wall[scene]),8:0} ms");
    }

    private const int RoadRounds = 8;
    private const int RoadFramesPerRound = 240;
    /// <summary>The roots a scene keeps for kit-window: the light, the sky and what the road is made of.</summary>
    private static readonly string[] RoadRoots = { "Sky", "Sun", "Course", "Road", "Scenery", "Ground" };

    public static void Window()
    {
        if (!Desktop.Display.IsAvailable(out var reason))
        {
            Console.WriteLine($"kit-window: skipped: {reason}");
            return;
        }
        var content = BenchContent.Root;
        var assemblies = new[] { typeof(Engine).Assembly, GameAssembly.Assembly };
        var loader = new SceneLoader(ComponentCatalogue.FromAssemblies(assemblies), content);
        var window = Desktop.DesktopWindow.TryOpen(new Desktop.WindowOptions { VSync = false, TargetFps = 0 }, out var error)
            ?? throw new InvalidOperationException(error);
        try
        {
            var engines = Scenes.Select(scene => RoadAlone(loader, content, scene)).ToArray();
            var cameras = engines.Select(e => e.ActiveScene.FindByPath("Road Camera")!.Transform).ToArray();
            var paths = engines.Select(e => e.ActiveScene.FindByPath("Course")!.GetComponent<BezierPath>()!).ToArray();
            var wall = new List<double>[] { new(), new() };
            var cpu = new List<double>[] { new(), new() };
            var bytes = new long[2];
            var draws = new int[2];
            for (int round = -1; round < RoadRounds; round++)
                for (int s = 0; s < 2; s++)
                {
                    var processStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
                    long allocated = GC.GetAllocatedBytesForCurrentThread();
                    long start = Stopwatch.GetTimestamp();
                    for (int frame = 0; frame < RoadFramesPerRound; frame++)
                    {
                        // Down the course and back, 2 units a frame, from just behind and above the road.
                        float d = 8 + (frame * 2f % 440f);
                        if (d > 228) d = 456 - d;
                        var (at, turn) = paths[s].PlacementAt(d, EndOfPath.Stop);
                        cameras[s].SetPositionAndRotation(at + System.Numerics.Vector3.Transform(new System.Numerics.Vector3(0, 2.4f, -5), turn),
                            turn * System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, 0.2f));
                        window.RunFrame(engines[s], 1f / 60f);
                    }
                    if (round < 0) continue;
                    wall[s].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds / RoadFramesPerRound);
                    cpu[s].Add((System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - processStart).TotalMilliseconds / RoadFramesPerRound);
                    bytes[s] += GC.GetAllocatedBytesForCurrentThread() - allocated;
                }
            for (int s = 0; s < 2; s++) draws[s] = DrawnThings(engines[s].ActiveScene);
            Console.WriteLine($"kit-window: the road alone, {RoadRounds} rounds of {RoadFramesPerRound} frames of each in turn, the camera riding along the course:");
            Console.WriteLine("  scene                  shapes and sweeps drawn   wall ms/frame   all threads ms/frame   bytes/frame");
            for (int s = 0; s < 2; s++)
                Console.WriteLine($"  {Scenes[s],-22} {draws[s],22} {Median(wall[s]),15:0.00} {Median(cpu[s]),22:0.00} {bytes[s] / (double)(RoadRounds * RoadFramesPerRound),13:0.0}");
            var ratios = Enumerable.Range(0, RoadRounds).Select(r => cpu[1][r] / cpu[0][r]).ToList();
            Console.WriteLine($"  kit / boxes, all threads per frame: median of rounds {Median(ratios):0.00}");
            foreach (var e in engines) e.Dispose();
        }
        finally
        {
            window.Dispose();
        }
    }

    /// <summary>The scene with only its road left on, and a camera of its own that the benchmark moves.</summary>
    private static Engine RoadAlone(SceneLoader loader, string content, string scene)
    {
        var engine = new Engine(new StoredSettings(), new Log(), randomSeed: 1) { ContentRoot = content };
        engine.StartScene(loader.LoadBlueprint(scene));
        foreach (var root in engine.ActiveScene.Roots.ToArray())
            if (Array.IndexOf(RoadRoots, root.Name) < 0) root.SetActive(false);
        engine.ActiveScene.FindByPath("Scenery/Street")?.SetActive(false);
        // The ground square behind the road is the same in both and would fill most of the frame.
        if (engine.ActiveScene.FindByPath("Sky")?.GetComponent<Sky>() is { } sky) sky.GroundSize = 0;
        engine.ActiveScene.CreateObject("Road Camera").AddComponent(new RenderCamera { FieldOfView = 60, FarPlane = 500 });
        return engine;
    }

    private static int DrawnThings(Scene scene)
    {
        var world = scene.FindSystem<RenderWorld>()!;
        return world.Renderers.Count + world.Meshes.Count;
    }

    public static void RideWindow()
    {
        var whole = WindowRideBench.RunFiles(Scenes);
        var road = WindowRideBench.RunFiles(Scenes, "Scenery/Street");
        Console.WriteLine("kit-ride-window: frames per second in the game window (busiest 5 s stretch / all frames of the ride and a replay lap):");
        foreach (var (scene, busiest, all) in whole) Console.WriteLine($"  {scene,-20} whole scene:       {busiest,5:0} / {all,5:0}");
        foreach (var (scene, busiest, all) in road) Console.WriteLine($"  {scene,-20} without the street: {busiest,5:0} / {all,5:0}");
    }

    private static int CountObjects(Scene scene)
    {
        int n = 0;
        void Walk(SceneObject o)
        {
            n++;
            foreach (var c in o.Children) Walk(c);
        }
        foreach (var r in scene.Roots) Walk(r);
        return n;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>The built program beside the repository's content, Release first.</summary>
    private static string? ProgramPath()
    {
        var repository = Path.GetDirectoryName(BenchContent.Root)!;
        foreach (var configuration in new[] { "Release", "Debug" })
        {
            var dll = Path.Combine(repository, "src", "Stuntline", "bin", configuration, "net10.0", "stuntline.dll");
            if (File.Exists(dll)) return dll;
        }
        return null;
    }

    private static double RunProgram(string program, string scene)
    {
        var settings = Directory.CreateTempSubdirectory("stuntline-kit-load-").FullName;
        try
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { program, "--scene", scene, "--headless", "--seconds", "0", "--settings-dir", settings }) info.ArgumentList.Add(a);
            long start = Stopwatch.GetTimestamp();
            using var process = Process.Start(info)!;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (process.ExitCode != 0) throw new InvalidOperationException($"{program} --scene {scene} exited {process.ExitCode}");
            return ms;
        }
        finally
        {
            try { Directory.Delete(settings, recursive: true); } catch (IOException) { }
        }
    }
}
