namespace Stuntline.Platform.Content;

/// <summary>
/// Checks one kind of content file. Each kind (scene files, templates, the build list, animation controllers...)
/// registers one with the content check (<c>ContentCheck.Add</c>); the check command then runs every checker over the files it claims.
/// </summary>
public interface IContentChecker
{
    /// <summary>The kind of file, for the summary: "scene", "template", "animation controller".</summary>
    string Kind { get; }

    /// <summary>Whether this checker checks the file at this path (relative to the content root, '/' between folders).</summary>
    bool Claims(string contentRoot, string path);

    /// <summary>Check one claimed file, adding every error found.</summary>
    void Check(string contentRoot, string path, ContentErrors errors);
}
