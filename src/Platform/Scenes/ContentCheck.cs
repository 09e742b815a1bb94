namespace Stuntline.Platform;

/// <summary>
/// Checks one kind of content file. Each kind (scene files, templates, the build list, animation controllers...)
/// registers one with <see cref="ContentCheck.Add"/>; the check command then runs every checker over the files it claims.
/// </summary>
public interface IContentChecker
{
    /// <summary>The kind of file, for the summary: "scene", "template", "animation controller".</summary>
    string Kind { get; }

    /// <summary>Whether this checker checks the file at this path (relative to the content root, '/' between folders).</summary>
    bool Claims(string path);

    /// <summary>Check one claimed file, adding every error found.</summary>
    void Check(string contentRoot, string path, ContentErrors errors);
}

/// <summary>The outcome of checking a content folder.</summary>
public sealed class ContentCheckResult
{
    internal ContentCheckResult(IReadOnlyList<ContentError> errors, IReadOnlyDictionary<string, int> checkedByKind, IReadOnlyList<string> unclaimed)
    {
        Errors = errors;
        CheckedByKind = checkedByKind;
        Unclaimed = unclaimed;
    }

    public IReadOnlyList<ContentError> Errors { get; }
    /// <summary>How many files each kind of checker checked.</summary>
    internal IReadOnlyDictionary<string, int> CheckedByKind { get; }
    /// <summary>YAML files that no checker claims (relative paths).</summary>
    internal IReadOnlyList<string> Unclaimed { get; }
    public bool Ok => Errors.Count == 0;

    internal int FilesChecked
    {
        get
        {
            int n = 0;
            foreach (var count in CheckedByKind.Values) n += count;
            return n;
        }
    }

    /// <summary>"OK: 7 files checked (1 build list, 2 scene, 4 template)" or "3 errors in 2 files".</summary>
    public string Summary()
    {
        var kinds = string.Join(", ", CheckedByKind.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => $"{k.Value} {k.Key}"));
        var unclaimed = Unclaimed.Count == 0 ? "" : $"; {Unclaimed.Count} YAML file{(Unclaimed.Count == 1 ? "" : "s")} of no known kind not checked";
        if (Ok) return $"OK: {FilesChecked} file{(FilesChecked == 1 ? "" : "s")} checked ({kinds}){unclaimed}";
        int files = Errors.Select(e => e.File).Distinct().Count();
        return $"{Errors.Count} error{(Errors.Count == 1 ? "" : "s")} in {files} file{(files == 1 ? "" : "s")}";
    }
}

/// <summary>
/// Checks every content file under a content root with the checker that claims it. Files are visited in a fixed order
/// (sorted by path) so the output is the same on every machine.
/// </summary>
public sealed class ContentCheck
{
    private readonly List<IContentChecker> _checkers = new();

    internal IReadOnlyList<IContentChecker> Checkers => _checkers;

    public ContentCheck Add(IContentChecker checker)
    {
        _checkers.Add(checker);
        return this;
    }

    /// <summary>The checkers for the files this folder defines: the build list, scene files and template files.</summary>
    public static ContentCheck ForScenes(ComponentCatalogue catalogue) =>
        new ContentCheck()
            .Add(new BuildListChecker(catalogue))
            .Add(new SceneFileChecker(catalogue))
            .Add(new TemplateFileChecker(catalogue));

    public ContentCheckResult Run(string contentRoot)
    {
        var errors = new ContentErrors();
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var unclaimed = new List<string>();
        if (!Directory.Exists(contentRoot))
        {
            errors.Add(contentRoot, 1, 1, $"there is no content folder '{contentRoot}'");
            return new ContentCheckResult(errors.List, counts, unclaimed);
        }
        var files = Directory.GetFiles(contentRoot, "*", SearchOption.AllDirectories)
            .Select(f => ContentPath.RelativeTo(contentRoot, f)!)
            .Where(f => f is not null)
            .OrderBy(f => f, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var checker = _checkers.FirstOrDefault(c => c.Claims(path));
            if (checker is null)
            {
                if (path.EndsWith(".yaml", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".yml", StringComparison.OrdinalIgnoreCase))
                    unclaimed.Add(path);
                continue;
            }
            counts[checker.Kind] = counts.GetValueOrDefault(checker.Kind) + 1;
            try
            {
                checker.Check(contentRoot, path, errors);
            }
            catch (Exception e)
            {
                // A checker's own fault must not hide the rest of the report.
                errors.Add(ContentPath.Display(contentRoot, path), 1, 1, $"the {checker.Kind} checker failed on this file: {e.GetType().Name}: {e.Message}");
            }
        }
        return new ContentCheckResult(errors.List, counts, unclaimed);
    }

    /// <summary>Whether a relative path lies in a folder (at any depth) and has the extension.</summary>
    internal static bool IsUnder(string path, string folder, string extension) =>
        path.StartsWith(folder + "/", StringComparison.Ordinal) && path.EndsWith(extension, StringComparison.OrdinalIgnoreCase);
}

/// <summary>scenes/build.yaml: every entry names a scene file that loads.</summary>
public sealed class BuildListChecker : IContentChecker
{
    private readonly ComponentCatalogue _catalogue;
    internal BuildListChecker(ComponentCatalogue catalogue) => _catalogue = catalogue;
    public string Kind => "build list";
    public bool Claims(string path) => path == BuildListFile.DefaultPath;
    public void Check(string contentRoot, string path, ContentErrors errors) =>
        BuildListFile.Check(new SceneLoader(_catalogue, contentRoot), errors, path);
}

/// <summary>Scene files: everything under scenes/ (besides the build list) and demos/.</summary>
public sealed class SceneFileChecker : IContentChecker
{
    private readonly ComponentCatalogue _catalogue;
    internal SceneFileChecker(ComponentCatalogue catalogue) => _catalogue = catalogue;
    public string Kind => "scene";
    public bool Claims(string path) =>
        (ContentCheck.IsUnder(path, "scenes", ".yaml") && path != BuildListFile.DefaultPath) || ContentCheck.IsUnder(path, "demos", ".yaml");
    public void Check(string contentRoot, string path, ContentErrors errors) =>
        errors.AddRange(new SceneLoader(_catalogue, contentRoot).Load(path).Errors);
}

/// <summary>Template files: everything under templates/, each checked on its own.</summary>
public sealed class TemplateFileChecker : IContentChecker
{
    private readonly ComponentCatalogue _catalogue;
    internal TemplateFileChecker(ComponentCatalogue catalogue) => _catalogue = catalogue;
    public string Kind => "template";
    public bool Claims(string path) => ContentCheck.IsUnder(path, "templates", ".yaml");
    public void Check(string contentRoot, string path, ContentErrors errors) =>
        errors.AddRange(new SceneLoader(_catalogue, contentRoot).CheckTemplate(path));
}
