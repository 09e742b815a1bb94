using System.Numerics;
using Stuntline.Platform.Catalogue;
using Stuntline.Platform.Content;
using Stuntline.Platform.Logging;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Animation;

/// <summary>
/// One animator's hold on its bones: the transforms its clips address, their rest pose (taken when it binds), which
/// channels any clip moves, per-layer bone masks, per-state track-to-bone tables, hook instances and the resolved
/// targets of clip events. Built once; evaluation only reads and writes its arrays.
/// </summary>
internal sealed class AnimatorRig
{
    public readonly Transform[] Bones;
    public readonly Pose Rest, Result, A, B;
    public readonly bool[] WritesPosition, WritesRotation, WritesScale;
    /// <summary>Per layer: whether each bone may be moved by it; null when the layer has no mask.</summary>
    public readonly bool[]?[] Masks;
    /// <summary>Per layer, per state.</summary>
    public readonly StateBinding[][] States;
    public bool EventsResolved;

    private AnimatorRig(Transform[] bones, bool[]?[] masks, StateBinding[][] states)
    {
        Bones = bones;
        int n = bones.Length;
        Rest = new Pose(n);
        Result = new Pose(n);
        A = new Pose(n);
        B = new Pose(n);
        WritesPosition = new bool[n];
        WritesRotation = new bool[n];
        WritesScale = new bool[n];
        Masks = masks;
        States = states;
        for (int i = 0; i < n; i++)
        {
            Rest.Position[i] = bones[i].LocalPosition;
            Rest.Rotation[i] = bones[i].LocalRotation;
            Rest.Scale[i] = bones[i].LocalScale;
        }
    }

    /// <summary>Find every bone the controller's clips and masks name under <paramref name="root"/>; throws with all that are missing.</summary>
    public static AnimatorRig Bind(AnimationController controller, SceneObject root)
    {
        var errors = new List<ContentError>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var bones = new List<Transform>();

        int BoneIndex(string path)
        {
            if (index.TryGetValue(path, out var i)) return i;
            var found = path == "." ? root : root.FindByPath(path);
            if (found is null) return -1;
            index[path] = bones.Count;
            bones.Add(found.Transform);
            return bones.Count - 1;
        }

        var layers = controller.Layers;
        var states = new StateBinding[layers.Count][];
        var trackTables = new Dictionary<Clip, int[]>();
        for (int l = 0; l < layers.Count; l++)
        {
            states[l] = new StateBinding[layers[l].States.Count];
            for (int s = 0; s < layers[l].States.Count; s++)
            {
                var state = layers[l].States[s];
                int[] table = Array.Empty<int>();
                if (state.Clip is { } clip && !trackTables.TryGetValue(clip, out table!))
                {
                    table = new int[clip.Tracks.Count];
                    for (int t = 0; t < table.Length; t++)
                    {
                        var track = clip.Tracks[t];
                        table[t] = BoneIndex(track.Path);
                        if (table[t] < 0)
                            errors.Add(new ContentError(clip.File, track.Line, track.Column,
                                $"bone '{track.Path}' of clip '{clip.Name}' is not under '{root.PathName}'"));
                    }
                    trackTables[clip] = table;
                }
                var hooks = new StateHook[state.HookTypes.Length];
                for (int h = 0; h < hooks.Length; h++) hooks[h] = StateHookCatalogue.Create(state.HookTypes[h]);
                states[l][s] = new StateBinding(state, table, hooks);
            }
        }
        if (errors.Count > 0) throw new AnimationContentException(errors);

        var masks = new bool[]?[layers.Count];
        for (int l = 0; l < layers.Count; l++)
        {
            var mask = layers[l].Mask;
            if (mask.Count == 0) continue;
            for (int m = 0; m < mask.Count; m++)
                if (mask[m] != "." && root.FindByPath(mask[m]) is null)
                    errors.Add(new ContentError(controller.File, layers[l].MaskPlaces[m].Line, layers[l].MaskPlaces[m].Column,
                        $"mask bone '{mask[m]}' of layer '{layers[l].Name}' is not under '{root.PathName}'"));
            masks[l] = new bool[bones.Count];
            foreach (var (path, i) in index)
                for (int m = 0; m < mask.Count; m++)
                    if (mask[m] == "." || path == mask[m] || path.StartsWith(mask[m] + "/", StringComparison.Ordinal))
                        masks[l]![i] = true;
        }
        if (errors.Count > 0) throw new AnimationContentException(errors);

        var rig = new AnimatorRig(bones.ToArray(), masks, states);
        foreach (var (clip, table) in trackTables)
            for (int t = 0; t < table.Length; t++)
            {
                var track = clip.Tracks[t];
                if (track.Position is not null) rig.WritesPosition[table[t]] = true;
                if (track.Rotation is not null) rig.WritesRotation[table[t]] = true;
                if (track.Scale is not null) rig.WritesScale[table[t]] = true;
            }
        return rig;
    }

    /// <summary>
    /// Point each clip event at the public operations of that name on the animator's object that take the event's
    /// argument (or none), converted once here. Done once, on the first evaluation, when the object's components all
    /// exist; a name nothing answers, or an operation whose parameter the argument does not fit, is logged once.
    /// </summary>
    public void ResolveEvents(SceneObject owner, Log log)
    {
        EventsResolved = true;
        var resolved = new Dictionary<Clip, Action[][]>();
        foreach (var layer in States)
            foreach (var binding in layer)
            {
                if (binding.State.Clip is not { Events.Count: > 0 } clip) continue;
                if (!resolved.TryGetValue(clip, out var targets))
                {
                    targets = new Action[clip.Events.Count][];
                    for (int e = 0; e < targets.Length; e++)
                    {
                        var ev = clip.Events[e];
                        targets[e] = Targets(owner, clip, ev, log);
                        if (targets[e].Length == 0)
                            log.Line($"{clip.File}:{ev.Line}:{ev.Column}: clip '{clip.Name}' calls '{ev.Operation}' at {ev.Time:0.###} s, but no component on '{owner.PathName}' has a public operation '{ev.Operation}' {(ev.Argument is null ? "without arguments" : "that takes its argument")}");
                    }
                    resolved[clip] = targets;
                }
                binding.EventTargets = targets;
            }
    }

