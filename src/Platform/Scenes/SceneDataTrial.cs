using System.Reflection;
using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Scenes;

/// <summary>
/// Part of checking a file: every component's values are set on a stand-alone instance first, so a property that
/// refuses a value (an ArgumentException from its setter) is an error with the file and line now rather than a
/// failed build later, and components that check their values together (<see cref="ISceneDataCheck"/>) are asked.
/// Every reference marked <see cref="RequiredReferenceAttribute"/> must be written, and not as none.
/// </summary>
internal static class SceneDataTrial
{
    public static void Run(IEnumerable<ObjectPlan> trees, ContentErrors errors)
    {
        var detached = new BuildContext { Detached = true };
        foreach (var root in trees) Visit(root, detached, errors);
    }

    private static void Visit(ObjectPlan plan, BuildContext detached, ContentErrors errors)
    {
        if (plan.Broken) return;
        foreach (var c in plan.Components)
        {
            CheckNeighbours(c, errors);
            CheckRequired(c, errors);
            Try(c, detached, errors);
        }
        foreach (var child in plan.Children) Visit(child, detached, errors);
    }

    private static void Try(ComponentPlan plan, BuildContext detached, ContentErrors errors)
    {
        var component = plan.Type.Create();
        foreach (var f in plan.Fields)
        {
            try
            {
                f.Field.Set(component, f.Recipe.Make(detached));
            }
            catch (Exception e) when (Refusal(e) is { } refusal)
            {
                errors.Add(f.Node, $"{plan.Type.Name}.{f.Field.Name}: {Brief(refusal)}");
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
        foreach (var p in problems) errors.Add(Where(plan, p), $"{plan.Type.Name}: {p}");
    }

    /// <summary>A problem that starts with "Field: " is shown at that field's value when the file writes it.</summary>
    internal static YamlNode Where(ComponentPlan plan, string problem)
    {
        var colon = problem.IndexOf(": ", StringComparison.Ordinal);
        if (colon <= 0) return plan.Node;
        foreach (var f in plan.Fields)
            if (string.CompareOrdinal(f.Field.Name, 0, problem, 0, colon) == 0 && f.Field.Name.Length == colon) return f.Node;
        return plan.Node;
    }

    private static void CheckRequired(ComponentPlan plan, ContentErrors errors)
    {
        foreach (var field in plan.Type.RequiredFields)
        {
            var what = $"{plan.Type.Name}.{field.Name}";
            var needs = $"a {TypeNames.Of(field.Type)} that {plan.Type.Name} cannot work without";
            if (!plan.Written.Contains(field))
                errors.Add(plan.Node, $"{what}: not set on '{plan.Owner.PathName}' ({needs})");
            else if (plan.Fields.Find(f => f.Field == field) is { Recipe: var recipe, Node: var node } && recipe == ConstantRecipe.Null)
                errors.Add(node, $"{what}: set to none on '{plan.Owner.PathName}' ({needs})");
        }
    }

    private static void CheckNeighbours(ComponentPlan plan, ContentErrors errors)
    {
        foreach (var need in plan.Type.Type.GetCustomAttributes(typeof(NeedsComponentAttribute), inherit: true))
        {
            var n = (NeedsComponentAttribute)need;
            if (!Has(plan.Owner, n.Needed, n.OnObjectOrParent))
                errors.Add(plan.Node, $"{plan.Type.Name} on '{plan.Owner.Name}' needs a {n.Needed.Name} {n.Where}");
        }
    }

    private static bool Has(ObjectPlan? owner, Type needed, bool orParent)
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
