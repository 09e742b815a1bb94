/*
 * Turns the program's arguments into one Command record and produces the help text. Parse looks at
 * the first word for "check" or "sounds"; otherwise it walks the arguments, finds each one's row
 * in the options table and lets that row write to a shared RunOptions. Rules that involve two
 * options are tested after the walk, so the order of the arguments does not matter to them. Bad
 * input leaves as a usage failure thrown from Parse or from the value readers at the end of the
 * class. The help is generated from the same table, so it lists what Parse accepts.
 */
using System.Globalization;

namespace Stuntline;

/// <summary>
/// The command line: "check DIR" checks a content folder, "sounds DIR" writes the sounds out; anything else is a run with the options below. Each option
/// is one row of <see cref="Options"/>; a new option is a new row.
/// </summary>
internal static class CommandLine
{
    public abstract record Command;
    public sealed record Run(RunOptions Options) : Command;
    public sealed record Check(string ContentDirectory) : Command;
    public sealed record Sounds(string OutputDirectory) : Command;
    /// <summary>"check --components": the reference page of every component, to standard output.</summary>
    public sealed record Components : Command;

    /// <summary>
    /// Value decides how Parse treats the option: null means it takes none, text starting with "["
    /// means the value may be left out, and other text means it is required. Only the first
    /// character counts, so "KEY@S[-E],..." is still required. The same text is shown in the help.
    /// </summary>
    private sealed record Option(string Name, string? Value, string Help, Action<RunOptions, string> Apply);

    /// <summary>
    /// The help prints the rows in this order. A row that takes no value is applied with an empty
    /// string, which its action ignores.
    /// </summary>
    private static readonly Option[] Options =
    {
        new("--headless", null, "run without a window, at a fixed frame time", (o, _) => o.Headless = true),
        new("--frame-time", "SECONDS", "the fixed frame time of a headless run (default 1/60); given to a window run, its frames step the game by it too, whatever the window's pace, so a screenshot shows the same moment every time",
            (o, v) =>
            {
                // The range is tested as a double and the result then narrowed: "1/60" is stored
                // as about 0.016667.
                o.FrameTime = (float)Seconds("--frame-time", v, min: 1e-4, max: Clock.MaxFrameTime, allowZero: false);
                o.FixedFrameTime = true;
            }),
        new("--scene", "N|FILE", "start this build index or scene file (default: build index 0)", SetScene),
        new("--seconds", "S", "stop after S seconds of frames", (o, v) => o.Seconds = Seconds("--seconds", v, 0, 1e7, allowZero: true)),
        new("--input", "KEY@S[-E],...", "press keys at these run times, or hold them from S to E, e.g. space@4,w@3-5; the gamepad's are pad-a (taps), pad-b (reset), pad-y (next level), pad-x, pad-back, pad-start (pause), pad-left, pad-right, pad-up, pad-down (D-pad) and pad-stick-left, -right, -up, -down (the left stick leant all the way), e.g. pad-a@4,pad-stick-left@3-5", SetInput),
        new("--settings-dir", "DIR", $"keep stored settings and the log here (else ${SettingsLocation.EnvironmentVariable}, else the user's config folder)",
            SetSettingsDirectory),
        new("--seed", "N", "seed of the random source, for a run that repeats exactly", (o, v) => o.Seed = Integer("--seed", v)),
        new("--content", "DIR", "the content folder (default: the one holding the scene file, else the program's own)", (o, v) => o.ContentDirectory = v),
        new("--screenshot", "FILE", "write a PNG of the window to FILE (after --after-seconds) and stop", (o, v) => o.ScreenshotPath = v),
        new("--after-seconds", "S", "when to take the --screenshot, in seconds of the window's clock (default 0)",
            (o, v) => o.ScreenshotAfterSeconds = Seconds("--after-seconds", v, 0, 1e6, allowZero: true)),
        new("--autoplay", "[miss|stay]", "play through the controls: tap every ring and stop every gauge well; with miss, never tap; with stay, keep to the replay ride instead of taking the next level", SetAutoplay),
        new("--verbose", null, "write the game's debugging lines to standard error too (they always go to the log file, marked \"debug: \")",
            (o, _) => o.Verbose = true),
        new("--watch", null, "read the running scene again whenever a content file under the content folder is saved (F5 does it by hand in the window): a scene that builds starts afresh, one that does not shows its errors over the one that stays", (o, _) => o.Watch = true),
        new("--dev", null, "show the developer's tools: the loading screen's controls to load again, store or log the level, and delete all progress", (o, _) => o.Dev = true),
        new("--help", null, "show this help", (o, _) => o.Help = true),
    };

