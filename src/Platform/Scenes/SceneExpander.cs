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
    private readonly Dictionary<string, ObjectPlan> _sharedCopySources = new(StringComparer.Ordinal);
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

    public readonly List<ObjectPlan> Roots = new();
    public readonly List<ObjectPlan> CopySources = new();
    public readonly List<ObjectPlan> AlongPlaced = new();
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
            if (Expand(entry, null, scope, isScopeRoot: false) is { } plan) Roots.Add(plan);
    }

    /// <summary>Expand a template file on its own, as if placed at the top of an empty scene.</summary>
    public void ExpandTemplateAlone(string contentPath)
    {
        var root = LoadTemplate(contentPath);
        if (root is null) return;
        _chain.Add(contentPath);
        var scope = new Scope { File = Display(contentPath) };
        if (Expand(root, null, scope, isScopeRoot: true) is { } plan) Roots.Add(plan);
        _chain.RemoveAt(_chain.Count - 1);
    }

    // ---------------------------------------------------------------- objects

    private ObjectPlan? Expand(ObjectEntry entry, ObjectPlan? parent, Scope scope, bool isScopeRoot)
    {
        // A placed template is counted by its root, where the object is made.
        if (entry.Template is null && !CountObject(entry)) return null;
        ObjectPlan? plan;
        if (entry.Template is not null) plan = Place(entry, parent, scope);
        else if (entry.Broken) plan = BrokenStandIn(entry, parent);
        else if (entry.Name is null) plan = null; // reported by the parser
        else
        {
            plan = new ObjectPlan(entry.Name, entry.NameNode ?? entry.Node, parent);
            Fill(plan, entry, scope);
        }
        if (isScopeRoot && plan is not null) scope.Root = plan;
        return plan;
    }

    /// <summary>The entry's own placement, components and children, written in the file of <paramref name="scope"/>.</summary>
    private void Fill(ObjectPlan plan, ObjectEntry entry, Scope scope)
    {
        plan.Apply(entry.Props);
        if (entry.Along is { } along)
        {
            plan.Along = new AlongPlan
            {
                Path = NewReference(typeof(IPathPlacement), along.PathNode, "along.path", scope),
                Distance = along.Distance,
                Rule = along.Rule,
                Node = along.Node,
            };
            AlongPlaced.Add(plan);
        }
        foreach (var c in entry.Components)
        {
            var component = new ComponentPlan(c.Type, plan, c.Node);
            foreach (var f in c.Fields) SetField(component, f, scope);
            plan.Components.Add(component);
        }
        foreach (var child in entry.Children)
            if (Expand(child, plan, scope, isScopeRoot: false) is { } c) plan.Children.Add(c);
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

    private void SetField(ComponentPlan component, FieldEntry f, Scope scope)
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
    private ObjectPlan? Place(ObjectEntry entry, ObjectPlan? parent, Scope scope)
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
        var plan = Expand(root, parent, templateScope, isScopeRoot: true);
        _chain.RemoveAt(_chain.Count - 1);
        if (plan is null) return BrokenStandIn(entry, parent);

        if (entry.Name is not null)
        {
            plan.Name = entry.Name;
            plan.Node = entry.NameNode!;
        }
        else plan.Node = entry.TemplateNode!;
        Fill(plan, entry, scope);
        if (!plan.Broken)
            foreach (var o in entry.Overrides) ApplyOverride(plan, file, o, scope);
        return plan;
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

    private static ObjectPlan? BrokenStandIn(ObjectEntry entry, ObjectPlan? parent) =>
        entry.Name is null ? null : new ObjectPlan(entry.Name, entry.NameNode!, parent) { Broken = true };

    private void ApplyOverride(ObjectPlan root, string file, OverrideEntry o, Scope scope)
    {
        var target = FindInTemplate(root, file, o.PathNode);
        if (target is null || target.Broken) return;
        target.Apply(o.Props);
        foreach (var co in o.Components)
        {
            int seen = 0;
            ComponentPlan? component = null;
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
    private ObjectPlan? FindInTemplate(ObjectPlan root, string file, YamlScalar pathNode)
    {
        var path = pathNode.Text;
        if (path == ".") return root;
        var current = root;
        foreach (var part in path.Split('/'))
        {
            if (current.Broken) return null;
            ObjectPlan? found = null;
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
    private ObjectPlan? BuildCopySource(YamlMapping node, Scope scope)
    {
        var entry = _parser.ParseObject(node, "copy source");
        if (entry is null) return null;
        if (entry.IsBareTemplate && _sharedCopySources.TryGetValue(entry.Template!, out var shared)) return shared;
        var plan = Expand(entry, null, scope, isScopeRoot: false);
        if (plan is null || plan.Broken) return null;
        if (plan.Along is not null)
        {
            _errors.Add(entry.Node.KeyOf("along")!, "along: a copy source is placed when it is copied, not along a path");
            return null;
        }
        plan.IsCopySource = true;
        CopySources.Add(plan);
        if (entry.IsBareTemplate) _sharedCopySources[entry.Template!] = plan;
        return plan;
    }
}
