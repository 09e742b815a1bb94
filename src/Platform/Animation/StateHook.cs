namespace Stuntline.Platform.Animation;

/// <summary>
/// Game code attached to a controller state by name. The animator that plays the state calls it when the state
/// starts playing, on every frame it plays (during cross-fades too), and when it stops playing, passing itself.
/// Each animator gets its own instance for each state that names the hook.
/// Hook classes carry <see cref="StateHookAttribute"/> and live in an assembly registered with the catalogue.
/// </summary>
public abstract class StateHook
{
    public virtual void OnEnter(Animator animator, in PlayingState state) { }
    public virtual void OnStay(Animator animator, in PlayingState state) { }
    public virtual void OnExit(Animator animator, in PlayingState state) { }
}

/// <summary>
/// Marks a <see cref="StateHook"/> class that controller files may name. The name in files is the class name unless
/// given here; nothing outside the catalogue built from this mark can be named.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class StateHookAttribute : Attribute
{
    public StateHookAttribute(string? name = null) => Name = name;
    internal string? Name { get; }
}
