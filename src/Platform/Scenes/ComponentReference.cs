/*
 * Builds the component reference as one Markdown string and returns it; saving it is left to the
 * caller. Write goes through the components group by group and hands each one's fields to Table,
 * which adds a row per field. While writing rows, Table has Collect note the records and
 * enumerations those fields take in two sorted dictionaries that Write owns. The sections
 * therefore have to come in this order: components fill both dictionaries, records can still add
 * enumerations, and enumerations come last. Default values are read from a newly made instance,
 * not from documentation. Sorted names and invariant number formats keep the page the same from
 * run to run.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Stuntline.Platform.Catalogue;
using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;
using Stuntline.Platform.Values;

namespace Stuntline.Platform.Scenes;

/// <summary>
/// The designer's reference to every component a scene file can name: for each, what it is, and for each field a file
/// can set, its type, its default (what a field left out keeps) and its meaning, from the code's own documentation.
/// Then the plain records and the enumerations those fields take. Written in Markdown, the same every time for the
/// same code, so the page kept in the content folder can be compared with what the code says.
/// </summary>
public static class ComponentReference
{
    /// <summary>Where the page is kept, under the content folder.</summary>
    public const string PagePath = "scenes/COMPONENTS.md";

    /// <summary>The command that writes the page afresh, from the repository's root.</summary>
    public const string Regenerate = "dotnet run --project src/Stuntline -- check --components > content/scenes/COMPONENTS.md";

    /// <summary>The page for the catalogue's components, grouped under a heading per assembly in the order given.</summary>
    public static string Write(ComponentCatalogue catalogue, IEnumerable<(string Heading, Assembly Assembly)> groups)
    {
        var docs = new DocumentationSummaries();
        var page = new StringBuilder();
        page.Append("# Components\n\n");
        page.Append("Every component a scene file can name, engine and game alike, with each field a file can set: its type, its\n");
        page.Append("default (what a field left out keeps) and what it means. After them come the records and enumerations those fields\n");
        page.Append("take. How values are written is in FORMAT.md. This page is made from the code; after changing a component,\n");
        page.Append($"write it again with\n\n    {Regenerate}\n\n");
        page.Append("(a test fails while it is out of date).\n");

        // Keyed by the name shown on the page and sorted by it, so a section's place doesn't
        // depend on which field mentioned the type first. Types whose names differ only in case
        // share one key, and the first one noted keeps it.
        var records = new SortedDictionary<string, Type>(StringComparer.OrdinalIgnoreCase);
        var enums = new SortedDictionary<string, Type>(StringComparer.OrdinalIgnoreCase);
        foreach (var (heading, assembly) in groups)
        {
            // A component whose assembly is in none of the groups is left out, and so are records
            // and enumerations that only its fields take.
            var entries = catalogue.Entries.Where(e => e.Type.Assembly == assembly).OrderBy(e => e.Name, StringComparer.OrdinalIgnoreCase).ToList();
            if (entries.Count == 0) continue;
            page.Append($"\n## {heading}\n");
            foreach (var entry in entries)
            {
                page.Append($"\n### {entry.Name}\n\n");
                if (docs.Of(entry.Type) is { Length: > 0 } about) page.Append(about).Append("\n\n");
                // The instance made here serves only to read the defaults from.
                Table(page, entry.Create(), entry.Fields.Values, docs, catalogue, records, enums);
            }
        }

        if (records.Count > 0)
        {
            page.Append("\n## Records\n\nValues written as a mapping of their fields (`{ field: value, ... }`).\n");
            // Records inside records were noted with them, so the list no longer grows here.
            foreach (var type in records.Values)
            {
                page.Append($"\n### {Name(type)}\n\n");
                if (docs.Of(type) is { Length: > 0 } about) page.Append(about).Append("\n\n");
                // Null for the records stops Collect adding to the dictionary this loop is
                // enumerating, which would throw. Enumerations are still passed, because their
                // section is written afterwards. CreateInstance needs a public parameterless
                // constructor on a record class.
                Table(page, Activator.CreateInstance(type)!, SceneField.For(type).Values, docs, catalogue, null, enums);
            }
        }

        if (enums.Count > 0)
        {
            page.Append("\n## Enumerations\n\nWritten by a member's name or its number.\n");
            foreach (var type in enums.Values)
            {
                page.Append($"\n### {Name(type)}\n\n");
                if (docs.Of(type) is { Length: > 0 } about) page.Append(about).Append("\n\n");
                page.Append("| member | number | meaning |\n|---|---|---|\n");
                // GetNames orders members by their unsigned value, not by declaration, and two
                // names for one number each get a row.
                foreach (var name in Enum.GetNames(type))
                {
                    // The member is fetched as a field because its summary is looked up by field;
                    // enumeration members are static, hence the null instance below.
                    var member = type.GetField(name)!;
                    var number = Convert.ToInt64(member.GetValue(null), CultureInfo.InvariantCulture);
                    page.Append($"| `{name}` | {number} | {Cell(docs.Of(member))} |\n");
                }
            }
        }
        return page.ToString();
    }

    private static void Table(StringBuilder page, object instance, IEnumerable<SceneField> fields, DocumentationSummaries docs,
        ComponentCatalogue catalogue, SortedDictionary<string, Type>? records, SortedDictionary<string, Type> enums)
    {
        var list = fields.ToList();
        if (list.Count == 0)
        {
            page.Append("No fields to set.\n");
            return;
        }
        page.Append("| field | type | default | meaning |\n|---|---|---|---|\n");
        foreach (var f in list)
        {
            Collect(f.Type, catalogue, records, enums);
            page.Append($"| `{f.Name}` | {Cell(TypeText(f))} | {Cell(Default(instance, f))} | {Cell(docs.Of(f.Member))} |\n");
        }
    }

    /// <summary>Note the records and enumerations a field's type takes, for the sections after the components.</summary>
    private static void Collect(Type type, ComponentCatalogue catalogue, SortedDictionary<string, Type>? records, SortedDictionary<string, Type> enums)
    {
        // Unwrapped first, since a nullable enumeration is not itself IsEnum and would otherwise
        // be missed.
        if (Nullable.GetUnderlyingType(type) is { } inner) type = inner;
        // Only the items matter for later sections, so a list of arrays of an enumeration recurses
        // twice and notes just the enumeration.
        if (Element(type) is { } element)
        {
            Collect(element, catalogue, records, enums);
            return;
        }
        if (type.IsEnum)
        {
            enums.TryAdd(Name(type), type);
            return;
        }
        if (records is null || IsPlain(type) || SceneField.IsReference(type) || !catalogue.IsRecordType(type)) return;
        // Added before its fields are followed, so a record holding a list of its own type stops
        // here on the second visit instead of recursing without end.
        if (!records.TryAdd(Name(type), type)) return;
        foreach (var f in SceneField.For(type).Values) Collect(f.Type, catalogue, records, enums);
    }

    /// <summary>The items of a list, an array or a type written as a list of items.</summary>
    private static Type? Element(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        // Matches List itself only; a field declared as an interface such as IList is not
        // unwrapped here.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        // The items' type comes from the constructor's first parameter: one taking string[] gives
        // string.
        if (SceneListValueAttribute.ConstructorOf(type) is { } fromItems) return fromItems.GetParameters()[0].ParameterType.GetElementType();
        return null;
    }

    private static bool IsPlain(Type t) =>
        t.IsPrimitive || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Quaternion) || t == typeof(Colour);

    private static string TypeText(SceneField f)
    {
        var text = TypeText(f.Type, f.Asset);
        if (f.Range is { } range) text += $", {range.Describe()}";
        if (f.Required) text += ", required";
        return text;
    }

    private static string TypeText(Type type, AssetPathAttribute? asset)
    {
        // The suffix goes on after the inner text, so a nullable float reads "float or ~". The
        // asset is passed down through nullables and lists, so a list of paths still shows its
        // file extensions.
        if (Nullable.GetUnderlyingType(type) is { } inner) return TypeText(inner, asset) + " or ~";
        if (type == typeof(bool)) return "bool";
        if (type == typeof(int)) return "int";
        if (type == typeof(long)) return "long";
        if (type == typeof(float)) return "float";
        if (type == typeof(double)) return "double";
        if (type == typeof(string))
            return asset is null ? "text" : asset.Extensions.Count == 0 ? "file" : $"file ({string.Join(" or ", asset.Extensions)})";
        if (type == typeof(Quaternion)) return "rotation (Euler degrees)";
        if (type == typeof(Colour)) return "colour";
        // This and Transform come before the general reference test so they keep their own
        // wording.
        if (type == typeof(SceneObject)) return "object (a path)";
        if (type == typeof(Transform)) return "transform (an object's path)";
        if (SceneField.IsReference(type)) return $"{Name(type)} (a path)";
        // Must precede the plain list case: Element accepts these types too, and the type's own
        // name would be lost.
        if (SceneListValueAttribute.ConstructorOf(type) is not null) return $"{Name(type)} (list of {TypeText(Element(type)!, asset)})";
        if (Element(type) is { } element) return $"list of {TypeText(element, asset)}";
        return Name(type);
    }

    /// <summary>The value a new instance holds, as a scene file would write it.</summary>
    private static string Default(object instance, SceneField f)
    {
        object? value;
        try
        {
            value = f.Get(instance);
        }
        catch (TargetInvocationException)
        {
            // Reflection wraps an exception thrown by a property's getter in this type; such a
            // field gets an empty default cell and the page goes on.
            return "";
        }
        return $"`{Value(value, f.Type)}`";
    }

    private static string Value(object? value, Type type)
    {
        // Chosen by the value's runtime type, and order matters: a string is also IEnumerable, so
        // it must be matched before the list case.
        switch (value)
        {
            case null: return "~";
            case bool b: return b ? "true" : "false";
            case float f: return f.ToString(CultureInfo.InvariantCulture);
            case double d: return d.ToString(CultureInfo.InvariantCulture);
            case int or long: return Convert.ToString(value, CultureInfo.InvariantCulture)!;
            // Quotes make empty or padded text visible, and keep ':' or '#' from reading as YAML
            // syntax.
            case string s: return s.Length == 0 || s.Trim() != s || s.IndexOfAny(new[] { ':', '#', '"' }) >= 0 ? $"\"{s}\"" : s;
            // A combination with no name of its own, such as 3 from members 1 and 2, is written as
            // its number.
            case Enum e: return Enum.IsDefined(e.GetType(), e) ? e.ToString() : Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
            case Vector2 v: return $"[{Number(v.X)}, {Number(v.Y)}]";
            case Vector3 v: return $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";
            case Quaternion q:
                // Rounding to three decimals hides conversion noise, so 89.99999 shows as 90.
                var euler = EulerAngles.FromQuaternion(q);
                return $"[{Number(MathF.Round(euler.X, 3))}, {Number(MathF.Round(euler.Y, 3))}, {Number(MathF.Round(euler.Z, 3))}]";
            case Colour c: return Hex(c);
            // A live object has no path to write here, so it shows like null.
            case Component or SceneObject or Transform: return "~";
            case IEnumerable items:
            {
                var parts = new List<string>();
                foreach (var item in items) parts.Add(Value(item, item?.GetType() ?? typeof(object)));
                var joined = $"[{string.Join(", ", parts)}]";
                // The limit counts the brackets; a longer list shows only its count, such as "12
                // items", to keep the table readable.
                return joined.Length <= 40 ? joined : $"{parts.Count} items";
            }
            default:
            {
                var fields = SceneField.For(value.GetType()).Values.Select(f => $"{f.Name}: {Value(f.Get(value), f.Type)}");
                var joined = $"{{ {string.Join(", ", fields)} }}";
                return joined.Length <= 60 ? joined : "{ ... }";
            }
        }
    }

    private static string Number(float v) => (v == 0 ? 0f : v).ToString(CultureInfo.InvariantCulture); // no "-0"

    private static string Hex(Colour c)
    {
        // Clamped before scaling so each channel fits two hex digits: 0.5 gives 127.5, rounded to
        // 128, written 80.
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255);
        var rgb = $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}";
        // Alpha is written only below 1: opaque red is #FF0000, half-transparent red #FF000080.
        return c.A >= 1f ? rgb : rgb + $"{Byte(c.A):X2}";
    }

    /// <summary>A nested type by its outer one too ("triggerSet.Stunts"), as its code names it.</summary>
    private static string Name(Type type) => type.IsNested ? $"{Name(type.DeclaringType!)}.{TypeNames.Of(type)}" : TypeNames.Of(type);

    /// <summary>
    /// An unescaped '|' would end the table cell early, even inside backticks.
    /// </summary>
    private static string Cell(string text) => text.Replace("|", "\\|");
}
