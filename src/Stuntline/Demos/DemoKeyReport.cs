using System.Globalization;

namespace Stuntline.Demos;

/// <summary>Logs each press of the watched keys, to show a key reaching the game through the input state.</summary>
[SceneComponent]
public sealed class DemoKeyReport : Behaviour
{
    public List<Key> keys = new() { Key.Space };

    protected override void OnFrame()
    {
        var input = Engine.Input;
        for (int i = 0; i < keys.Count; i++)
            if (input.WasKeyPressed(keys[i]))
                Engine.Log.Line(string.Create(CultureInfo.InvariantCulture, $"{Name}: {keys[i]} pressed at t={Time.Time:0.00}"));
    }
}
