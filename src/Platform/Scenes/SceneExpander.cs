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
    private readonly Dictionary<string, TemplateFileEntry?> _templates = new(StringComparer.Ordinal);
    // For each template being placed with values for its parameters (innermost last): where each value was written,
    // so a reference given as a value is read from the file that gives it, not from inside the template.
    private readonly List<Dictionary<YamlNode, Scope>> _argumentScopes = new();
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
        _convert = new ValueConverter(reader, catalogue, BuildCopySource, ScopeOf);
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
        foreach (var entry in scene.Objects) ExpandInto(Roots, entry, null, scope);
    }

    /// <summary>Expand a template file on its own, as if placed at the top of an empty scene.</summary>
    public void ExpandTemplateAlone(string contentPath)
    {
        var file = LoadTemplate(contentPath);
        if (file is null || WithDefaults(file) is not { } root) return;
        _chain.Add(contentPath);
        var scope = new Scope { File = Display(contentPath) };
        if (Expand(root, null, scope, isScopeRoot: true) is { } plan) Roots.Add(plan);
        _chain.RemoveAt(_chain.Count - 1);
    }

    // ---------------------------------------------------------------- objects

    /// <summary>The object of an entry among its siblings, or each copy of it when it is laid along a path in copies.</summary>
    private void ExpandInto(List<ObjectPlan> siblings, ObjectEntry entry, ObjectPlan? parent, Scope scope)
    {
        if (entry.Along is { Repeats: true } along) ExpandCopies(siblings, entry, along, parent, scope);
        else if (Expand(entry, parent, scope, isScopeRoot: false) is { } plan) siblings.Add(plan);
    }

    /// <summary>
    /// Copies of an entry along its path, named "Name 0", "Name 1", ... in order. They are counted against the
    /// scene's object limit before they are made: the first copy says how many objects each one holds.
    /// </summary>
    private void ExpandCopies(List<ObjectPlan> siblings, ObjectEntry entry, AlongEntry along, ObjectPlan? parent, Scope scope)
    {
        long copies = along.CopyCount;
        long room = ContentLimits.MaxObjects - _objects;
        if (copies > room)
        {
            TooManyCopies(along, $"lays {copies} copies here");
            return;
        }
        int before = _objects;
        foreach (var copy in along.Copies())
        {
            var plan = Expand(entry, parent, scope, isScopeRoot: false, copy);
            if (plan is null) return;
            plan.Name = $"{plan.Name} {copy.Index}";
            siblings.Add(plan);
            if (copy.Index > 0) continue;
            long each = _objects - before;
            if (each * copies > room)
            {
                TooManyCopies(along, $"lays {copies} copies of {each} objects each here");
                return;
            }
        }
    }

    private void TooManyCopies(AlongEntry along, string what)
    {
        if (_tooManyObjects) return;
        _tooManyObjects = true;
        _errors.Add(along.Node, $"along: {what}, which takes the scene past {ContentLimits.MaxObjects} objects (counting every object its templates place); a scene may have at most {ContentLimits.MaxObjects}");
    }

    private ObjectPlan? Expand(ObjectEntry entry, ObjectPlan? parent, Scope scope, bool isScopeRoot, AlongCopy? copy = null)
    {
        // A placed template is counted by its root, where the object is made.
        if (entry.Template is null && !CountObject(entry)) return null;
        ObjectPlan? plan;
        if (entry.Template is not null) plan = Place(entry, parent, scope, copy);
        else if (entry.Broken) plan = BrokenStandIn(entry, parent);
        else if (entry.Name is null) plan = null; // reported by the parser
        else
        {
            plan = new ObjectPlan(entry.Name, entry.NameNode ?? entry.Node, parent);
            Fill(plan, entry, scope, copy);
        }
        if (isScopeRoot && plan is not null) scope.Root = plan;
        return plan;
    }

    /// <summary>
    /// The entry's own placement, components and children, written in the file of <paramref name="scope"/>; for one
    /// of its copies along a path, that copy's place.
    /// </summary>
    private void Fill(ObjectPlan plan, ObjectEntry entry, Scope scope, AlongCopy? copy)
    {
        plan.Apply(entry.Props);
        if (entry.Along is { } along)
        {
            if (along.Repeats && copy is null)
                _errors.Add(along.Node, "along: copies ('every', 'sides') are laid of an object placed among others; a template's root and a copy source are one object each (lay copies where the template is placed)");
            else
            {
                plan.Along = new AlongPlan
                {
                    Path = NewReference(typeof(IPathPlacement), along.PathNode, "along.path", scope),
                    Distance = copy?.Distance ?? along.Distance,
                    Rule = along.Rule,
                    Node = along.Node,
                    Upright = along.Upright,
                    Side = copy?.Side ?? 0,
                    Turn = copy?.Turn ?? 0,
                    Span = along.Spans ? (along.From, along.To) : null,
                };
                AlongPlaced.Add(plan);
            }
        }
        foreach (var c in entry.Components)
        {
            var component = new ComponentPlan(c.Type, plan, c.Node);
            foreach (var f in c.Fields) SetField(component, f, scope);
            plan.Components.Add(component);
        }
        foreach (var child in entry.Children) ExpandInto(plan.Children, child, plan, scope);
    }

    /// <summary>
    /// One more object for the scene; false past <see cref="ContentLimits.MaxObjects"/>, reported once where it was
    /// crossed. Templates that place templates many times over would otherwise multiply without end.
    /// </summary>
    private bool CountObject(ObjectEntry entry)
    {
        // With a limit of N, object N passes, N+1 is reported and refused, and later ones are
        // refused silently. Expand then returns null before filling, so nothing below a refused
        // object is expanded.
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
        var r = new ReferenceRecipe { FieldType = type, Node = node, What = what, Scope = ScopeOf(node) ?? scope, Path = node.Text };
        _convert.References.Add(r);
        return r;
    }

    // ---------------------------------------------------------------- templates

    /// <summary>A fresh copy of a template here, renamed, moved and changed as the placing entry says.</summary>
    private ObjectPlan? Place(ObjectEntry entry, ObjectPlan? parent, Scope scope, AlongCopy? copy)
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
        var template = LoadTemplate(file);
        var (root, arguments) = template is null ? (null, null) : Instantiate(template, entry, scope);
        if (root is null) return BrokenStandIn(entry, parent);

        _chain.Add(file);
        if (arguments is not null) _argumentScopes.Add(arguments);
        var templateScope = new Scope { File = Display(file) };
        var plan = Expand(root, parent, templateScope, isScopeRoot: true);
        if (arguments is not null) _argumentScopes.RemoveAt(_argumentScopes.Count - 1);
        _chain.RemoveAt(_chain.Count - 1);
        if (plan is null) return BrokenStandIn(entry, parent);

        if (entry.Name is not null)
        {
            plan.Name = entry.Name;
            plan.Node = entry.NameNode!;
        }
        else plan.Node = entry.TemplateNode!;
        Fill(plan, entry, scope, copy);
        if (!plan.Broken)
            foreach (var o in entry.Overrides) ApplyOverride(plan, file, o, scope);
        return plan;
    }

    private TemplateFileEntry? LoadTemplate(string contentPath)
    {
        if (_templates.TryGetValue(contentPath, out var cached)) return cached;
        var display = Display(contentPath);
        bool readable = YamlFileReader.TryLoad(ContentPath.Full(_contentRoot, contentPath), display, _errors, out var node);
        _fileRead?.Invoke();
        var entry = readable ? _parser.ParseTemplateFile(node, display) : null;
        _templates[contentPath] = entry;
        return entry;
    }

    /// <summary>The template's object with every parameter at its default, read once and shared by such placements.</summary>
    private ObjectEntry? WithDefaults(TemplateFileEntry file)
    {
        if (file.DefaultsRead) return file.WithDefaults;
        file.DefaultsRead = true;
        var defaults = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
        foreach (var (name, (_, value)) in file.Parameters) defaults[name] = value;
        return file.WithDefaults = _parser.ParseTemplateObject(TemplateParameters.Substitute(file.Body, defaults, file, _errors));
    }

    /// <summary>
    /// The object a placement makes of its template: the one with the defaults when it gives no values, else one read
    /// afresh with its values in. Also where each given value was written. A value for a parameter the template does
    /// not declare is an error at its key.
    /// </summary>
    private (ObjectEntry? Root, Dictionary<YamlNode, Scope>? Arguments) Instantiate(TemplateFileEntry file, ObjectEntry entry, Scope scope)
    {
        if (entry.Arguments.Count == 0) return (WithDefaults(file), null);
        var values = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
        foreach (var (name, (_, value)) in file.Parameters) values[name] = value;
        var written = new Dictionary<YamlNode, Scope>(ReferenceEqualityComparer.Instance);
        bool given = false;
        foreach (var (key, value) in entry.Arguments)
        {
            if (!file.Parameters.ContainsKey(key.Text))
            {
                var known = SceneFileParser.ObjectKeys.Concat(file.Parameters.Keys).ToArray();
                var guess = Names.Suggest(key.Text, known);
                _errors.Add(key, guess is null
                    ? $"object: unknown key '{key.Text}' (not an object's key, nor a parameter of template '{entry.Template}': {TemplateParameters.Declared(file)})"
                    : $"object: unknown key '{key.Text}' (did you mean '{guess}'?)");
                continue;
            }
            values[key.Text] = value;
            // A value handed on from an outer placement keeps the file it was first written in.
            written[value] = ScopeOf(value) ?? scope;
            given = true;
        }
        if (!given) return (WithDefaults(file), null);
        return (_parser.ParseTemplateObject(TemplateParameters.Substitute(file.Body, values, file, _errors)), written);
    }

    /// <summary>The scope a value given to a template's parameter was written in, or null for any other node.</summary>
    private Scope? ScopeOf(YamlNode node)
    {
        for (int i = _argumentScopes.Count - 1; i >= 0; i--)
            if (_argumentScopes[i].TryGetValue(node, out var scope)) return scope;
        return null;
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
