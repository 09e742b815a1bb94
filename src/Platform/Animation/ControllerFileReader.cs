using System.Globalization;
using System.Text.RegularExpressions;
using YamlDotNet.RepresentationModel;

namespace Stuntline.Platform;

/// <summary>
/// Reads a controller file:
/// <code>
/// clips: [rider.clips.yaml]             # clip files, relative to this file
/// parameters:                           # in declaration order
///   OllieJump: bool
///   slant: trigger
///   qte: float
///   count: { kind: int, default: 2 }
/// layers:
///   - name: Base
///     weight: 1                         # default 1 for the first layer, 0 for the others
///     mask: [Pelvis/Spine/Chest]        # optional: these bones and everything under them
///     default: ride                     # default: the first state
///     states:
///       ride:
///         clip: ride                    # optional: without one the state holds the pose below
///         speed: 1
///         loop: true
///         hooks: [someHook]             # state hook classes from the catalogue
///         transitions:
///           - { to: ollie, when: [OllieJump], blend: 0.1 }
///           - { to: ride, when: [not OllieJump, "qte > 0.5"], exitTime: 0.9, blend: 0.2 }
///     fromAnyState:
///       - { to: balance, when: [ballance], blend: 0.2 }
/// </code>
/// Conditions: "name" (a bool is true or a trigger is set), "not name" (a bool is false), "name &gt; x" and
/// "name &lt; x" (floats and ints), "name == n" and "name != n" (ints). A transition needs a condition or an exit time.
/// </summary>
internal static partial class ControllerFileReader
{
    private const float DefaultBlend = 0.1f;

    public static AnimationController? Read(string path, StateHookCatalogue hooks, List<AnimationContentError> errors)
    {
        if (!File.Exists(path))
        {
            errors.Add(new AnimationContentError(path, 1, "controller file not found"));
            return null;
        }
        using var text = new StreamReader(path);
        return Read(text, path, hooks, errors);
    }

    public static AnimationController? Read(TextReader text, string path, StateHookCatalogue hooks, List<AnimationContentError> errors)
    {
        int before = errors.Count;
        var y = new YamlFieldReader(path, errors);
        var root = y.LoadRoot(text);
        if (root is null || y.Mapping(root, "a controller file") is not { } map) return null;
        y.OnlyKeys(map, "a controller file", "clips", "parameters", "layers");

        var clips = ReadClipFiles(y, map, path);
        var parameters = ReadParameters(y, map);
        var paramIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < parameters.Count; i++) paramIndex[parameters[i].Name] = i;

