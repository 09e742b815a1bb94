namespace Stuntline.Platform.Settings;

/// <summary>
/// Where the stored settings and the log live: the --settings-dir option, else the STUNTLINE_SETTINGS_DIR
/// environment variable, else the user's configuration folder ($XDG_CONFIG_HOME/stuntline or ~/.config/stuntline on
/// Linux, the platform's application-data folder elsewhere).
/// </summary>
public static class SettingsLocation
{
    internal const string CommandLineOption = "--settings-dir";
    public const string EnvironmentVariable = "STUNTLINE_SETTINGS_DIR";
    internal const string FolderName = "stuntline";

    /// <summary>The folder for the program's arguments: "--settings-dir DIR" or "--settings-dir=DIR", else as <see cref="Resolve(string?)"/>.</summary>
    internal static string ResolveFromArguments(IReadOnlyList<string> args) => Resolve(FolderOption(args));

    /// <summary>The value of the settings-folder option in the arguments, or null when it is not given.</summary>
    internal static string? FolderOption(IReadOnlyList<string> args)
    {
        string? folder = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == CommandLineOption)
            {
                if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{CommandLineOption} needs a folder after it");
                folder = args[++i];
            }
            else if (args[i].StartsWith(CommandLineOption + "=", StringComparison.Ordinal))
            {
                folder = args[i][(CommandLineOption.Length + 1)..];
                if (string.IsNullOrWhiteSpace(folder)) throw new ArgumentException($"{CommandLineOption}= needs a folder after the equals sign");
            }
        }
        return folder;
    }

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
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".config");
            return Path.Combine(baseDir, FolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), FolderName);
    }
}
