namespace Stuntline.Desktop;

/// <summary>
/// Whether there is anything for the window library's audio to open. On Linux with no sound card and no sound
/// server (a container, Xvfb in CI) opening the device fails only after the sound library has printed a screenful of
/// complaints, so the program looks first and plays silently with one line instead.
/// </summary>
public static class AudioDevice
{
    public static bool LooksAvailable(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        reason = "no sound card (/dev/snd) and no sound server";
        return false;
    }
}
