using System.Diagnostics;
using System.Globalization;
using Stuntline.Game;
using Stuntline.Platform.Logging;
using Stuntline.Platform.Settings;
using Stuntline.Platform.Values;

namespace Stuntline.SettingsHost;

/// <summary>
/// A small program for the tests that must see what a killed game leaves in its settings folder. It opens the stored
/// settings of a folder as the game does, makes the game's changes, and can kill itself (SIGKILL, no clean-up, as a
/// crash or a power cut would end it) right after a chosen step of a settings write. It is no part of the game: only
/// this program sets the write-step hook it kills itself from.
/// <code>
/// advance FOLDER STEP SEED   finish a level (the level rule, random source seeded SEED); killed after write step
///                            STEP (1 is the first step of the first write; 0 never). Prints "write steps N" when
///                            it ends by itself, and "killed after STEP-NAME" just before it kills itself.
/// changes FOLDER             for ever: set "first" to 1, 2, 3... and then "second" to the same, printing the number
///                            once both calls have returned; the test kills it from outside
/// </code>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        switch (args)
        {
            case ["advance", var folder, var step, var seed]:
                return Advance(folder, Number(step), Number(seed));
            case ["changes", var folder]:
                return Changes(folder);
            default:
                Console.Error.WriteLine("usage: advance FOLDER STEP SEED | changes FOLDER");
                return 2;
        }
    }

    private static int _writeSteps;

    private static int Advance(string folder, int killAfter, int seed)
    {
        var log = new Log(Console.Error);
        var store = new SettingsStore(folder, log);
        var settings = StoredSettings.Open(store);
        KillAfterWriteStep(store, killAfter);
        LevelProgression.Advance(settings, new RandomSource(seed), log);
        settings.Save();
        Console.WriteLine($"write steps {_writeSteps}");
        return 0;
    }

    private static int Changes(string folder)
    {
        var settings = StoredSettings.Open(folder, new Log(Console.Error));
        for (int n = 1; ; n++)
        {
            settings.SetInt("first", n);
            settings.SetInt("second", n);
            Console.WriteLine(n);
            Thread.Sleep(2);
        }
    }

    /// <summary>From now on, counts the steps of every write and kills the process after step <paramref name="step"/>.</summary>
    private static void KillAfterWriteStep(SettingsStore store, int step) =>
        store.AfterWriteStep = name =>
        {
            if (Interlocked.Increment(ref _writeSteps) != step) return;
            Console.WriteLine($"killed after {name}");
            Console.Out.Flush();
            Process.GetCurrentProcess().Kill();
        };

    private static int Number(string text) => int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}
