using Stuntline.Platform.Catalogue;
using Stuntline.Platform.Content;

namespace Stuntline.Platform.Scenes;

/// <summary>What reading and checking a scene file gave: a blueprint that builds without errors, or the errors.</summary>
internal sealed class SceneLoadResult
{
    internal SceneLoadResult(SceneBlueprint? blueprint, IReadOnlyList<ContentError> errors)
    {
        Blueprint = blueprint;
        Errors = errors;
    }

    public SceneBlueprint? Blueprint { get; }
    public IReadOnlyList<ContentError> Errors { get; }
    public bool Ok => Blueprint is not null;
}

/// <summary>
/// Reads scene and template files from a content root and checks them in full against the component catalogue.
/// A file with any error gives no blueprint at all, so a scene never starts half-built. Safe to use from a background
/// thread: each load keeps its own state.
/// </summary>
public sealed class SceneLoader
{
    public SceneLoader(ComponentCatalogue catalogue, string contentRoot)
    {
        Catalogue = catalogue;
        ContentRoot = contentRoot;
    }

    internal ComponentCatalogue Catalogue { get; }
    internal string ContentRoot { get; }

    /// <summary>
    /// Read and check a scene file (a path relative to the content root). Progress runs from 0 to 1 through reading
    /// the files, expanding templates and resolving references.
    /// </summary>
    internal SceneLoadResult Load(string scenePath, IProgress<float>? progress = null)
    {
        var errors = new ContentErrors();
        var meter = new ProgressMeter(progress);
        meter.Report(0.05f);
        if (!CheckFilePath(scenePath, "scene file", errors)) return new SceneLoadResult(null, errors.InFileOrder());

        var expander = new SceneExpander(Catalogue, ContentRoot, errors, meter.FileRead);
        var scene = expander.ReadScene(scenePath);
        if (scene is null) return new SceneLoadResult(null, errors.InFileOrder());
        meter.Report(0.2f);
        expander.ExpandScene(scene, scenePath);
        meter.Report(0.7f);

        var resolver = new ReferenceResolver(Catalogue, errors, expander.Roots, templateAlone: false);
        resolver.ResolveAll(expander.References);
        meter.Report(0.85f);
        var order = resolver.PlacementOrder(expander.AlongPlaced);
        meter.Report(0.95f);
        SceneDataTrial.Run(expander.Roots.Concat(expander.CopySources), errors);
        ClickBindingCheck.Run(expander.Roots.Concat(expander.CopySources), errors);
        meter.Report(1f);
        if (errors.Any) return new SceneLoadResult(null, errors.InFileOrder());

        var name = scene.Name ?? Path.GetFileNameWithoutExtension(scenePath);
        return new SceneLoadResult(new SceneBlueprint(name, expander.Display(scenePath), expander.Roots, expander.CopySources, order), errors.InFileOrder());
    }

    /// <summary>Read and check a scene file, or throw with every error in the message.</summary>
    public SceneBlueprint LoadBlueprint(string scenePath, IProgress<float>? progress = null)
    {
        var result = Load(scenePath, progress);
        if (result.Blueprint is { } blueprint) return blueprint;
        throw new SceneLoadException(SceneLoadException.Describe(ContentPath.Display(ContentRoot, scenePath), result.Errors), result.Errors);
    }

    /// <summary>
    /// Read and check a template file on its own (references from the scene's top are checked where it is placed): the
    /// blueprint that builds it alone at the top of an empty scene, or null when the errors say why not.
    /// </summary>
    internal SceneBlueprint? LoadTemplateAlone(string templatePath, ContentErrors errors)
    {
        if (!CheckFilePath(templatePath, "template file", errors)) return null;
        var expander = new SceneExpander(Catalogue, ContentRoot, errors, null);
        expander.ExpandTemplateAlone(templatePath);
        var resolver = new ReferenceResolver(Catalogue, errors, expander.Roots, templateAlone: true);
        resolver.ResolveAll(expander.References);
        var order = resolver.PlacementOrder(expander.AlongPlaced);
        SceneDataTrial.Run(expander.Roots.Concat(expander.CopySources), errors);
        ClickBindingCheck.Run(expander.Roots.Concat(expander.CopySources), errors);
        if (errors.Any) return null;
        return new SceneBlueprint(Path.GetFileNameWithoutExtension(templatePath), expander.Display(templatePath), expander.Roots, expander.CopySources, order);
    }

    private bool CheckFilePath(string path, string what, ContentErrors errors)
    {
        var display = ContentPath.Display(ContentRoot, path);
        if (ContentPath.Problem(path) is { } problem)
        {
            errors.Add(display, 1, 1, $"{what}: {problem}");
            return false;
        }
        if (!File.Exists(ContentPath.Full(ContentRoot, path)))
        {
            errors.Add(display, 1, 1, $"there is no {what} '{path}' under the content root '{ContentRoot}'");
            return false;
        }
        return true;
    }

    /// <summary>Progress that only moves forward: each file read nudges it within the reading phase.</summary>
    private sealed class ProgressMeter
    {
        private readonly IProgress<float>? _progress;
        private float _value;
        private int _files;

        public ProgressMeter(IProgress<float>? progress) => _progress = progress;

        public void FileRead()
        {
            _files++;
            // The number of template files is not known up front: approach the end of the reading phase.
            Report(0.2f + 0.45f * (1f - 1f / (1f + 0.25f * _files)));
        }

        public void Report(float value)
        {
            if (value <= _value) return;
            _value = value;
            _progress?.Report(value);
        }
    }
}
