using System.Reflection;

namespace Stuntline.Platform;

/// <summary>
/// Part of checking a file: every component's values are set on a stand-alone instance first, so a property that
/// refuses a value (an ArgumentException from its setter) is an error with the file and line now rather than a
/// failed build later, and components that check their values together (<see cref="ISceneDataCheck"/>) are asked.
/// </summary>
internal static class SceneDataTrial
{
    public static void Run(IEnumerable<ObjectSpec> trees, ContentErrors errors)
    {
        var detached = new BuildContext { Detached = true };
        foreach (var root in trees) Visit(root, detached, errors);
    }

    private static void Visit(ObjectSpec spec, BuildContext detached, ContentErrors errors)
    {
        if (spec.Broken) return;
        foreach (var c in spec.Components)
        {
            CheckNeighbours(c, errors);
            Try(c, detached, errors);
        }
        foreach (var child in spec.Children) Visit(child, detached, errors);
    }

    private static void Try(ComponentSpec spec, BuildContext detached, ContentErrors errors)
    {
        var component = spec.Type.Create();
        foreach (var f in spec.Fields)
        {
            try
            {
                f.Field.Set(component, f.Recipe.Make(detached));
            }
            catch (Exception e) when (Refusal(e) is { } refusal)
            {
                errors.Add(f.Node, $"{spec.Type.Name}.{f.Field.Name}: {Brief(refusal)}");
            }
            catch (Exception)
            {
                // Anything else comes from the setter needing a scene object, which a stand-alone instance lacks;
                // the real build sets the value on a component in the scene.
            }
        }
        if (component is not ISceneDataCheck check) return;
        var problems = new List<string>();
        try
        {
            check.CheckSceneData(problems);
        }
        catch (Exception e)
        {
            problems.Add($"checking its values failed: {e.GetType().Name}: {e.Message}");
        }
        foreach (var p in problems) errors.Add(spec.Node, $"{spec.Type.Name}: {p}");
    }

    private static void CheckNeighbours(ComponentSpec spec, ContentErrors errors)
    {
        foreach (var need in spec.Type.Type.GetCustomAttributes(typeof(NeedsComponentAttribute), inherit: true))
        {
            var n = (NeedsComponentAttribute)need;
            if (!Has(spec.Owner, n.Needed, n.OnObjectOrParent))
                errors.Add(spec.Node, $"{spec.Type.Name} on '{spec.Owner.Name}' needs a {n.Needed.Name} {n.Where}");
        }
    }

    private static bool Has(ObjectSpec? owner, Type needed, bool orParent)
    {
        for (var o = owner; o is not null; o = orParent ? o.Parent : null)
            foreach (var c in o.Components)
                if (needed.IsAssignableFrom(c.Type.Type)) return true;
        return false;
    }

    /// <summary>The sentence of an argument error, without the parameter name and value lines it appends.</summary>
    internal static string Brief(ArgumentException e)
    {
        var text = e.Message;
        var newline = text.IndexOf('\n');
        if (newline >= 0) text = text[..newline].TrimEnd('\r');
        if (e.ParamName is { } name && text.EndsWith($" (Parameter '{name}')", StringComparison.Ordinal))
            text = text[..^$" (Parameter '{name}')".Length];
        return text;
    }

    private static ArgumentException? Refusal(Exception e) =>
        (e is TargetInvocationException { InnerException: { } inner } ? inner : e) as ArgumentException;
}
