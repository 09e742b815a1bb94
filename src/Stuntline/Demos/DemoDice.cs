namespace Stuntline.Demos;

/// <summary>Rolls the engine's random source when the scene starts: the same --seed gives the same rolls.</summary>
[SceneComponent]
public sealed class DemoDice : Behaviour
{
    [ValueRange(1, 100)] public int rolls = 3;
    [ValueRange(2, 1000)] public int sides = 6;

    protected override void OnStarted()
    {
        var values = new int[rolls];
        for (int i = 0; i < rolls; i++) values[i] = Engine.Random.Range(1, sides + 1);
        Engine.Log.Line($"{Name}: rolled {string.Join(" ", values)}");
    }
}
