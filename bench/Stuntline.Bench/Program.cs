/*
 * Runs one benchmark per process, picked by the first command-line argument from a table of names,
 * descriptions and actions. Main first stores the optional second argument in a static field, then
 * looks the name up and runs its action on the calling thread. Actions take no parameters, so the
 * entries that need a level or a program path read those fields when they run, which is why the
 * arguments must be parsed before the action starts.
 */
namespace Stuntline.Bench;

/// <summary>Benchmarks: `dotnet run -c Release --project bench/Stuntline.Bench -- NAME` (no name lists them).</summary>
public static class Program
{
    /// <summary>
    /// Keys match exactly, case included. Entries that use an argument are lambdas, so the field is
    /// read at the call: `ride 4` sets _rideLevel to 4 and then loads scenes/level4.yaml. Reading
    /// the field while this table is being built would give 0, because static initializers run in
    /// textual order and _rideLevel gets its 1 further down.
    /// </summary>
    private static readonly Dictionary<string, (string What, Action Run)> Benchmarks = new()
    {
        ["audio"] = ("making every sound, what sound adds to a level load, and bytes per played sound", AudioBench.Run),
        ["engine"] = ("headless frames of 500 objects with frame callbacks and value tweens", EngineFrameBench.Run),
        ["paths"] = ("path queries per frame: placement, closest distance; allocations", PathQueryBench.Run),
        ["physics"] = ("physics step time: five thrown ragdolls, 200 trigger volumes; allocations", PhysicsBench.Run),
        ["window"] = ("window demo frame time against a bare window-library loop (needs a display)", WindowBench.Run),
        ["level-window"] = ("level N (default 1) ridden in the game window, frames per second per 5 s stretch (needs a display)", () => WindowRideBench.Run(_rideLevel)),
        ["animation"] = ("rider and board animators: evaluation time and bytes per frame", AnimationBench.Run),
        ["calls"] = ("animation events and click listeners that pass one argument: bytes per frame", CallArgumentBench.Run),
        ["fall"] = ("level 1's rider falls while recorded, then the fall plays back: bytes per frame", FallRecordingBench.Run),
        ["ride"] = ("level 1 (or the level named after it: ride 4) ridden with every ring tapped, on into the replay ride, then in the failed replay: frames per second and bytes per frame", () => LevelRideBench.Run(_rideLevel)),
        ["startup"] = ("whole-process start times, medians of 5: --help, headless loads of level 1 and of an empty scene, the first drawn frame of level 1 in a window (PROGRAM after the name, else the play command's build)", () => StartupBench.Run(_programArgument)),
        ["ride-allocations"] = ("level N (default 1) ridden to the finish and a replay lap: every frame that allocated, with where the rider was", () => RideAllocationsBench.Run(_rideLevel)),
        ["scenery"] = ("followers, camera-facing signs, spinners and the camera orbit: bytes per frame", SceneryBench.Run),
        ["soak"] = ("30 minutes of game time in level 1's failed replay: heap, allocations and frame time every 5 minutes", FailedReplaySoakBench.Run),
        ["settings"] = ("the coin total set 200 times on a writable folder, 5 times on a read-only one and on one without free inodes (root): time and bytes on the setting thread", SettingsBench.Run),
        ["kit-load"] = ("level 1 laid box by box against the same level on the course kit: reading, checking and building, in process and as a whole program run", KitBench.Load),
        ["kit-window"] = ("level 1's road box by box against its swept road, alone in the game window: frame time and processor time (needs a display)", KitBench.Window),
        ["kit-ride-window"] = ("level 1 box by box against it on the course kit, ridden in the game window, whole and without the street (needs a display)", KitBench.RideWindow),
        ["traffic"] = ("a driven car, the test mover and 24 cars easing through speed zones: bytes per frame", TrafficBench.Run),
    };

    /// <summary>
    /// Stays 1 only when no second argument is given, since int.TryParse overwrites it, with 0 on
    /// failure.
    /// </summary>
    private static int _rideLevel = 1;
    /// <summary>
    /// Null unless `startup` is followed by an argument.
    /// </summary>
    private static string? _programArgument;

    public static int Main(string[] args)
    {
        // Only `startup` takes free text. After any other name, even one that ignores the level, a
        // second argument must parse as an integer, and this is checked before the name itself.
        if (args.Length > 1 && args[0] == "startup") _programArgument = args[1];
        else if (args.Length > 1 && !int.TryParse(args[1], out _rideLevel))
        {
            Console.WriteLine($"{args[0]}: '{args[1]}' is not a level number");
            return 2;
        }
        // The length test comes first so that args[0] is not read from an empty array.
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var bench))
        {
            Console.WriteLine("benchmarks:");
            foreach (var (name, (what, _)) in Benchmarks) Console.WriteLine($"  {name,-12} {what}");
            return args.Length == 0 ? 0 : 2;
        }
        bench.Run();
        // The value Main returns becomes the process's exit code in place of Environment.ExitCode,
        // so a constant 0 here would hide a failure the benchmark had set.
        return Environment.ExitCode; // a benchmark sets it when its options are wrong
    }
}
