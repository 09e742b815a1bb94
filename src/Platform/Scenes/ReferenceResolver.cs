using Stuntline.Platform.Catalogue;
using Stuntline.Platform.Content;
using Stuntline.Platform.Paths;

namespace Stuntline.Platform.Scenes;

/// <summary>
/// Resolves every reference of an expanded scene to the object or component it names, and orders the objects laid
/// along paths so each path is in place before anything is laid along it.
///
/// A reference is "Path/To/Object" or "Path/To/Object:Type" (or ":Type[1]" for the second of that type). In a scene
/// file the path starts at the scene's top level; in a template file at the template's root ("." is the root itself);
/// a leading '/' always starts at the scene's top level. Every name along a path must be unique among its siblings.
/// </summary>
internal sealed class ReferenceResolver
{
    private readonly ComponentCatalogue _catalogue;
    private readonly ContentErrors _errors;
    private readonly IReadOnlyList<ObjectPlan> _roots;
    private readonly bool _templateAlone;

    /// <param name="templateAlone">Checking a template on its own: paths from the scene's top cannot be checked yet.</param>
    public ReferenceResolver(ComponentCatalogue catalogue, ContentErrors errors, IReadOnlyList<ObjectPlan> roots, bool templateAlone)
    {
        _catalogue = catalogue;
        _errors = errors;
        _roots = roots;
        _templateAlone = templateAlone;
    }

    public void ResolveAll(IReadOnlyList<ReferenceRecipe> references)
    {
        foreach (var r in references) Resolve(r);
    }

    private void Resolve(ReferenceRecipe r)
    {
        string? selector = null;
        if (r.Target is null)
        {
            var text = r.Path!;
            var colon = text.IndexOf(':');
            var objectPath = colon < 0 ? text : text[..colon];
            selector = colon < 0 ? null : text[(colon + 1)..];
            // Not found: reported, or inside a template already reported as broken.
            var target = FindObject(objectPath, r);
            if (target is null) return;
            r.Target = target;
        }
        if (r.Target.Broken) return;

        if (r.WantsObject || r.WantsTransform)
        {
            if (selector is not null)
                Error(r, $"{r.What}: a {TypeNames.Of(r.FieldType)} field takes the path of an object; ':{selector}' names a component");
            return;
        }
        r.TargetComponent = PickComponent(r, r.Target, selector);
    }

    /// <summary>The object at a path, or null: reported here, or quietly when the path runs into a broken template.</summary>
    private ObjectPlan? FindObject(string path, ReferenceRecipe r)
    {
        IReadOnlyList<ObjectPlan> level;
        string where;
        string rest = path;
        if (path.StartsWith('/'))
        {
            if (_templateAlone) return null;
            level = _roots;
            where = "at the top of the scene";
            rest = path[1..];
        }
        else if (r.Scope.Root is { } root)
        {
            if (path == ".") return root;
            level = root.Children;
            where = $"under the template's root '{root.Name}'";
        }
        else
        {
            if (path == ".")
            {
                Error(r, $"{r.What}: '.' names a template's root; in a scene file write the object's path from the top");
                return null;
            }
            level = _roots;
            where = "at the top of the scene";
        }

        ObjectPlan? current = null;
        var parts = rest.Split('/');
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.Length == 0)
            {
                Error(r, $"{r.What}: '{path}' has an empty name in it");
                return null;
            }
            ObjectPlan? found = null;
            int count = 0;
            foreach (var o in level)
                if (o.Name == part && !o.IsCopySource) { found ??= o; count++; }
            if (count == 0)
            {
                if (current is { Broken: true }) return null;
                var guess = Names.Suggest(part, level.Where(o => !o.IsCopySource).Select(o => o.Name));
                Error(r, $"{r.What}: '{path}' names no object (there is no '{part}' {where}{(guess is null ? "" : $"; did you mean '{guess}'?")})");
                return null;
            }
            if (count > 1)
            {
                Error(r, $"{r.What}: '{path}' is ambiguous: {count} objects named '{part}' {where} (names on a path must be unique)");
                return null;
            }
            current = found!;
            if (current.Broken && i < parts.Length - 1) return null;
            level = current.Children;
            where = $"under '{current.PathName}'";
        }
        return current;
    }

    private ComponentPlan? PickComponent(ReferenceRecipe r, ObjectPlan target, string? selector)
    {
        var wanted = r.FieldType;
        var objectName = r.Path is null ? $"the copy source '{target.Name}'" : $"'{target.PathName}'";
        if (selector is null)
        {
            foreach (var c in target.Components)
                if (wanted.IsAssignableFrom(c.Type.Type)) return c;
            Error(r, wanted == typeof(IPathPlacement)
                ? $"{r.What}: {objectName} carries no path (none of its components lays objects along it)"
                : $"{r.What}: {objectName} has no {TypeNames.Of(wanted)} component");
            return null;
        }

        int index = 0;
        var typeName = selector;
        var open = selector.IndexOf('[');
        if (open >= 0)
        {
            if (!selector.EndsWith(']') || !int.TryParse(selector.AsSpan(open + 1, selector.Length - open - 2), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out index))
            {
                Error(r, $"{r.What}: ':{selector}' is not a component selector (expected ':Type' or ':Type[index]', index from 0)");
                return null;
            }
            typeName = selector[..open];
        }
        if (!_catalogue.TryGet(typeName, out var entry))
        {
            var guess = Names.Suggest(typeName, _catalogue.Names);
            Error(r, $"{r.What}: unknown component type '{typeName}'{(guess is null ? "" : $" (did you mean '{guess}'?)")}");
            return null;
        }
        if (!wanted.IsAssignableFrom(entry.Type))
        {
            Error(r, $"{r.What}: the component type {entry.Name} does not fit a field of type {TypeNames.Of(wanted)}");
            return null;
        }
        int seen = 0;
        foreach (var c in target.Components)
            if (c.Type == entry && seen++ == index) return c;
        Error(r, seen == 0
            ? $"{r.What}: {objectName} has no {entry.Name}"
            : $"{r.What}: {objectName} has {seen} {entry.Name} (asked for number {index}, from 0)");
        return null;
    }

    private void Error(ReferenceRecipe r, string message) => _errors.Add(r.Node, message);

    // ---------------------------------------------------------------- laying along paths

    /// <summary>
    /// The objects laid along paths, each after the objects its placement depends on (its parents and its path's
    /// object). A placement that depends on itself is an error.
    /// </summary>
    public List<ObjectPlan> PlacementOrder(IReadOnlyList<ObjectPlan> alongPlaced)
    {
        var order = new List<ObjectPlan>();
        var state = new Dictionary<ObjectPlan, bool>(); // false: being visited, true: placed
        foreach (var o in alongPlaced) Visit(o, o, state, order);
        return order;
    }

    private bool Visit(ObjectPlan o, ObjectPlan start, Dictionary<ObjectPlan, bool> state, List<ObjectPlan> order)
    {
        if (state.TryGetValue(o, out var done))
        {
            if (done) return true;
            _errors.Add(start.Along!.Node, $"along: '{start.PathName}' cannot be laid along its path: the path's place depends on '{start.PathName}' itself");
            return false;
        }
        state[o] = false;
        bool ok = o.Parent is null || Visit(o.Parent, start, state, order);
        if (ok && o.Along is { Path.TargetComponent: { } path }) ok = Visit(path.Owner, start, state, order);
        state[o] = true;
        if (ok && o.Along is { Path.TargetComponent: not null }) order.Add(o);
        return ok;
    }
}
