namespace Stuntline.Demos;

/// <summary>Writes "enter NAME (TAG)" and "exit NAME (TAG)" to the log for every collider that enters or leaves its object's volume.</summary>
[SceneComponent]
public sealed class TriggerLogger : Behaviour
{
    protected override void OnTriggerEntered(Component other) => Engine.Log.Line($"enter {other.Name} ({other.Tag})");

    protected override void OnTriggerExited(Component other) => Engine.Log.Line($"exit {other.Name} ({other.Tag})");
}
