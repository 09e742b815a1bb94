using System.Runtime.CompilerServices;

namespace Stuntline.Stuntline.Tests;

/// <summary>Runs the program in-process with its own output streams and a temporary settings folder.</summary>
internal sealed class ProgramHarness : IDisposable
{
    public static readonly string RepositoryRoot = FindRepositoryRoot();
    public static readonly string ShippedContent = Path.Combine(RepositoryRoot, "content");

    public ProgramHarness()
    {
        SettingsDirectory = Path.Combine(Path.GetTempPath(), "stuntline-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(SettingsDirectory);
    }

    public string SettingsDirectory { get; }

    /// <summary>A scratch folder under the settings folder, removed with it.</summary>
    public string Folder(string name)
    {
        var path = Path.Combine(SettingsDirectory, name);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>The shipped content copied into a scratch folder, to break one file of it.</summary>
    public string CopyOfShippedContent()
    {
        var root = Folder("content");
        foreach (var file in Directory.EnumerateFiles(ShippedContent, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(ShippedContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return root;
    }

    public (int Exit, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var all = args.Contains("check") || args is ["sounds", ..] ? args : args.Concat(new[] { "--settings-dir", SettingsDirectory }).ToArray();
        int exit = Program.Run(all, output, errors);
        return (exit, output.ToString(), errors.ToString());
    }

    /// <summary>The lines of the log file in the settings folder: debugging lines too, marked "debug: ".</summary>
    public string[] LogLines() => File.ReadAllLines(Path.Combine(SettingsDirectory, "stuntline.log"));

    public static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The fields of the summary line a run ends its output with: "state=riding level=1" as a table.</summary>
    public static Dictionary<string, string> SummaryFields(string output) =>
        Lines(output)[^1].Split(' ').Select(f => f.Split('=', 2)).Where(f => f.Length == 2).ToDictionary(f => f[0], f => f[1]);

    public void Dispose()
    {
        try { Directory.Delete(SettingsDirectory, recursive: true); }
        catch (IOException) { }
    }

    // The shipped content is read where it is edited, so a stale copy in the build output cannot hide a broken file.
    private static string FindRepositoryRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));
}
