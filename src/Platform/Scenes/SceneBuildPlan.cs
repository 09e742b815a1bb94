using System.Numerics;
using Stuntline.Platform.Catalogue;
using Stuntline.Platform.Content;
using Stuntline.Platform.Paths;

namespace Stuntline.Platform.Scenes;

// The build plan: the scene as it will be built, templates expanded, overrides applied, values converted, references
// resolved to the objects and components they name. Building a scene from its plan cannot fail for reasons in the files.

internal sealed class ObjectPlan
{
    public ObjectPlan(string name, YamlNode node, ObjectPlan? parent)
    {
        Name = name;
        Node = node;
        Parent = parent;
    }

    public string Name;
    public YamlNode Node;
    public ObjectPlan? Parent;
    public string Tag = "Untagged";
    public bool Active = true;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    /// <summary>Laid along a path: the path gives the frame, and Position and Rotation are offsets within it.</summary>
    public AlongPlan? Along;
    public readonly List<ComponentPlan> Components = new();
    public readonly List<ObjectPlan> Children = new();
    /// <summary>Root of a template built once at load as a copy source; it lives under the scene's template holder.</summary>
    public bool IsCopySource;
    /// <summary>Stands for a template that could not be read: already reported, so paths into it are not checked.</summary>
    public bool Broken;

    public string PathName => Parent is null ? Name : Parent.PathName + "/" + Name;

    public void Apply(ObjectProps props)
    {
        if (props.Tag is { } tag) Tag = tag;
        if (props.Active is { } active) Active = active;
        if (props.Position is { } position) Position = position;
        if (props.Rotation is { } rotation) Rotation = rotation;
        if (props.Scale is { } scale) Scale = scale;
    }
}

internal sealed class ComponentPlan
{
    public ComponentPlan(CatalogueEntry type, ObjectPlan owner, YamlNode node)
    {
        Type = type;
        Owner = owner;
        Node = node;
    }

    public CatalogueEntry Type { get; }
    public ObjectPlan Owner { get; }
    public YamlNode Node { get; }
    /// <summary>In the order first written; an override replaces a value in place.</summary>
    public readonly List<FieldPlan> Fields = new();
    /// <summary>Every field a file wrote, including those whose value was wrong (already reported).</summary>
    public readonly HashSet<SceneField> Written = new();

    public void Set(SceneField field, YamlNode node, ValueRecipe recipe)
    {
        Written.Add(field);
        for (int i = 0; i < Fields.Count; i++)
            if (Fields[i].Field == field) { Fields[i] = new FieldPlan(field, node, recipe); return; }
        Fields.Add(new FieldPlan(field, node, recipe));
    }
}

internal sealed record FieldPlan(SceneField Field, YamlNode Node, ValueRecipe Recipe);

internal sealed class AlongPlan
{
    public required ReferenceRecipe Path;
    public float Distance;
    public EndOfPath Rule;
    public required YamlNode Node;
    /// <summary>Only the path's heading: the object stands upright where the path pitches and banks.</summary>
    public bool Upright;
    /// <summary>Sideways in the path's frame, and a turn about its up in degrees: a copy's side of the path.</summary>
    public float Side;
    public float Turn;
    /// <summary>The span the copies of one entry cover, checked against the path's length when the scene is built.</summary>
    public (float From, float To)? Span;
}

/// <summary>
/// Where the paths written in one file start: the scene's top level, or the root of one placed copy of a template
/// (so a template's references point into that copy). Paths beginning with '/' always start at the scene's top.
/// </summary>
internal sealed class Scope
{
    /// <summary>The template copy's root, or null for the scene's top level.</summary>
    public ObjectPlan? Root;
    /// <summary>The file the paths were written in, for messages.</summary>
    public required string File;
}