        var layers = new List<ControllerLayer>();
        if (YamlFieldReader.Field(map, "layers") is not { } layersNode)
            y.Error(root, "a controller needs 'layers:', a list with at least one layer");
        else if (y.Sequence(layersNode, "layers") is { } list)
        {
            if (list.Children.Count == 0) y.Error(layersNode, "a controller needs at least one layer");
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var layerNode in list.Children)
            {
                var layer = ReadLayer(y, layerNode, layers.Count, clips, parameters, paramIndex, hooks);
                if (layer is null) continue;
                if (!names.Add(layer.Name)) y.Error(layerNode, $"two layers are named '{layer.Name}'");
                layers.Add(layer);
            }
        }

        if (errors.Count > before) return null;
        return new AnimationController(path, parameters.ToArray(), layers.ToArray());
    }

    private sealed record ClipSource(Dictionary<string, Clip> Clips, List<string> Files);

    private static ClipSource ReadClipFiles(YamlFieldReader y, YamlMappingNode map, string path)
    {
        var source = new ClipSource(new Dictionary<string, Clip>(StringComparer.Ordinal), new List<string>());
        if (YamlFieldReader.Field(map, "clips") is not { } node) return source;
        var items = node is YamlScalarNode ? new List<YamlNode> { node } : (y.Sequence(node, "clips") is { } seq ? seq.Children.ToList() : new List<YamlNode>());
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        foreach (var item in items)
        {
            if (y.Text(item, "a clip file") is not { } relative) continue;
            var clipPath = Path.Combine(folder, relative);
            if (!File.Exists(clipPath))
            {
                y.Error(item, $"clip file '{relative}' not found beside the controller");
                continue;
            }
            source.Files.Add(relative);
            foreach (var (name, clip) in ClipFileReader.Read(clipPath, y.Errors))
            {
                if (source.Clips.TryGetValue(name, out var other))
                    y.Error(item, $"clip '{name}' is defined twice: {other.File}:{other.Line} and {clip.File}:{clip.Line}");
                else source.Clips[name] = clip;
            }
        }
        return source;
    }

    private static List<AnimatorParameter> ReadParameters(YamlFieldReader y, YamlMappingNode map)
    {
        var list = new List<AnimatorParameter>();
        if (YamlFieldReader.Field(map, "parameters") is not { } node) return list;
        if (y.Mapping(node, "parameters") is not { } parameters) return list;
        foreach (var (key, value) in parameters.Children)
        {
            if (y.Text(key, "a parameter name") is not { } name) continue;
            if (!ClipFileReader.IsIdentifier(name))
            {
                y.Error(key, $"parameter name '{name}' may hold only letters, digits and '_'");
                continue;
            }
            YamlNode kindNode = value;
            YamlNode? defaultNode = null;
            if (value is YamlMappingNode m)
            {
                y.OnlyKeys(m, $"parameter '{name}'", "kind", "default");
                kindNode = YamlFieldReader.Field(m, "kind") ?? value;
                defaultNode = YamlFieldReader.Field(m, "default");
                if (YamlFieldReader.Field(m, "kind") is null) { y.Error(value, $"parameter '{name}' needs a kind (bool, float, int or trigger)"); continue; }
            }
            ParameterKind kind;
            switch ((kindNode as YamlScalarNode)?.Value)
            {
                case "bool": kind = ParameterKind.Bool; break;
                case "float": kind = ParameterKind.Float; break;
                case "int": kind = ParameterKind.Int; break;
                case "trigger": kind = ParameterKind.Trigger; break;
                default:
                    y.Error(kindNode, $"parameter '{name}' has kind '{YamlFieldReader.Describe(kindNode)}'; expected bool, float, int or trigger");
                    continue;
            }
            float initial = 0;
            if (defaultNode is not null)
            {
                switch (kind)
                {
                    case ParameterKind.Bool:
                        initial = y.Flag(defaultNode, $"the default of '{name}'") == true ? 1 : 0;
                        break;
                    case ParameterKind.Float:
                        initial = y.Number(defaultNode, $"the default of '{name}'") ?? 0;
                        break;
                    case ParameterKind.Int:
                        var n = y.Number(defaultNode, $"the default of '{name}'", -1e7f, 1e7f) ?? 0;
                        if (n != MathF.Round(n)) y.Error(defaultNode, $"the default of int parameter '{name}' must be a whole number");
                        initial = MathF.Round(n);
                        break;
                    case ParameterKind.Trigger:
                        y.Error(defaultNode, $"trigger '{name}' cannot have a default: it starts unset");
                        break;
                }
            }
            list.Add(new AnimatorParameter(name, kind, initial));
        }
        return list;
    }

    private static ControllerLayer? ReadLayer(YamlFieldReader y, YamlNode node, int index, ClipSource clips,
        List<AnimatorParameter> parameters, Dictionary<string, int> paramIndex, StateHookCatalogue hooks)
    {
        if (y.Mapping(node, "a layer") is not { } map) return null;
        string name = YamlFieldReader.Field(map, "name") is { } n ? y.Text(n, "a layer name") ?? $"#{index}" : $"#{index}";
        if (YamlFieldReader.Field(map, "name") is null) y.Error(node, "a layer needs a name");
        string what = $"layer '{name}'";
        y.OnlyKeys(map, what, "name", "weight", "mask", "default", "states", "fromAnyState");

        float weight = index == 0 ? 1 : 0;
        if (YamlFieldReader.Field(map, "weight") is { } w) weight = y.Number(w, $"the weight of {what}", 0, 1) ?? weight;

        var mask = new List<string>();
        var maskLines = new List<int>();
        if (YamlFieldReader.Field(map, "mask") is { } maskNode && y.Sequence(maskNode, $"the mask of {what}") is { } maskList)
        {
            foreach (var item in maskList.Children)
            {
                if (y.Text(item, "a mask bone") is not { } bone) continue;
                if (!ClipFileReader.IsValidBonePath(bone)) y.Error(item, $"mask bone '{bone}' must be object names joined by '/'");
                else { mask.Add(bone); maskLines.Add(YamlFieldReader.Line(item)); }
            }
        }

        // State names first, so transitions can point at states written further down.
        var stateNodes = new List<(string Name, YamlNode Key, YamlNode Value)>();
        if (YamlFieldReader.Field(map, "states") is not { } statesNode)
            y.Error(node, $"{what} needs 'states:', a mapping of state names to states");
        else if (y.Mapping(statesNode, $"the states of {what}") is { } states)
        {
            foreach (var (key, value) in states.Children)
                if (y.Text(key, "a state name") is { } stateName) stateNodes.Add((stateName, key, value));
            if (stateNodes.Count == 0) y.Error(statesNode, $"{what} has no states");
        }
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < stateNodes.Count; i++) stateIndex[stateNodes[i].Name] = i;

        var built = new ControllerState[stateNodes.Count];
        var transitionsOf = new YamlNode?[stateNodes.Count];
        for (int i = 0; i < stateNodes.Count; i++)
        {
            var (stateName, key, value) = stateNodes[i];
            built[i] = ReadState(y, stateName, key, value, what, clips, hooks, out transitionsOf[i]);
        }
        for (int i = 0; i < built.Length; i++)
            if (transitionsOf[i] is { } t)
                built[i].Transitions = ReadTransitions(y, t, $"the transitions of state '{built[i].Name}'", stateIndex, parameters, paramIndex, fromAny: false);

        int defaultState = 0;
        if (YamlFieldReader.Field(map, "default") is { } d && y.Text(d, $"the default state of {what}") is { } defaultName)
        {
            if (stateIndex.TryGetValue(defaultName, out var di)) defaultState = di;
            else y.Error(d, $"unknown state '{defaultName}' as the default of {what} (its states: {Listing(stateIndex.Keys)})");
        }

        var fromAny = YamlFieldReader.Field(map, "fromAnyState") is { } anyNode
            ? ReadTransitions(y, anyNode, $"the transitions from any state of {what}", stateIndex, parameters, paramIndex, fromAny: true)
            : Array.Empty<StateTransition>();

        return new ControllerLayer(name, YamlFieldReader.Line(node), weight, mask.ToArray(), maskLines.ToArray(), built, defaultState, fromAny);
    }

    private static ControllerState ReadState(YamlFieldReader y, string name, YamlNode key, YamlNode node, string layer,
        ClipSource clips, StateHookCatalogue hooks, out YamlNode? transitions)
    {
        transitions = null;
        string what = $"state '{name}' of {layer}";
        Clip? clip = null;
        float speed = 1;
        bool loop = false;
        var hookNames = new List<string>();
        var hookTypes = new List<Type>();
        if (node is YamlScalarNode { Value: null or "" or "~" })
            return new ControllerState(name, YamlFieldReader.Line(key), null, speed, loop, Array.Empty<string>(), Array.Empty<Type>());
        if (y.Mapping(node, what) is { } map)
        {
            y.OnlyKeys(map, what, "clip", "speed", "loop", "hooks", "transitions");
            if (YamlFieldReader.Field(map, "clip") is { } c && y.Text(c, $"the clip of {what}") is { } clipName)
            {
                if (!clips.Clips.TryGetValue(clipName, out clip))
                    y.Error(c, clips.Files.Count == 0
                        ? $"unknown clip '{clipName}' in {what}: the controller names no clip files"
                        : $"unknown clip '{clipName}' in {what} (not in {string.Join(", ", clips.Files)})");
            }
            if (YamlFieldReader.Field(map, "speed") is { } s) speed = y.Number(s, $"the speed of {what}", 0, 100) ?? 1;
            if (YamlFieldReader.Field(map, "loop") is { } l) loop = y.Flag(l, $"the loop flag of {what}") ?? false;
            if (YamlFieldReader.Field(map, "hooks") is { } h && y.Sequence(h, $"the hooks of {what}") is { } hookList)
            {
                foreach (var item in hookList.Children)
                {
                    if (y.Text(item, "a state hook name") is not { } hookName) continue;
                    if (hooks.TryGet(hookName, out var type)) { hookNames.Add(hookName); hookTypes.Add(type); }
                    else y.Error(item, $"unknown state hook '{hookName}' in {what} (known hooks: {Listing(hooks.Names)})");
                }
            }
            transitions = YamlFieldReader.Field(map, "transitions");
        }
        return new ControllerState(name, YamlFieldReader.Line(key), clip, speed, loop, hookNames.ToArray(), hookTypes.ToArray());
    }

    private static StateTransition[] ReadTransitions(YamlFieldReader y, YamlNode node, string what, Dictionary<string, int> states,
        List<AnimatorParameter> parameters, Dictionary<string, int> paramIndex, bool fromAny)
    {
        if (y.Sequence(node, what) is not { } list) return Array.Empty<StateTransition>();
        var result = new List<StateTransition>();
        foreach (var item in list.Children)
        {
            if (y.Mapping(item, $"a transition in {what}") is not { } map) continue;
            int before = y.Errors.Count;
            var allowed = fromAny ? new[] { "to", "when", "exitTime", "blend", "toSelf" } : new[] { "to", "when", "exitTime", "blend" };
            y.OnlyKeys(map, $"a transition in {what}", allowed);

            int target = -1;
            string targetName = "";
            if (YamlFieldReader.Field(map, "to") is not { } toNode) y.Error(item, $"a transition in {what} needs 'to', the state it leads to");
            else if (y.Text(toNode, "the target state") is { } to)
            {
                targetName = to;
                if (!states.TryGetValue(to, out target))
                    y.Error(toNode, $"unknown state '{to}' as the target of a transition in {what} (the layer's states: {Listing(states.Keys)})");
            }

            var conditions = new List<TransitionCondition>();
            if (YamlFieldReader.Field(map, "when") is { } whenNode)
            {
                var items = whenNode is YamlScalarNode ? new List<YamlNode> { whenNode } : (y.Sequence(whenNode, "'when'") is { } seq ? seq.Children.ToList() : new List<YamlNode>());
                foreach (var c in items)
                    if (ReadCondition(y, c, parameters, paramIndex) is { } condition) conditions.Add(condition);
            }

            float? exitTime = YamlFieldReader.Field(map, "exitTime") is { } e ? y.Number(e, "the exit time", 0, 1000) : null;
            float blend = YamlFieldReader.Field(map, "blend") is { } b ? y.Number(b, "the blend time", 0, 60) ?? DefaultBlend : DefaultBlend;
            bool toSelf = YamlFieldReader.Field(map, "toSelf") is { } self && (y.Flag(self, "toSelf") ?? false);

            if (conditions.Count == 0 && exitTime is null && YamlFieldReader.Field(map, "when") is null && YamlFieldReader.Field(map, "exitTime") is null)
                y.Error(item, $"a transition in {what} needs a condition ('when') or an exit time, or it would fire at once every time");

            if (y.Errors.Count == before)
                result.Add(new StateTransition(target, targetName, conditions.ToArray(), exitTime, blend, toSelf, YamlFieldReader.Line(item)));
        }
        return result.ToArray();
    }

    [GeneratedRegex(@"^\s*(?:(not)\s+)?([A-Za-z_][A-Za-z0-9_]*)\s*(?:(>|<|==|!=)\s*(\S+))?\s*$")]
    private static partial Regex ConditionPattern();

    private static TransitionCondition? ReadCondition(YamlFieldReader y, YamlNode node, List<AnimatorParameter> parameters, Dictionary<string, int> paramIndex)
    {
        if (y.Text(node, "a condition") is not { } text) return null;
        var m = ConditionPattern().Match(text);
        if (!m.Success)
        {
            y.Error(node, $"condition '{text}' is not understood (expected 'name', 'not name', 'name > 0.5', 'name < 0.5', 'name == 2' or 'name != 2')");
            return null;
        }
        var name = m.Groups[2].Value;
        if (!paramIndex.TryGetValue(name, out var index))
        {
            y.Error(node, $"unknown parameter '{name}' in condition '{text}'");
            return null;
        }
        var kind = parameters[index].Kind;
        bool negated = m.Groups[1].Success;
        string op = m.Groups[3].Success ? m.Groups[3].Value : "";
        if (op.Length == 0)
        {
            if (kind is ParameterKind.Bool) return new TransitionCondition(index, negated ? ConditionTest.IsNotSet : ConditionTest.IsSet, 0, text);
            if (kind is ParameterKind.Trigger && !negated) return new TransitionCondition(index, ConditionTest.IsSet, 0, text);
            y.Error(node, kind is ParameterKind.Trigger
                ? $"condition '{text}': a trigger can only be tested for being set ('{name}')"
                : $"condition '{text}': {Kind(kind)} parameter '{name}' needs a comparison ('{name} > 0.5')");
            return null;
        }
        if (negated)
        {
            y.Error(node, $"condition '{text}': 'not' goes only before a bool");
            return null;
        }
        if (!float.TryParse(m.Groups[4].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var threshold) || !float.IsFinite(threshold))
        {
            y.Error(node, $"condition '{text}': '{m.Groups[4].Value}' is not a number");
            return null;
        }
        switch (op)
        {
            case ">" or "<" when kind is ParameterKind.Float or ParameterKind.Int:
                return new TransitionCondition(index, op == ">" ? ConditionTest.Greater : ConditionTest.Less, threshold, text);
            case "==" or "!=" when kind is ParameterKind.Int:
                if (threshold != MathF.Round(threshold)) { y.Error(node, $"condition '{text}': an int is compared with a whole number"); return null; }
                return new TransitionCondition(index, op == "==" ? ConditionTest.Equal : ConditionTest.NotEqual, threshold, text);
            default:
                y.Error(node, $"condition '{text}': '{op}' does not apply to {Kind(kind)} parameter '{name}'"
                    + (kind is ParameterKind.Float && op is "==" or "!=" ? " (floats are compared with > and <)" : ""));
                return null;
        }
    }

    private static string Kind(ParameterKind kind) => kind.ToString().ToLowerInvariant();

    private static string Listing(IEnumerable<string> names)
    {
        var all = names.ToList();
        return all.Count == 0 ? "none" : all.Count <= 12 ? string.Join(", ", all) : string.Join(", ", all.Take(12)) + $" and {all.Count - 12} more";
    }
}
