using Stuntline.Platform.Content;

namespace Stuntline.Platform.Scenes;

/// <summary>
/// A template's parameters: names it declares with a default each, which its object uses as unquoted "$name" values
/// anywhere a value goes (a field, a position's number, a distance along the path, a placed template's own parameter).
/// Placing the template puts the placement's value, or else the default, in for each; the value is then read where it
/// is used, by that field's type, so a wrong one is an error at the placement's line.
/// </summary>
internal static class TemplateParameters
{
    /// <summary>A letter, then letters, digits or '_'.</summary>
    public static bool IsName(string text)
    {
        if (text.Length == 0 || !char.IsAsciiLetter(text[0])) return false;
        foreach (var c in text)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }

    /// <summary>The parameter an unquoted "$name" stands for, or null for any other node (a quoted "$5" is text).</summary>
    public static string? Named(YamlNode node) =>
        node is YamlScalar { IsPlain: true } s && s.Text.Length > 1 && s.Text[0] == '$' && IsName(s.Text[1..]) ? s.Text[1..] : null;

    /// <summary>
    /// The node with every "$name" in it replaced by its value; a container is copied only where something in it
    /// changed. A name the template does not declare is an error where it is written.
    /// </summary>
    public static YamlNode Substitute(YamlNode node, IReadOnlyDictionary<string, YamlNode> values, TemplateFileEntry file, ContentErrors errors)
    {
        switch (node)
        {
            case YamlScalar s:
                if (Named(s) is not { } name) return s;
                if (values.TryGetValue(name, out var value)) return value;
                errors.Add(s, $"'{s.Text}' names no parameter of this template ({Declared(file)})");
                return s;
            case YamlSequence seq:
            {
                List<YamlNode>? items = null;
                for (int i = 0; i < seq.Items.Count; i++)
                {
                    var item = Substitute(seq.Items[i], values, file, errors);
                    if (items is null && !ReferenceEquals(item, seq.Items[i])) items = seq.Items.Take(i).ToList();
                    items?.Add(item);
                }
                return items is null ? seq : new YamlSequence(seq.File, seq.Line, seq.Column, items);
            }
            case YamlMapping map:
            {
                List<KeyValuePair<YamlScalar, YamlNode>>? entries = null;
                for (int i = 0; i < map.Entries.Count; i++)
                {
                    var (key, v) = map.Entries[i];
                    var changed = Substitute(v, values, file, errors);
                    if (entries is null && !ReferenceEquals(changed, v)) entries = map.Entries.Take(i).ToList();
                    entries?.Add(new(key, changed));
                }
                return entries is null ? map : new YamlMapping(map.File, map.Line, map.Column, entries);
            }
            default:
                return node;
        }
    }

    /// <summary>"its parameters: at, trick" or "it declares none", for messages.</summary>
    public static string Declared(TemplateFileEntry file) =>
        file.Parameters.Count == 0 ? "it declares none" : "its parameters: " + string.Join(", ", file.Parameters.Keys);
}
