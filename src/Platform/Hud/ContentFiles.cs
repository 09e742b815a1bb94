namespace Stuntline.Platform;

/// <summary>Whether a content file that the HUD or the window names at run time is there to be read.</summary>
public static class ContentFiles
{
    public static string Full(string contentRoot, string path) => ContentPath.Full(contentRoot, path);

    /// <summary>Null when the file is there; else a sentence naming the file and what is wrong.</summary>
    public static string? Problem(string contentRoot, string path)
    {
        if (ContentPath.Problem(path) is { } problem) return problem;
        var full = Full(contentRoot, path);
        return File.Exists(full) ? null : $"file '{path}' is missing (looked for {full})";
    }
}
