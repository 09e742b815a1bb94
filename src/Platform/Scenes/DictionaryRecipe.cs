using System.Collections;

namespace Stuntline.Platform.Scenes;

/// <summary>A Dictionary&lt;K, V&gt; field written as a mapping; made afresh on each build, as lists are.</summary>
internal sealed class DictionaryRecipe : ValueRecipe
{
    private readonly Type _type;
    private readonly (ValueRecipe Key, ValueRecipe Value)[] _entries;

    public DictionaryRecipe(Type type, (ValueRecipe Key, ValueRecipe Value)[] entries)
    {
        _type = type;
        _entries = entries;
    }

    public override object? Make(BuildContext context)
    {
        var dictionary = (IDictionary)Activator.CreateInstance(_type)!;
        // Two keys written differently may read as one ("hit" and "sounds/hit.yaml"): the later one wins, as in YAML.
        foreach (var (key, value) in _entries) dictionary[key.Make(context)!] = value.Make(context);
        return dictionary;
    }
}
