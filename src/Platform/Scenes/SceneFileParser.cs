/*
 * Turns the YAML nodes of scene and template files into entry objects, checking form but leaving
 * field values and references as nodes. ParseScene reads a whole scene, while ParseTemplateFile
 * keeps the template's body unread until ParseTemplateObject is called with the parameters in
 * place. Both ways lead to ParseObject, which calls itself for children and hands the rest to
 * ParseAlong, ParseComponent and ParseOverride. Faults go to the error list held by the shared
 * ValueReader, and reading mostly carries on so that one pass can report several. A non-null
 * result therefore does not mean the file was free of errors; callers have to look at the error
 * list.
 */
using System.Globalization;
using Stuntline.Platform.Catalogue;
using Stuntline.Platform.Content;
using Stuntline.Platform.Paths;

namespace Stuntline.Platform.Scenes;

/// <summary>
/// Reads the form of scene and template files: which keys an object has, which component types it names and which
/// fields of them it sets. Values that depend on where a template is placed (field values, references) are kept as
/// nodes for the expansion step.
/// </summary>
internal sealed class SceneFileParser
{
    public const string SceneKey = "scene";
    public const string ObjectsKey = "objects";
    public const string TemplateKey = "template";
    public const string ParametersKey = "parameters";

    private static readonly string[] SceneKeys = { SceneKey, ObjectsKey };
    private static readonly string[] TemplateFileKeys = { TemplateKey, ParametersKey };
    /// <summary>
    /// Besides listing what a written-out object may hold, this decides which keys of a placed
    /// template are its own and which are arguments, and which names a parameter may not take. A
    /// key added here stops working as a parameter name in template files.
    /// </summary>
    internal static readonly string[] ObjectKeys =
        { "name", "tag", "active", "position", "rotation", "scale", "along", "components", "children", "template", "set" };
    private static readonly string[] AlongKeys = { "path", "distance", "end", "upright", "from", "to", "every", "sides", "turns", "alternate" };

    private readonly ComponentCatalogue _catalogue;
    /// <summary>
    /// Converts nodes to values and also carries the error list, so the parser keeps no record of
    /// faults itself.
    /// </summary>
    private readonly ValueReader _read;

    public SceneFileParser(ComponentCatalogue catalogue, ValueReader reader)
    {
        _catalogue = catalogue;
        _read = reader;
    }

    // ---------------------------------------------------------------- files

    public SceneFileEntry? ParseScene(YamlNode? root, string displayFile)
    {
        // With no node there is no position to report, so the error is placed by hand at the
        // file's first line and column.
        if (root is null)
        {
            _read.Errors.Add(displayFile, 1, 1, "the scene file is empty (expected 'objects:' with a list of objects)");
            return null;
        }
        var map = _read.Mapping(root, "scene file");
        if (map is null) return null;
        // Catches a template file passed as a scene, with a clearer message than a missing
        // 'objects'. A file that has both keys passes here and its 'template' is left to the
        // unknown-key check.
        if (map[TemplateKey] is not null && map[ObjectsKey] is null)
        {
            _read.Error(map.KeyOf(TemplateKey)!, "this is a template file ('template:'), not a scene file ('objects:')");
            return null;
        }
        _read.RejectUnknownKeys(map, "scene file", SceneKeys);
        var scene = new SceneFileEntry();
        // Without a 'scene' key the name stays null, and the loader then uses the file name
        // without its extension.
        if (map[SceneKey] is { } name && _read.TryName(name, "scene name", out var n)) scene.Name = n;
        if (map[ObjectsKey] is not { } objects)
        {
            _read.Error(map, "a scene file lists its objects under 'objects:'");
            return scene;
        }
        // An 'objects:' key with nothing after it is a valid empty scene; leaving the key out is
        // an error.
        if (objects is YamlScalar { IsNull: true }) return scene;
        // An item that cannot be read is dropped and the rest are kept, so positions in Objects
        // need not match positions in the file.
        if (_read.Sequence(objects, "objects") is { } list)
            foreach (var item in list.Items)
                if (ParseObject(item, "object") is { } o) scene.Objects.Add(o);
        return scene;
    }

