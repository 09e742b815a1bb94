namespace Stuntline.Game;

/// <summary>
/// A test mover: while W is held it moves its object along the world Z axis at 2 units per second, and a volume
/// tagged "animtrigger" that it touches starts the seesaw rocking.
/// </summary>
[SceneComponent]
public sealed class Movement : Behaviour
{
    public const float UnitsPerSecond = 2f;
    public const string SeesawTag = "animtrigger";
    public const string SeesawParameter = "SeaSawAnim";
    public const string SeesawLine = "gfkhegfk";

    [RequiredReference] public Animator playAnim = null!;

    protected override void OnFrame()
    {
        if (!Engine.Input.IsKeyHeld(Key.W)) return;
        var position = Transform.Position;
        position.Z += UnitsPerSecond * Time.DeltaTime;
        Transform.Position = position;
    }

    protected override void OnTriggerEntered(Component other)
    {
        if (other.Tag != SeesawTag) return;
        Engine.Log.Debug(SeesawLine);
        playAnim.SetBool(SeesawParameter, true);
    }
}
