namespace Stuntline.Demos;

/// <summary>Writes one line to the log when the scene starts: a sign of life for placeholder and demo scenes.</summary>
[SceneComponent]
public sealed class LogOnStart : Behaviour
{
    public string message = "";

    protected override void OnStarted() => Engine.Log.Line(message);
}
