using System.Diagnostics;
using System.Runtime.InteropServices;
using Stuntline.Desktop;
using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// A level ridden in the game window: build index N (default 1) started from the build list with the game's
/// components and state hooks, stored settings in a folder of its own, in a 1280x720 window with no frame cap and no
/// vsync. A steady player (autoplay) presses the start control on screen through the pointer's input after half a second
/// and taps every ring; the first second is not counted (first draws, fonts, sprites). The rider goes the whole course
/// and a lap of the replay ride. Each window frame
/// steps the game by 1/60 s, the time a frame has at the target rate, so every run draws the same frames; the game
/// time is cut into 5 s stretches, each reported with its frames per second, median and worst frame time and bytes
/// allocated per frame, and the processor time spent by the game's thread and by all threads (the software renderer
/// draws on many), which say more than the clock on a busy machine. The target is 60 frames per second in the busiest stretch.
/// Run under a virtual display: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Stuntline.Bench -- level-window [N]
/// </summary>
public static class WindowRideBench
{
    private const float FrameTime = 1f / 60f;
    private const int FramesPerStretch = 300; // 5 s of game time
    private const int WaitingFrames = 60; // autoplay presses the start control after half of them
    private const float MaxRideSeconds = 240;
    private const double TargetFramesPerSecond = 60;

    private enum Leg { Ride, Replay, Scene }

    public static void Run(int level)
    {
        if (!Display.IsAvailable(out var reason))
        {
            Console.WriteLine($"level-window: skipped: {reason}");
            return;
        }
        var content = BenchContent.Root;
        var settingsFolder = Directory.CreateTempSubdirectory("stuntline-level-window-").FullName;
        var window = DesktopWindow.TryOpen(new WindowOptions { VSync = false, TargetFps = 0 }, out var error)
            ?? throw new InvalidOperationException(error);
        try
        {
            Ride(window, (engine, loader) =>
            {
                var buildErrors = new ContentErrors();
                var entries = BuildListFile.Read(engine.ContentRoot, buildErrors)
                    ?? throw new InvalidOperationException(SceneLoadException.Describe(BuildListFile.DefaultPath, buildErrors.List));
                BuildListFile.Register(engine.Scenes, loader, entries);
                if (!engine.Scenes.Contains(level))
                {
                    Fail($"level-window: there is no scene with build index {level} (the build has 0 to {engine.Scenes.Count - 1})");
                    return false;
                }
                engine.StartScene(level);
                return true;
            }, $"build index {level}");
        }
        finally
        {
            window.Dispose();
        }
    }

    /// <summary>
    /// Scene files under the content folder ridden one after another in one window, as <see cref="Run(int)"/> rides a
    /// level: for setting one way of laying a course against another.
    /// </summary>
    /// <param name="hide">Objects switched off once each scene has started (the street, to leave the road alone).</param>
    public static List<(string Scene, double BusiestFramesPerSecond, double AllFramesPerSecond)> RunFiles(string[] scenes, params string[] hide)
    {
        var results = new List<(string, double, double)>();
        if (!Display.IsAvailable(out var reason))
        {
            Console.WriteLine($"window ride: skipped: {reason}");
            return results;
        }
        var window = DesktopWindow.TryOpen(new WindowOptions { VSync = false, TargetFps = 0 }, out var error)
            ?? throw new InvalidOperationException(error);
        try
        {
            foreach (var scene in scenes)
            {
                var figures = Ride(window, (engine, loader) =>
                {
                    engine.StartScene(loader.LoadBlueprint(scene));
                    foreach (var path in hide) engine.ActiveScene.FindByPath(path)?.SetActive(false);
                    return true;
                }, hide.Length == 0 ? scene : $"{scene} without {string.Join(", ", hide)}");
                if (figures is { } f) results.Add((scene, f.Busiest, f.All));
            }
        }
        finally
        {
            window.Dispose();
        }
        return results;
    }

