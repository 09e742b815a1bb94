using System.Diagnostics;
using Stuntline.Game;
using Stuntline.Platform;

namespace Stuntline.Bench;

/// <summary>
/// The course kit against the same course laid box by box: level 1 (scenes/level1.yaml: its road, centre line,
/// sidewalks and the ground under them some 220 boxes, its volumes written out in full) and the same level laid with
/// the kit (demos/kit.yaml: six sweeps, one-line volumes from templates, copies along the path); the rest of the two
/// scenes (street, rider, HUD) is the same.
/// kit-load: reading and checking each file, and building it into a scene, in this process (median of rounds that
/// alternate the two), and a whole program run that loads it and stops (process start to exit, median of 5 each).
/// kit-window: each ridden in the game window as level-window rides a level, first whole, then with the street
/// switched off so the road is nearly all there is to draw.
/// </summary>
public static class KitBench
{
    private static readonly string[] Scenes = { "scenes/level1.yaml", "demos/kit.yaml" };
    private const int Rounds = 15;
    private const int ProcessRuns = 5;

    public static void Load()
    {
        var content = BenchContent.Root;
        CompiledAhead.Wait();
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

    public static void Window()
    {
        var whole = WindowRideBench.RunFiles(Scenes);
        var road = WindowRideBench.RunFiles(Scenes, "Scenery/Street");
        Console.WriteLine("kit-window: frames per second in the game window (busiest 5 s stretch / all frames of the ride and a replay lap):");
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
