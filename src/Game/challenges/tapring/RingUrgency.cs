using System.Numerics;

namespace Stuntline.Game;

/// <summary>
/// The tap ring grows more urgent as it drains: its control swells by up to <see cref="Grow"/> and beats ever
/// faster and harder, from <see cref="SlowBeat"/> to <see cref="FastBeat"/> beats a second, as the time left runs
/// out. Only its size changes; its colours stay the ring's own. Real time, like the drain.
/// </summary>
[SceneComponent]
public sealed class RingUrgency : Behaviour
{
    [ValueRange(0, 2)]
    public float Grow = 0.15f;
    [ValueRange(0, 2)]
    public float Beat = 0.1f;
    [ValueRange(0, 20)]
    public float SlowBeat = 1.5f;
    [ValueRange(0, 20)]
    public float FastBeat = 5f;

    private float _phase;

    /// <summary>The largest scale it can reach: what the ring's placement must leave room for.</summary>
    public float Largest => 1f + Grow + Beat;

    protected override void OnEnabled()
    {
        _phase = 0;
        Transform.LocalScale = Vector3.One;
    }

    protected override void OnFrame()
    {
        var ring = Required.Live(GameManager.instance, this).qte;
        float drained = ring.timerRun ? Math.Clamp(1f - ring.fillamount, 0f, 1f) : 0f;
        _phase += Time.RealDeltaTime * (SlowBeat + (FastBeat - SlowBeat) * drained) * 2f * MathF.PI;
        if (_phase > 2f * MathF.PI) _phase -= 2f * MathF.PI;
        float beat = MathF.Max(0f, MathF.Sin(_phase));
        float s = 1f + drained * (Grow + Beat * beat);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
