using System.Globalization;

namespace Stuntline.Demos;

/// <summary>Calls its own operation by name after a delay, a given number of times.</summary>
[SceneComponent]
public sealed class DemoDelayedCall : Behaviour
{
    [ValueRange(0, 3600)] public float delay = 1;
    [ValueRange(1, 100)] public int times = 1;
    public string message = "delayed call";

    private int _calls;

    protected override void OnStarted() => CallLater(nameof(Ring), delay);

    private void Ring()
    {
        _calls++;
        Engine.Log.Line(string.Create(CultureInfo.InvariantCulture, $"{Name}: {message} ({_calls} of {times}) at t={Time.Time:0.00}"));
        if (_calls < times) CallLater(nameof(Ring), delay);
    }
}
