using Stuntline.Platform.Catalogue;
using Stuntline.Platform.Content;
using Stuntline.Platform.Paths;

namespace Stuntline.Platform.Scenes;

/// <summary>
/// Expands what the files say into the scene as it will be built: reads each template file once, places a fresh copy
/// of it wherever it is used, applies the placing file's overrides, and converts every field value. References are
/// only collected here; <see cref="ReferenceResolver"/> resolves them once the whole tree exists.
/// </summary>
internal sealed class SceneExpander
{
    private readonly string _contentRoot;
    private readonly ContentErrors _errors;
    private readonly SceneFileParser _parser;
    private readonly ValueConverter _convert;
    private readonly Dictionary<string, ObjectEntry?> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ObjectSpec> _sharedCopySources = new(StringComparer.Ordinal);
    private readonly List<string> _chain = new();
    private readonly Action? _fileRead;
    private int _objects;
    private bool _tooManyObjects;

    public SceneExpander(ComponentCatalogue catalogue, string contentRoot, ContentErrors errors, Action? fileRead)
    {
        _contentRoot = contentRoot;
        _errors = errors;
        var reader = new ValueReader(errors, contentRoot);
        _parser = new SceneFileParser(catalogue, reader);
        _convert = new ValueConverter(reader, catalogue, BuildCopySource);
        _fileRead = fileRead;
    }

    public readonly List<ObjectSpec> Roots = new();
    public readonly List<ObjectSpec> CopySources = new();
    public readonly List<ObjectSpec> AlongPlaced = new();
    public IReadOnlyList<ReferenceRecipe> References => _convert.References;

    public string Display(string contentPath) => ContentPath.Display(_contentRoot, contentPath);

    // ---------------------------------------------------------------- entry points

    /// <summary>Read a scene file; null when it cannot be read at all (the errors say why).</summary>
    public SceneFileEntry? ReadScene(string contentPath)
    {
        var display = Display(contentPath);
        bool readable = YamlFileReader.TryLoad(ContentPath.Full(_contentRoot, contentPath), display, _errors, out var root);
        _fileRead?.Invoke();
        return readable ? _parser.ParseScene(root, display) : null;
    }

    public void ExpandScene(SceneFileEntry scene, string contentPath)
    {
        var scope = new Scope { File = Display(contentPath) };
        foreach (var entry in scene.Objects)
            if (Expand(entry, null, scope, isScopeRoot: false) is { } spec) Roots.Add(spec);
    }

    /// <summary>Expand a template file on its own, as if placed at the top of an empty scene.</summary>
    public void ExpandTemplateAlone(string contentPath)
    {
        var root = LoadTemplate(contentPath);
        if (root is null) return;
        _chain.Add(contentPath);
        var scope = new Scope { File = Display(contentPath) };
        if (Expand(root, null, scope, isScopeRoot: true) is { } spec) Roots.Add(spec);
        _chain.RemoveAt(_chain.Count - 1);
    }

    // ---------------------------------------------------------------- objects

    private ObjectSpec? Expand(ObjectEntry entry, ObjectSpec? parent, Scope scope, bool isScopeRoot)
    {
        // A placed template is counted by its root, where the object is made.
        if (entry.Template is null && !CountObject(entry)) return null;
        ObjectSpec? spec;
        if (entry.Template is not null) spec = Place(entry, parent, scope);
        else if (entry.Broken) spec = BrokenStandIn(entry, parent);
        else if (entry.Name is null) spec = null; // reported by the parser
        else
        {
            spec = new ObjectSpec(entry.Name, entry.NameNode ?? entry.Node, parent);
            Fill(spec, entry, scope);
        }
        if (isScopeRoot && spec is not null) scope.Root = spec;
        return spec;
    }

    /// <summary>The entry's own placement, components and children, written in the file of <paramref name="scope"/>.</summary>
    private void Fill(ObjectSpec spec, ObjectEntry entry, Scope scope)
    {
        spec.Apply(entry.Props);
        if (entry.Along is { } along)
        {
            spec.Along = new AlongSpec
            {
                Path = NewReference(typeof(IPathPlacement), along.PathNode, "along.path", scope),
                Distance = along.Distance,
                Rule = along.Rule,
                Node = along.Node,
            };
            AlongPlaced.Add(spec);
        }
        foreach (var c in entry.Components)
        {
            var component = new ComponentSpec(c.Type, spec, c.Node);
            foreach (var f in c.Fields) SetField(component, f, scope);
            spec.Components.Add(component);
        }
        foreach (var child in entry.Children)
            if (Expand(child, spec, scope, isScopeRoot: false) is { } c) spec.Children.Add(c);
    }

    /// <summary>
    /// One more object for the scene; false past <see cref="ContentLimits.MaxObjects"/>, reported once where it was
    /// crossed. Templates that place templates many times over would otherwise multiply without end.
    /// </summary>
    private bool CountObject(ObjectEntry entry)
    {
        if (++_objects <= ContentLimits.MaxObjects) return true;
        if (!_tooManyObjects)
        {
            _tooManyObjects = true;
            _errors.Add(entry.TemplateNode ?? entry.NameNode ?? entry.Node,
                $"the scene has more than {ContentLimits.MaxObjects} objects by here (counting every object its templates place); a scene may have at most {ContentLimits.MaxObjects}");
        }
        return false;
    }

    private void SetField(ComponentSpec component, FieldEntry f, Scope scope)
    {
        var recipe = _convert.Convert(f.Value, f.Field.Type, f.Field, $"{component.Type.Name}.{f.Field.Name}", scope);
        if (recipe is not null) component.Set(f.Field, f.Value, recipe);
        else component.Written.Add(f.Field);
    }

