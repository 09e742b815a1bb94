using Stuntline.Platform.Content;

namespace Stuntline.Platform.Animation;

/// <summary>
/// A state machine read from a controller file: parameters in declaration order, layers of states with clips, and
/// the transitions between them. Shared by every animator that plays it and never changed after it is read;
/// each animator keeps its own parameter values, current states and hook instances.
/// </summary>
public sealed class AnimationController
{
    private readonly Dictionary<string, int> _parameterIndex;

    internal AnimationController(string file, AnimatorParameter[] parameters, ControllerLayer[] layers)
    {
        File = file;
        Parameters = parameters;
        Layers = layers;
        _parameterIndex = new Dictionary<string, int>(parameters.Length, StringComparer.Ordinal);
        for (int i = 0; i < parameters.Length; i++) _parameterIndex[parameters[i].Name] = i;
    }

    internal string File { get; }
    internal IReadOnlyList<AnimatorParameter> Parameters { get; }
    internal IReadOnlyList<ControllerLayer> Layers { get; }

    /// <summary>The parameter's place in declaration order, or -1.</summary>
    internal int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    internal int LayerIndex(string name)
    {
        for (int i = 0; i < Layers.Count; i++) if (Layers[i].Name == name) return i;
        return -1;
    }

    /// <summary>Read a controller file and the clip files it names; throws with every error found.</summary>
    /// <param name="display">How messages name the file (the path itself when not given).</param>
    internal static AnimationController Load(string path, StateHookCatalogue hooks, string? display = null)
    {
        var errors = new ContentErrors();
        var controller = ControllerFileReader.Read(path, display ?? path, hooks, errors);
        if (errors.Any || controller is null) throw new AnimationContentException(errors.List);
        return controller;
    }

    /// <summary>Read a controller from text (tests, tools); clip files named in it are found beside <paramref name="path"/>.</summary>
    internal static AnimationController Parse(string yaml, string path, StateHookCatalogue hooks)
    {
        var errors = new ContentErrors();
        AnimationController? controller = null;
        if (YamlFileReader.TryParse(path, yaml, errors, out var root))
            controller = ControllerFileReader.Read(root, path, path, hooks, errors);
        if (errors.Any || controller is null) throw new AnimationContentException(errors.List);
        return controller;
    }

    public override string ToString() => $"controller {File}";
}

/// <summary>A layer: its own current state, blended over the layers below it by its weight, only on its mask's bones.</summary>
internal sealed class ControllerLayer
{
    internal ControllerLayer(string name, int line, float weight, string[] mask, (int Line, int Column)[] maskPlaces, ControllerState[] states, int defaultState, StateTransition[] fromAnyState)
    {
        Name = name;
        Line = line;
        Weight = weight;
        Mask = mask;
        MaskPlaces = maskPlaces;
        States = states;
        DefaultState = defaultState;
        FromAnyState = fromAnyState;
    }

    public string Name { get; }
    public int Line { get; }
    /// <summary>The weight an animator starts with; the game changes it at run time.</summary>
    public float Weight { get; }
    /// <summary>Bone paths this layer may move, each with everything under it; empty means every bone.</summary>
    public IReadOnlyList<string> Mask { get; }
    /// <summary>Where each mask bone is written in the controller file.</summary>
    internal (int Line, int Column)[] MaskPlaces { get; }
    public IReadOnlyList<ControllerState> States { get; }
    public int DefaultState { get; }
    /// <summary>Checked before the current state's own transitions, whatever the current state is.</summary>
    public IReadOnlyList<StateTransition> FromAnyState { get; }

    public int StateIndex(string name)
    {
        for (int i = 0; i < States.Count; i++) if (States[i].Name == name) return i;
        return -1;
    }
}

internal sealed class ControllerState
{
    internal ControllerState(string name, int line, Clip? clip, float speed, bool loop, string[] hookNames, Type[] hookTypes)
    {
        Name = name;
        Line = line;
        Clip = clip;
        Speed = speed;
        Loop = loop;
        HookNames = hookNames;
        HookTypes = hookTypes;
    }

    public string Name { get; }
    public int Line { get; }
    /// <summary>Null for a state that holds the pose below it (the rest pose on the base layer).</summary>
    public Clip? Clip { get; }
    public float Speed { get; }
    public bool Loop { get; }
    public IReadOnlyList<string> HookNames { get; }
    internal Type[] HookTypes { get; }
    public IReadOnlyList<StateTransition> Transitions { get; internal set; } = Array.Empty<StateTransition>();

    /// <summary>Seconds of one pass; a state without a clip counts one second, so exit times still mean something.</summary>
    public float Length => Clip?.Length ?? 1f;
}

/// <summary>A move to another state when every condition holds (and, with an exit time, once the state has played that far).</summary>
internal sealed class StateTransition
{
    internal StateTransition(int target, string targetName, TransitionCondition[] conditions, float? exitTime, float blend, bool toSelf, int line)
    {
        Target = target;
        TargetName = targetName;
        ConditionArray = conditions;
        ExitTime = exitTime;
        Blend = blend;
        ToSelf = toSelf;
        Line = line;
    }

    public int Target { get; }
    public string TargetName { get; }
    public IReadOnlyList<TransitionCondition> Conditions => ConditionArray;
    internal readonly TransitionCondition[] ConditionArray;
    /// <summary>Normalised time of the current state (1 = one full pass) from which the transition may fire.</summary>
    public float? ExitTime { get; }
    /// <summary>Seconds over which the two states are cross-faded; 0 cuts.</summary>
    public float Blend { get; }
    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool ToSelf { get; }
    public int Line { get; }
}

internal enum ConditionTest
{
    /// <summary>A bool is true, or a trigger is set (and the transition consumes it).</summary>
    IsSet,
    IsNotSet,
    Greater,
    Less,
    Equal,
    NotEqual,
}

internal sealed record TransitionCondition(int Parameter, ConditionTest Test, float Threshold, string Text);
