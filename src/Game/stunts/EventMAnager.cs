using System.Numerics;

namespace Stuntline.Game;

/// <summary>
/// The one place that drives the rider's and the board's animators. Both controllers share their parameter names,
/// and every operation writes the rider first and the board second, so board and rider play matching clips.
/// Besides parameters it fades the rider's two ball layers, lets the board fall loose or puts it back under the
/// rider's feet, and starts and stops the spinners of both. The operations are in the other files of this class.
/// </summary>
[SceneComponent]
public sealed partial class EventMAnager : Behaviour
{
    public static EventMAnager instance = null!;

    /// <summary>The board's local position when the scene started: where <see cref="baserLayer"/> puts it back.</summary>
    public Vector3 pos;

    /// <summary>The rider's animator.</summary>
    [RequiredReference] public Animator Player = null!;
    /// <summary>The skateboard's animator; its object also carries the board's rigid body and capsule.</summary>
    [RequiredReference] public Animator Board = null!;

    // Whether this scene's course has advanced the stored level; a scene load makes a new hub.
    private bool _advanced;

    /// <summary>Tests listen here to every write of the hub, in order, as ("rider" or "board", what was written).</summary>
    internal Action<string, string>? Watch;

    protected override void OnCreated() => instance = this;

    protected override void OnStarted() => pos = Board.Transform.LocalPosition;

    // ---------------------------------------------------------------- writes, rider first then board

    private void BoolOnBoth(string name, bool value)
    {
        Bool(Player, name, value);
        Bool(Board, name, value);
    }

    private void TriggerOnBoth(string name)
    {
        Trigger(Player, name);
        Trigger(Board, name);
    }

    private void ResetTriggerOnBoth(string name)
    {
        ResetTrigger(Player, name);
        ResetTrigger(Board, name);
    }

    private void PlayOnBoth(string state)
    {
        Play(Player, state);
        Play(Board, state);
    }

    private void Bool(Animator animator, string name, bool value)
    {
        animator.SetBool(name, value);
        if (Watch is { } watch) watch(Who(animator), $"{name}={(value ? "true" : "false")}");
    }

    private void Trigger(Animator animator, string name)
    {
        animator.SetTrigger(name);
        if (Watch is { } watch) watch(Who(animator), $"{name} set");
    }

    private void ResetTrigger(Animator animator, string name)
    {
        animator.ResetTrigger(name);
        if (Watch is { } watch) watch(Who(animator), $"{name} reset");
    }

    private void Play(Animator animator, string state)
    {
        animator.Play(state);
        if (Watch is { } watch) watch(Who(animator), $"play {state}");
    }

    private void Weight(Animator animator, int layer, float weight)
    {
        animator.SetLayerWeight(layer, weight);
        if (Watch is { } watch) watch(Who(animator), $"layer{layer}={weight}");
    }

    private void Fade(Animator animator, int layer, float from, float to)
    {
        LayerFade.Start(animator, layer, from, to);
        if (Watch is { } watch) watch(Who(animator), $"fade layer{layer} {from}>{to}");
    }

    private void Fade(Animator animator, int first, int second, float from, float to)
    {
        LayerFade.Start(animator, first, second, from, to);
        if (Watch is { } watch) watch(Who(animator), $"fade layer{first}+layer{second} {from}>{to}");
    }

    private void Tell(Animator animator, string what) => Watch?.Invoke(Who(animator), what);

    private string Who(Animator animator) => animator == Player ? "rider" : "board";
}
