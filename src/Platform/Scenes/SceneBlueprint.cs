using System.Numerics;
using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;
using Stuntline.Platform.Paths;

namespace Stuntline.Platform.Scenes;

/// <summary>
/// A scene file read and checked in full: building it creates every object, adds every component, sets every field,
/// lays objects along their paths and builds the copy sources, all before any component gets its first callback.
/// It can be built again (a level reloaded); each build gets fresh lists and records.
/// </summary>
public sealed class SceneBlueprint : ISceneBlueprint
{
    private readonly IReadOnlyList<ObjectPlan> _roots;
    private readonly IReadOnlyList<ObjectPlan> _copySources;
    private readonly IReadOnlyList<ObjectPlan> _placementOrder;

    internal SceneBlueprint(string name, string file, IReadOnlyList<ObjectPlan> roots, IReadOnlyList<ObjectPlan> copySources, IReadOnlyList<ObjectPlan> placementOrder)
    {
        Name = name;
        File = file;
        _roots = roots;
        _copySources = copySources;
        _placementOrder = placementOrder;
    }

    public string Name { get; }

    /// <summary>The scene file, as shown in messages.</summary>
    internal string File { get; }

    public void Build(Scene scene) => Build(scene, new BuildContext());

    /// <summary>Build into the scene, keeping in <paramref name="context"/> which object and component each plan became.</summary>
    internal void Build(Scene scene, BuildContext context)
    {
        foreach (var root in _roots) CreateTree(scene, root, null, context);
        foreach (var source in _copySources) CreateTree(scene, source, null, context);

        // Every object exists before any component, and every component before any field, so references resolve.
        foreach (var (plan, obj) in context.Objects)
            foreach (var c in plan.Components)
                context.Components[c] = obj.AddComponent(c.Type.Create());

        foreach (var (plan, component) in context.Components)
            foreach (var f in plan.Fields)
            {
                try
                {
                    f.Field.Set(component, f.Recipe.Make(context));
                }
                catch (Exception e) when (e is System.Reflection.TargetInvocationException or ArgumentException)
                {
                    var inner = e.InnerException ?? e;
                    var text = inner is ArgumentException a ? SceneDataTrial.Brief(a) : inner.Message;
                    throw Failure(f.Node, $"{plan.Type.Name}.{f.Field.Name} refused its value: {text}");
                }
            }

        foreach (var plan in _placementOrder) LayAlong(plan, context);
    }

    private static void CreateTree(Scene scene, ObjectPlan plan, SceneObject? parent, BuildContext context)
    {
        var obj = plan.IsCopySource ? scene.CreateTemplate(plan.Name) : scene.CreateObject(plan.Name, parent);
        obj.Tag = plan.Tag;
        obj.Transform.LocalPosition = plan.Position;
        obj.Transform.LocalRotation = plan.Rotation;
        obj.Transform.LocalScale = plan.Scale;
        if (!plan.Active) obj.SetActive(false);
        context.Objects.Add(plan, obj);
        foreach (var child in plan.Children) CreateTree(scene, child, obj, context);
    }

    /// <summary>The path gives the frame; the object's own position and rotation are offsets within it.</summary>
    private static void LayAlong(ObjectPlan plan, BuildContext context)
    {
        var along = plan.Along!;
        var path = (IPathPlacement)context.Components[along.Path.TargetComponent!];
        (Vector3 Position, Quaternion Rotation) placement;
        try
        {
            placement = path.PlacementAt(along.Distance, along.Rule);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // Values that pass every field check can still make a path that cannot place (a path of one anchor).
            throw Failure(along.Node, $"along: the path cannot place '{plan.PathName}': {e.Message}");
        }
        var (position, rotation) = placement;
        var transform = context.Objects[plan].Transform;
        transform.Position = position + Vector3.Transform(plan.Position, rotation);
        transform.Rotation = rotation * plan.Rotation;
    }

    private static SceneLoadException Failure(YamlNode at, string message)
    {
        var error = new ContentError(at.File, at.Line, at.Column, message);
        return new SceneLoadException(error.ToString(), new[] { error });
    }
}
