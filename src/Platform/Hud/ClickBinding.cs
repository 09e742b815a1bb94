using Stuntline.Platform.Catalogue;
using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Hud;

/// <summary>
/// A button's click listener written in a scene file: a public operation of a component on an object, as
/// "ComponentType.operation", for example target "Managers/Game" and operation "GameManager.startTheGame". An operation
/// that takes one argument gets it from <see cref="Argument"/>: a number, a text, or a member of the parameter's
/// enumeration (by name or by number), as in { Target: Gauge, Operation: pointerRotate.ResetPointer, Argument: 1.5 }.
/// </summary>
public sealed class ClickBinding
{
    public SceneObject? Target { get; set; }
    public string Operation { get; set; } = "";
    /// <summary>The operation's one argument as written; null for an operation without arguments.</summary>
    public string? Argument { get; set; }

    /// <summary>The argument as a plain scalar, the way the check reads it from the file.</summary>
    internal YamlScalar? ArgumentScalar => Argument is null ? null : new YamlScalar("", 0, 0, Argument, isPlain: true);

    /// <summary>Split "ComponentType.operation" at its dot; false when either side is empty or there is no dot.</summary>
    internal static bool TrySplit(string operation, out string typeName, out string method)
    {
        int dot = operation.IndexOf('.');
        bool ok = dot > 0 && dot < operation.Length - 1;
        typeName = ok ? operation[..dot] : "";
        method = ok ? operation[(dot + 1)..] : "";
        return ok;
    }

    /// <summary>Find the operation; a missing object, component or operation, or an argument that does not fit, is an error that names what was asked for.</summary>
    internal Action Resolve(HudButton owner)
    {
        if (!TrySplit(Operation, out var typeName, out var method))
            throw new InvalidOperationException($"click listener '{Operation}' of {owner}: expected ComponentType.operation");
        if (Target is null)
            throw new InvalidOperationException($"click listener '{Operation}' of {owner}: no target object");
        foreach (var c in Target.Components)
        {
            if (c.GetType().Name != typeName) continue;
            var operation = NamedOperation.Find(c.GetType(), typeName, method, ArgumentScalar, out var problem, out _)
                ?? throw new InvalidOperationException($"click listener '{Operation}' of {owner}: {problem}");
            return operation.BindTo(c);
        }
        throw new InvalidOperationException($"click listener '{Operation}' of {owner}: '{Target.PathName}' has no {typeName} component");
    }
}
