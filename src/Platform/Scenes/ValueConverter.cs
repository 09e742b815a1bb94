/*
 * Turns parsed YAML nodes into recipes that make field values later, during a build. The private
 * Convert picks a branch by the target type and calls itself again through Items, Entries and
 * Record, so nested lists, mappings and records follow the same rules at any depth. A null result
 * means the node could not be converted, while a written null succeeds as ConstantRecipe.Null;
 * callers must keep the two apart. Reference recipes are also gathered in one list shared by all
 * calls on the instance, and a recipe made from a path yields null until its Target is filled in.
 */
using System.Numerics;
using Stuntline.Platform.Audio;
using Stuntline.Platform.Catalogue;
using Stuntline.Platform.Content;
using Stuntline.Platform.Values;

namespace Stuntline.Platform.Scenes;

/// <summary>
/// Turns the node written for a field into a recipe for its value, by the field's type: bool, int, long, float,
/// double, string, enumerations, Vector2, Vector3, Quaternion (Euler degrees), Colour, sound and music names, T[] and
/// List&lt;T&gt; of any of these, Dictionary&lt;K, V&gt; written as a mapping, types written as a list of items (<see cref="SceneListValueAttribute"/>), plain records with public
/// fields, and references to scene objects, transforms and components. References
/// are collected for the resolving step; a mapping given for a reference describes a template built once at load.
/// </summary>
internal sealed class ValueConverter
{
    private readonly ValueReader _read;
    private readonly ComponentCatalogue _catalogue;
    /// <summary>
    /// Builds the plan for a mapping written where a reference is expected; a null result makes
    /// that reference fail to convert.
    /// </summary>
    private readonly Func<YamlMapping, Scope, ObjectPlan?> _buildCopySource;
    private readonly Func<YamlNode, Scope?> _writtenIn;

    /// <param name="writtenIn">The scope a node was written in when it is not that of the value around it (a template parameter's value).</param>
    public ValueConverter(ValueReader reader, ComponentCatalogue catalogue, Func<YamlMapping, Scope, ObjectPlan?> buildCopySource,
        Func<YamlNode, Scope?>? writtenIn = null)
    {
        _read = reader;
        _catalogue = catalogue;
        _buildCopySource = buildCopySource;
        _writtenIn = writtenIn ?? (_ => null);
    }

    /// <summary>
    /// Grows as nodes are converted and is not rolled back: if the second item of a reference array
    /// fails, the array gives no recipe, yet the first item's recipe stays here.
    /// </summary>
    public readonly List<ReferenceRecipe> References = new();

    public ValueRecipe? Convert(YamlNode node, Type type, SceneField field, string what, Scope scope) =>
        Convert(node, type, field.Range, field.Asset, what, scope);

    /// <summary>
    /// Range and asset travel as separate arguments because list items and dictionary values have
    /// no SceneField of their own and take those of the field around them.
    /// </summary>
    private ValueRecipe? Convert(YamlNode node, Type type, ValueRangeAttribute? range, AssetPathAttribute? asset, string what, Scope scope)
    {
        // Done before any branch so that everything nested in this node inherits the replaced
        // scope. Only this call's copy changes, so sibling nodes keep the outer one.
        scope = _writtenIn(node) ?? scope;
        bool isNull = node is YamlScalar { IsNull: true };
        // Unwrapped before the type tests, which compare exact types: an int? would not match
        // typeof(int). A null for a plain int is not accepted here and goes on to TryInt.
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return isNull ? ConstantRecipe.Null : Convert(node, inner, range, asset, what, scope);
        if (isNull && !type.IsValueType) return ConstantRecipe.Null; // an explicit none: no object, no text, no asset

        if (type == typeof(bool)) return _read.TryBool(node, what, out var b) ? new ConstantRecipe(b) : null;
        if (type == typeof(int)) return _read.TryInt(node, what, range, out var i) ? new ConstantRecipe(i) : null;
        if (type == typeof(long)) return _read.TryLong(node, what, range, out var l) ? new ConstantRecipe(l) : null;
        if (type == typeof(float)) return _read.TryFloat(node, what, range, out var f) ? new ConstantRecipe(f) : null;
        if (type == typeof(double)) return _read.TryDouble(node, what, range, out var d) ? new ConstantRecipe(d) : null;
        if (type == typeof(string))
        {
            // The asset attribute turns a string field into a content path limited to the
            // attribute's extensions.
            if (asset is not null) return _read.TryContentPath(node, what, asset.Extensions, out var p) ? new ConstantRecipe(p) : null;
            return _read.TryString(node, what, out var s) ? new ConstantRecipe(s) : null;
        }
        if (type.IsEnum) return _read.TryEnum(node, type, what, out var e) ? new ConstantRecipe(e) : null;
        if (type == typeof(Vector2)) return _read.TryVector2(node, what, out var v2) ? new ConstantRecipe(v2) : null;
        if (type == typeof(Vector3)) return _read.TryVector3(node, what, out var v3) ? new ConstantRecipe(v3) : null;
        if (type == typeof(Quaternion)) return _read.TryEuler(node, what, out var q) ? new ConstantRecipe(q) : null;
        if (type == typeof(Colour)) return _read.TryColour(node, what, out var c) ? new ConstantRecipe(c) : null;
        if (type == typeof(SoundCue)) return AudioNames.TryRead(_read, node, what, music: false, out var sound) ? new ConstantRecipe(new SoundCue(sound)) : null;
        if (type == typeof(MusicCue)) return AudioNames.TryRead(_read, node, what, music: true, out var music) ? new ConstantRecipe(new MusicCue(music)) : null;

        if (SceneField.IsReference(type)) return Reference(node, type, what, scope);

        // The range applies to each element, not to the length. Nested arrays work through the
        // recursion, while an array of higher rank matches no branch here.
        if (type.IsArray && type.GetArrayRank() == 1)
            return Items(node, type.GetElementType()!, range, asset, what, scope) is { } items ? new ArrayRecipe(type.GetElementType()!, items) : null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return Items(node, type.GetGenericArguments()[0], range, asset, what, scope) is { } items ? new ListRecipe(type, items) : null;

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            return Entries(node, type, range, asset, what, scope);

        if (SceneListValueAttribute.ConstructorOf(type) is { } fromItems)
        {
            // The element type comes from the constructor's first parameter, which must therefore
            // be an array; BuiltFromItemsRecipe later passes it one array of that type.
            var element = fromItems.GetParameters()[0].ParameterType.GetElementType()!;
            return Items(node, element, range, asset, what, scope) is { } items ? new BuiltFromItemsRecipe(fromItems, element, items) : null;
        }

        if (_catalogue.IsRecordType(type)) return Record(node, type, what, scope);

        _read.Error(node, $"{what}: a scene file cannot set a value of type {TypeNames.Of(type)}");
        return null;
    }

