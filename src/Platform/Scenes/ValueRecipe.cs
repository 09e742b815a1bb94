using System.Collections;
using System.Reflection;
using Stuntline.Platform.Catalogue;
using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Scenes;

/// <summary>The objects and components of one build, so that recipes can hand out references to them.</summary>
internal sealed class BuildContext
{
    /// <summary>Values for a stand-alone trial instance while checking: every reference is null.</summary>
    public bool Detached;

    public readonly Dictionary<ObjectPlan, SceneObject> Objects = new();
    public readonly Dictionary<ComponentPlan, Component> Components = new();
}

/// <summary>
/// How to make one checked field value. Lists, arrays and records are made afresh on each build, so two builds of one
/// blueprint (a level reloaded) never share a mutable value.
/// </summary>
internal abstract class ValueRecipe
{
    public abstract object? Make(BuildContext context);
}

internal sealed class ConstantRecipe : ValueRecipe
{
    public static readonly ConstantRecipe Null = new(null);
    private readonly object? _value;
    public ConstantRecipe(object? value) => _value = value;
    public object? Value => _value;
    public override object? Make(BuildContext context) => _value;
}

internal sealed class ListRecipe : ValueRecipe
{
    private readonly Type _listType;
    private readonly ValueRecipe[] _items;

    public ListRecipe(Type listType, ValueRecipe[] items)
    {
        _listType = listType;
        _items = items;
    }

    public IReadOnlyList<ValueRecipe> Items => _items;

    public override object? Make(BuildContext context)
    {
        var list = (IList)Activator.CreateInstance(_listType, _items.Length)!;
        foreach (var item in _items) list.Add(item.Make(context));
        return list;
    }
}

internal sealed class ArrayRecipe : ValueRecipe
{
    private readonly Type _elementType;
    private readonly ValueRecipe[] _items;

    public ArrayRecipe(Type elementType, ValueRecipe[] items)
    {
        _elementType = elementType;
        _items = items;
    }

    public IReadOnlyList<ValueRecipe> Items => _items;

    public override object? Make(BuildContext context)
    {
        var array = Array.CreateInstance(_elementType, _items.Length);
        for (int i = 0; i < _items.Length; i++) array.SetValue(_items[i].Make(context), i);
        return array;
    }
}

/// <summary>A value made by its type's constructor from an array of items (<see cref="SceneListValueAttribute"/>).</summary>
internal sealed class BuiltFromItemsRecipe : ValueRecipe
{
    private readonly ConstructorInfo _constructor;
    private readonly Type _elementType;
    private readonly ValueRecipe[] _items;

    public BuiltFromItemsRecipe(ConstructorInfo constructor, Type elementType, ValueRecipe[] items)
    {
        _constructor = constructor;
        _elementType = elementType;
        _items = items;
    }

    public override object? Make(BuildContext context)
    {
        var array = Array.CreateInstance(_elementType, _items.Length);
        for (int i = 0; i < _items.Length; i++) array.SetValue(_items[i].Make(context), i);
        return _constructor.Invoke([array]);
    }
}

internal sealed class RecordRecipe : ValueRecipe
{
    private readonly Type _type;
    private readonly RecordField[] _fields;

    public RecordRecipe(Type type, YamlNode node, RecordField[] fields)
    {
        _type = type;
        Node = node;
        _fields = fields;
    }

    public Type Type => _type;
    /// <summary>The mapping written for the record, for checks that run once references are resolved.</summary>
    public YamlNode Node { get; }
    public IReadOnlyList<RecordField> Fields => _fields;

    public RecordField? this[string name]
    {
        get
        {
            foreach (var f in _fields) if (f.Field.Name == name) return f;
            return null;
        }
    }

    public override object? Make(BuildContext context)
    {
        var record = Activator.CreateInstance(_type)!; // a struct is boxed here, so its fields can be set on the box
        foreach (var f in _fields) f.Field.Set(record, f.Value.Make(context));
        return record;
    }
}

/// <summary>One field written for a record: where it was written and how to make its value.</summary>
internal sealed record RecordField(SceneField Field, YamlNode Node, ValueRecipe Value);

/// <summary>A reference to a scene object, its transform or one of its components, by path or to a built template.</summary>
internal sealed class ReferenceRecipe : ValueRecipe
{
    public required Type FieldType;
    public required YamlNode Node;
    public required string What;
    public required Scope Scope;
    /// <summary>The path as written ("Rider/Body:Collider[1]"); null for a reference to a template built at load.</summary>
    public string? Path;

    public ObjectPlan? Target;
    public ComponentPlan? TargetComponent;

    public bool WantsObject => FieldType == typeof(SceneObject);
    public bool WantsTransform => FieldType == typeof(Transform);

    public override object? Make(BuildContext context)
    {
        if (Target is null || context.Detached) return null; // a template checked alone: a path outside it is checked where it is placed
        if (WantsObject) return context.Objects[Target];
        if (WantsTransform) return context.Objects[Target].Transform;
        return TargetComponent is null ? null : context.Components[TargetComponent];
    }
}
