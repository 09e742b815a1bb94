namespace Stuntline.Platform;

/// <summary>Where content files named by scene data live, and what is wrong when one cannot be used.</summary>
public static class ContentFiles
{
    public static string Full(string contentRoot, string path) => Path.GetFullPath(Path.Combine(contentRoot, path));

    /// <summary>Null when the file is there; else a sentence naming the file and what is wrong.</summary>
    public static string? Problem(string contentRoot, string path)
    {
        if (path.Length == 0) return "an empty file name";
        if (Path.IsPathRooted(path) || path.Split('/', '\\').Contains(".."))
            return $"'{path}' must be a path under the content folder";
        var full = Full(contentRoot, path);
        return File.Exists(full) ? null : $"file '{path}' is missing (looked for {full})";
    }
}