    /// <summary>
    /// Returns null if the node is not a sequence or any item fails. An empty sequence gives an
    /// empty array, which is a success.
    /// </summary>
    private ValueRecipe[]? Items(YamlNode node, Type element, ValueRangeAttribute? range, AssetPathAttribute? asset, string what, Scope scope)
    {
        if (_read.Sequence(node, what) is not { } seq) return null;
        var items = new ValueRecipe[seq.Items.Count];
        bool ok = true;
        for (int i = 0; i < items.Length; i++)
        {
            var item = Convert(seq.Items[i], element, range, asset, $"{what}[{i}]", scope);
            // The loop carries on after a failure so that later items are checked in the same run.
            // The slot left null never gets out, because the array is then not returned.
            if (item is null) ok = false;
            else items[i] = item;
        }
        return ok ? items : null;
    }

    /// <summary>A mapping whose keys are read as values of the key type (a name, a number, a sound) and whose values as the value type.</summary>
    private ValueRecipe? Entries(YamlNode node, Type type, ValueRangeAttribute? range, AssetPathAttribute? asset, string what, Scope scope)
    {
        var arguments = type.GetGenericArguments();
        // Tested before the mapping is read, so even an empty mapping is refused for such a type.
        if (SceneField.IsReference(arguments[0]))
        {
            _read.Error(node, $"{what}: a scene file cannot set a {TypeNames.Of(type)} (a key cannot be an object)");
            return null;
        }
        if (_read.Mapping(node, what) is not { } map) return null;
        var entries = new List<(ValueRecipe Key, ValueRecipe Value)>();
        bool ok = true;
        foreach (var (key, value) in map.Entries)
        {
            // The field's range and asset describe the values, so the key is converted without
            // them. Both halves are converted before either is tested, so a bad key does not hide
            // a bad value.
            var k = Convert(key, arguments[0], null, null, $"{what} (the key '{key.Text}')", scope);
            var v = Convert(value, arguments[1], range, asset, $"{what}.{key.Text}", scope);
            if (k is null || v is null) ok = false;
            else entries.Add((k, v));
        }
        return ok ? new DictionaryRecipe(type, entries.ToArray()) : null;
    }

    /// <summary>
    /// Only the fields written get an entry, so an omitted one keeps what the record's
    /// parameterless construction gives it. An empty mapping is therefore valid.
    /// </summary>
    private ValueRecipe? Record(YamlNode node, Type type, string what, Scope scope)
    {
        if (_read.Mapping(node, $"{what} ({TypeNames.Of(type)})") is not { } map) return null;
        var table = SceneField.For(type);
        var fields = new List<RecordField>();
        bool ok = true;
        foreach (var (key, value) in map.Entries)
        {
            // An unknown name fails the whole record, but the remaining entries are still
            // converted so their errors show too.
            if (!table.TryGetValue(key.Text, out var f))
            {
                var guess = Names.Suggest(key.Text, table.Keys);
                _read.Error(key, guess is null
                    ? $"{what}: {TypeNames.Of(type)} has no field '{key.Text}'"
                    : $"{what}: {TypeNames.Of(type)} has no field '{key.Text}' (did you mean '{guess}'?)");
                ok = false;
                continue;
            }
            // Uses the range and asset of the record's own field, not those of the field that
            // holds the record. The label grows with depth, as in "path[2].speed".
            var recipe = Convert(value, f.Type, f, $"{what}.{f.Name}", scope);
            if (recipe is null) ok = false;
            else fields.Add(new RecordField(f, value, recipe));
        }
        return ok ? new RecordRecipe(type, map, fields.ToArray()) : null;
    }

    /// <summary>
    /// A path is only stored here, not looked up, so a wrong one still yields a recipe. A mapping
    /// has its Target set at once, but TargetComponent stays unset, and a component field makes
    /// null until that is filled in.
    /// </summary>
    private ValueRecipe? Reference(YamlNode node, Type type, string what, Scope scope)
    {
        switch (node)
        {
            case YamlScalar s:
            {
                var r = new ReferenceRecipe { FieldType = type, Node = node, What = what, Scope = scope, Path = s.Text };
                References.Add(r);
                return r;
            }
            case YamlMapping m:
            {
                var source = _buildCopySource(m, scope);
                // Leaves before the list is touched, so a failed template adds no entry to
                // References.
                if (source is null) return null;
                var r = new ReferenceRecipe { FieldType = type, Node = node, What = what, Scope = scope, Target = source };
                References.Add(r);
                return r;
            }
            default:
                _read.Error(node, $"{what}: expected the path of an object (or '{{ template: FILE }}'), found {node.Describe()}");
                return null;
        }
    }
}
