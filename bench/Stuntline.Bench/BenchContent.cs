namespace Stuntline.Bench;

/// <summary>The repository's content folder, found above the benchmark's build output by its build list.</summary>
internal static class BenchContent
{
    private static readonly Lazy<string> Found = new(Find);

    public static string Root => Found.Value;

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, BuildListFile.DefaultPath))) return candidate;
        }
        throw new DirectoryNotFoundException($"no content folder above {AppContext.BaseDirectory}");
    }
}
