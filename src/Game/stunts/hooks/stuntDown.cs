namespace Stuntline.Game;

#pragma warning disable CS8981 // controller files name this hook exactly so

/// <summary>
/// On a stunt state: when its animator leaves the state, that animator's stunt parameters are cleared so the next
/// pass through the controller starts clean, and the camera goes back to following the rider. Once a reward trick
/// has played in the scene nothing is cleared any more; in replay mode the camera is left to the replay.
/// </summary>
[StateHook]
public sealed class stuntDown : StateHook
{
    public override void OnExit(Animator animator, in PlayingState state)
    {
        var game = HookScene.Live(GameManager.instance, animator);
        if (game is null || !game.rewardedAnimIsPlaying) StuntParameters.Clear(animator);
        if (game is not null && game.ReplayMode) return;
        HookScene.Live(cameraManager.instance, animator)?.startToFollow();
    }
}
