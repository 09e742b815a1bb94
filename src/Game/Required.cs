using System.Runtime.CompilerServices;

namespace Stuntline.Game;

/// <summary>
/// References that the scene must set and scene singletons that must be live. A missing one throws an error that
/// names the field and the object, which the engine logs, instead of a bare null reference somewhere inside.
/// </summary>
internal static class Required
{
    public static T Field<T>(T? value, Component owner, [CallerArgumentExpression(nameof(value))] string field = "") where T : class =>
        value ?? throw new InvalidOperationException($"{owner.GetType().Name} on '{owner.SceneObject.PathName}' needs '{field[(field.LastIndexOf('.') + 1)..]}' set in the scene");

    /// <summary>
    /// A singleton of this scene: a static field keeps pointing at the last scene's manager after a load, so a scene
    /// without one must not reach the old one.
    /// </summary>
    public static T Live<T>(T? instance, Component caller) where T : Component =>
        InScene(instance, caller.Scene)
        ?? throw new InvalidOperationException($"{caller.GetType().Name} on '{caller.SceneObject.PathName}' needs a {typeof(T).Name} in the scene");

    /// <summary>The singleton when it belongs to this scene; null for one of another scene, destroyed, or none.</summary>
    public static T? InScene<T>(T? instance, Scene scene) where T : Component =>
        Component.Exists(instance) && instance!.Scene == scene ? instance : null;
}
