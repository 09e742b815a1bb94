using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Stuntline.Platform.Scenes;

/// <summary>
/// The summaries of the code's own documentation, read from the XML documentation files the build writes beside
/// each assembly, each on one line of plain text: what a component and each of its scene fields mean.
/// </summary>
internal sealed partial class DocumentationSummaries
{
    private readonly Dictionary<string, string> _summaries = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _read = new();

    /// <summary>A type's summary, or "" when it has none.</summary>
    public string Of(Type type) => Lookup(type.Assembly, "T:" + DocumentationName(type));

    /// <summary>A field's or property's summary (where it is declared), or "".</summary>
    public string Of(MemberInfo member)
    {
        var owner = member.DeclaringType!;
        var prefix = member is PropertyInfo ? "P:" : "F:";
        return Lookup(owner.Assembly, prefix + DocumentationName(owner) + "." + member.Name);
    }

    private string Lookup(Assembly assembly, string id)
    {
        if (_read.Add(assembly)) Read(assembly);
        return _summaries.GetValueOrDefault(id, "");
    }

    private void Read(Assembly assembly)
    {
        if (string.IsNullOrEmpty(assembly.Location)) return;
        var file = Path.ChangeExtension(assembly.Location, ".xml");
        if (!File.Exists(file)) return;
        var document = XDocument.Load(file);
        foreach (var member in document.Descendants("member"))
            if (member.Attribute("name")?.Value is { } name && member.Element("summary") is { } summary)
                _summaries[name] = PlainText(summary);
    }

    /// <summary>"Stuntline.Game.triggerSet.Stunts": nested types joined by '.', as the documentation names them.</summary>
    private static string DocumentationName(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    /// <summary>The text of a summary on one line: references by their last name, code as it is written.</summary>
    private static string PlainText(XElement summary)
    {
        var text = new StringBuilder();
        foreach (var node in summary.Nodes())
        {
            switch (node)
            {
                case XText t:
                    text.Append(t.Value);
                    break;
                case XElement { Name.LocalName: "see" or "seealso" } see:
                    var target = see.Attribute("cref")?.Value ?? see.Attribute("langword")?.Value ?? see.Value;
                    text.Append(LastName(target));
                    break;
                case XElement { Name.LocalName: "paramref" or "typeparamref" } p:
                    text.Append(p.Attribute("name")?.Value);
                    break;
                case XElement e:
                    text.Append(e.Value);
                    break;
            }
        }
        return Spaces().Replace(text.ToString(), " ").Trim();
    }

    /// <summary>"T:Stuntline.Platform.BezierPath.Rebuild" as "Rebuild": the last part, without its kind or arguments.</summary>
    private static string LastName(string cref)
    {
        var name = cref.Length > 2 && cref[1] == ':' ? cref[2..] : cref;
        var open = name.IndexOf('(');
        if (open >= 0) name = name[..open];
        var dot = name.LastIndexOf('.');
        return dot >= 0 ? name[(dot + 1)..] : name;
    }

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();
}
