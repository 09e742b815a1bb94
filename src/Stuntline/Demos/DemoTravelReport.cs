using System.Globalization;

namespace Stuntline.Demos;

/// <summary>
/// Adds how far its object has come from where it started (straight-line world units) to the run's summary line
/// under <see cref="key"/>, so a headless run shows whether the object moved: "car=23.4".
/// </summary>
[SceneComponent]
public sealed class DemoTravelReport : Behaviour
{
    public string key = "moved";

    private System.Numerics.Vector3 _start;

    protected override void OnStarted()
    {
        _start = Transform.Position;
        var transform = Transform;
        Engine.Summary.Set(key, () => System.Numerics.Vector3.Distance(_start, transform.Position).ToString("0.0", CultureInfo.InvariantCulture));
    }
}
