using System.Collections.Concurrent;
using System.Reflection;
using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Catalogue;

/// <summary>
/// A member a scene file can set on a component or a plain record: a public instance field, a private or protected
/// one marked [SceneData], or a public settable property, with its limits.
/// </summary>
internal sealed class SceneField
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, SceneField>> Tables = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private SceneField(MemberInfo member, Type type)
    {
        Member = member;
        Name = member.Name;
        Type = type;
        _field = member as FieldInfo;
        _property = member as PropertyInfo;
        Range = member.GetCustomAttribute<ValueRangeAttribute>();
        Asset = member.GetCustomAttribute<AssetPathAttribute>();
        Required = member.IsDefined(typeof(RequiredReferenceAttribute), inherit: true);
    }

    public string Name { get; }
    public Type Type { get; }
    /// <summary>The field or property itself (for its documentation).</summary>
    public MemberInfo Member { get; }
    public ValueRangeAttribute? Range { get; }
    public AssetPathAttribute? Asset { get; }
    /// <summary>A reference the scene must set (<see cref="RequiredReferenceAttribute"/>).</summary>
    public bool Required { get; }

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    /// <summary>Whether a scene file sets a value of this type as a reference: the path of an object, a transform or a component.</summary>
    public static bool IsReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type.IsInterface;

    /// <summary>The settable members of a type by name, the most derived declaration winning.</summary>
    public static IReadOnlyDictionary<string, SceneField> For(Type type) => Tables.GetOrAdd(type, Build);

    private static IReadOnlyDictionary<string, SceneField> Build(Type type)
    {
        var table = new Dictionary<string, SceneField>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool marked = f.IsDefined(typeof(SceneDataAttribute), inherit: false);
                if (!f.IsPublic && !marked) continue;
                if (f.IsInitOnly && marked)
                    throw new InvalidOperationException($"{t.FullName}.{f.Name} is marked [SceneData] but is read-only, so a scene file cannot set it");
                if (!f.IsInitOnly) table.TryAdd(f.Name, new SceneField(f, f.FieldType));
            }
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
                    table.TryAdd(p.Name, new SceneField(p, p.PropertyType));
        }
        return table;
    }
}
