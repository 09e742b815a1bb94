namespace Stuntline.Platform.Logging;

/// <summary>
/// The diagnostic log: single plain lines, no level or prefix, to standard error and to a log file (standard output
/// is kept for a run's summary line). Lines the game writes only for its own debugging (<see cref="Debug(string)"/>)
/// go to the file as "debug: TEXT", and to standard error too only when the log is <see cref="Verbose"/>, so what a
/// player or designer reads there is what tells them something.
/// The text of every line, at either level, is also kept in memory (the last few thousand) so tests and the run
/// summary can read them.
/// Neither a log file that cannot be opened or written nor a closed standard output stops the game: the problem is
/// noted once where it can still be seen, and the other outputs go on.
/// </summary>
public sealed class Log : IDisposable
{
    private const int KeptLines = 4096;
    /// <summary>What a debug line starts with where it is written.</summary>
    public const string DebugPrefix = "debug: ";
    private static readonly char[] LineBreaks = ['\r', '\n', '\u0085', '\u2028', '\u2029'];

    // Full size from the start: a queue that grew as lines came would allocate in the middle of play.
    private readonly Queue<string> _recent = new(KeptLines + 1);
    private TextWriter? _console;
    private LogFile? _file;
    private readonly object _gate = new();
    private readonly HashSet<(string Scope, string Text)> _saidOnce = new();

    /// <param name="console">Where lines go besides the file; null for none (tests).</param>
    /// <param name="filePath">The log file, created with its folder; null for none.</param>
    public Log(TextWriter? console = null, string? filePath = null)
    {
        _console = console;
        if (filePath is null) return;
        var fullPath = Path.GetFullPath(filePath);
        try
        {
            _file = LogFile.Open(fullPath);
            FilePath = fullPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteConsole($"log file {fullPath} cannot be opened: {e.Message}");
        }
    }

    /// <summary>The log file's name; the program keeps it in the settings folder, beside the stored settings.</summary>
    public const string FileName = "stuntline.log";

    /// <summary>The engine's log: standard error and <see cref="FileName"/> in the settings folder.</summary>
    public static Log OpenStandard(string settingsFolder) =>
        new(Console.Error, Path.Combine(settingsFolder, FileName));

    /// <summary>The log file being written; null when there is none or it could not be opened.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Debug lines go to the console too (the --verbose option); they always go to the file.</summary>
    public bool Verbose { get; init; }

    /// <summary>The text of every line written, at either level, oldest first (bounded).</summary>
    public IReadOnlyCollection<string> Recent { get { lock (_gate) return _recent.ToArray(); } }

    public void Line(string text) => Write(text, debug: false);

    public void Line(object? value) => Line(value?.ToString() ?? "");

    /// <summary>
    /// A line the game writes for its own debugging (a marker of a step it took, a bare number): kept in the file at
    /// the debug level, on the console only when <see cref="Verbose"/>. The text itself is written as given.
    /// </summary>
    public void Debug(string text) => Write(text, debug: true);

    public void Debug(object? value) => Debug(value?.ToString() ?? "");

    /// <summary>
    /// A line that would say the same again each time its scene is loaded (an optional object the scene leaves out):
    /// written the first time within <paramref name="scope"/> (the scene's name), not again while the process runs.
    /// </summary>
    public void LineOnce(string scope, string text)
    {
        lock (_gate)
            if (!_saidOnce.Add((scope, text))) return;
        Line(text);
    }

    private void Write(string text, bool debug)
    {
        text = OneLine(text ?? "");
        lock (_gate)
        {
            _recent.Enqueue(text);
            if (_recent.Count > KeptLines) _recent.Dequeue();
            // The level goes in front of the text as it is written out, not into a new string: the replay loop
            // writes a debug line at every camera switch and must allocate nothing.
            var level = debug ? DebugPrefix : "";
            if (!debug || Verbose) WriteConsole(level, text);
            WriteFile(level, text);
        }
    }

    public bool Contains(string line)
    {
        lock (_gate) return _recent.Contains(line);
    }

    /// <summary>Each record stays one line: every line break in a message (CR LF, CR, LF, NEL, LS, PS) becomes one space.</summary>
    internal static string OneLine(string text)
    {
        if (text.IndexOfAny(LineBreaks) < 0) return text;
        return string.Create(text.Length - CountCrLf(text), text, static (folded, source) =>
        {
            int at = 0;
            for (int i = 0; i < source.Length; i++)
            {
                char c = source[i];
                if (c == '\r' && i + 1 < source.Length && source[i + 1] == '\n') i++;
                folded[at++] = Array.IndexOf(LineBreaks, c) >= 0 ? ' ' : c;
            }
        });
    }

    private static int CountCrLf(string text)
    {
        int count = 0;
        for (int i = text.IndexOf("\r\n", StringComparison.Ordinal); i >= 0; i = text.IndexOf("\r\n", i + 2, StringComparison.Ordinal)) count++;
        return count;
    }

    private void WriteConsole(string text) => WriteConsole("", text);

    private void WriteConsole(string level, string text)
    {
        if (_console is null) return;
        try
        {
            if (level.Length > 0) _console.Write(level);
            _console.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            _console = null;
        }
    }

    private void WriteFile(string level, string text)
    {
        if (_file is null) return;
        try
        {
            _file.WriteLine(level, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file.Dispose();
            _file = null;
            WriteConsole($"log file {FilePath} cannot be written: {e.Message}");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
