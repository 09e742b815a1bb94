using System.Runtime.CompilerServices;

namespace Stuntline.Platform.Tests.Animation;

/// <summary>What the test hooks saw, per animator, so tests running side by side do not mix their records.</summary>
internal static class HookJournal
{
    private static readonly ConditionalWeakTable<Animator, List<string>> Entries = new();

    private static readonly ConditionalWeakTable<Scene, List<string>> SceneEntries = new();

    public static List<string> For(Animator animator) => Entries.GetValue(animator, static _ => new List<string>());

    /// <summary>One record for every animator of a scene, to see the order they run in.</summary>
    public static List<string> For(Scene scene) => SceneEntries.GetValue(scene, static _ => new List<string>());
}

/// <summary>Records enter and exit (and, when asked, stay) with the state's name and the animator's object.</summary>
[StateHook]
internal sealed class RecordingHook : StateHook
{
    public override void OnEnter(Animator animator, in PlayingState state) =>
        HookJournal.For(animator).Add($"enter {state.Name} on {animator.SceneObject.Name}");

    public override void OnExit(Animator animator, in PlayingState state) =>
        HookJournal.For(animator).Add($"exit {state.Name} on {animator.SceneObject.Name}");
}

[StateHook("countStay")]
internal sealed class StayCountingHook : StateHook
{
    public override void OnStay(Animator animator, in PlayingState state) =>
        HookJournal.For(animator).Add($"stay {state.Name}");
}

/// <summary>Clears a bool when its state is left, as the game's stunt hooks do.</summary>
[StateHook]
internal sealed class ClearFlagOnExit : StateHook
{
    public override void OnExit(Animator animator, in PlayingState state) => animator.SetBool("flag", false);
}

[StateHook("sceneOrder")]
internal sealed class SceneOrderHook : StateHook
{
    public override void OnStay(Animator animator, in PlayingState state) =>
        HookJournal.For(animator.Scene).Add(animator.SceneObject.Name);
}

/// <summary>Fails on every frame inside its state, as a hook reading a reference the scene left empty would.</summary>
[StateHook("failStay")]
internal sealed class FailingStayHook : StateHook
{
    public override void OnStay(Animator animator, in PlayingState state) => throw new InvalidOperationException("no target");
}
