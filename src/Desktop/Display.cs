namespace Stuntline.Desktop;

/// <summary>
/// Whether a window can be opened. Opening one without a display kills the process outright, so the program
/// asks this first and stops with a clear line instead.
/// </summary>
public static class Display
{
    public static bool IsAvailable(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        reason = "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless, or under xvfb-run";
        return false;
    }
}
