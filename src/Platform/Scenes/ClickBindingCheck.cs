using Stuntline.Platform.Catalogue;
using Stuntline.Platform.Content;
using Stuntline.Platform.Hud;

namespace Stuntline.Platform.Scenes;

/// <summary>
/// Part of checking a file, once references are resolved: every click listener written in it names a component its
/// target object has, and an operation of that component that takes the argument written (or none). A misspelt
/// operation, a missing or extra argument, or one that does not convert to the parameter's type is an error at the
/// line that wrote it, so the scene does not start with a button that would fail when pressed.
/// </summary>
internal static class ClickBindingCheck
{
    public static void Run(IEnumerable<ObjectPlan> trees, ContentErrors errors)
    {
        foreach (var root in trees) Visit(root, errors);
    }

    private static void Visit(ObjectPlan plan, ContentErrors errors)
    {
        if (plan.Broken) return;
        foreach (var c in plan.Components)
            foreach (var f in c.Fields)
                Visit(f.Recipe, $"{c.Type.Name}.{f.Field.Name}", errors);
        foreach (var child in plan.Children) Visit(child, errors);
    }

    private static void Visit(ValueRecipe recipe, string what, ContentErrors errors)
    {
        switch (recipe)
        {
            case ListRecipe list:
                for (int i = 0; i < list.Items.Count; i++) Visit(list.Items[i], $"{what}[{i}]", errors);
                break;
            case ArrayRecipe array:
                for (int i = 0; i < array.Items.Count; i++) Visit(array.Items[i], $"{what}[{i}]", errors);
                break;
            case RecordRecipe record when record.Type == typeof(ClickBinding):
                Check(record, what, errors);
                break;
            case RecordRecipe record:
                foreach (var f in record.Fields) Visit(f.Value, $"{what}.{f.Field.Name}", errors);
                break;
        }
    }

    private static void Check(RecordRecipe binding, string what, ContentErrors errors)
    {
        // A malformed operation is the button's own check; a target that did not resolve has had its error, and one
        // from the scene's top in a template checked alone is checked where the template is placed.
        if (binding[nameof(ClickBinding.Operation)] is not { Value: ConstantRecipe { Value: string operation } } operationField) return;
        if (!ClickBinding.TrySplit(operation, out var typeName, out var method)) return;
        if (binding[nameof(ClickBinding.Target)]?.Value is not ReferenceRecipe { Target: { Broken: false } target }) return;

        var argumentField = binding[nameof(ClickBinding.Argument)];
        var argument = argumentField?.Node is YamlScalar { IsNull: false } scalar ? scalar : null;
        foreach (var c in target.Components)
        {
            if (c.Type.Type.Name != typeName) continue;
            if (NamedOperation.Find(c.Type.Type, typeName, method, argument, out var problem, out var argumentAtFault) is null)
                errors.Add(argumentAtFault ? argument! : operationField.Node, $"{what}: {problem}");
            return;
        }
        errors.Add(operationField.Node, $"{what}: '{target.PathName}' has no {typeName} component");
    }
}