    /// <summary>One ride in the window from the scene <paramref name="start"/> starts; its busiest stretch's and all its frames' rates.</summary>
    private static (double Busiest, double All)? Ride(DesktopWindow window, Func<Engine, SceneLoader, bool> start, string what)
    {
        var content = BenchContent.Root;
        var settingsFolder = Directory.CreateTempSubdirectory("stuntline-level-window-").FullName;
        try
        {
            using var log = new Log(Console.Error, Path.Combine(settingsFolder, "stuntline.log"));
            // A steady player, pressing the controls on screen through the pointer's input: the start control, then
            // every tap ring; after the finish it stays in the replay ride.
            using var engine = new Engine(StoredSettings.Open(settingsFolder, log), log, window.Host, randomSeed: 1)
            {
                ContentRoot = content,
                InputFeed = new Autoplay(takesNextLevel: false),
            };
            var assemblies = new[] { typeof(Engine).Assembly, GameAssembly.Assembly };
            var hooks = new StateHookCatalogue();
            foreach (var a in assemblies) hooks.Register(a);
            engine.Animations.Hooks = hooks;
            var loader = new SceneLoader(ComponentCatalogue.FromAssemblies(assemblies), content);
            if (!start(engine, loader)) return null;

            Console.WriteLine($"level-window: {what} ({engine.ActiveScene.Name}), {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}, no frame cap, no vsync, game stepped 1/60 s a frame");
            Console.WriteLine($"  renderer: {Renderer()} (under Xvfb there is no GPU: Mesa's llvmpipe draws on the CPU)");

            for (int i = 0; i < WaitingFrames; i++) window.RunFrame(engine, FrameTime);

            var stretches = new List<Stretch>();
            var current = new Stretch(Leg.Ride, engine.Clock.RealTime);
            var gm = GameManager.instance;
            bool hasCourse = Component.Exists(gm) && gm.Scene == engine.ActiveScene;
            if (!hasCourse) current = new Stretch(Leg.Scene, engine.Clock.RealTime);
            float rideStart = engine.Clock.RealTime;
            float lapEnd = float.PositiveInfinity;
            while (true)
            {
                var leg = Which(hasCourse);
                if (leg != current.Leg || current.Frames.Count == FramesPerStretch)
                {
                    stretches.Add(current.Close(engine));
                    current = new Stretch(leg, engine.Clock.RealTime);
                }
                if (leg == Leg.Replay && float.IsPositiveInfinity(lapEnd))
                    lapEnd = gm.follower.distanceTravelled + (gm.pathAfterComplt?.Length ?? 0);
                bool done = engine.Clock.RealTime - rideStart >= MaxRideSeconds
                    || (!hasCourse && engine.Clock.RealTime - rideStart >= 4 * FramesPerStretch * FrameTime)
                    || (leg == Leg.Replay && gm.follower.distanceTravelled >= lapEnd);
                if (done) break;

                long bytes = GC.GetAllocatedBytesForCurrentThread();
                double thread = CpuTime.ThisThread();
                long startTime = Stopwatch.GetTimestamp();
                window.RunFrame(engine, FrameTime);
                current.Add(Stopwatch.GetElapsedTime(startTime).TotalMilliseconds, CpuTime.ThisThread() - thread, GC.GetAllocatedBytesForCurrentThread() - bytes);
            }
            if (current.Frames.Count > 0) stretches.Add(current.Close(engine));

            return Report(stretches, engine, hasCourse);
        }
        finally
        {
            try { Directory.Delete(settingsFolder, recursive: true); } catch (IOException) { }
        }
    }

    private static void Fail(string message)
    {
        Console.Error.WriteLine(message);
        Environment.ExitCode = 2;
    }

    private static Leg Which(bool hasCourse)
    {
        if (!hasCourse) return Leg.Scene;
        return GameManager.instance.ReplayMode ? Leg.Replay : Leg.Ride;
    }

