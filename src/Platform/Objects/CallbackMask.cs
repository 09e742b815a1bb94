using System.Collections.Concurrent;
using System.Reflection;

namespace Stuntline.Platform.Objects;

/// <summary>Which optional callbacks a component type overrides, found once per type so the frame loop skips the rest.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    PhysicsStep = 4,
    Gui = 8,
    Trigger = 16,
}

internal static class CallbackMaskCache
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> Cache = new();

    /// <summary>The type's callbacks; the first time a type is seen, the runner of its scene readies it.</summary>
    public static CallbackMask For(Type type, ISceneRunner runner) => Cache.GetOrAdd(type, Compute, runner);

    private static CallbackMask Compute(Type type, ISceneRunner runner)
    {
        // The first component of a type to join a scene: its by-name operations are made now, not at their first call.
        runner.PrepareComponentType(type);
        var mask = CallbackMask.None;
        if (Overrides(type, nameof(Component.OnFrame))) mask |= CallbackMask.Frame;
        if (Overrides(type, nameof(Component.OnLateFrame))) mask |= CallbackMask.LateFrame;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) mask |= CallbackMask.PhysicsStep;
        if (Overrides(type, nameof(Component.OnGui))) mask |= CallbackMask.Gui;
        if (Overrides(type, nameof(Component.OnTriggerEntered)) || Overrides(type, nameof(Component.OnTriggerExited)))
            mask |= CallbackMask.Trigger;
        return mask;
    }

    private static bool Overrides(Type type, string method)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m is not null) return true;
        }
        return false;
    }
}