    private ReferenceRecipe NewReference(Type type, YamlScalar node, string what, Scope scope)
    {
        var r = new ReferenceRecipe { FieldType = type, Node = node, What = what, Scope = scope, Path = node.Text };
        _convert.References.Add(r);
        return r;
    }

    // ---------------------------------------------------------------- templates

    /// <summary>A fresh copy of a template here, renamed, moved and changed as the placing entry says.</summary>
    private ObjectSpec? Place(ObjectEntry entry, ObjectSpec? parent, Scope scope)
    {
        var file = entry.Template!;
        if (_chain.Contains(file))
        {
            var cycle = string.Join(" -> ", _chain.SkipWhile(f => f != file).Append(file));
            _errors.Add(entry.TemplateNode!, $"template: '{file}' places itself (template cycle: {cycle})");
            return BrokenStandIn(entry, parent);
        }
        if (_chain.Count >= ContentLimits.MaxTemplateNesting)
        {
            _errors.Add(entry.TemplateNode!,
                $"template: placing '{file}' here nests templates {_chain.Count + 1} deep ({string.Join(" -> ", _chain.Append(file))}); templates may place templates at most {ContentLimits.MaxTemplateNesting} deep");
            return BrokenStandIn(entry, parent);
        }
        var root = LoadTemplate(file);
        if (root is null) return BrokenStandIn(entry, parent);

        _chain.Add(file);
        var templateScope = new Scope { File = Display(file) };
        var spec = Expand(root, parent, templateScope, isScopeRoot: true);
        _chain.RemoveAt(_chain.Count - 1);
        if (spec is null) return BrokenStandIn(entry, parent);

        if (entry.Name is not null)
        {
            spec.Name = entry.Name;
            spec.Node = entry.NameNode!;
        }
        else spec.Node = entry.TemplateNode!;
        Fill(spec, entry, scope);
        if (!spec.Broken)
            foreach (var o in entry.Overrides) ApplyOverride(spec, file, o, scope);
        return spec;
    }

    private ObjectEntry? LoadTemplate(string contentPath)
    {
        if (_templates.TryGetValue(contentPath, out var cached)) return cached;
        var display = Display(contentPath);
        bool readable = YamlFileReader.TryLoad(ContentPath.Full(_contentRoot, contentPath), display, _errors, out var node);
        _fileRead?.Invoke();
        var entry = readable ? _parser.ParseTemplate(node, display) : null;
        _templates[contentPath] = entry;
        return entry;
    }

    private static ObjectSpec? BrokenStandIn(ObjectEntry entry, ObjectSpec? parent) =>
        entry.Name is null ? null : new ObjectSpec(entry.Name, entry.NameNode!, parent) { Broken = true };

    private void ApplyOverride(ObjectSpec root, string file, OverrideEntry o, Scope scope)
    {
        var target = FindInTemplate(root, file, o.PathNode);
        if (target is null || target.Broken) return;
        target.Apply(o.Props);
        foreach (var co in o.Components)
        {
            int seen = 0;
            ComponentSpec? component = null;
            foreach (var c in target.Components)
                if (c.Type == co.Type && seen++ == co.Index) { component = c; break; }
            if (component is null)
            {
                _errors.Add(co.Key, seen == 0
                    ? $"set '{o.PathNode.Text}': the object has no {co.Type.Name} in template '{file}'"
                    : $"set '{o.PathNode.Text}': '{co.Key.Text}' asks for {co.Type.Name} number {co.Index} (from 0), but the object has {seen}");
                continue;
            }
            foreach (var f in co.Fields) SetField(component, f, scope);
        }
    }

    /// <summary>An object of a placed template by its path from the template's root ("." for the root).</summary>
    private ObjectSpec? FindInTemplate(ObjectSpec root, string file, YamlScalar pathNode)
    {
        var path = pathNode.Text;
        if (path == ".") return root;
        var current = root;
        foreach (var part in path.Split('/'))
        {
            if (current.Broken) return null;
            ObjectSpec? found = null;
            int count = 0;
            foreach (var c in current.Children)
                if (c.Name == part) { found ??= c; count++; }
            if (count == 0)
            {
                var guess = Names.Suggest(part, current.Children.Select(c => c.Name));
                _errors.Add(pathNode, $"set: template '{file}' has no object '{path}' (no '{part}' under '{current.Name}'{(guess is null ? "" : $"; did you mean '{guess}'?")})");
                return null;
            }
            if (count > 1)
            {
                _errors.Add(pathNode, $"set: '{path}' is ambiguous in template '{file}': {count} objects named '{part}' under '{current.Name}' (names on a path must be unique)");
                return null;
            }
            current = found!;
        }
        return current;
    }

    /// <summary>A template given as a field value: built once at load, inactive, as a source for copies at run time.</summary>
    private ObjectSpec? BuildCopySource(YamlMapping node, Scope scope)
    {
        var entry = _parser.ParseObject(node, "copy source");
        if (entry is null) return null;
        if (entry.IsBareTemplate && _sharedCopySources.TryGetValue(entry.Template!, out var shared)) return shared;
        var spec = Expand(entry, null, scope, isScopeRoot: false);
        if (spec is null || spec.Broken) return null;
        if (spec.Along is not null)
        {
            _errors.Add(entry.Node.KeyOf("along")!, "along: a copy source is placed when it is copied, not along a path");
            return null;
        }
        spec.IsCopySource = true;
        CopySources.Add(spec);
        if (entry.IsBareTemplate) _sharedCopySources[entry.Template!] = spec;
        return spec;
    }
}
