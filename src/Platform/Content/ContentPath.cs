namespace Stuntline.Platform.Content;

/// <summary>
/// Paths of content files as scene files write them: relative to the content root, '/' between folders, never
/// leaving the root. One rule for templates, sprites, fonts and controllers alike.
/// </summary>
public static class ContentPath
{
    /// <summary>Null when the path is acceptable, else what is wrong with it.</summary>
    internal static string? Problem(string path)
    {
        if (path.Length == 0) return "an empty path";
        if (path.Contains('\\')) return $"'{path}' uses '\\'; write folders with '/'";
        if (path.StartsWith('/') || Path.IsPathRooted(path) || (path.Length >= 2 && path[1] == ':'))
            return $"'{path}' is an absolute path; write it relative to the content root";
        foreach (var part in path.Split('/'))
        {
            if (part == "..") return $"'{path}' leaves the content root ('..' is not allowed)";
            if (part.Length == 0) return $"'{path}' has an empty folder name ('//' or a trailing '/')";
        }
        return null;
    }

    /// <summary>For a file named at run time (a sprite, a font): null when it is there, else what is wrong.</summary>
    public static string? FileProblem(string contentRoot, string path)
    {
        if (Problem(path) is { } problem) return problem;
        var full = Full(contentRoot, path);
        return File.Exists(full) ? null : $"file '{path}' is missing (looked for {full})";
    }

    /// <summary>The full path of a checked content path under a root.</summary>
    public static string Full(string contentRoot, string path) => Path.GetFullPath(Path.Combine(contentRoot, path));

    /// <summary>How a file under the root is shown in messages: the root as given, then the relative path.</summary>
    public static string Display(string contentRoot, string path)
    {
        var joined = contentRoot.Length == 0 ? path : Path.Combine(contentRoot, path);
        return joined.Replace('\\', '/');
    }

    /// <summary>A file's path relative to the root with '/' separators, or null when it lies outside the root.</summary>
    public static string? RelativeTo(string contentRoot, string fullPath)
    {
        var rel = Path.GetRelativePath(Path.GetFullPath(contentRoot), Path.GetFullPath(fullPath));
        if (rel == "." || rel.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(rel)) return null;
        return rel.Replace('\\', '/');
    }

    /// <summary>Whether a relative path lies in a folder (at any depth) and has the extension.</summary>
    internal static bool IsUnder(string path, string folder, string extension) =>
        path.StartsWith(folder + "/", StringComparison.Ordinal) && path.EndsWith(extension, StringComparison.OrdinalIgnoreCase);
}