    /// <summary>Parse the arguments; a bad one throws a usage failure naming it.</summary>
    public static Command Parse(IReadOnlyList<string> args)
    {
        // Only the first argument can name a command. After an option, as in "--headless check",
        // the word reaches the loop below and is refused as unexpected.
        if (args.Count > 0 && args[0] == "check")
        {
            // Tested before the folder is taken, or "--help" would be read as DIR. Help is a flag
            // on an ordinary run, so it needs no command record of its own.
            if (args.Count == 2 && args[1] is "--help" or "-h") return new Run(new RunOptions { Help = true });
            if (args.Count == 2 && args[1] == "--components") return new Components();
            if (args.Count != 2) throw ProgramFailure.Usage("usage: stuntline check DIR (the content folder, e.g. content), or stuntline check --components");
            return new Check(args[1]);
        }

        if (args.Count > 0 && args[0] == "sounds")
        {
            if (args.Count == 2 && args[1] is "--help" or "-h") return new Run(new RunOptions { Help = true });
            if (args.Count != 2) throw ProgramFailure.Usage("usage: stuntline sounds DIR (the folder to write the WAV files into)");
            return new Sounds(args[1]);
        }

        var options = new RunOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            // Splits at the first equals sign, so later ones stay in the value: "--content=a=b"
            // gives "--content" and "a=b". Arguments without the two dashes are left whole.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            if (arg == "-h") arg = "--help";
            // Names must match a row exactly, case included; shortened names are not accepted.
            var option = Array.Find(Options, o => o.Name == arg)
                ?? throw ProgramFailure.Usage(arg.StartsWith('-')
                    ? $"unknown option '{arg}' (see --help)"
                    : $"unexpected argument '{arg}' (options start with --; see --help)");
            string value = "";
            if (option.Value is not null)
            {
                bool optional = option.Value.StartsWith('[');
                // An inline value wins and may be empty or start with "--". A separate one is
                // taken only if it does not start with "--", so "--seed -5" works while
                // "--autoplay --dev" leaves the autoplay value empty. Taking the next argument
                // also advances i, so the loop does not read it again as an option.
                if (inlineValue is not null) value = inlineValue;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else if (!optional) throw ProgramFailure.Usage($"{option.Name} needs a value: {option.Name} {option.Value}");
            }
            else if (inlineValue is not null) throw ProgramFailure.Usage($"{option.Name} takes no value");
            // Applied at once, left to right, so a repeated "--seed" keeps its last value and the
            // first bad value ends the parse.
            option.Apply(options, value);
        }
        if (options.ScreenshotPath is not null && options.Headless)
            throw ProgramFailure.Usage("--screenshot needs a window; leave out --headless");
        // Null means the option was not given, so even "--after-seconds 0" needs a screenshot.
        if (options.ScreenshotAfterSeconds is not null && options.ScreenshotPath is null)
            throw ProgramFailure.Usage("--after-seconds needs --screenshot FILE");
        return new Run(options);
    }

    public static string Help()
    {
        var lines = new List<string>
        {
            "usage: stuntline [options]          play (a window; --headless for none)",
            "       stuntline check DIR          check every content file under DIR",
            "       stuntline sounds DIR         write every sound effect and music loop as a WAV file into DIR",
            "       stuntline check --components print the reference of every component a scene file can use",
            "",
            "options:",
        };
        foreach (var o in Options)
        {
            var left = o.Value is null ? o.Name : $"{o.Name} {o.Value}";
            // Pads the left column to 26 characters. The longest now, "--autoplay [miss|stay]",
            // has 22; a longer one would not be cut but would push its help text to the right.
            lines.Add($"  {left,-26} {o.Help}");
        }
        lines.Add("");
        lines.AddRange(CheckCommand.Help);
        lines.Add("");
        lines.AddRange(SoundsCommand.Help);
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>
    /// All digits mean a build index, anything else a file, so a scene file named "12" has to be
    /// given as "./12". Each form clears the other, so at most one is set and the last "--scene"
    /// wins.
    /// </summary>
    private static void SetScene(RunOptions o, string v)
    {
        if (v.Length > 0 && v.All(char.IsAsciiDigit))
        {
            o.SceneIndex = Integer("--scene", v);
            o.SceneFile = null;
        }
        else if (v.Length == 0) throw ProgramFailure.Usage("--scene needs a build index or a scene file");
        else
        {
            o.SceneFile = v;
            o.SceneIndex = null;
        }
    }

    /// <summary>An empty folder is a slip (an unset shell variable, a stray equals sign), never a way to ask for the default.</summary>
    private static void SetSettingsDirectory(RunOptions o, string v)
    {
        if (string.IsNullOrWhiteSpace(v))
            throw ProgramFailure.Usage("--settings-dir needs a folder, not an empty value (leave the option out to use the user's configuration folder)");
        o.SettingsDirectory = v;
    }

    private static void SetAutoplay(RunOptions o, string v)
    {
        o.Autoplay = true;
        // Empty means no value was given, which leaves both variations as they were. They are
        // separate flags, so repeating the option with miss and then stay sets both.
        switch (v)
        {
            case "": break;
            case "miss": o.AutoplayMisses = true; break;
            case "stay": o.AutoplayStays = true; break;
            default: throw ProgramFailure.Usage($"--autoplay: '{v}' is not a way to play (leave it out to play well, or say miss or stay)");
        }
    }

    private static void SetInput(RunOptions o, string v)
    {
        try
        {
            o.Input = InputScript.Parse(v);
        }
        catch (FormatException e)
        {
            // The parser's message becomes the usage text, so it is what the user reads about a
            // bad script.
            throw ProgramFailure.Usage(e.Message);
        }
    }

    /// <summary>
    /// Accepts digits with an optional sign in the same form on every machine. Spaces, separators,
    /// decimals and numbers beyond the int range are refused.
    /// </summary>
    private static int Integer(string option, string v) =>
        int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw ProgramFailure.Usage($"{option}: '{v}' is not a whole number");

    private static double Seconds(string option, string v, double min, double max, bool allowZero)
    {
        // The finite test is needed because double parsing accepts "NaN" and "Infinity".
        if (!TryFraction(v, out var s) || !double.IsFinite(s))
            throw ProgramFailure.Usage($"{option}: '{v}' is not a number of seconds");
        // Zero is judged apart from the range, so a caller can allow it below its minimum. The
        // frame time does not: 0 is under its 0.0001 and is refused.
        if ((s == 0 && allowZero) || (s >= min && s <= max)) return s;
        throw ProgramFailure.Usage($"{option}: {v} is out of range (expected {(allowZero ? 0 : min).ToString(CultureInfo.InvariantCulture)} to {max.ToString("0.####", CultureInfo.InvariantCulture)} seconds)");
    }

    /// <summary>"0.02" or "1/60".</summary>
    private static bool TryFraction(string v, out double value)
    {
        var slash = v.IndexOf('/');
        if (slash < 0) return double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        value = 0;
        // Splits at the first slash, so "1/2/3" fails on "2/3". A zero divisor is refused here,
        // and value stays 0 on failure. A negative fraction does parse, and is left to the
        // caller's range test.
        if (!double.TryParse(v[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out var a)
            || !double.TryParse(v[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var b) || b == 0)
            return false;
        value = a / b;
        return true;
    }
}
