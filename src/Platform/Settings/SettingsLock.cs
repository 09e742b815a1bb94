using System.Diagnostics;

namespace Stuntline.Platform.Settings;

/// <summary>
/// An exclusive hold on the settings lock file, for the length of one read-modify-write. The file is opened without
/// sharing, which the runtime enforces with an operating-system lock (an advisory whole-file lock on Unix), so the
/// system releases it when a process dies: a crash never leaves a stale lock behind. The file itself is never deleted,
/// because a process waiting on a deleted lock file would hold a lock nobody else sees.
/// </summary>
internal sealed class SettingsLock : IDisposable
{
    private readonly FileStream _stream;

    private SettingsLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Waits up to <paramref name="timeout"/> for the lock; null if it is still held elsewhere then, with the last
    /// reason in <paramref name="problem"/>. The folder must exist. A lock file that cannot be created at all
    /// (no permission) throws at once.
    /// </summary>
    public static SettingsLock? TryAcquire(string path, TimeSpan timeout, out string? problem)
    {
        var waited = Stopwatch.StartNew();
        int pause = 1;
        while (true)
        {
            try
            {
                problem = null;
                return new SettingsLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException e) when (e is not (DirectoryNotFoundException or PathTooLongException))
            {
                // Held by another process or instance: it keeps the lock only for a write or two, so wait.
                problem = e.Message;
                if (waited.Elapsed >= timeout) return null;
                Thread.Sleep(pause);
                pause = Math.Min(pause * 2, 20);
            }
        }
    }

    public void Dispose() => _stream.Dispose();
}
