using System.Globalization;

namespace Stuntline.Demos;

/// <summary>
/// A value tween from <see cref="from"/> to <see cref="to"/>: the per-step callback moves the object up with the
/// value and logs each quarter of the way it passes; the completion callback logs the end.
/// </summary>
[SceneComponent]
public sealed class DemoValueTween : Behaviour
{
    public float from;
    public float to = 100;
    [ValueRange(0, 3600)] public float seconds = 2;
    [ValueRange(0, 3600)] public float delay;
    public Easing easing = Easing.Linear;

    private int _quartersLogged;

    protected override void OnStarted()
    {
        TweenValue(from, to, seconds, Step, Done).SetDelay(delay).SetEase(easing);
    }

    private void Step(float value)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new(p.X, value / 100f, p.Z);
        float fraction = to == from ? 1 : (value - from) / (to - from);
        while (_quartersLogged < 3 && fraction >= (_quartersLogged + 1) * 0.25f)
        {
            _quartersLogged++;
            Engine.Log.Line(string.Create(CultureInfo.InvariantCulture, $"{Name}: value tween passed {_quartersLogged * 25}% ({value:0.0}) at t={Time.Time:0.00}"));
        }
    }

    private void Done() =>
        Engine.Log.Line(string.Create(CultureInfo.InvariantCulture, $"{Name}: value tween reached {to:0.0} at t={Time.Time:0.00}"));
}
