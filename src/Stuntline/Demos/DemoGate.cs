using System.Globalization;
using System.Numerics;

namespace Stuntline.Demos;

/// <summary>A gate of the engine demo: says where it stands and where its beacon (a child in its template) is.</summary>
[SceneComponent]
public sealed class DemoGate : Behaviour
{
    public string label = "gate";
    public Transform? beacon;

    protected override void OnStarted()
    {
        var beaconText = beacon is null ? "no beacon" : $"beacon {beacon.SceneObject.Name} at {Format(beacon.Position)}";
        Engine.Log.Line($"{label} stands at {Format(Transform.Position)}, facing {Format(Transform.Forward)}; {beaconText}");
    }

    internal static string Format(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({Clean(v.X):0.00}, {Clean(v.Y):0.00}, {Clean(v.Z):0.00})");

    // Rounded first so that -0.001 prints as 0.00 rather than -0.00.
    private static float Clean(float x) => MathF.Round(x, 2) + 0f;
}
