using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Animation;

/// <summary>
/// One evaluation of an animator, per layer in order:
///  1. the first time, enter the current state (its enter hooks);
///  2. advance the current state (and the state being faded into) by the frame time times the state's speed,
///     and fire the clip events passed on the way;
///  3. a finished cross-fade makes the new state current, and the old one's exit hooks run;
///  4. when not cross-fading, the first transition that holds fires: those from any state first, then the current
///     state's own, in file order. Its triggers are consumed; its target's enter hooks run at once, and with a blend
///     of 0 the old state's exit hooks run before them;
///  5. stay hooks of every state that plays.
/// Then the pose: rest pose, each layer's states sampled and cross-faded, laid over the layers below by the layer's
/// weight on its mask's bones, and written to the bones. A hook or event that plays another state ends its layer's
/// steps for the frame; one that disables the animator ends the evaluation before the pose is written.
/// </summary>
public sealed partial class Animator
{
    internal void Evaluate(float deltaTime)
    {
        if (_bindFailed || (_runtime is null && _controller is null && _controllerPath is null)) return;
        AnimatorRuntime rt;
        try
        {
            rt = Runtime;
        }
        catch (AnimationContentException e) when (!Scene.Runner.RethrowCallbackErrors)
        {
            Scene.Runner.Log.Line($"{Describe()} cannot play: {e.Message}");
            return;
        }
        if (!rt.Rig.EventsResolved) rt.Rig.ResolveEvents(SceneObject, Scene.Runner.Log);

        for (int i = 0; i < rt.Layers.Length; i++)
        {
            UpdateLayer(rt, i, deltaTime);
            if (!IsActiveAndEnabled) return;
        }
        ComposePose(rt);
        rt.Rig.WriteResult();
    }

    private void UpdateLayer(AnimatorRuntime rt, int layerIndex, float dt)
    {
        var layer = rt.Layers[layerIndex];
        var states = rt.Rig.States[layerIndex];
        var definition = rt.Controller.Layers[layerIndex];

        if (!layer.Entered)
        {
            layer.Entered = true;
            int version = layer.Version;
            CallEnter(states[layer.Current], layerIndex, layer.Time);
            if (layer.Version != version || !IsActiveAndEnabled) return;
        }

        // 2. time passes and events fire
        {
            int version = layer.Version;
            var current = states[layer.Current];
            layer.Time += dt * current.State.Speed;
            FireEvents(current, layer, version, ref layer.EventFrom, layer.Time);
            if (layer.Version != version || !IsActiveAndEnabled) return;
            if (layer.InTransition)
            {
                var next = states[layer.Next];
                layer.NextTime += dt * next.State.Speed;
                layer.BlendElapsed += dt;
                FireEvents(next, layer, version, ref layer.NextEventFrom, layer.NextTime);
                if (layer.Version != version || !IsActiveAndEnabled) return;
            }
        }

        // 3. a cross-fade that has run its course
        if (layer.InTransition && layer.BlendElapsed >= layer.BlendDuration)
        {
            int left = layer.Current;
            float leftTime = layer.Time;
            layer.Current = layer.Next;
            layer.Time = layer.NextTime;
            layer.EventFrom = layer.NextEventFrom;
            layer.Next = -1;
            int version = ++layer.Version;
            CallExit(states[left], layerIndex, leftTime);
            if (layer.Version != version || !IsActiveAndEnabled) return;
        }

        // 4. transitions
        if (!layer.InTransition && Choose(rt, definition, layer) is { } transition)
        {
            ConsumeTriggers(rt, transition);
            int left = layer.Current;
            float leftTime = layer.Time;
            int version;
            if (transition.Blend <= 0)
            {
                layer.Current = transition.Target;
                layer.Time = 0;
                layer.EventFrom = AnimatorLayerState.EntryEventFrom;
                version = ++layer.Version;
                CallExit(states[left], layerIndex, leftTime);
                if (layer.Version != version || !IsActiveAndEnabled) return;
                CallEnter(states[layer.Current], layerIndex, 0);
            }
            else
            {
                layer.Next = transition.Target;
                layer.NextTime = 0;
                layer.NextEventFrom = AnimatorLayerState.EntryEventFrom;
                layer.BlendElapsed = 0;
                layer.BlendDuration = transition.Blend;
                version = ++layer.Version;
                CallEnter(states[layer.Next], layerIndex, 0);
            }
            if (layer.Version != version || !IsActiveAndEnabled) return;
        }

        // 5. stay
        {
            int version = layer.Version;
            CallStay(states[layer.Current], layerIndex, layer.Time);
            if (layer.Version != version || !IsActiveAndEnabled) return;
            if (layer.InTransition) CallStay(states[layer.Next], layerIndex, layer.NextTime);
        }
    }

