namespace Stuntline.Platform;

/// <summary>
/// Game code attached to a controller state by name. The animator that plays the state calls it when the state
/// starts playing, on every frame it plays (during cross-fades too), and when it stops playing, passing itself.
/// Each animator gets its own instance for each state that names the hook.
/// Hook classes carry <see cref="StateHookAttribute"/> and live in an assembly registered with the catalogue.
/// </summary>
public abstract class StateHook
{
    public virtual void OnEnter(Animator animator, in AnimatorStateInfo state) { }
    public virtual void OnStay(Animator animator, in AnimatorStateInfo state) { }
    public virtual void OnExit(Animator animator, in AnimatorStateInfo state) { }
}

/// <summary>
/// Marks a <see cref="StateHook"/> class that controller files may name. The name in files is the class name unless
/// given here; nothing outside the catalogue built from this mark can be named.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class StateHookAttribute : Attribute
{
    public StateHookAttribute(string? name = null) => Name = name;
    public string? Name { get; }
}

/// <summary>Where an animator stands in one layer, as hooks and game code see it.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(ControllerState state, int layer, float time)
    {
        State = state;
        Layer = layer;
        Time = time;
    }

    internal ControllerState State { get; }
    public string Name => State.Name;
    public int Layer { get; }
    /// <summary>Seconds of clip time played since the state was entered (speed applied; grows past the length).</summary>
    public float Time { get; }
    public float Length => State.Length;
    /// <summary>Passes played: 0.5 is half-way through the first, 2 is the end of the second.</summary>
    public float NormalizedTime => Time / State.Length;
    public bool Loops => State.Loop;

    public bool IsNamed(string name) => State.Name == name;

    public override string ToString() => $"{Name} (layer {Layer}, {NormalizedTime:0.00})";
}
