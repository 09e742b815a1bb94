using System.Diagnostics;

namespace Stuntline.Bench;

/// <summary>
/// What a stored setting costs the thread that sets it (the game's), on three folders: an ordinary writable one, a
/// read-only file system and one without free inodes (each a small tmpfs mounted for the run, so it needs root).
/// For each: opening the settings, every change of the coin total after a first one (as a coin pickup makes it) on the calling thread,
/// the bytes that thread allocated per change, and the save that waits for everything to be on disk at the end, with
/// the log lines the folder produced.
/// </summary>
public static class SettingsBench
{
    private const int WritableChanges = 200;
    private const int StuckChanges = 5;

    public static void Run()
    {
        var scratch = Directory.CreateTempSubdirectory("stuntline-settings-bench-").FullName;
        try
        {
            Measure("writable folder", Path.Combine(scratch, "writable"), WritableChanges, mount: null);
            Measure("read-only file system", Path.Combine(scratch, "read-only"), StuckChanges, mount: "ro,size=64k");
            Measure("no free inodes", Path.Combine(scratch, "no-inodes"), StuckChanges, mount: "size=64k,nr_inodes=1");
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static void Measure(string what, string folder, int changes, string? mount)
    {
        Directory.CreateDirectory(folder);
        if (mount is not null && !Mount(folder, mount))
        {
            Console.WriteLine($"{what}: skipped: mounting a tmpfs ({mount}) needs root");
            return;
        }
        try
        {
            var log = new Log();
            var open = Stopwatch.StartNew();
            var settings = StoredSettings.Open(folder, log);
            open.Stop();

            // The first change of the key, saved, so the figures are those of a ride, not of code met the first time.
            settings.SetInt("Coin", 0);
            settings.Save();

            var perChange = new double[changes];
            long allocated = 0;
            for (int i = 0; i < changes; i++)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                settings.SetInt("Coin", i + 1);
                perChange[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            }
            var save = Stopwatch.StartNew();
            bool saved = settings.Save();
            save.Stop();
            ((object)settings as IDisposable)?.Dispose();

            Array.Sort(perChange);
            Console.WriteLine($"{what}: {changes} changes of the coin total");
            Console.WriteLine($"  open: {open.Elapsed.TotalMilliseconds:F1} ms");
            Console.WriteLine($"  per change on the calling thread: median {perChange[changes / 2]:F4} ms, worst {perChange[^1]:F4} ms, all {perChange.Sum():F1} ms");
            Console.WriteLine($"  bytes allocated per change on the calling thread: {(double)allocated / changes:F0}");
            Console.WriteLine($"  final save: {save.Elapsed.TotalMilliseconds:F1} ms, {(saved ? "everything on disk" : "kept in memory")}");
            Console.WriteLine($"  log lines: {log.Recent.Count}");
            foreach (var line in log.Recent.Distinct()) Console.WriteLine($"    {line}");
        }
        finally
        {
            if (mount is not null) Unmount(folder);
        }
    }

    private static bool Mount(string folder, string options) =>
        RunTool("mount", "-t", "tmpfs", "-o", options, "tmpfs", folder);

    private static void Unmount(string folder) => RunTool("umount", folder);

    private static bool RunTool(string tool, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
