namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes name this component exactly so

/// <summary>
/// A volume on the replay path: whatever enters it asks the run manager for a replay reset (ball back in the hand,
/// another replay camera), which acts only in replay mode. On the course it does nothing.
/// </summary>
[SceneComponent]
public sealed class replayTrigger : Behaviour
{
    protected override void OnTriggerEntered(Component other) => Required.Live(GameManager.instance, this).ResetForReplay();
}
