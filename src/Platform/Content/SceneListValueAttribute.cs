using System.Reflection;

namespace Stuntline.Platform.Content;

/// <summary>
/// A scene file writes a value of the marked type as the list of its items, and the loader makes it with the type's
/// public constructor that takes an array of them. The items are read as any field value is; a constructor that
/// refuses them (an <see cref="ArgumentException"/>) is an error at the value in the file.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class SceneListValueAttribute : Attribute
{
    /// <summary>The constructor from an array of items, for a marked type; null for a type that is not marked.</summary>
    /// <exception cref="InvalidOperationException">The type is marked but has no such constructor.</exception>
    internal static ConstructorInfo? ConstructorOf(Type type)
    {
        if (type.GetCustomAttribute<SceneListValueAttribute>(inherit: false) is null) return null;
        foreach (var constructor in type.GetConstructors())
        {
            var parameters = constructor.GetParameters();
            if (parameters.Length == 1 && parameters[0].ParameterType.IsArray && parameters[0].ParameterType.GetArrayRank() == 1)
                return constructor;
        }
        throw new InvalidOperationException($"{type.FullName} is marked [SceneListValue] but has no public constructor that takes an array of items");
    }
}
