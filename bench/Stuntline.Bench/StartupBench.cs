using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Stuntline.Desktop;

namespace Stuntline.Bench;

/// <summary>
/// How long the program takes to start, as whole processes, each case five times (median, fastest, slowest) with
/// the processor time the process used: `--help`; a headless load of level 1 and of an empty scene (the program up,
/// the scene read and built, no frame); and a cold start to the first drawn frame of level 1 in a window (needs a
/// display: run under xvfb-run). The program is the one the play command builds and runs
/// (src/Stuntline/bin/Debug/net10.0/stuntline), or the one named after the benchmark's name:
/// dotnet run -c Release --project bench/Stuntline.Bench -- startup [PROGRAM]
/// Build it first (dotnet build src/Stuntline). The target is under half a second to the first frame.
/// </summary>
public static class StartupBench
{
    private const int Runs = 5;
    private const double TargetSeconds = 0.5;

    public static void Run(string? program)
    {
        program ??= Path.Combine(Path.GetDirectoryName(BenchContent.Root)!, "src", "Stuntline", "bin", "Debug", "net10.0", "stuntline");
        if (!File.Exists(program))
        {
            Console.WriteLine($"startup: no program at {program}: build it first (dotnet build src/Stuntline), or name one");
            Environment.ExitCode = 2;
            return;
        }
        var empty = Directory.CreateTempSubdirectory("stuntline-startup-content-").FullName;
        File.WriteAllText(Path.Combine(empty, "empty.yaml"), "scene: Empty\nobjects: []\n");
        try
        {
            Console.WriteLine($"program: {program}");
            Measure(program, "--help", ["--help"]);
            Measure(program, "headless load, level 1", ["--headless", "--scene", "1", "--seconds", "0"]);
            Measure(program, "headless load, empty scene", ["--headless", "--scene", Path.Combine(empty, "empty.yaml"), "--content", empty, "--seconds", "0"]);
            if (Display.IsAvailable(out var reason))
            {
                var first = Measure(program, "window, first drawn frame of level 1", ["--scene", "1", "--seconds", "0"]);
                Console.WriteLine($"  target under {TargetSeconds} s: {(first < TargetSeconds ? "met" : "NOT met")}");
            }
            else Console.WriteLine($"window, first drawn frame of level 1: skipped: {reason}");
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }

    /// <summary>Runs the case five times, each with a settings folder of its own; returns the median wall time.</summary>
    private static double Measure(string program, string what, string[] args)
    {
        var wall = new double[Runs];
        var cpu = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            var settings = Directory.CreateTempSubdirectory("stuntline-startup-").FullName;
            try
            {
                var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in args) start.ArgumentList.Add(a);
                start.ArgumentList.Add("--settings-dir");
                start.ArgumentList.Add(settings);
                double cpuBefore = ChildrenProcessorSeconds();
                long t0 = Stopwatch.GetTimestamp();
                using var p = Process.Start(start)!;
                var output = p.StandardOutput.ReadToEndAsync();
                var errors = p.StandardError.ReadToEndAsync();
                p.WaitForExit();
                wall[i] = Stopwatch.GetElapsedTime(t0).TotalSeconds;
                cpu[i] = ChildrenProcessorSeconds() - cpuBefore;
                if (p.ExitCode != 0)
                    throw new InvalidOperationException($"{what}: exit {p.ExitCode}: {errors.Result}{output.Result}");
            }
            finally
            {
                Directory.Delete(settings, recursive: true);
            }
        }
        var order = Enumerable.Range(0, Runs).OrderBy(i => wall[i]).ToArray();
        int median = order[Runs / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: median {wall[median]:F2} s (fastest {wall[order[0]]:F2}, slowest {wall[order[^1]]:F2}), processor time of the median run {cpu[median]:F2} s"));
        return wall[median];
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceUsage
    {
        public long UserSeconds, UserMicroseconds, SystemSeconds, SystemMicroseconds;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 14)] public long[] Rest;
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetResourceUsage(int who, out ResourceUsage usage);

    /// <summary>User and system time of the children this process has waited for (Linux, macOS); 0 elsewhere.</summary>
    private static double ChildrenProcessorSeconds()
    {
        if (OperatingSystem.IsWindows()) return 0;
        const int children = -1;
        if (GetResourceUsage(children, out var u) != 0) return 0;
        return u.UserSeconds + u.SystemSeconds + (u.UserMicroseconds + u.SystemMicroseconds) / 1e6;
    }
}
