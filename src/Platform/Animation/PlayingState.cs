namespace Stuntline.Platform.Animation;

/// <summary>Where an animator stands in one layer, as hooks and game code see it.</summary>
public readonly struct PlayingState
{
    internal PlayingState(ControllerState state, int layer, float time)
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
