using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Animation;

/// <summary>
/// Plays a controller on the bones under its object: parameters steer transitions between states of each layer,
/// the states' clips are sampled, cross-faded and layered by weight and mask, and the result is written to the bones'
/// local positions, rotations and scales once a frame, after the frame callbacks, tweens and delayed calls.
///
/// Parameters can be set with any setter whatever their kind, so code that clears "everything" works on every
/// controller: a value of a bool or trigger counts as set when it is not 0, a bool written into a float or int is
/// 1 or 0, a float written into an int is rounded. <see cref="SetBool"/> with false therefore resets a trigger and
/// zeroes a float. A trigger stays set until a transition that tests it fires, or until it is reset.
///
/// A disabled animator keeps its last pose and evaluates nothing (no time passes, no transitions, hooks or events);
/// its parameters can still be set, and on enabling it carries on from the state it was in.
/// </summary>
[SceneComponent]
public sealed partial class Animator : Component
{
    private string? _controllerPath;
    private AnimationController? _controller;
    // All run-time state sits behind one reference, so a copied animator starts afresh (see OnCopied).
    private AnimatorRuntime? _runtime;

    /// <summary>The controller file, relative to the content folder (scene data).</summary>
    [AssetPath(".controller.yaml")]
    public string? Controller
    {
        get => _controllerPath;
        set
        {
            if (_controllerPath == value) return;
            _controllerPath = value;
            _controller = null;
            _runtime = null;
            _bindFailed = false;
        }
    }

    /// <summary>The controller itself; set by code (tests, tools) instead of <see cref="Controller"/>, or read after loading.</summary>
    public AnimationController? ControllerAsset
    {
        get => _controller ?? (_controllerPath is null || SceneObject is null ? null : LoadController());
        set
        {
            _controller = value;
            _controllerPath = null;
            _runtime = null;
            _bindFailed = false;
        }
    }

    /// <summary>Parameters in declaration order.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => Runtime.Controller.Parameters;

    public bool HasParameter(string name) => Runtime.Controller.ParameterIndex(name) >= 0;

    public void SetBool(string name, bool value) => Write(name, value ? 1 : 0);
    public void SetFloat(string name, float value)
    {
        if (float.IsNaN(value)) throw new ArgumentException($"{Describe()}: parameter '{name}' cannot be set to NaN", nameof(value));
        Write(name, value);
    }
    public void SetInt(string name, int value) => Write(name, value);
    public void SetTrigger(string name) => Write(name, 1);
    public void ResetTrigger(string name) => Write(name, 0);

    /// <summary>A bool's value, whether a trigger is set, or whether a number is not 0.</summary>
    public bool GetBool(string name) => Runtime.Values[IndexOf(name)] != 0;
    public float GetFloat(string name) => Runtime.Values[IndexOf(name)];
    public int GetInt(string name) => (int)MathF.Round(Runtime.Values[IndexOf(name)]);

    public int LayerCount => Runtime.Layers.Length;
    public string LayerName(int layer) => Runtime.Controller.Layers[CheckLayer(layer)].Name;
    public int LayerIndex(string name) => Runtime.Controller.LayerIndex(name);
    public float GetLayerWeight(int layer) => Runtime.Layers[CheckLayer(layer)].Weight;

