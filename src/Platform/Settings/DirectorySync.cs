using System.Runtime.InteropServices;

namespace Stuntline.Platform.Settings;

/// <summary>
/// Flushes a folder's entries to disk, so that a rename survives a power loss and not only a crash of the game. Unix
/// only (elsewhere renames are journalled by the file system); best effort: a failure only loses that guarantee.
/// </summary>
internal static partial class DirectorySync
{
    private const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0) return;
            FileSync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FileSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