    private static StateTransition? Choose(AnimatorRuntime rt, ControllerLayer definition, AnimatorLayerState layer)
    {
        var state = definition.States[layer.Current];
        float normalized = layer.Time / state.Length;
        var any = definition.FromAnyState;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Target == layer.Current && !t.ToSelf) continue;
            if (Holds(rt.Values, t, normalized)) return t;
        }
        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Holds(rt.Values, own[i], normalized)) return own[i];
        return null;
    }

    private static bool Holds(float[] values, StateTransition t, float normalizedTime)
    {
        if (t.ExitTime is { } exit && normalizedTime < exit) return false;
        var conditions = t.ConditionArray;
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            float v = values[c.Parameter];
            bool ok = c.Test switch
            {
                ConditionTest.IsSet => v != 0,
                ConditionTest.IsNotSet => v == 0,
                ConditionTest.Greater => v > c.Threshold,
                ConditionTest.Less => v < c.Threshold,
                ConditionTest.Equal => v == c.Threshold,
                ConditionTest.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private static void ConsumeTriggers(AnimatorRuntime rt, StateTransition t)
    {
        var conditions = t.ConditionArray;
        for (int i = 0; i < conditions.Length; i++)
            if (rt.Controller.Parameters[conditions[i].Parameter].Kind == ParameterKind.Trigger)
                rt.Values[conditions[i].Parameter] = 0;
    }

    private void PlayNow(AnimatorRuntime rt, int layerIndex, int stateIndex, float normalizedTime)
    {
        var layer = rt.Layers[layerIndex];
        var states = rt.Rig.States[layerIndex];
        int left = layer.Current, leftNext = layer.Next;
        float leftTime = layer.Time, leftNextTime = layer.NextTime;
        layer.Current = stateIndex;
        layer.Time = normalizedTime * states[stateIndex].State.Length;
        layer.EventFrom = layer.Time > 0 ? layer.Time : AnimatorLayerState.EntryEventFrom;
        layer.Next = -1;
        int version = ++layer.Version;
        if (!layer.Entered) return; // the first evaluation enters it
        CallExit(states[left], layerIndex, leftTime);
        if (leftNext >= 0 && layer.Version == version) CallExit(states[leftNext], layerIndex, leftNextTime);
        if (layer.Version == version) CallEnter(states[stateIndex], layerIndex, layer.Time);
    }

    private void ComposePose(AnimatorRuntime rt)
    {
        var rig = rt.Rig;
        rig.Result.CopyFrom(rig.Rest);
        for (int i = 0; i < rt.Layers.Length; i++)
        {
            var layer = rt.Layers[i];
            if (layer.Weight <= 0) continue;
            var states = rig.States[i];
            rig.A.CopyFrom(rig.Result);
            rig.A.Sample(states[layer.Current], layer.Time);
            if (layer.InTransition)
            {
                rig.B.CopyFrom(rig.Result);
                rig.B.Sample(states[layer.Next], layer.NextTime);
                rig.A.BlendToward(rig.B, layer.BlendProgress, null);
            }
            rig.Result.BlendToward(rig.A, layer.Weight, rig.Masks[i]);
        }
    }

    // ---------------------------------------------------------------- hooks and events

    private void CallEnter(StateBinding s, int layer, float time)
    {
        var hooks = s.Hooks;
        for (int i = 0; i < hooks.Length; i++)
        {
            var info = new PlayingState(s.State, layer, time);
            try { hooks[i].OnEnter(this, in info); }
            catch (Exception e) when (!Scene.Runner.RethrowCallbackErrors) { LogError(hooks[i], s, e); }
        }
    }

    private void CallStay(StateBinding s, int layer, float time)
    {
        var hooks = s.Hooks;
        for (int i = 0; i < hooks.Length; i++)
        {
            var info = new PlayingState(s.State, layer, time);
            try { hooks[i].OnStay(this, in info); }
            catch (Exception e) when (!Scene.Runner.RethrowCallbackErrors) { LogError(hooks[i], s, e); }
        }
    }

    private void CallExit(StateBinding s, int layer, float time)
    {
        var hooks = s.Hooks;
        for (int i = 0; i < hooks.Length; i++)
        {
            var info = new PlayingState(s.State, layer, time);
            try { hooks[i].OnExit(this, in info); }
            catch (Exception e) when (!Scene.Runner.RethrowCallbackErrors) { LogError(hooks[i], s, e); }
        }
    }

    // A hook's every-frame call can fail every frame: the scene logs it once and counts the repeats.
    private void LogError(StateHook hook, StateBinding s, Exception e) =>
        Scene.Errors.Report(this, hook, $"state hook {hook.GetType().Name} of state '{s.State.Name}' on {Describe()}", e);

    /// <summary>Call the events whose times lie in (from, to] of the state's clip, every pass for a looping state.</summary>
    private void FireEvents(StateBinding s, AnimatorLayerState layer, int version, ref float from, float to)
    {
        var targets = s.EventTargets;
        if (targets.Length == 0 || s.State.Clip is not { } clip) { from = to; return; }
        float start = from;
        from = to;
        if (to <= start) return;
        var events = clip.Events;
        float length = clip.Length;
        if (!s.State.Loop)
        {
            for (int i = 0; i < events.Count; i++)
                if (events[i].Time > start && events[i].Time <= to && !Fire(targets[i], s, events[i], layer, version)) return;
            return;
        }
        // A frame may cover the end of one pass and the start of the next (or, at high speed, several passes).
        int firstPass = Math.Max(0, (int)MathF.Floor(start / length));
        int lastPass = (int)MathF.Floor(to / length);
        if (lastPass - firstPass > 4) firstPass = lastPass - 4;
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            float offset = pass * length;
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].Time + offset;
                if (t > start && t <= to && !Fire(targets[i], s, events[i], layer, version)) return;
            }
        }
    }

    /// <returns>False when the call changed the layer's state or switched the animator off, so no further events fire.</returns>
    private bool Fire(Action[] calls, StateBinding s, ClipEvent ev, AnimatorLayerState layer, int version)
    {
        var rt = _runtime;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](); }
            catch (Exception e) when (!Scene.Runner.RethrowCallbackErrors)
            {
                Scene.Errors.Report(this, ev, $"animation event '{ev.Operation}' of clip '{s.State.Clip!.Name}' on {Describe()}", e);
            }
            if (!IsActiveAndEnabled || _runtime != rt || layer.Version != version) return false;
        }
        return true;
    }
}