    /// <summary>Set a layer's weight, from 0 (no effect) to 1 (replaces the layers below on its mask); kept within 0..1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (float.IsNaN(weight)) throw new ArgumentException($"{Describe()}: layer weight cannot be NaN", nameof(weight));
        Runtime.Layers[CheckLayer(layer)].Weight = Math.Clamp(weight, 0, 1);
    }

    /// <summary>The state a layer is in (while cross-fading, the one it is leaving).</summary>
    public PlayingState CurrentState(int layer = 0)
    {
        var rt = Runtime;
        var l = rt.Layers[CheckLayer(layer)];
        return new PlayingState(rt.Controller.Layers[layer].States[l.Current], layer, l.Time);
    }

    /// <summary>The state a layer is cross-fading into, if it is.</summary>
    public PlayingState? NextState(int layer = 0)
    {
        var rt = Runtime;
        var l = rt.Layers[CheckLayer(layer)];
        return l.Next < 0 ? null : new PlayingState(rt.Controller.Layers[layer].States[l.Next], layer, l.NextTime);
    }

    /// <summary>Whether a layer is cross-fading from one state into another.</summary>
    public bool IsBlending(int layer = 0) => Runtime.Layers[CheckLayer(layer)].InTransition;

    /// <summary>
    /// Switch to a state at once, without a cross-fade, from <paramref name="normalizedTime"/> (0 is its start); a state
    /// already playing starts again. With layer -1 the first layer that has a state of that name is used. The left
    /// state's exit hooks and the new state's enter hooks run before this returns; the pose follows at the next evaluation.
    /// </summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0)
    {
        var rt = Runtime;
        int stateIndex = -1;
        if (layer < 0)
        {
            for (int i = 0; i < rt.Layers.Length && stateIndex < 0; i++)
                if ((stateIndex = rt.Controller.Layers[i].StateIndex(state)) >= 0) layer = i;
        }
        else stateIndex = rt.Controller.Layers[CheckLayer(layer)].StateIndex(state);
        if (stateIndex < 0)
            throw new ArgumentException(layer < 0
                ? $"{Describe()} has no state '{state}' in any layer"
                : $"{Describe()} has no state '{state}' in layer '{rt.Controller.Layers[layer].Name}'", nameof(state));
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "a normalised time is 0 or more");
        PlayNow(rt, layer, stateIndex, normalizedTime);
    }

    /// <summary>Whether the controller is loaded and the bones are found.</summary>
    public bool IsBound => _runtime is not null;

    /// <summary>Load the controller and find its bones now; every problem, with file and line, or an empty list.</summary>
    public IReadOnlyList<ContentError> CheckBinding()
    {
        try
        {
            _ = Runtime;
            return Array.Empty<ContentError>();
        }
        catch (AnimationContentException e)
        {
            return e.Errors;
        }
    }

    /// <summary>
    /// Everything that would keep this animator from playing, as content errors: its controller and clip files, the
    /// bones they name under its object, and clip events whose argument an operation on the object cannot take. Binds
    /// a rig of its own and keeps nothing, so the rest pose is still taken when the animator starts.
    /// </summary>
    internal void CheckLoad(ContentErrors errors)
    {
        if (_controllerPath is null && _controller is null) return;
        try
        {
            var controller = _controller ?? Scene.Runner.Shared<AnimationLibrary>().Load(_controllerPath!);
            AnimatorRig.Bind(controller, SceneObject).CheckEvents(SceneObject, errors);
        }
        catch (AnimationContentException e)
        {
            errors.AddRange(e.Errors);
        }
    }

    protected internal override void OnCreated()
    {
        if (_controllerPath is not null || _controller is not null) _ = Runtime;
    }

    protected internal override void OnEnabled() => Scene.GetSystem<AnimationSystem>().Add(this);

    protected internal override void OnDisabled() => Scene.FindSystem<AnimationSystem>()?.Remove(this);

    protected override void OnCopied()
    {
        _runtime = null;
        _bindFailed = false;
    }

    // ---------------------------------------------------------------- internals

    private bool _bindFailed;

    private AnimatorRuntime Runtime
    {
        get
        {
            if (_runtime is { } rt) return rt;
            if (SceneObject is null) throw new InvalidOperationException("an animator must be on a scene object before it is used");
            var controller = _controller ?? LoadController()
                ?? throw new InvalidOperationException($"{Describe()} has no controller");
            try
            {
                _runtime = new AnimatorRuntime(controller, AnimatorRig.Bind(controller, SceneObject));
                _bindFailed = false;
            }
            catch (AnimationContentException)
            {
                _bindFailed = true;
                throw;
            }
            return _runtime;
        }
    }

    private AnimationController? LoadController()
    {
        if (_controllerPath is null) return null;
        try
        {
            _controller = Scene.Runner.Shared<AnimationLibrary>().Load(_controllerPath);
        }
        catch (AnimationContentException)
        {
            _bindFailed = true;
            throw;
        }
        return _controller;
    }

    private int IndexOf(string name)
    {
        int i = Runtime.Controller.ParameterIndex(name);
        if (i < 0) throw new ArgumentException($"{Describe()} has no parameter '{name}'", nameof(name));
        return i;
    }

    private void Write(string name, float value)
    {
        var rt = Runtime;
        int i = IndexOf(name);
        rt.Values[i] = rt.Controller.Parameters[i].Kind switch
        {
            ParameterKind.Bool or ParameterKind.Trigger => value != 0 ? 1 : 0,
            ParameterKind.Int => MathF.Round(value),
            _ => value,
        };
    }

    private int CheckLayer(int layer)
    {
        var count = Runtime.Layers.Length;
        if (layer < 0 || layer >= count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"{Describe()} has {count} layer(s): 0 to {count - 1}");
        return layer;
    }

    private string Describe()
    {
        var file = _controller?.File ?? _controllerPath;
        var where = SceneObject is null ? "(detached)" : SceneObject.PathName;
        return file is null ? $"animator on '{where}'" : $"animator on '{where}' ({Path.GetFileName(file)})";
    }

    public override string ToString() => Describe();
}

/// <summary>An animator's parameter values, layer states and rig, created when it binds.</summary>
internal sealed class AnimatorRuntime
{
    public AnimatorRuntime(AnimationController controller, AnimatorRig rig)
    {
        Controller = controller;
        Rig = rig;
        Values = new float[controller.Parameters.Count];
        for (int i = 0; i < Values.Length; i++) Values[i] = controller.Parameters[i].Default;
        Layers = new AnimatorLayerState[controller.Layers.Count];
        for (int i = 0; i < Layers.Length; i++)
            Layers[i] = new AnimatorLayerState { Current = controller.Layers[i].DefaultState, Weight = controller.Layers[i].Weight };
    }

    public readonly AnimationController Controller;
    public readonly AnimatorRig Rig;
    public readonly float[] Values;
    public readonly AnimatorLayerState[] Layers;
}
