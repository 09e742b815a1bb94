namespace Stuntline.Platform.Content;

/// <summary>How messages name a type.</summary>
internal static class TypeNames
{
    /// <summary>"List&lt;Transform&gt;" rather than "List`1".</summary>
    public static string Of(Type t)
    {
        if (t.IsArray) return Of(t.GetElementType()!) + "[]";
        if (!t.IsGenericType) return t.Name;
        var name = t.Name[..t.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", t.GetGenericArguments().Select(Of))}>";
    }
}
