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
        CheckBuilt(context);
    }

    /// <summary>What can only be judged in the built scene (<see cref="IBuiltSceneCheck"/>); any problem stops the build.</summary>
    private static void CheckBuilt(BuildContext context)
    {
        List<ContentError>? errors = null;
        var problems = new List<string>();
        foreach (var (plan, component) in context.Components)
        {
            if (component is not IBuiltSceneCheck check) continue;
            problems.Clear();
            check.CheckBuilt(problems);
            foreach (var p in problems)
            {
                var at = SceneDataTrial.Where(plan, p);
                (errors ??= new()).Add(new ContentError(at.File, at.Line, at.Column, $"{plan.Type.Name}: {p}"));
            }
        }
        if (errors is not null) throw new SceneLoadException(string.Join(Environment.NewLine, errors), errors);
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

    /// <summary>
    /// The path gives the frame (only its heading, for an upright object); the object's own position and rotation are
    /// offsets within it, and a copy's side and turn come on top.
    /// </summary>
    private static void LayAlong(ObjectPlan plan, BuildContext context)
    {
        var along = plan.Along!;
        var path = (IPathPlacement)context.Components[along.Path.TargetComponent!];
        if (along.Span is { } span) CheckSpan(span, along, path);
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
        if (along.Upright) rotation = Heading(rotation);
        var turn = along.Turn == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, along.Turn * MathF.PI / 180f);
        var transform = context.Objects[plan].Transform;
        transform.Position = position + Vector3.Transform(plan.Position + new Vector3(along.Side, 0, 0), rotation);
        transform.Rotation = rotation * turn * plan.Rotation;
    }

    /// <summary>Copies over a span must find the path under every one of them, unless the end rule maps distances round.</summary>
    private static void CheckSpan((float From, float To) span, AlongPlan along, IPathPlacement path)
    {
        if (along.Rule != EndOfPath.Stop) return;
        float length = path.Length;
        float slack = 1e-3f + length * 1e-5f;
        if (span.From >= -slack && span.To <= length + slack) return;
        throw Failure(along.Node, FormattableString.Invariant(
            $"along: the copies from {span.From:0.###} to {span.To:0.###} run off the path, which is {length:0.###} long (with 'end: Loop' or 'Reverse' distances past its ends go round)"));
    }

    /// <summary>The rotation's heading alone: forward laid flat, up straight up (unchanged where the path runs straight up).</summary>
    private static Quaternion Heading(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector3(forward.X, 0, forward.Z);
        return flat.LengthSquared() < 1e-8f ? rotation : Transform.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    private static SceneLoadException Failure(YamlNode at, string message)
    {
        var error = new ContentError(at.File, at.Line, at.Column, message);
        return new SceneLoadException(error.ToString(), new[] { error });
    }
}
