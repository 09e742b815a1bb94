using System.Diagnostics;
using Stuntline.Desktop;
using Stuntline.Game;
using Stuntline.Platform;

namespace Stuntline.Bench;

/// <summary>
/// Level 1 ridden in the game window at 1280x720, with multisampling and no frame cap, from the start control to the
/// finish: frames per second in half-second stretches along the course, so the busiest stretch of scenery shows as
/// the slowest one, and the median over the whole ride.
/// Run under a virtual display: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Stuntline.Bench -- ride-window
/// A scene file under the content folder after the name rides that scene instead (another version of level 1, to
/// compare).
/// </summary>
public static class LevelWindowBench
{
    private const string DefaultLevel = "scenes/level1.yaml";
    private const double StretchSeconds = 0.5;
    private const double RideSeconds = 52;
    private const double TargetFramesPerSecond = 60;

    public static void Run()
    {
        if (!Display.IsAvailable(out var reason))
        {
            Console.WriteLine($"ride-window: skipped: {reason}");
            return;
        }
        var args = Environment.GetCommandLineArgs();
        string level = args.Length > 2 ? args[2] : DefaultLevel;
        var content = FindContent();
        var window = DesktopWindow.TryOpen(new WindowOptions { VSync = false, TargetFps = 0 }, out var error)
            ?? throw new InvalidOperationException(error);
        try
        {
            var game = GameAssembly.Assembly;
            using var engine = new Engine(new StoredSettings(), new Log(), randomSeed: 1) { ContentRoot = content, Host = window.Host };
            engine.Animations.Hooks = new StateHookCatalogue().Register(game);
            var loader = new SceneLoader(ComponentCatalogue.FromAssemblies(typeof(Engine).Assembly, game), content);
            engine.StartScene(loader.LoadBlueprint(level), 1);
            window.Run(engine, maxSeconds: 1); // warm up at the start: JIT, textures, fonts
            engine.InputScript = InputScript.Parse("space@0");

            var stretches = new List<(double Fps, string Where)>();
            long begin = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(begin).TotalSeconds < RideSeconds)
            {
                long start = Stopwatch.GetTimestamp();
                long frames = window.Run(engine, maxSeconds: StretchSeconds);
                double fps = frames / Stopwatch.GetElapsedTime(start).TotalSeconds;
                stretches.Add((fps, engine.Summary.Format(0, 0)));
            }
            foreach (var (fps, where) in stretches) Console.WriteLine($"  {fps,6:0} fps  then {where}");
            var sorted = stretches.Select(s => s.Fps).Order().ToArray();
            var slowest = stretches.MinBy(s => s.Fps);
            Console.WriteLine($"{level} in the window: {engine.ActiveScene.ComponentCount} components");
            Console.WriteLine($"  median {sorted[sorted.Length / 2]:0} fps; slowest half second {slowest.Fps:0} fps (then {slowest.Where}); " +
                              $"{(slowest.Fps >= TargetFramesPerSecond ? "meets" : "misses")} {TargetFramesPerSecond} fps");
        }
        finally
        {
            window.Dispose();
        }
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, BuildListFile.DefaultPath))) return candidate;
        }
        throw new DirectoryNotFoundException($"no content folder above {AppContext.BaseDirectory}");
    }
}