    /// <summary>
    /// A template file's object, still as written (a placement's parameters change it before it is read), and the
    /// parameters it declares with their defaults. Null when the file cannot be used (the errors say why).
    /// </summary>
    public TemplateFileEntry? ParseTemplateFile(YamlNode? root, string displayFile)
    {
        if (root is null)
        {
            _read.Errors.Add(displayFile, 1, 1, "the template file is empty (expected 'template:' with one object)");
            return null;
        }
        var map = _read.Mapping(root, "template file");
        if (map is null) return null;
        if (map[ObjectsKey] is not null && map[TemplateKey] is null)
        {
            _read.Error(map.KeyOf(ObjectsKey)!, "this is a scene file ('objects:'), not a template file ('template:')");
            return null;
        }
        _read.RejectUnknownKeys(map, "template file", TemplateFileKeys);
        if (map[TemplateKey] is not { } body)
        {
            _read.Error(map, "a template file holds one object under 'template:'");
            return null;
        }
        var file = new TemplateFileEntry { Body = body, File = displayFile };
        // An empty 'parameters:' declares none. A name must pass IsName and must not be an object
        // key: a parameter called 'scale' could not be set, since a placement would read that key
        // as its own scale. The second IsName test only picks the message. Add throws on a
        // repeated name, so the loop counts on the mapping's keys being distinct.
        if (map[ParametersKey] is { } parameters && parameters is not YamlScalar { IsNull: true }
            && _read.Mapping(parameters, "parameters") is { } declared)
            foreach (var (key, value) in declared.Entries)
                if (TemplateParameters.IsName(key.Text) && Array.IndexOf(ObjectKeys, key.Text) < 0) file.Parameters.Add(key.Text, (key, value));
                else if (TemplateParameters.IsName(key.Text))
                    _read.Error(key, $"parameters: '{key.Text}' is a key of every placed object ({string.Join(", ", ObjectKeys)}); name the parameter otherwise");
                else
                    _read.Error(key, $"parameters: '{key.Text}' cannot be a parameter's name (a letter, then letters, digits or '_')");
        return file;
    }

    /// <summary>A template's object, read once its parameters are in place.</summary>
    public ObjectEntry? ParseTemplateObject(YamlNode body)
    {
        var entry = ParseObject(body, "template");
        // A template that itself places another template may go unnamed, as ParseObject allows. A
        // failed 'template' leaves Template null, so it needs a name to get past this test. A null
        // entry does not match the pattern and is returned as null.
        if (entry is { Name: null, Template: null })
        {
            _read.Error(body, "the template's object needs a name");
            return null;
        }
        return entry;
    }

    // ---------------------------------------------------------------- objects

