using System.Diagnostics;

namespace Stuntline.Platform.Settings;

/// <summary>
/// An exclusive hold on a lock file: the settings lock for the length of one read-modify-write, or the game's claim on
/// its settings folder for a whole run. The file is opened without sharing, which the runtime enforces with an
/// operating-system lock (an advisory whole-file lock on Unix), so the system releases it when a process dies: a
/// crash never leaves a stale lock behind. The file itself is never deleted, because a process waiting on a deleted
/// lock file would hold a lock nobody else sees.
/// </summary>
internal sealed class SettingsLock : IDisposable
{
    // The error an exclusive open reports when another open file holds the lock: EWOULDBLOCK from flock on Unix
    // (11 on Linux, 35 on macOS and the BSDs), a sharing or lock violation on Windows.
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;
    private const int WindowsSharingViolation = 32;
    private const int WindowsLockViolation = 33;

    private readonly FileStream _stream;

    private SettingsLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Waits up to <paramref name="timeout"/> while the lock is held elsewhere; null with the reason in
    /// <paramref name="refusal"/> if it still is then, and at once if the lock file cannot be created or opened at all
    /// (a read-only file system, no free inodes, no permission, a folder in its place): waiting mends none of those.
    /// The folder must exist.
    /// </summary>
    public static SettingsLock? TryAcquire(string path, TimeSpan timeout, out LockRefusal? refusal)
    {
        var waited = Stopwatch.StartNew();
        int pause = 1;
        while (true)
        {
            try
            {
                refusal = null;
                return new SettingsLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                // Held by another process or instance: the settings lock is kept only for a write or two, so wait.
                refusal = new LockRefusal(LockRefusal.Kind.HeldElsewhere, e.Message);
                if (waited.Elapsed >= timeout) return null;
                Thread.Sleep(pause);
                pause = Math.Min(pause * 2, 20);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                refusal = new LockRefusal(LockRefusal.Kind.CannotBeCreated, Directory.Exists(path) ? "it is a folder" : e.Message);
                return null;
            }
        }
    }

    private static bool IsHeldElsewhere(IOException e)
    {
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation;
        return e.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : BsdWouldBlock);
    }

    public void Dispose() => _stream.Dispose();
}

/// <summary>Why a lock file could not be held: another process holds it, or it cannot be created here at all.</summary>
internal sealed record LockRefusal(LockRefusal.Kind Cause, string Reason)
{
    internal enum Kind { HeldElsewhere, CannotBeCreated }
}
