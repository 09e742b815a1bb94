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
    /// <summary>Values for the placed template's parameters, by name, as written here.</summary>
    public List<(YamlScalar Key, YamlNode Value)> Arguments = new();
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

/// <summary>
/// "Lay this object along a path": the path's object, the distance along it and the end-of-path rule; or copies of
/// it, every so far over a span and on one or more sides of the path (<see cref="Repeats"/>).
/// </summary>
internal sealed class AlongEntry
{
    public required YamlMapping Node;
    public required YamlScalar PathNode;
    public float Distance;
    public EndOfPath Rule = EndOfPath.Stop;
    /// <summary>Stand upright: take only the path's heading, not its pitch and bank.</summary>
    public bool Upright;

    /// <summary>Copies every <see cref="Every"/> from <see cref="From"/> to <see cref="To"/>, both included.</summary>
    public bool Spans;
    public float From;
    public float To;
    public float Every;
    /// <summary>Sideways offsets in the path's frame (+ to the right); one copy on each at every distance, or one on each in turn.</summary>
    public float[] Sides = { 0 };
    /// <summary>A turn about the path's up, in degrees, for the copies on each side.</summary>
    public float[] Turns = { 0 };
    public bool SidesWritten;
    public bool Alternate;

    /// <summary>Whether the entry lays copies rather than one object.</summary>
    public bool Repeats => Spans || SidesWritten;

    /// <summary>Distances of the copies along the path: one, or every <see cref="Every"/> over the span, both ends included.</summary>
    public long DistanceCount
    {
        get
        {
            if (!Spans) return 1;
            // A span that is a whole number of steps (as written: 0.001 has no exact float) counts its last step.
            double steps = ((double)To - From) / Every;
            double whole = Math.Round(steps);
            double count = (Math.Abs(steps - whole) <= 1e-4 + 1e-6 * steps ? whole : Math.Floor(steps)) + 1;
            return count >= long.MaxValue / 4 ? long.MaxValue / 4 : (long)count;
        }
    }

    public long CopyCount => Alternate ? DistanceCount : DistanceCount * Sides.Length;

    /// <summary>The copies in order: by distance, and at each distance side by side (or one side in turn). Counted first: there may be very many.</summary>
    public IEnumerable<AlongCopy> Copies()
    {
        int index = 0;
        for (long k = 0; k < DistanceCount; k++)
        {
            float distance = Spans ? (float)(From + k * (double)Every) : Distance;
            if (Alternate)
            {
                int side = (int)(k % Sides.Length);
                yield return new AlongCopy(index++, distance, Sides[side], Turns[side]);
                continue;
            }
            for (int side = 0; side < Sides.Length; side++) yield return new AlongCopy(index++, distance, Sides[side], Turns[side]);
        }
    }
}

/// <summary>One copy of an entry laid along a path: its number (for its name), its distance, side and turn.</summary>
internal readonly record struct AlongCopy(int Index, float Distance, float Side, float Turn);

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

/// <summary>A template file: its object as written, and the parameters it declares with the values they take when not given.</summary>
internal sealed class TemplateFileEntry
{
    public required YamlNode Body;
    public required string File;
    public Dictionary<string, (YamlScalar Key, YamlNode Default)> Parameters = new(StringComparer.Ordinal);
    /// <summary>The object read with every parameter at its default, made once: what a placement without values gets.</summary>
    public ObjectEntry? WithDefaults;
    public bool DefaultsRead;
}

/// <summary>A scene file: its name and its top-level objects.</summary>
internal sealed class SceneFileEntry
{
    public string? Name;
    public List<ObjectEntry> Objects = new();
}
