namespace Stuntline.Platform;

/// <summary>
/// The diagnostic log: single plain lines, no level or prefix, to standard output and to a log file.
/// Lines are also kept in memory (the last few thousand) so tests and the run summary can read them.
/// </summary>
public sealed class Log : IDisposable
{
    private const int KeptLines = 4096;
    private readonly Queue<string> _recent = new();
    private readonly TextWriter? _console;
    private StreamWriter? _file;
    private readonly object _gate = new();

    /// <param name="console">Where lines go besides the file; null for none (tests).</param>
    /// <param name="filePath">The log file, created with its folder; null for none.</param>
    public Log(TextWriter? console = null, string? filePath = null)
    {
        _console = console;
        if (filePath is not null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                _file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                FilePath = filePath;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A log file that cannot be opened must not stop the game; say so once on the console.
                _console?.WriteLine($"log file {filePath} cannot be written: {e.Message}");
            }
        }
    }

    public string? FilePath { get; }

    /// <summary>Every line written, oldest first (bounded).</summary>
    public IReadOnlyCollection<string> Recent { get { lock (_gate) return _recent.ToArray(); } }

    public void Line(string text)
    {
        // One line per call: a message with line breaks is folded so each record stays one line.
        if (text.Contains('\n')) text = text.Replace("\r", "").Replace('\n', ' ');
        lock (_gate)
        {
            _recent.Enqueue(text);
            if (_recent.Count > KeptLines) _recent.Dequeue();
            _console?.WriteLine(text);
            _file?.WriteLine(text);
        }
    }

    public void Line(object? value) => Line(value?.ToString() ?? "");

    public bool Contains(string line)
    {
        lock (_gate) return _recent.Contains(line);
    }

    public void Dispose()
    {
        lock (_gate) { _file?.Dispose(); _file = null; }
    }
}
