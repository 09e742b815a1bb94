using System.Reflection;

namespace Stuntline.Platform.Animation;

/// <summary>
/// The state hook classes that controller files may name, gathered from the <see cref="StateHookAttribute"/> mark in
/// the assemblies registered with it. A name outside the catalogue is a content error; no type is ever looked up
/// by a name read from a file.
/// </summary>
public sealed class StateHookCatalogue
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _assemblies = new();
    private readonly object _gate = new();

    /// <summary>Add every marked hook class of the assembly. Registering an assembly twice changes nothing.</summary>
    public StateHookCatalogue Register(Assembly assembly)
    {
        lock (_gate)
        {
            if (!_assemblies.Add(assembly)) return this;
            foreach (var type in assembly.GetTypes())
                if (type.GetCustomAttribute<StateHookAttribute>() is { } mark) Add(type, mark);
        }
        return this;
    }

    internal void Add(Type type, StateHookAttribute mark)
    {
        if (!typeof(StateHook).IsAssignableFrom(type) || type.IsAbstract)
            throw new InvalidOperationException($"{type.FullName} is marked as a state hook but is not a concrete {nameof(StateHook)}");
        if (type.GetConstructor(Type.EmptyTypes) is null)
            throw new InvalidOperationException($"state hook {type.FullName} needs a public constructor without arguments");
        var name = mark.Name ?? type.Name;
        lock (_gate)
        {
            if (_byName.TryGetValue(name, out var other) && other != type)
                throw new InvalidOperationException($"two state hooks are named '{name}': {other.FullName} and {type.FullName}");
            _byName[name] = type;
        }
    }

    internal bool TryGet(string name, out Type type)
    {
        lock (_gate) return _byName.TryGetValue(name, out type!);
    }

    internal IReadOnlyCollection<string> Names
    {
        get { lock (_gate) return _byName.Keys.OrderBy(static n => n, StringComparer.Ordinal).ToArray(); }
    }

    internal static StateHook Create(Type type) => (StateHook)Activator.CreateInstance(type)!;
}
