namespace Stuntline.Platform;

/// <summary>
/// A button's click listener written in a scene file: the public operation (no arguments) of a component on an
/// object, as "ComponentType.operation", for example target "Managers/Game" and operation "GameManager.startTheGame".
/// </summary>
public sealed class ClickBinding
{
    public SceneObject? Target { get; set; }
    public string Operation { get; set; } = "";

    /// <summary>Find the operation; a missing object, component or operation is an error that names what was asked for.</summary>
    internal Action Resolve(HudButton owner)
    {
        var dot = Operation.IndexOf('.');
        if (dot <= 0 || dot == Operation.Length - 1)
            throw new InvalidOperationException($"click listener '{Operation}' of {owner}: expected ComponentType.operation");
        if (Target is null)
            throw new InvalidOperationException($"click listener '{Operation}' of {owner}: no target object");
        var typeName = Operation[..dot];
        var method = Operation[(dot + 1)..];
        foreach (var c in Target.Components)
        {
            if (c.GetType().Name != typeName) continue;
            var m = c.GetType().GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
            if (m is null || m.ReturnType != typeof(void))
                throw new InvalidOperationException($"click listener '{Operation}' of {owner}: {typeName} has no public operation {method}() without arguments");
            return m.CreateDelegate<Action>(c);
        }
        throw new InvalidOperationException($"click listener '{Operation}' of {owner}: '{Target.PathName}' has no {typeName} component");
    }
}
