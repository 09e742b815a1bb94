/*
 * Turns a controller's YAML into an AnimationController, or gathers messages in a ContentErrors
 * and returns null. The path overload of Read loads the text and hands the root node to the second
 * overload, which reads clip files and parameters first, because layers refer to both by name.
 * ReadLayer then builds states, and ReadTransitions and ReadCondition replace state and parameter
 * names with array positions. A single ValueReader carries the error list through the helpers. Bad
 * items are reported and skipped so that reading goes on, and error counts taken before and after
 * decide whether a result may be kept.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Stuntline.Platform.Content;

namespace Stuntline.Platform.Animation;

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
    /// <summary>
    /// Blend of a transition that gives none, so changing it alters each such transition in
    /// existing controllers.
    /// </summary>
    private const float DefaultBlend = 0.1f;

    /// <summary>
    /// These lists only decide which keys are accepted. A new key must be added to its list and
    /// also looked up in the matching Read method: without the first it is rejected as unknown,
    /// without the second it is silently ignored.
    /// </summary>
    private static readonly string[] FileKeys = { "clips", "parameters", "layers" };
    private static readonly string[] ParameterKeys = { "kind", "default" };
    private static readonly string[] LayerKeys = { "name", "weight", "mask", "default", "states", "fromAnyState" };
    private static readonly string[] StateKeys = { "clip", "speed", "loop", "hooks", "transitions" };
    private static readonly string[] TransitionKeys = { "to", "when", "exitTime", "blend" };
    private static readonly string[] AnyTransitionKeys = { "to", "when", "exitTime", "blend", "toSelf" };
    /// <summary>
    /// Used only to suggest a near miss. The switch in ReadParameters decides which kinds exist, so
    /// the two must be kept in step.
    /// </summary>
    private static readonly string[] Kinds = { "bool", "float", "int", "trigger" };

    /// <param name="path">Where the file is.</param>
    /// <param name="display">How messages name it (clip files beside it are named the same way).</param>
    public static AnimationController? Read(string path, string display, StateHookCatalogue hooks, ContentErrors errors)
    {
        if (!File.Exists(path))
        {
            errors.Add(display, 1, 1, "controller file not found");
            return null;
        }
        // A successful load can still give a null root, which the next overload reports as an
        // empty file.
        if (!YamlFileReader.TryLoad(path, display, errors, out var root)) return null;
        return Read(root, path, display, hooks, errors);
    }

    /// <summary>
    /// Works on an already loaded root. The path is still needed, since clip files are looked up in
    /// its folder, while display serves only for messages and the names derived from it.
    /// </summary>
    public static AnimationController? Read(YamlNode? root, string path, string display, StateHookCatalogue hooks, ContentErrors errors)
    {
        // The list may already hold errors from other files, so success is judged by growth from
        // this count, not by the list being empty.
        int before = errors.Count;
        var r = new ValueReader(errors);
        if (root is null)
        {
            errors.Add(display, 1, 1, "the controller file is empty (expected 'parameters:' and 'layers:')");
            return null;
        }
        if (r.Mapping(root, "a controller file") is not { } map) return null;
        r.RejectUnknownKeys(map, "a controller file", FileKeys);

        var clips = ReadClipFiles(r, map, path, display);
        var parameters = ReadParameters(r, map);
        // Maps a parameter name to its position in the list. Conditions store that position, so
        // the array given to the controller must keep the same order.
        var paramIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < parameters.Count; i++) paramIndex[parameters[i].Name] = i;

        var layers = new List<ControllerLayer>();
        if (map["layers"] is not { } layersNode)
            r.Error(root, "a controller needs 'layers:', a list with at least one layer");
        else if (r.Sequence(layersNode, "layers") is { } list)
        {
            if (list.Items.Count == 0) r.Error(layersNode, "a controller needs at least one layer");
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var layerNode in list.Items)
            {
                // The index passed is the number of layers kept so far, so an entry that is not a
                // mapping takes no position: if the first entry is dropped, the second is read as
                // layer 0 and gets that layer's default weight.
                var layer = ReadLayer(r, layerNode, layers.Count, clips, parameters, paramIndex, hooks);
                if (layer is null) continue;
                // A layer with a repeated name is still added. That does no harm to the result,
                // because the error just reported makes the whole read return null.
                if (!names.Add(layer.Name)) r.Error(layerNode, $"two layers are named '{layer.Name}'");
                layers.Add(layer);
            }
        }

        // One new error anywhere discards everything. This is what lets the helpers return
        // placeholders, such as a state with no clip or a default state of 0, after reporting a
        // problem.
        if (errors.Count > before) return null;
        return new AnimationController(display, parameters.ToArray(), layers.ToArray());
    }

    /// <summary>The clips of the controller's clip files, and the names of those that failed to read (already reported).</summary>
    private sealed record ClipSource(Dictionary<string, Clip> Clips, List<string> Files, HashSet<string> Broken);

    /// <summary>
    /// Loads the clips of each listed file into one dictionary that the states of all layers share.
    /// Without a 'clips' key the source is empty, which is valid as long as no state names a clip.
    /// </summary>
    private static ClipSource ReadClipFiles(ValueReader r, YamlMapping map, string path, string display)
    {
        var source = new ClipSource(new Dictionary<string, Clip>(StringComparer.Ordinal), new List<string>(), new HashSet<string>(StringComparer.Ordinal));
        if (map["clips"] is not { } node) return source;
        // A lone scalar counts as a list of one, so 'clips: rider.clips.yaml' means the same as
        // the bracketed form.
        IReadOnlyList<YamlNode> items = node is YamlScalar ? new[] { node } : r.Sequence(node, "clips")?.Items ?? Array.Empty<YamlNode>();
        // Made absolute first because a bare file name has no folder part; this way it resolves to
        // the current directory.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        var displayFolder = Path.GetDirectoryName(display) ?? "";
        foreach (var item in items)
        {
            if (!r.TryName(item, "a clip file", out var relative)) continue;
            // Has to come before the paths are joined: Path.Combine drops the folder altogether
            // when its second argument is rooted.
            if (ContentPath.Problem(relative) is { } problem)
            {
                r.Error(item, $"a clip file: {problem}");
                continue;
            }
            var clipPath = Path.Combine(folder, relative);
            if (!File.Exists(clipPath))
            {
                r.Error(item, $"clip file '{relative}' not found beside the controller");
                continue;
            }
            // Recorded before the clips are read, so the 'unknown clip' message can list this file
            // even if it yields no clips.
            source.Files.Add(relative);
            // Clip messages follow the controller's display name: 'anim/rider.yaml' with
            // 'rider.clips.yaml' gives 'anim/rider.clips.yaml'. Backslashes are replaced so that
            // the name looks the same on each platform.
            var clipDisplay = (displayFolder.Length == 0 ? relative : Path.Combine(displayFolder, relative)).Replace('\\', '/');
            foreach (var (name, clip) in ClipFileReader.Read(clipPath, clipDisplay, r.Errors, source.Broken))
            {
                // Clip names share one space across the files. The first definition stays, and the
                // message gives both places.
                if (source.Clips.TryGetValue(name, out var other))
                    r.Error(item, $"clip '{name}' is defined twice: {other.File}:{other.Line} and {clip.File}:{clip.Line}");
                else source.Clips[name] = clip;
            }
        }
        return source;
    }

    /// <summary>
    /// Reads parameters in file order, which fixes their positions. One with a bad name or kind is
    /// left out, so conditions that use it are then reported as naming an unknown parameter.
    /// </summary>
    private static List<AnimatorParameter> ReadParameters(ValueReader r, YamlMapping map)
    {
        var list = new List<AnimatorParameter>();
        if (map["parameters"] is not { } node || r.Mapping(node, "parameters") is not { } parameters) return list;
        foreach (var (key, value) in parameters.Entries)
        {
            var name = key.Text;
            if (!ClipFileReader.IsIdentifier(name))
            {
                r.Error(key, $"parameter name '{name}' may hold only letters, digits and '_'");
                continue;
            }
            // Short form, 'slant: trigger', where the value itself is the kind. Only the mapping
            // form below can also carry a default.
            YamlNode kindNode = value;
            YamlNode? defaultNode = null;
            if (value is YamlMapping m)
            {
                r.RejectUnknownKeys(m, $"parameter '{name}'", ParameterKeys);
                defaultNode = m["default"];
                if (m["kind"] is not { } k) { r.Error(value, $"parameter '{name}' needs a kind (bool, float, int or trigger)"); continue; }
                kindNode = k;
            }
            ParameterKind kind;
            // The cast gives null for a list or mapping, which lands in the default branch with
            // any misspelt word. Matching is case-sensitive.
            switch ((kindNode as YamlScalar)?.Text)
            {
                case "bool": kind = ParameterKind.Bool; break;
                case "float": kind = ParameterKind.Float; break;
                case "int": kind = ParameterKind.Int; break;
                case "trigger": kind = ParameterKind.Trigger; break;
                default:
                    var guess = kindNode is YamlScalar s ? Names.Suggest(s.Text, Kinds) : null;
                    r.Error(kindNode, $"the kind of parameter '{name}': expected bool, float, int or trigger, found {kindNode.Describe()}"
                        + (guess is null ? "" : $" (did you mean '{guess}'?)"));
                    continue;
            }
            // Every kind keeps its initial value as a float: a bool as 1 or 0, an int converted.
            // Without a default, or with one that cannot be read, it stays 0.
            float initial = 0;
            if (defaultNode is not null)
            {
                string what = $"the default of '{name}'";
                switch (kind)
                {
                    case ParameterKind.Bool:
                        if (r.TryBool(defaultNode, what, out var b)) initial = b ? 1 : 0;
                        break;
                    case ParameterKind.Float:
                        if (r.TryFloat(defaultNode, what, null, out var f)) initial = f;
                        break;
                    case ParameterKind.Int:
                        // The limit of 10,000,000 lies below 16,777,216, up to which a float holds
                        // each whole number exactly, so the conversion loses nothing.
                        if (r.TryInt(defaultNode, what, new ValueRangeAttribute(-1e7, 1e7), out var i)) initial = i;
                        break;
                    case ParameterKind.Trigger:
                        r.Error(defaultNode, $"trigger '{name}' cannot have a default: it starts unset");
                        break;
                }
            }
            list.Add(new AnimatorParameter(name, kind, initial));
        }
        return list;
    }

    /// <summary>
    /// Builds one layer, returning null only when the node is not a mapping. Other problems are
    /// reported and the layer is still returned, so that errors further down, and in later layers,
    /// come out in the same run.
    /// </summary>
    private static ControllerLayer? ReadLayer(ValueReader r, YamlNode node, int index, ClipSource clips,
        List<AnimatorParameter> parameters, Dictionary<string, int> paramIndex, StateHookCatalogue hooks)
    {
        if (r.Mapping(node, "a layer") is not { } map) return null;
        string name = $"#{index}";
        if (map["name"] is not { } nameNode) r.Error(node, "a layer needs a name");
        else if (r.TryName(nameNode, "a layer name", out var n)) name = n;
        string what = $"layer '{name}'";
        r.RejectUnknownKeys(map, what, LayerKeys);

        // The first layer counts fully unless told otherwise; later ones start at 0 and have no
        // weight until one is given.
        float weight = index == 0 ? 1 : 0;
        if (map["weight"] is { } w && r.TryFloat(w, $"the weight of {what}", new ValueRangeAttribute(0, 1), out var wv)) weight = wv;

        var mask = new List<string>();
        // Runs parallel to mask: entry i is the line and column of bone i. Both are added to
        // together, and only for valid bones, or a place would belong to the wrong bone.
        var maskPlaces = new List<(int Line, int Column)>();
        if (map["mask"] is { } maskNode && r.Sequence(maskNode, $"the mask of {what}") is { } maskList)
        {
            foreach (var item in maskList.Items)
            {
                if (!r.TryName(item, "a mask bone", out var bone)) continue;
                if (!ClipFileReader.IsValidBonePath(bone)) r.Error(item, $"mask bone '{bone}' must be object names joined by '/'");
                else { mask.Add(bone); maskPlaces.Add((item.Line, item.Column)); }
            }
        }

        // State names first, so transitions can point at states written further down.
        var stateNodes = new List<(YamlScalar Key, YamlNode Value)>();
        if (map["states"] is not { } statesNode)
            r.Error(node, $"{what} needs 'states:', a mapping of state names to states");
        else if (r.Mapping(statesNode, $"the states of {what}") is { } states)
        {
            stateNodes.AddRange(states.Entries.Select(static e => (e.Key, e.Value)));
            if (stateNodes.Count == 0) r.Error(statesNode, $"{what} has no states");
        }
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        // A state's position here is also its position in the built array, and transitions and the
        // default state store that number. Reordering one without the other would send transitions
        // to the wrong states.
        for (int i = 0; i < stateNodes.Count; i++) stateIndex[stateNodes[i].Key.Text] = i;

        var built = new ControllerState[stateNodes.Count];
        var transitionsOf = new YamlNode?[stateNodes.Count];
        for (int i = 0; i < stateNodes.Count; i++)
            built[i] = ReadState(r, stateNodes[i].Key, stateNodes[i].Value, what, clips, hooks, out transitionsOf[i]);
        // ReadState hands back the raw transitions node of each state, and it is resolved here
        // against the full name index. A state without one keeps the Transitions it was
        // constructed with.
        for (int i = 0; i < built.Length; i++)
            if (transitionsOf[i] is { } t)
                built[i].Transitions = ReadTransitions(r, t, $"the transitions of state '{built[i].Name}'", stateIndex, parameters, paramIndex, fromAny: false);

        // Position 0 is the first state written. An unknown default leaves it at 0, but the
        // reported error stops the controller from being returned.
        int defaultState = 0;
        if (map["default"] is { } d && r.TryName(d, $"the default state of {what}", out var defaultName))
        {
            if (stateIndex.TryGetValue(defaultName, out var di)) defaultState = di;
            else r.Error(d, $"unknown state '{defaultName}' as the default of {what}{Known(defaultName, stateIndex.Keys, "its states")}");
        }

        var fromAny = map["fromAnyState"] is { } anyNode
            ? ReadTransitions(r, anyNode, $"the transitions from any state of {what}", stateIndex, parameters, paramIndex, fromAny: true)
            : Array.Empty<StateTransition>();

        return new ControllerLayer(name, node.Line, weight, mask.ToArray(), maskPlaces.ToArray(), built, defaultState, fromAny);
    }

    /// <summary>
    /// Reads everything in a state except its transitions, whose node goes out unread for ReadLayer
    /// to resolve, or as null when there is none.
    /// </summary>
    private static ControllerState ReadState(ValueReader r, YamlScalar key, YamlNode node, string layer,
        ClipSource clips, StateHookCatalogue hooks, out YamlNode? transitions)
    {
        transitions = null;
        string name = key.Text;
        string what = $"state '{name}' of {layer}";
        Clip? clip = null;
        float speed = 1;
        bool loop = false;
        var hookNames = new List<string>();
        var hookTypes = new List<Type>();
        // A state written as a bare 'idle:' has a null value. It is valid and gets the defaults:
        // no clip, speed 1, no loop. It must be caught before a mapping is asked for, since a null
        // scalar is not one.
        if (node is YamlScalar { IsNull: true })
            return new ControllerState(name, key.Line, null, speed, loop, Array.Empty<string>(), Array.Empty<Type>());
        if (r.Mapping(node, what) is { } map)
        {
            r.RejectUnknownKeys(map, what, StateKeys);
            // The error depends on all four tests in order: a clip is named, the name is readable,
            // no such clip was loaded, and it is not among the broken ones. The last avoids a
            // second, misleading message about a clip whose own error is already listed.
            if (map["clip"] is { } c && r.TryName(c, $"the clip of {what}", out var clipName)
                && !clips.Clips.TryGetValue(clipName, out clip) && !clips.Broken.Contains(clipName))
                r.Error(c, clips.Files.Count == 0
                    ? $"unknown clip '{clipName}' in {what}: the controller names no clip files"
                    : $"unknown clip '{clipName}' in {what} (not in {string.Join(", ", clips.Files)}){Suggest(clipName, clips.Clips.Keys)}");
            if (map["speed"] is { } s && r.TryFloat(s, $"the speed of {what}", new ValueRangeAttribute(0, 100), out var sv)) speed = sv;
            if (map["loop"] is { } l && r.TryBool(l, $"the loop flag of {what}", out var lv)) loop = lv;
            if (map["hooks"] is { } h && r.Sequence(h, $"the hooks of {what}") is { } hookList)
            {
                foreach (var item in hookList.Items)
                {
                    if (!r.TryName(item, "a state hook name", out var hookName)) continue;
                    // Names and types are added as a pair, so the two arrays of the state match
                    // index by index.
                    if (hooks.TryGet(hookName, out var type)) { hookNames.Add(hookName); hookTypes.Add(type); }
                    else r.Error(item, $"unknown state hook '{hookName}' in {what}{Known(hookName, hooks.Names, "known hooks")}");
                }
            }
            transitions = map["transitions"];
        }
        return new ControllerState(name, key.Line, clip, speed, loop, hookNames.ToArray(), hookTypes.ToArray());
    }

    /// <summary>
    /// Used for a state's own list and for 'fromAnyState'. The flag changes only which keys are
    /// allowed, and list order is kept in the result.
    /// </summary>
    private static StateTransition[] ReadTransitions(ValueReader r, YamlNode node, string what, Dictionary<string, int> states,
        List<AnimatorParameter> parameters, Dictionary<string, int> paramIndex, bool fromAny)
    {
        if (r.Sequence(node, what) is not { } list) return Array.Empty<StateTransition>();
        var result = new List<StateTransition>();
        foreach (var item in list.Items)
        {
            string twhat = $"a transition in {what}";
            if (r.Mapping(item, twhat) is not { } map) continue;
            // Counted per transition, so an error in one drops that one alone and its neighbours
            // are still read and checked.
            int before = r.Errors.Count;
            // 'toSelf' is allowed only in transitions from any state; elsewhere it is rejected
            // here, although the lookup further down is shared.
            r.RejectUnknownKeys(map, twhat, fromAny ? AnyTransitionKeys : TransitionKeys);

            int target = -1;
            string targetName = "";
            if (map["to"] is not { } toNode) r.Error(item, $"{twhat} needs 'to', the state it leads to");
            else if (r.TryName(toNode, "the state a transition leads to", out targetName) && !states.TryGetValue(targetName, out target))
                r.Error(toNode, $"unknown state '{targetName}' as the target of {twhat}{Known(targetName, states.Keys, "the layer's states")}");

            var conditions = new List<TransitionCondition>();
            if (map["when"] is { } whenNode)
            {
                // As with clip files, a lone scalar is a list of one: 'when: OllieJump' equals
                // 'when: [OllieJump]'.
                IReadOnlyList<YamlNode> items = whenNode is YamlScalar ? new[] { whenNode } : r.Sequence(whenNode, "'when'")?.Items ?? Array.Empty<YamlNode>();
                foreach (var c in items)
                    if (ReadCondition(r, c, parameters, paramIndex) is { } condition) conditions.Add(condition);
            }

            // Null means that no exit time was given, which differs from an exit time of 0.
            float? exitTime = null;
            if (map["exitTime"] is { } e && r.TryFloat(e, "the exit time", new ValueRangeAttribute(0, 1000), out var ev)) exitTime = ev;
            float blend = DefaultBlend;
            if (map["blend"] is { } b && r.TryFloat(b, "the blend time", new ValueRangeAttribute(0, 60), out var bv)) blend = bv;
            bool toSelf = false;
            if (map["toSelf"] is { } self) r.TryBool(self, "toSelf", out toSelf);

            if (map["when"] is null && map["exitTime"] is null)
                r.Error(item, $"{twhat} needs a condition ('when') or an exit time, or it would fire at once every time");

            // Keeps only transitions read without error, so a target still at -1, or a list
            // missing a condition that failed to parse, does not get into the result.
            if (r.Errors.Count == before)
                result.Add(new StateTransition(target, targetName, conditions.ToArray(), exitTime, blend, toSelf, item.Line));
        }
        return result.ToArray();
    }

    /// <summary>
    /// Groups: 1 is 'not', 2 the parameter, 3 the operator, 4 the operand. 'qte &gt; 0.5' gives
    /// 'qte', '&gt;' and '0.5'. 'not' needs a space and a name after it, so 'notReady' is a plain
    /// name. The operand is any run of non-blanks and is checked later: 'qte &gt;= 0.5' does not
    /// match at all, while 'qte &gt;=0.5' matches with '=0.5' and then fails as a number.
    /// </summary>
    [GeneratedRegex(@"^\s*(?:(not)\s+)?([A-Za-z_][A-Za-z0-9_]*)\s*(?:(>|<|==|!=)\s*(\S+))?\s*$")]
    private static partial Regex ConditionPattern();

    /// <summary>
    /// Parses one condition and checks it against the parameter's kind. Each null return goes with
    /// a reported error, which is how ReadTransitions knows to drop the whole transition.
    /// </summary>
    private static TransitionCondition? ReadCondition(ValueReader r, YamlNode node, List<AnimatorParameter> parameters, Dictionary<string, int> paramIndex)
    {
        if (!r.TryName(node, "a condition", out var text)) return null;
        var m = ConditionPattern().Match(text);
        if (!m.Success)
        {
            r.Error(node, $"condition '{text}' is not understood (expected 'name', 'not name', 'name > 0.5', 'name < 0.5', 'name == 2' or 'name != 2')");
            return null;
        }
        var name = m.Groups[2].Value;
        if (!paramIndex.TryGetValue(name, out var index))
        {
            r.Error(node, $"unknown parameter '{name}' in condition '{text}'{Suggest(name, paramIndex.Keys)}");
            return null;
        }
        var kind = parameters[index].Kind;
        bool negated = m.Groups[1].Success;
        string op = m.Groups[3].Success ? m.Groups[3].Value : "";
        // No operator means a test for being set. A bool may be negated, a trigger may not, and a
        // float or int needs a comparison. The threshold of 0 is only a filler here.
        if (op.Length == 0)
        {
            if (kind is ParameterKind.Bool) return new TransitionCondition(index, negated ? ConditionTest.IsNotSet : ConditionTest.IsSet, 0, text);
            if (kind is ParameterKind.Trigger && !negated) return new TransitionCondition(index, ConditionTest.IsSet, 0, text);
            r.Error(node, kind is ParameterKind.Trigger
                ? $"condition '{text}': a trigger can only be tested for being set ('{name}')"
                : $"condition '{text}': {Kind(kind)} parameter '{name}' needs a comparison ('{name} > 0.5')");
            return null;
        }
        // The pattern accepts 'not count > 2', so the mix of 'not' and a comparison has to be
        // refused here.
        if (negated)
        {
            r.Error(node, $"condition '{text}': 'not' goes only before a bool");
            return null;
        }
        // The invariant culture makes '0.5' read the same under any system language. 'NaN' and
        // values too large for a float, such as '1e99', can parse, so the finite test refuses
        // them.
        if (!float.TryParse(m.Groups[4].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var threshold) || !float.IsFinite(threshold))
        {
            r.Error(node, $"condition '{text}': '{m.Groups[4].Value}' is not a number");
            return null;
        }
        switch (op)
        {
            case ">" or "<" when kind is ParameterKind.Float or ParameterKind.Int:
                return new TransitionCondition(index, op == ">" ? ConditionTest.Greater : ConditionTest.Less, threshold, text);
            case "==" or "!=" when kind is ParameterKind.Int:
                // 'count == 2.0' passes, but 'count == 2.5' rounds to 2 and is refused, as no int
                // could equal it. The ordering tests above do allow fractions for ints, so 'count
                // > 1.5' is valid.
                if (threshold != MathF.Round(threshold)) { r.Error(node, $"condition '{text}': an int is compared with a whole number"); return null; }
                return new TransitionCondition(index, op == "==" ? ConditionTest.Equal : ConditionTest.NotEqual, threshold, text);
            default:
                // Reached by a bool or trigger with any operator, and by a float with '==' or
                // '!='; only the float gets the extra hint.
                r.Error(node, $"condition '{text}': '{op}' does not apply to {Kind(kind)} parameter '{name}'"
                    + (kind is ParameterKind.Float && op is "==" or "!=" ? " (floats are compared with > and <)" : ""));
                return null;
        }
    }

    private static string Kind(ParameterKind kind) => kind.ToString().ToLowerInvariant();

    /// <summary>
    /// Returns an empty string when nothing is close, so callers can append it to a message without
    /// a test. The leading space is part of the result.
    /// </summary>
    private static string Suggest(string typed, IEnumerable<string> known) =>
        Names.Suggest(typed, known) is { } guess ? $" (did you mean '{guess}'?)" : "";

    /// <summary>A near miss if there is one, else the known names (a few of them).</summary>
    private static string Known(string typed, IEnumerable<string> names, string label)
    {
        // Copied to a list because the names are gone through more than once below.
        var all = names.ToList();
        if (Names.Suggest(typed, all) is { } guess) return $" (did you mean '{guess}'?)";
        if (all.Count == 0) return $" ({label}: none)";
        // Up to 12 names are listed in full. With 15, the first 12 are shown, followed by 'and 3
        // more'.
        return all.Count <= 12 ? $" ({label}: {string.Join(", ", all)})" : $" ({label}: {string.Join(", ", all.Take(12))} and {all.Count - 12} more)";
    }
}
