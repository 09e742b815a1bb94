using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Runtime;

/// <summary>
/// The one place that fixes the order of a frame:
///  1. time: real frame time (clamped), scaled time, smoothed time
///  2. components that have not started start
///  3. physics steps of 0.02 s of scaled time, as many as the accumulator holds:
///     physics-step callbacks, then the world step, then trigger enter and exit callbacks
///  4. input: the window's, the script's and an input feed's presses; pointer presses go to the topmost HUD button
///  5. frame callbacks, in creation order
///  6. due delayed calls, timed sequences, tweens
///  7. animators evaluate (states, transitions, state hooks, animation events)
///  8. late callbacks
///  9. virtual-camera choice and camera placement
/// 10. drawing: 3D, HUD, then the GUI pass
/// 11. end-of-frame waits resume; objects destroyed this frame are removed; a pending scene load is applied
/// 12. sound: voices follow the time scale and volumes, music fades move on (the new scene's music included)
/// </summary>
internal static class FrameLoop
{
    /// <summary>More steps than this in one frame would only fall further behind; the rest of the time is dropped.</summary>
    private const int MaxPhysicsStepsPerFrame = 20;

    public static void Run(Engine engine, float realDeltaTime)
    {
        var clock = engine.Clock;
        var scene = engine.ActiveScene;
        var systems = scene.Systems;

        // 1
        clock.BeginFrame(realDeltaTime);

        // 2
        scene.StartPending();

        // 3
        ref float accumulator = ref engine.PhysicsAccumulator;
        accumulator += clock.DeltaTime;
        int steps = 0;
        float step = clock.PhysicsStep;
        while (accumulator >= step - 1e-6f)
        {
            accumulator -= step;
            if (++steps > MaxPhysicsStepsPerFrame) { accumulator = 0; break; }
            clock.InPhysicsStep = true;
            Walk(scene, scene.PhysicsList, Callback.PhysicsStep, null);
            for (int i = 0; i < systems.Count; i++) systems[i].PhysicsStep(step);
            clock.InPhysicsStep = false;
        }

        // 4
        var input = engine.Input;
        input.BeginFrame();
        engine.Host.PollInput(input);
        engine.InputScript?.Feed(clock.RealTime, input);
        engine.InputFeed?.Feed(engine, input);
        for (int i = 0; i < systems.Count; i++) systems[i].RouteInput(input);

        // 5
        Walk(scene, scene.FrameList, Callback.Frame, null);

        // 6
        engine.DelayedCalls.RunDue();
        engine.DelayedDestruction.RunDue();
        engine.TimedSequences.RunDue();
        engine.Tweens.Step();
        engine.TransformTweens.Step();

        // 7
        for (int i = 0; i < systems.Count; i++) systems[i].Animate(clock.DeltaTime);

        // 8
        Walk(scene, scene.LateList, Callback.LateFrame, null);

        // 9
        for (int i = 0; i < systems.Count; i++) systems[i].PlaceCameras(clock.DeltaTime);

        // 10
        var gui = engine.Host.BeginDraw(scene);
        Walk(scene, scene.GuiList, Callback.Gui, gui);
        engine.Host.EndDraw(scene);

        // 11
        engine.TimedSequences.RunEndOfFrame();
        scene.RemoveDestroyed();
        engine.ApplyPendingLoad();

        // 12
        engine.Audio.Advance(clock.RealDeltaTime);
    }

    private enum Callback { Frame, LateFrame, PhysicsStep, Gui }

    private static void Walk(Scene scene, ComponentList list, Callback which, IGuiPass? gui)
    {
        if (list.Count == 0) return;
        var errors = scene.Errors;
        list.BeginWalk();
        try
        {
            // The list holds still during the walk: what callbacks add or remove is applied when it ends.
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                // One that became live after this frame's start step starts next frame, before its first callback.
                if (!c.IsLive || !c.IsStarted) continue;
                try
                {
                    switch (which)
                    {
                        case Callback.Frame: c.OnFrame(); break;
                        case Callback.LateFrame: c.OnLateFrame(); break;
                        case Callback.PhysicsStep: c.OnPhysicsStep(); break;
                        case Callback.Gui: c.OnGui(gui!); break;
                    }
                    if (c.OpenErrors != 0) errors.Succeeded(c, NameOf(which));
                }
                catch (Exception e) when (!scene.Runner.RethrowCallbackErrors)
                {
                    errors.Report(c, NameOf(which), e);
                }
                // A scene load requested inside a callback waits for the end of the frame; the old scene finishes it.
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    private static string NameOf(Callback which) => which switch
    {
        Callback.Frame => nameof(Component.OnFrame),
        Callback.LateFrame => nameof(Component.OnLateFrame),
        Callback.PhysicsStep => nameof(Component.OnPhysicsStep),
        _ => nameof(Component.OnGui),
    };
}
