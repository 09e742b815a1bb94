using System.Globalization;

namespace Stuntline.Demos;

/// <summary>A copied effect: says when it appears and when it is gone.</summary>
[SceneComponent]
public sealed class DemoSpark : Behaviour
{
    /// <summary>Where it was copied to, set by whoever copies it.</summary>
    public string at = "";
    public Transform? glow;

    protected override void OnStarted() =>
        Engine.Log.Line(string.Create(CultureInfo.InvariantCulture,
            $"{Name} lit at {at} {DemoGate.Format(Transform.Position)}, glow {(glow is null ? "missing" : glow.SceneObject.Name)} at t={Time.Time:0.00}"));

    protected override void OnDestroyed() =>
        Engine.Log.Line(string.Create(CultureInfo.InvariantCulture, $"{Name} gone at t={Time.Time:0.00}"));
}