    public ObjectEntry? ParseObject(YamlNode node, string what)
    {
        var map = _read.Mapping(node, what);
        if (map is null) return null;
        var entry = new ObjectEntry { Node = map };
        // Other keys of a placed template are its parameters, which only the template file names.
        if (map["template"] is null) _read.RejectUnknownKeys(map, what, ObjectKeys);
        else
            foreach (var (key, value) in map.Entries)
                if (Array.IndexOf(ObjectKeys, key.Text) < 0) entry.Arguments.Add((key, value));

        // A usable path sets Template, a key with an unusable value sets Broken, and no key at all
        // leaves both unset. The checks for 'name' and 'set' below depend on telling these cases
        // apart.
        if (map["template"] is { } template && _read.TryContentPath(template, "template", new[] { ".yaml" }, out var path))
        {
            entry.Template = path;
            entry.TemplateNode = template;
        }
        else if (map["template"] is { } failed)
        {
            // Reported already. The object stays, marked broken, so references into it raise no second round of errors.
            entry.TemplateNode = failed;
            // Also silences the checks below for a missing 'name' and a misplaced 'set', which
            // would otherwise treat the failed placement as a written-out object.
            entry.Broken = true;
        }

        // The missing-name check hangs on the key, not on its value, so a name that is present but
        // refused does not also count as missing here.
        if (map["name"] is { } nameNode)
        {
            if (TryObjectName(nameNode, out var name))
            {
                entry.Name = name;
                entry.NameNode = nameNode;
            }
        }
        else if (entry.Template is null && !entry.Broken)
        {
            _read.Error(map, $"{what}: an object needs a 'name' (or a 'template' to place)");
        }

        ReadProps(map, entry.Props, what);
        if (map["along"] is { } along) entry.Along = ParseAlong(along);

        if (map["components"] is { } components && components is not YamlScalar { IsNull: true })
            if (_read.Sequence(components, "components") is { } list)
                foreach (var item in list.Items)
                    if (ParseComponent(item) is { } c) entry.Components.Add(c);

        // Children go through this same method, so a child may place a template, lie along a path
        // or have children of its own.
        if (map["children"] is { } children && children is not YamlScalar { IsNull: true })
            if (_read.Sequence(children, "children") is { } list)
                foreach (var item in list.Items)
                    if (ParseObject(item, "child") is { } c) entry.Children.Add(c);

        // The test for a placed template comes first, so even an empty 'set:' is refused on an
        // object that places none.
        if (map["set"] is { } set)
        {
            if (entry.Template is null && !entry.Broken) _read.Error(map.KeyOf("set")!, "'set' changes a placed template; this object places none");
            else if (set is not YamlScalar { IsNull: true } && _read.Mapping(set, "set") is { } overrides)
                foreach (var (key, value) in overrides.Entries)
                    if (ParseOverride(key, value) is { } o) entry.Overrides.Add(o);
        }
        return entry;
    }

