namespace Stuntline.Platform;

/// <summary>
/// Where the stored settings and the log live: the --settings-dir option, else the STUNTLINE_SETTINGS_DIR
/// environment variable, else the user's configuration folder ($XDG_CONFIG_HOME/stuntline or ~/.config/stuntline on
/// Linux, the platform's application-data folder elsewhere).
/// </summary>
public static class SettingsLocation
{
    public const string EnvironmentVariable = "STUNTLINE_SETTINGS_DIR";
    public const string FolderName = "stuntline";
    public const string LogFileName = "stuntline.log";

    public static string Resolve(string? commandLineDirectory = null)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDirectory)) return Path.GetFullPath(commandLineDirectory);
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            // The XDG rules ignore a relative XDG_CONFIG_HOME.
            var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            return Path.Combine(baseDir, FolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), FolderName);
    }
}
