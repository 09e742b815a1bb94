namespace Stuntline.Stuntline.Tests;

/// <summary>
/// A theory that mounts a small file system of its own: it needs root and unshare(1), and is skipped without them.
/// Each run mounts it in a private mount namespace of the child process, so nothing is left mounted afterwards.
/// </summary>
public sealed class OwnMountTheoryAttribute : TheoryAttribute
{
    public OwnMountTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "mounts a tmpfs, which needs Linux";
        else if (Environment.UserName != "root") Skip = "mounts a tmpfs, which needs root";
        else if (!File.Exists("/usr/bin/unshare") && !File.Exists("/bin/unshare")) Skip = "mounts a tmpfs in a mount namespace of its own, which needs unshare(1)";
    }
}

/// <summary>
/// The game on a settings folder where nothing can be created: a read-only file system, or one with no free inodes.
/// It must play on with its settings in memory, say once that the lock cannot be created there (not that another
/// process holds it), and never wait for it.
/// </summary>
public sealed class UnwritableSettingsFolderTests : IDisposable
{
    private readonly ProgramHarness _program = new();

    public void Dispose() => _program.Dispose();

    [OwnMountTheory]
    // why; how the folder is made after the settings file is on it; what the system says to a file created there
    [InlineData("a read-only file system", "mount -o remount,ro \"$1\"", "Read-only file system")]
    [InlineData("no free inodes", "true", "No space left on device")]
    public void Run_SettingsOnAFolderWhereNothingCanBeCreated_PlaysOnSayingSoOnce(string why, string thenMake, string systemSays)
    {
        var folder = _program.Folder("unwritable");
        // A tmpfs with room for its root and the settings file only: the file holds the player's 500 coins.
        var script = "mount -t tmpfs -o size=64k,nr_inodes=2 tmpfs \"$1\" && "
                     + "printf 'stuntline settings 1\\nCoin=500\\nalllevelsComplete=1\\nlevel=1\\nleveltext=1\\nend\\n' > \"$1/settings.txt\" && "
                     + thenMake + " && shift && exec \"$@\"";
        using var run = ProgramProcess.Start(["--headless", "--autoplay", "stay", "--seconds", "80", "--settings-dir", folder],
            wrapper: ["unshare", "--mount", "--propagation", "private", "sh", "-c", script, "sh", folder]);

        var (exit, output, errors) = run.Finish();

        Assert.True(exit == 0, $"{why}: exit {exit}: {errors}");
        var lockLines = ProgramHarness.Lines(errors).Where(l => l.StartsWith("settings lock ", StringComparison.Ordinal)).ToList();
        Assert.Equal([$"settings lock {folder}/settings.lock cannot be created here ({systemSays} : '{folder}/settings.lock'); settings are kept in memory only"], lockLines);
        Assert.DoesNotContain("another process", errors);
        // The coins on the folder were read, and those earned since are kept in memory.
        var f = ProgramHarness.SummaryFields(output);
        Assert.True(int.Parse(f["coins"]) > 500, $"{why}: coins {f["coins"]}");
        Assert.Equal("1", f["level"]);
    }
}
