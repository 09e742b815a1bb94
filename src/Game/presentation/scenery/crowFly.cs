namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes name this component exactly so

/// <summary>
/// A course volume that startles its crows when the rider's collider (tagged "Player") enters: each crow's path
/// follower starts carrying it along its flight path, and its animator flaps ("Fly").
/// </summary>
[SceneComponent]
public sealed class crowFly : Behaviour
{
    public const string FlyParameter = "Fly";

    /// <summary>The crows, each with a path follower (switched off until now) and an animator, on its root.</summary>
    public SceneObject[] CROWS = Array.Empty<SceneObject>();

    protected override void OnTriggerEntered(Component other)
    {
        if (other.Tag != Rider.Tag) return;
        foreach (var crow in CROWS)
        {
            Crow<PathFollower>(crow).Enabled = true;
            Crow<Animator>(crow).SetBool(FlyParameter, true);
        }
    }

    private T Crow<T>(SceneObject? crow) where T : Component =>
        (crow is null ? null : crow.GetComponent<T>())
        ?? throw new InvalidOperationException($"crowFly on '{SceneObject.PathName}': the crow '{crow?.PathName ?? "~"}' needs a {typeof(T).Name}");
}
