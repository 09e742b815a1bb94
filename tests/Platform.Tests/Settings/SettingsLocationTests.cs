/*
 * Checks which source decides the settings folder: the command line, then the environment
 * variable, then XDG_CONFIG_HOME, then .config under HOME. Each row of the table sets up all the
 * sources, and one test method resolves the folder from them. Environment variables belong to the
 * whole process, so the test saves them first and puts them back afterwards.
 */
namespace Stuntline.Platform.Tests.Settings;

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other, which keeps them from
/// seeing each other's variables.
/// </summary>
[Collection(EnvironmentVariableCollection.Name)]
public class SettingsLocationTests
{
    private const string Home = "/home/tester";

    /// <summary>
    /// A null variable means unset. The relative option is expected as a full path, so the working
    /// directory must stay the same between building this table and running the test.
    /// </summary>
    public static TheoryData<string, string[], string?, string?, string> Rules => new()
    {
        // case,                                 arguments,                                   variable,      XDG_CONFIG_HOME, folder
        { "option beats variable and XDG",       ["--settings-dir", "/opt/cli"],              "/srv/env",    "/xdg",          "/opt/cli" },
        { "option with equals sign",             ["--level", "3", "--settings-dir=/opt/cli"], "/srv/env",    "/xdg",          "/opt/cli" },
        { "last option wins",                    ["--settings-dir=/a", "--settings-dir", "/b"], null,        null,            "/b" },
        { "relative option, from the cwd",       ["--settings-dir", "saves"],                 "/srv/env",    null,            Path.GetFullPath("saves") },
        { "variable beats XDG",                  [],                                          "/srv/env",    "/xdg",          "/srv/env" },
        { "blank variable is not set",           [],                                          "  ",          "/xdg",          "/xdg/stuntline" },
        { "XDG folder",                          [],                                          null,          "/xdg",          "/xdg/stuntline" },
        { "relative XDG is ignored",             [],                                          null,          "relative/cfg",  Home + "/.config/stuntline" },
        { "tilde XDG is relative, ignored",      [],                                          null,          "~/cfg",         Home + "/.config/stuntline" },
        { "no XDG: ~/.config",                   [],                                          null,          null,            Home + "/.config/stuntline" },
        { "blank XDG: ~/.config",                [],                                          null,          "",              Home + "/.config/stuntline" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void ResolveFromArguments_Sources_FirstGivenWins(string rule, string[] args, string? variable, string? xdg, string expected)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // Must be read before the first change below; a null here makes the restore remove the
        // variable again.
        var saved = (Read(SettingsLocation.EnvironmentVariable), Read("XDG_CONFIG_HOME"), Read("HOME"));
        try
        {
            Environment.SetEnvironmentVariable(SettingsLocation.EnvironmentVariable, variable);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", Home);

            // The rule name goes into the message so that a failure tells which row broke.
            Assert.True(expected == SettingsLocation.ResolveFromArguments(args), $"{rule}: expected {expected}, got {SettingsLocation.ResolveFromArguments(args)}");
        }
        finally
        {
            Environment.SetEnvironmentVariable(SettingsLocation.EnvironmentVariable, saved.Item1);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", saved.Item2);
            Environment.SetEnvironmentVariable("HOME", saved.Item3);
        }
    }

    private static string? Read(string name) => Environment.GetEnvironmentVariable(name);
}
