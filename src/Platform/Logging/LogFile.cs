using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Stuntline.Platform.Logging;

/// <summary>
/// The log file: kept across launches (the log of a run that crashed is still there after the next start), started
/// afresh once it passes <see cref="RollOverBytes"/> with the previous one kept beside it as "NAME.old". Each line
/// is written in one piece at the file's current end, so two game processes sharing a log add whole lines instead
/// of writing over each other.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const long RollOverBytes = 1 << 20;
    public const string OldSuffix = ".old";

    private readonly SafeFileHandle _handle;
    private byte[] _buffer = new byte[256];

    private LogFile(SafeFileHandle handle) => _handle = handle;

    /// <exception cref="IOException">The file or its folder cannot be created or opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for want of permission.</exception>
    public static LogFile Open(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var existing = new FileInfo(path);
        if (existing.Exists && existing.Length >= RollOverBytes) File.Move(path, path + OldSuffix, overwrite: true);
        return new LogFile(File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete));
    }

    /// <summary>One line: <paramref name="level"/> (empty for none) and then the text.</summary>
    public void WriteLine(string level, string line)
    {
        int most = Encoding.UTF8.GetMaxByteCount(level.Length + line.Length) + 1;
        if (_buffer.Length < most) _buffer = new byte[Math.Max(most, _buffer.Length * 2)];
        int length = Encoding.UTF8.GetBytes(level, _buffer);
        length += Encoding.UTF8.GetBytes(line, _buffer.AsSpan(length));
        _buffer[length++] = (byte)'\n';
        RandomAccess.Write(_handle, _buffer.AsSpan(0, length), RandomAccess.GetLength(_handle));
    }

    public void Dispose() => _handle.Dispose();
}
