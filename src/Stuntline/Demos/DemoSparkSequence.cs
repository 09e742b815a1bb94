namespace Stuntline.Demos;

/// <summary>
/// A timed sequence: at each point in turn, after a wait, copies the spark template there; each copy removes
/// itself after its lifetime. Shows waits, copies of a template at run time and delayed destruction.
/// </summary>
[SceneComponent]
public sealed class DemoSparkSequence : Behaviour
{
    [RequiredReference] public SceneObject spark = null!;
    public List<Transform> points = new();
    [ValueRange(0, 60)] public float interval = 0.5f;
    [ValueRange(0, 60)] public float lifetime = 0.75f;

    protected override void OnStarted() => StartSequence(Sparks());

    private IEnumerator<Wait> Sparks()
    {
        Engine.Log.Line($"{Name}: sequence starts, {points.Count} sparks {interval:0.##} s apart");
        for (int i = 0; i < points.Count; i++)
        {
            yield return Wait.Seconds(interval);
            var point = points[i];
            var copy = Scene.Copy(spark, point.Position, point.Rotation);
            copy.Name = $"Spark {i + 1}";
            copy.GetComponent<DemoSpark>()!.at = point.SceneObject.Name;
            Scene.Destroy(copy, lifetime);
        }
        yield return Wait.EndOfFrame;
        Engine.Log.Line($"{Name}: sequence done, {points.Count} sparks copied");
    }
}