    private static (double Busiest, double All) Report(List<Stretch> stretches, Engine engine, bool hasCourse)
    {
        Console.WriteLine("  wall ms: a frame's time on the clock; game ms: the game thread's own processor time in it (its share of the");
        Console.WriteLine("  drawing included); all ms: the processor time of every thread of the process per frame, the renderer's");
        Console.WriteLine("  drawing threads included. The last two depend less on what else the machine runs.");
        Console.WriteLine("  stretch of game time       frames    fps   median wall ms   worst wall ms   game ms   all ms   bytes/frame   then");
        Stretch? busiest = null;
        long frames = 0, bytes = 0;
        double millis = 0;
        foreach (var s in stretches)
        {
            Console.WriteLine($"  {LegName(s.Leg),-7} {s.From,6:0.0} to {s.Until,6:0.0} s {s.Frames.Count,7} {s.FramesPerSecond,6:0} {s.Median,16:0.00} {s.Worst,15:0.00} {s.GameThreadPerFrame,9:0.00} {s.ProcessPerFrame,8:0.00} {s.BytesPerFrame,13:0.0}   {s.Then}");
            // A stretch cut short at the end of a leg is too short to call the busiest.
            if (s.Frames.Count >= FramesPerStretch / 5 && (busiest is null || s.FramesPerSecond < busiest.FramesPerSecond)) busiest = s;
            frames += s.Frames.Count;
            bytes += s.Bytes;
            millis += s.Sum;
        }
        if (!hasCourse) Console.WriteLine("  (no course in this scene: it was drawn for 20 s)");
        else if (!GameManager.instance.ReplayMode) Console.WriteLine($"  (the course was not finished within {MaxRideSeconds} s of game time: {engine.Summary.Format(0, 0)})");
        Console.WriteLine($"  all {frames} frames: {frames / (millis / 1000):0} fps, {(double)bytes / frames:0.0} bytes allocated per frame");
        if (busiest is null) return (0, frames / (millis / 1000));
        Console.WriteLine($"  busiest stretch: {LegName(busiest.Leg)} {busiest.From:0.0} to {busiest.Until:0.0} s, {busiest.FramesPerSecond:0} fps (median {busiest.Median:0.00} ms, worst {busiest.Worst:0.00} ms): " +
            $"game thread {busiest.GameThreadPerFrame:0.00} ms, all threads {busiest.ProcessPerFrame:0.00} ms a frame: " +
            $"{(busiest.FramesPerSecond >= TargetFramesPerSecond ? "meets" : "misses")} the target of {TargetFramesPerSecond} fps");
        return (busiest.FramesPerSecond, frames / (millis / 1000));
    }

    private static string LegName(Leg leg) => leg switch { Leg.Ride => "ride", Leg.Replay => "replay", _ => "scene" };

    private sealed class Stretch
    {
        private readonly TimeSpan _processAtStart = CpuTime.Process();

        public Stretch(Leg leg, float from)
        {
            Leg = leg;
            From = from;
        }

        public Leg Leg { get; }
        public float From { get; }
        public float Until { get; private set; }
        public List<double> Frames { get; } = new(FramesPerStretch);
        public long Bytes { get; private set; }
        public double Sum { get; private set; }
        public string Then { get; private set; } = "";
        public double Median { get; private set; }
        public double Worst { get; private set; }
        public double FramesPerSecond => Frames.Count / (Sum / 1000);
        public double BytesPerFrame => (double)Bytes / Math.Max(Frames.Count, 1);
        public double GameThreadPerFrame => _gameThread / Math.Max(Frames.Count, 1);
        public double ProcessPerFrame { get; private set; }
        private double _gameThread;

        public void Add(double millis, double gameThreadMillis, long bytes)
        {
            Frames.Add(millis);
            Sum += millis;
            _gameThread += gameThreadMillis;
            Bytes += bytes;
        }

        public Stretch Close(Engine engine)
        {
            Until = engine.Clock.RealTime;
            ProcessPerFrame = (CpuTime.Process() - _processAtStart).TotalMilliseconds / Math.Max(Frames.Count, 1);
            Then = $"{RunReport.Name(RunReport.Phase(engine))} at {RunReport.Distance(engine):0.0}";
            if (Frames.Count == 0) return this;
            var sorted = Frames.ToArray();
            Array.Sort(sorted);
            Median = sorted[sorted.Length / 2];
            Worst = sorted[^1];
            return this;
        }
    }

    /// <summary>The OpenGL renderer's name, from the context the window made current on this thread.</summary>
    private static string Renderer()
    {
        const uint GlRenderer = 0x1F01;
        try
        {
            return Marshal.PtrToStringAnsi(GlGetString(GlRenderer)) ?? "unknown";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "unknown";
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(uint name);

    /// <summary>Processor time used, by the calling thread and by the whole process.</summary>
    private static class CpuTime
    {
        private const int ThreadClock = 3; // CLOCK_THREAD_CPUTIME_ID

        public static double ThisThread()
        {
            if (!OperatingSystem.IsLinux()) return 0;
            ClockGetTime(ThreadClock, out var t);
            return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
        }

        public static TimeSpan Process()
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            return self.TotalProcessorTime;
        }

        private struct TimeSpec
        {
            public long Seconds;
            public long Nanoseconds;
        }

        [DllImport("libc", EntryPoint = "clock_gettime")]
        private static extern int ClockGetTime(int clock, out TimeSpec time);
    }
}
