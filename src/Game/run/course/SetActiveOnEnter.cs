namespace Stuntline.Game;

/// <summary>
/// A course volume that shows or hides objects when the rider rides into it: a level opens a stretch of course with
/// one (the gauge appears) and closes it with another (the gauge goes, pressed or not). Like the other course volumes
/// it does nothing in replay mode: the replay ride passes the same stretch, and a gauge there would pay coins again.
/// </summary>
[SceneComponent]
public sealed class SetActiveOnEnter : Behaviour
{
    /// <summary>The objects to switch.</summary>
    public SceneObject[] targets = Array.Empty<SceneObject>();
    /// <summary>Shown (true) or hidden (false) when the rider enters.</summary>
    public bool active = true;

    protected override void OnTriggerEntered(Component other)
    {
        if (other.Tag != Rider.Tag) return;
        if (Component.Exists(GameManager.instance) && GameManager.instance.ReplayMode) return;
        foreach (var target in targets)
            if (SceneObject.Exists(target)) target.SetActive(active);
    }
}
