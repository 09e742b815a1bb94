using System.Numerics;

namespace Stuntline.Game;

/// <summary>
/// A HUD element that pops as it shows: it starts larger by <see cref="Punch"/> and settles to its size over
/// <see cref="Seconds"/> of real time (the multiplier after a hit). It keeps its own clock rather than a tween, so the
/// cancel-all of the same hit does not stop it half grown.
/// </summary>
[SceneComponent]
public sealed class PopOnShow : Behaviour
{
    [ValueRange(0, 10)]
    public float Punch = 0.6f;
    [ValueRange(0.01, 10)]
    public float Seconds = 0.35f;

    private float _shownFor;

    protected override void OnEnabled()
    {
        _shownFor = 0;
        Apply();
    }

    protected override void OnFrame()
    {
        if (_shownFor >= Seconds) return;
        _shownFor += Time.RealDeltaTime;
        Apply();
    }

    private void Apply()
    {
        float rest = 1f - Math.Clamp(_shownFor / Seconds, 0f, 1f);
        float s = 1f + Punch * rest * rest;
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