    /// <summary>
    /// Stricter than the plain TryName used for scene names and tags. The out name is filled even
    /// when this returns false, so callers must go by the result.
    /// </summary>
    private bool TryObjectName(YamlNode node, out string name)
    {
        if (!_read.TryName(node, "name", out name)) return false;
        if (name.IndexOfAny(new[] { '/', ':' }) >= 0 || name == ".")
        {
            _read.Error(node, $"name: '{name}' cannot be an object name ('/' and ':' separate the parts of references, '.' is a template's root)");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Serves both objects and 'set' entries. A refused value leaves its property null, just like
    /// one that was not written; only the error list tells the two apart.
    /// </summary>
    private void ReadProps(YamlMapping map, ObjectProps props, string what)
    {
        if (map["tag"] is { } tag && _read.TryName(tag, "tag", out var t)) props.Tag = t;
        if (map["active"] is { } active && _read.TryBool(active, "active", out var a)) props.Active = a;
        if (map["position"] is { } position && _read.TryVector3(position, "position", out var p)) props.Position = p;
        if (map["rotation"] is { } rotation && _read.TryEuler(rotation, "rotation (Euler degrees [x, y, z])", out var r)) props.Rotation = r;
        // The node's shape picks the reader first, so a bad single value is reported as a number
        // and not a second time as a vector. A scale of 2 becomes (2, 2, 2).
        if (map["scale"] is { } scale)
        {
            // One number scales evenly, the way a designer usually means it.
            if (scale is YamlScalar && _read.TryFloat(scale, "scale", null, out var s)) props.Scale = new(s);
            else if (scale is not YamlScalar && _read.TryVector3(scale, "scale", out var v)) props.Scale = v;
        }
    }

    private AlongEntry? ParseAlong(YamlNode node)
    {
        var map = _read.Mapping(node, "along");
        if (map is null) return null;
        _read.RejectUnknownKeys(map, "along", AlongKeys);
        YamlScalar? pathNode = null;
        if (map["path"] is not { } p) _read.Error(map, "along: needs 'path', the object that carries the path");
        else if (p is YamlScalar { IsNull: false } s) pathNode = s;
        else _read.Error(p, $"along.path: expected the path of an object, found {p.Describe()}");
        // Collects the outcome of the checks. '&=' still runs its right side when ok is already
        // false, so later keys are read and their faults reported too.
        bool ok = pathNode is not null;
        // PathNode may be null here despite the '!'. The entry is made anyway so the other keys
        // can be checked; ok is then false, and the entry is not returned.
        var entry = new AlongEntry { Node = map, PathNode = pathNode! };

        // Any one of the three keys selects the span form, so a lone 'from' reaches ParseSpan,
        // which reports each key that is missing.
        bool spans = map["from"] is not null || map["to"] is not null || map["every"] is not null;
        if (map["distance"] is { } d)
        {
            if (spans)
            {
                _read.Error(map.KeyOf("distance")!, "along: give either 'distance' (one place) or 'from', 'to' and 'every' (copies over a span), not both");
                ok = false;
            }
            else ok &= _read.TryFloat(d, "along.distance", null, out entry.Distance);
        }
        else if (spans) ok &= ParseSpan(map, entry);
        else
        {
            _read.Error(map, "along: needs 'distance', in world units from the path's start (or 'from', 'to' and 'every' to lay copies over a span)");
            ok = false;
        }

        // Without 'end' the entry keeps its initial rule, EndOfPath.Stop.
        if (map["end"] is { } e)
        {
            ok &= _read.TryEnum(e, typeof(EndOfPath), "along.end", out var r);
            entry.Rule = (EndOfPath)r;
        }
        if (map["upright"] is { } u) ok &= _read.TryBool(u, "along.upright", out entry.Upright);
        ok &= ParseSides(map, entry);
        // A faulty entry is dropped whole, leaving the object's Along null as if none were
        // written.
        return ok ? entry : null;
    }

    /// <summary>"from: A, to: B, every: D": copies at A, A + D, ... up to B.</summary>
    private bool ParseSpan(YamlMapping map, AlongEntry entry)
    {
        bool ok = true;
        // Looks for all three keys before reading any, so each missing one gets its own message
        // and the '!' on the reads below holds.
        foreach (var key in new[] { "from", "to", "every" })
            if (map[key] is null)
            {
                _read.Error(map, $"along: copies over a span need 'from', 'to' and 'every'; '{key}' is missing");
                ok = false;
            }
        if (!ok) return false;
        ok &= _read.TryFloat(map["from"]!, "along.from", null, out entry.From);
        ok &= _read.TryFloat(map["to"]!, "along.to", null, out entry.To);
        ok &= _read.TryFloat(map["every"]!, "along.every", null, out entry.Every);
        if (!ok) return false;
        // Written as a negated test so that NaN is refused as well. DistanceCount divides by this
        // step, so zero must not get through.
        if (!(entry.Every > 0))
        {
            _read.Error(map["every"]!, $"along.every: the spacing of the copies must be above 0, found {((YamlScalar)map["every"]!).Text}");
            return false;
        }
        // Equal ends are allowed and give a single distance: from 5 to 5 is zero steps, plus one.
        if (entry.To < entry.From)
        {
            _read.Error(map["to"]!, $"along.to: the copies end at {((YamlScalar)map["to"]!).Text}, before they start (from {((YamlScalar)map["from"]!).Text})");
            return false;
        }
        // Set last, once the values are known to be usable, because DistanceCount and Copies rely
        // on them when Spans is true. From 0 to 10 every 4 is 2.5 steps, which gives copies at 0,
        // 4 and 8.
        entry.Spans = true;
        return true;
    }

    /// <summary>"sides: [-6, 6]" with an optional turn for each ("turns: [180, 0]"), and "alternate: true".</summary>
    private bool ParseSides(YamlMapping map, AlongEntry entry)
    {
        bool ok = true;
        // Read before 'turns' and 'alternate', which are both checked against the number of sides.
        if (map["sides"] is { } sides)
        {
            ok &= Numbers(sides, "along.sides", out entry.Sides);
            // Makes Repeats true even for a single offset, so 'sides: [0]' lays copies rather than
            // one object.
            entry.SidesWritten = true;
        }
        // Copies uses one index for both Sides and Turns, so the arrays must have the same length;
        // without 'turns' each side gets a turn of 0. Without 'sides' there is the one initial
        // offset of 0, so 'turns: [90]' is accepted by itself.
        if (map["turns"] is { } turns)
        {
            if (Numbers(turns, "along.turns", out var t))
            {
                if (t.Length == entry.Sides.Length) entry.Turns = t;
                else
                {
                    _read.Error(turns, $"along.turns: one turn for each side ({entry.Sides.Length} side{(entry.Sides.Length == 1 ? "" : "s")}, {t.Length} turn{(t.Length == 1 ? "" : "s")})");
                    ok = false;
                }
            }
            else ok = false;
        }
        else entry.Turns = new float[entry.Sides.Length];
        // Alternating puts one copy at each distance, going through the sides in turn. With sides
        // [-6, 6] over 0 to 20 every 10 that is three copies, at -6, 6 and -6, where laying both
        // sides would give six.
        if (map["alternate"] is { } alternate && _read.TryBool(alternate, "along.alternate", out entry.Alternate) && entry.Alternate && entry.Sides.Length < 2)
        {
            _read.Error(alternate, "along.alternate: needs 'sides' with at least two offsets to go between");
            ok = false;
        }
        return ok;
    }

    /// <summary>
    /// On failure the array is empty if the node is not a filled list, but has its full length if
    /// only some items are bad. That lets ParseSides still compare the number of turns with the
    /// number of sides.
    /// </summary>
    private bool Numbers(YamlNode node, string what, out float[] numbers)
    {
        numbers = Array.Empty<float>();
        if (node is not YamlSequence { Items.Count: > 0 } seq)
        {
            _read.Error(node, $"{what}: expected a list of one or more numbers, found {node.Describe()}");
            return false;
        }
        var read = new float[seq.Items.Count];
        bool ok = true;
        // Carries on past a bad item so each is reported under its own index, such as
        // 'along.sides[1]'.
        for (int i = 0; i < read.Length; i++) ok &= _read.TryFloat(seq.Items[i], $"{what}[{i}]", null, out read[i]);
        numbers = read;
        return ok;
    }

    // ---------------------------------------------------------------- components

    private ComponentEntry? ParseComponent(YamlNode node)
    {
        YamlScalar typeNode;
        YamlNode? fields = null;
        switch (node)
        {
            case YamlScalar { IsNull: false } s:
                typeNode = s;
                break;
            // A mapping with one key is the form with fields: the key names the type and the value
            // holds its fields.
            case YamlMapping { Entries.Count: 1 } m:
                typeNode = m.Entries[0].Key;
                fields = m.Entries[0].Value;
                break;
            // Must stay after the one-key case, since it takes the mappings that case leaves.
            // Several keys typically mean the fields were indented level with the type name and
            // became its siblings.
            case YamlMapping m:
                _read.Error(node, $"a component is written '- TypeName: {{ field: value }}'; this entry has {m.Entries.Count} keys (is a '-' or an indent missing?)");
                return null;
            default:
                _read.Error(node, $"components: expected '- TypeName' or '- TypeName: {{ field: value }}', found {node.Describe()}");
                return null;
        }
        // With an unknown type there is no field list to check against, so the fields are passed
        // over and the entry is dropped.
        if (!TryComponentType(typeNode, typeNode.Text, out var type)) return null;
        var entry = new ComponentEntry { Node = typeNode, Type = type };
        if (fields is not null) entry.Fields = ParseFields(fields, type);
        return entry;
    }

    /// <summary>
    /// A false result has already been reported, so callers simply drop the entry.
    /// </summary>
    private bool TryComponentType(YamlScalar at, string name, out CatalogueEntry type)
    {
        if (_catalogue.TryGet(name, out type)) return true;
        var guess = Names.Suggest(name, _catalogue.Names);
        _read.Error(at, guess is null
            ? $"unknown component type '{name}'"
            : $"unknown component type '{name}' (did you mean '{guess}'?)");
        return false;
    }

    /// <summary>
    /// Returns a list even when the node is empty or refused. Unknown fields are reported and left
    /// out; known ones keep their value as an unread node, so a wrong value is not noticed here.
    /// </summary>
    private List<FieldEntry> ParseFields(YamlNode node, CatalogueEntry type)
    {
        var list = new List<FieldEntry>();
        if (node is YamlScalar { IsNull: true }) return list;
        if (_read.Mapping(node, type.Name) is not { } map) return list;
        foreach (var (key, value) in map.Entries)
        {
            if (type.Fields.TryGetValue(key.Text, out var field)) list.Add(new FieldEntry(field, key, value));
            else
            {
                var guess = Names.Suggest(key.Text, type.Fields.Keys);
                _read.Error(key, guess is null
                    ? $"{type.Name} has no field '{key.Text}'"
                    : $"{type.Name} has no field '{key.Text}' (did you mean '{guess}'?)");
            }
        }
        return list;
    }

    // ---------------------------------------------------------------- overrides

    private OverrideEntry? ParseOverride(YamlScalar pathKey, YamlNode value)
    {
        var entry = new OverrideEntry { PathNode = pathKey };
        // A path with nothing after it is kept as an override that changes nothing. Whether the
        // path leads to an object is not checked here.
        if (value is YamlScalar { IsNull: true }) return entry;
        if (_read.Mapping(value, $"set '{pathKey.Text}'") is not { } map) return null;
        ReadProps(map, entry.Props, "set");
        foreach (var (key, fields) in map.Entries)
        {
            // Keys in ReservedNames are not looked up as component types. ReadProps has already
            // taken the placement values from the same mapping, and 'name' is the one key reported
            // here.
            if (Array.IndexOf(ComponentCatalogue.ReservedNames, key.Text) >= 0)
            {
                if (key.Text == "name") _read.Error(key, "set: an object inside a template keeps its name (references use it); rename the placed template itself with 'name'");
                continue;
            }
            // A malformed selector skips the type lookup, which would otherwise add an
            // unknown-type error for the same text. Only this key is dropped; the rest of the
            // override still counts.
            var (typeName, index, ok) = SplitSelector(key);
            if (!ok || !TryComponentType(key, typeName, out var type)) continue;
            entry.Components.Add(new ComponentOverride { Key = key, Type = type, Index = index, Fields = ParseFields(fields, type) });
        }
        return entry;
    }

    /// <summary>"Type" or "Type[2]": the index counts components of that type on the object, from 0.</summary>
    internal (string Type, int Index, bool Ok) SplitSelector(YamlScalar node)
    {
        var text = node.Text;
        var open = text.IndexOf('[');
        if (open < 0) return (text, 0, true);
        // For 'Type[2]' the bracket is at 4 and the length is 7, so one character is parsed from
        // position 5. Testing for the closing ']' first keeps that length from going negative.
        // NumberStyles.None refuses signs and spaces, so '[-1]' and '[ 1]' fail, as do '[]' and a
        // number too large for an int.
        if (!text.EndsWith(']') || !int.TryParse(text.AsSpan(open + 1, text.Length - open - 2), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            _read.Error(node, $"'{text}' is not a component selector (expected 'Type' or 'Type[index]', index from 0)");
            return (text, 0, false);
        }
        // The type name is cut out unchecked; the caller looks it up in the catalogue.
        return (text[..open], index, true);
    }
}
