using Stuntline.Platform.Animation;
using Stuntline.Platform.Catalogue;
using Stuntline.Platform.Content;
using Stuntline.Platform.Scenes;

namespace Stuntline.Platform.Checks;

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
    /// <summary>A folder of scenes: it must be a content folder (with a build list) and hold at least one scene.</summary>
    private bool _ofScenes;

    internal IReadOnlyList<IContentChecker> Checkers => _checkers;

    public ContentCheck Add(IContentChecker checker)
    {
        _checkers.Add(checker);
        return this;
    }

    /// <summary>
    /// The checkers for the files this folder defines: the build list, scene files and template files. Scenes and
    /// templates are built once each (no frame runs); their animators' controllers may name these state hooks.
    /// </summary>
    public static ContentCheck ForScenes(ComponentCatalogue catalogue, StateHookCatalogue? hooks = null) =>
        new ContentCheck { _ofScenes = true }
            .Add(new BuildListChecker(catalogue))
            .Add(new SceneFileChecker(catalogue, hooks))
            .Add(new TemplateFileChecker(catalogue, hooks));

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
        if (_ofScenes && !File.Exists(ContentPath.Full(contentRoot, BuildListFile.DefaultPath)))
        {
            // Not a content folder: walking it (a home folder, the repository) would only say "OK" for nothing checked.
            errors.Add(contentRoot, 1, 1, $"'{contentRoot}' is not a content folder: it has no build list '{BuildListFile.DefaultPath}'");
            return new ContentCheckResult(errors.List, counts, unclaimed);
        }
        var files = Directory.GetFiles(contentRoot, "*", SearchOption.AllDirectories)
            .Select(f => ContentPath.RelativeTo(contentRoot, f)!)
            .Where(f => f is not null)
            .OrderBy(f => f, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var checker = _checkers.FirstOrDefault(c => c.Claims(contentRoot, path));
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
        if (_ofScenes && counts.GetValueOrDefault(SceneFileChecker.KindName) == 0)
            errors.Add(contentRoot, 1, 1, $"the content folder '{contentRoot}' holds no scene file (a YAML file with 'objects:')");
        return new ContentCheckResult(errors.List, counts, unclaimed);
    }
}

/// <summary>scenes/build.yaml: every entry names a scene file that loads.</summary>
public sealed class BuildListChecker : IContentChecker
{
    private readonly ComponentCatalogue _catalogue;
    internal BuildListChecker(ComponentCatalogue catalogue) => _catalogue = catalogue;
    public string Kind => "build list";
    public bool Claims(string contentRoot, string path) => path == BuildListFile.DefaultPath;
    public void Check(string contentRoot, string path, ContentErrors errors) =>
        BuildListFile.Check(new SceneLoader(_catalogue, contentRoot), errors, path);
}

/// <summary>
/// Scene files: everything under scenes/ (besides the build list) and demos/, and any other YAML file outside
/// templates/ that is written as a scene ('objects:' or 'scene:' at its top). Each is built once after it is read.
/// </summary>
public sealed class SceneFileChecker : IContentChecker
{
    public const string KindName = "scene";
    private readonly ComponentCatalogue _catalogue;
    private readonly StateHookCatalogue? _hooks;

    public SceneFileChecker(ComponentCatalogue catalogue, StateHookCatalogue? hooks = null)
    {
        _catalogue = catalogue;
        _hooks = hooks;
    }

    public string Kind => KindName;

    public bool Claims(string contentRoot, string path)
    {
        if (ContentPath.IsUnder(path, "scenes", ".yaml")) return path != BuildListFile.DefaultPath;
        if (ContentPath.IsUnder(path, "demos", ".yaml")) return true;
        return !ContentPath.IsUnder(path, "templates", ".yaml") && ContentFileKind.Of(contentRoot, path) == ContentFileKind.Scene;
    }

    public void Check(string contentRoot, string path, ContentErrors errors) =>
        errors.AddRange(new SceneLoader(_catalogue, contentRoot).CheckScene(path, _hooks));
}

/// <summary>Template files: everything under templates/, and any other YAML file written as one ('template:' at its top); each is checked and built on its own.</summary>
public sealed class TemplateFileChecker : IContentChecker
{
    private readonly ComponentCatalogue _catalogue;
    private readonly StateHookCatalogue? _hooks;

    public TemplateFileChecker(ComponentCatalogue catalogue, StateHookCatalogue? hooks = null)
    {
        _catalogue = catalogue;
        _hooks = hooks;
    }

    public string Kind => "template";

    public bool Claims(string contentRoot, string path) =>
        ContentPath.IsUnder(path, "templates", ".yaml") || ContentFileKind.Of(contentRoot, path) == ContentFileKind.Template;

    public void Check(string contentRoot, string path, ContentErrors errors) =>
        errors.AddRange(new SceneLoader(_catalogue, contentRoot).CheckTemplate(path, _hooks));
}
