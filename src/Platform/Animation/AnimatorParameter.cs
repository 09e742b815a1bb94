namespace Stuntline.Platform.Animation;

public enum ParameterKind
{
    Bool,
    Float,
    Int,
    /// <summary>A bool that a transition clears when it fires on it; it stays set until then or until it is reset.</summary>
    Trigger,
}

/// <summary>A parameter a controller declares: its name, kind and the value it starts with (0 or 1 for bools and triggers).</summary>
public readonly record struct AnimatorParameter(string Name, ParameterKind Kind, float Default);