    /// <summary>
    /// What <see cref="ResolveEvents"/> would log as an argument that does not fit, as content errors instead: for each
    /// event of the rig's clips, every component on <paramref name="owner"/> that has an operation of that name must take
    /// the event's argument (or none). A name that nothing on the object answers is not an error here: the component
    /// may be added later, and the animator logs it once if it still has none when it plays.
    /// </summary>
    public void CheckEvents(SceneObject owner, ContentErrors errors)
    {
        var seen = new HashSet<Clip>();
        foreach (var layer in States)
            foreach (var binding in layer)
            {
                if (binding.State.Clip is not { Events.Count: > 0 } clip || !seen.Add(clip)) continue;
                foreach (var ev in clip.Events)
                    foreach (var c in owner.Components)
                    {
                        var type = c.GetType();
                        if (!NamedOperation.Has(type, ev.Operation)) continue;
                        if (NamedOperation.Find(type, type.Name, ev.Operation, ev.Argument, out var problem, out var argumentAtFault) is null)
                            ev.Refused(clip, problem, argumentAtFault, errors);
                    }
            }
    }

    private static Action[] Targets(SceneObject owner, Clip clip, ClipEvent ev, Log log)
    {
        var list = new List<Action>();
        foreach (var c in owner.Components)
        {
            var type = c.GetType();
            if (!NamedOperation.Has(type, ev.Operation)) continue;
            if (NamedOperation.Find(type, type.Name, ev.Operation, ev.Argument, out var problem, out _) is { } operation)
                list.Add(operation.BindTo(c));
            else
                log.Line($"{clip.File}:{ev.Line}:{ev.Column}: clip '{clip.Name}' calls '{ev.Operation}' at {ev.Time:0.###} s on '{owner.PathName}': {problem}");
        }
        return list.ToArray();
    }

    public void WriteResult()
    {
        var r = Result;
        for (int i = 0; i < Bones.Length; i++)
        {
            var t = Bones[i];
            if (WritesPosition[i]) t.LocalPosition = r.Position[i];
            if (WritesRotation[i]) t.LocalRotation = r.Rotation[i];
            if (WritesScale[i]) t.LocalScale = r.Scale[i];
        }
    }
}

/// <summary>A local pose for every bone of a rig.</summary>
internal sealed class Pose
{
    public readonly Vector3[] Position;
    public readonly Quaternion[] Rotation;
    public readonly Vector3[] Scale;

    public Pose(int bones)
    {
        Position = new Vector3[bones];
        Rotation = new Quaternion[bones];
        Scale = new Vector3[bones];
    }

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.Position, Position, Position.Length);
        Array.Copy(other.Rotation, Rotation, Rotation.Length);
        Array.Copy(other.Scale, Scale, Scale.Length);
    }

    /// <summary>Write the clip's values at <paramref name="time"/> over this pose; bones the clip leaves alone keep theirs.</summary>
    public void Sample(StateBinding binding, float time)
    {
        var state = binding.State;
        if (state.Clip is not { } clip) return;
        var tracks = clip.Tracks;
        var table = binding.TrackBones;
        float length = clip.Length;
        bool loop = state.Loop;
        if (!loop && time > length) time = length;
        for (int t = 0; t < table.Length; t++)
        {
            var track = tracks[t];
            int bone = table[t];
            if (track.Position is { } p) Position[bone] = ClipSampler.Sample(p, time, length, loop);
            if (track.Rotation is { } q) Rotation[bone] = ClipSampler.Sample(q, time, length, loop);
            if (track.Scale is { } s) Scale[bone] = ClipSampler.Sample(s, time, length, loop);
        }
    }

    /// <summary>Move this pose toward <paramref name="other"/> by <paramref name="t"/>, on the masked bones only (all when null).</summary>
    public void BlendToward(Pose other, float t, bool[]? mask)
    {
        if (t <= 0) return;
        bool all = t >= 1;
        for (int i = 0; i < Position.Length; i++)
        {
            if (mask is not null && !mask[i]) continue;
            if (all)
            {
                Position[i] = other.Position[i];
                Rotation[i] = other.Rotation[i];
                Scale[i] = other.Scale[i];
            }
            else
            {
                Position[i] = Vector3.Lerp(Position[i], other.Position[i], t);
                Rotation[i] = Quaternion.Slerp(Rotation[i], other.Rotation[i], t);
                Scale[i] = Vector3.Lerp(Scale[i], other.Scale[i], t);
            }
        }
    }
}

/// <summary>What one state of one layer needs at run time for one animator.</summary>
internal sealed class StateBinding
{
    public StateBinding(ControllerState state, int[] trackBones, StateHook[] hooks)
    {
        State = state;
        TrackBones = trackBones;
        Hooks = hooks;
    }

    public readonly ControllerState State;
    /// <summary>For each track of the state's clip, the bone it moves.</summary>
    public readonly int[] TrackBones;
    public readonly StateHook[] Hooks;
    /// <summary>For each event of the state's clip, the operations it calls (empty until events are resolved).</summary>
    public Action[][] EventTargets = Array.Empty<Action[]>();
}
