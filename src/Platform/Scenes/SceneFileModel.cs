using System.Numerics;
using Stuntline.Platform.Catalogue;
using Stuntline.Platform.Content;
using Stuntline.Platform.Paths;

namespace Stuntline.Platform.Scenes;

// What a scene or template file says, read and checked for form but not yet expanded: templates are still file
// names, references are still paths, field values are still the nodes as written (their meaning depends on where a
// template is placed).

/// <summary>Placement values an object entry or an override may set; null where the file says nothing.</summary>
internal sealed class ObjectProps
{
    public string? Tag;
    public bool? Active;
    public Vector3? Position;
    public Quaternion? Rotation;
    public Vector3? Scale;
}

/// <summary>One object of a file: written out in full, or a template placed here with overrides.</summary>
internal sealed class ObjectEntry
{
    public required YamlMapping Node;
    public string? Name;
    public YamlNode? NameNode;
    public ObjectProps Props = new();
    public AlongEntry? Along;
    public List<ComponentEntry> Components = new();
    public List<ObjectEntry> Children = new();
    /// <summary>A template file placed here (a content path) and the node that names it.</summary>
    public string? Template;
    public YamlNode? TemplateNode;
    public List<OverrideEntry> Overrides = new();
    /// <summary>The template could not be used (missing, broken, a cycle): already reported, and nothing inside it is checked further.</summary>
    public bool Broken;

    /// <summary>Only "template: FILE" and nothing else: every such use of one file can share one built template.</summary>
    public bool IsBareTemplate => Template is not null && Node.Entries.Count == 1;
}

/// <summary>A component with the fields the file sets on it.</summary>
internal sealed class ComponentEntry
{
    public required YamlNode Node;
    public required CatalogueEntry Type;
    public List<FieldEntry> Fields = new();
}

internal sealed record FieldEntry(SceneField Field, YamlScalar Key, YamlNode Value);

/// <summary>"Lay this object along a path": the path's object, the distance along it and the end-of-path rule.</summary>
internal sealed class AlongEntry
{
    public required YamlMapping Node;
    public required YamlScalar PathNode;
    public float Distance;
    public EndOfPath Rule = EndOfPath.Stop;
}

/// <summary>Changes to one object inside a placed template, addressed by its path from the template's root.</summary>
internal sealed class OverrideEntry
{
    public required YamlScalar PathNode;
    public ObjectProps Props = new();
    public List<ComponentOverride> Components = new();
}

/// <summary>Field values for the index-th component of a type on the addressed object.</summary>
internal sealed class ComponentOverride
{
    public required YamlScalar Key;
    public required CatalogueEntry Type;
    public int Index;
    public List<FieldEntry> Fields = new();
}

/// <summary>A scene file: its name and its top-level objects.</summary>
internal sealed class SceneFileEntry
{
    public string? Name;
    public List<ObjectEntry> Objects = new();
}
