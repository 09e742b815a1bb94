namespace Stuntline.Platform.Content;

/// <summary>
/// How large content may grow before the reader refuses it with one error. A real level is far inside every bound
/// (level 1 is about 33 KB, nests about 20 levels deep, places templates 2 deep and has a few hundred objects); a file
/// past them is broken or hostile, and reading it on would overflow the stack or fill the memory. The scene format
/// notes for designers (content/scenes/FORMAT.md) state the same numbers.
/// </summary>
public static class ContentLimits
{
    /// <summary>The largest content file, in bytes (4 MiB).</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Lists and mappings inside one another in one file; an object and its children list are two levels.</summary>
    public const int MaxNesting = 64;

    /// <summary>Templates placing templates: a scene placing a template that places another is 2 deep.</summary>
    public const int MaxTemplateNesting = 16;

    /// <summary>Objects in one scene, counting every object its templates place and its copy sources.</summary>
    public const int MaxObjects = 50_000;
}
