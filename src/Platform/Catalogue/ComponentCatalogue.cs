using System.Reflection;
using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Catalogue;

/// <summary>A component type that scene files may name, with the fields they may set.</summary>
internal sealed class CatalogueEntry
{
    internal CatalogueEntry(string name, Type type)
    {
        Name = name;
        Type = type;
        Fields = SceneField.For(type);
        RequiredFields = Fields.Values.Where(f => f.Required).ToArray();
    }

    /// <summary>The name scene files use.</summary>
    public string Name { get; }
    public Type Type { get; }
    public IReadOnlyDictionary<string, SceneField> Fields { get; }
    /// <summary>The reference fields a scene file must set.</summary>
    public IReadOnlyList<SceneField> RequiredFields { get; }

    public Component Create() => (Component)Activator.CreateInstance(Type)!;
}

/// <summary>
/// The component types scene files may name: those marked [SceneComponent] in the assemblies the program registers.
/// A name outside it is an error in the file; no type is ever looked up by a name read from a file. Plain records
/// (classes and structs with public fields) are settable when they come from the same assemblies.
/// </summary>
public sealed class ComponentCatalogue
{
    /// <summary>Keys of an override entry that set the object itself; no component may take these names.</summary>
    internal static readonly string[] ReservedNames = { "name", "tag", "active", "position", "rotation", "scale" };

    private readonly Dictionary<string, CatalogueEntry> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, CatalogueEntry> _byType = new();
    private readonly HashSet<Assembly> _assemblies = new();

    private ComponentCatalogue() { }

    internal IReadOnlyCollection<string> Names => _byName.Keys;
    internal IReadOnlyCollection<CatalogueEntry> Entries => _byName.Values;

    /// <summary>The catalogue of every marked type in these assemblies. A badly marked type is a programming error.</summary>
    public static ComponentCatalogue FromAssemblies(params Assembly[] assemblies)
    {
        var types = new List<Type>();
        foreach (var a in assemblies)
            foreach (var t in a.GetTypes())
                if (t.GetCustomAttribute<SceneComponentAttribute>(inherit: false) is not null) types.Add(t);
        return FromTypes(assemblies, types);
    }

    /// <summary>A catalogue of exactly these component types; records come from the given assemblies.</summary>
    internal static ComponentCatalogue FromTypes(IEnumerable<Assembly> recordAssemblies, IEnumerable<Type> componentTypes)
    {
        var catalogue = new ComponentCatalogue();
        foreach (var a in recordAssemblies) catalogue._assemblies.Add(a);
        catalogue._assemblies.Add(typeof(Component).Assembly);
        foreach (var t in componentTypes) catalogue.Register(t);
        return catalogue;
    }

    private void Register(Type type)
    {
        var name = type.GetCustomAttribute<SceneComponentAttribute>(inherit: false)?.Name ?? type.Name;
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.IsGenericTypeDefinition)
            throw new InvalidOperationException($"{type.FullName} is marked [SceneComponent] but is not a concrete component type");
        if (type.GetConstructor(Type.EmptyTypes) is not { IsPublic: true })
            throw new InvalidOperationException($"{type.FullName} is marked [SceneComponent] but has no public constructor without parameters");
        if (name.Length == 0 || name.IndexOfAny(new[] { '/', ':', '[', ']', ' ', '.' }) >= 0 || Array.IndexOf(ReservedNames, name) >= 0)
            throw new InvalidOperationException($"{type.FullName}: '{name}' cannot be a component name in scene files");
        if (_byName.TryGetValue(name, out var other))
            throw new InvalidOperationException($"two component types take the name '{name}': {other.Type.FullName} and {type.FullName}");
        var entry = new CatalogueEntry(name, type);
        foreach (var f in entry.RequiredFields)
            if (!SceneField.IsReference(f.Type))
                throw new InvalidOperationException($"{type.FullName}.{f.Name} is marked [RequiredReference] but is a {TypeNames.Of(f.Type)}, not a reference to an object, a transform or a component");
        _byName.Add(name, entry);
        _byType.Add(type, entry);
    }

    internal bool TryGet(string name, out CatalogueEntry entry) => _byName.TryGetValue(name, out entry!);

    internal CatalogueEntry? For(Type type) => _byType.GetValueOrDefault(type);

    /// <summary>Whether a plain record type may be built from a scene file.</summary>
    internal bool IsRecordType(Type type) =>
        _assemblies.Contains(type.Assembly)
        && !type.IsAbstract && !type.IsInterface && !type.IsEnum && !type.IsPrimitive && !type.IsGenericTypeDefinition
        && !typeof(Component).IsAssignableFrom(type) && type != typeof(SceneObject) && type != typeof(Transform)
        && !typeof(Delegate).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is { IsPublic: true });
}
