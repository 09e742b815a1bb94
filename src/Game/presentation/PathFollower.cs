namespace Stuntline.Game;

/// <summary>
/// Moves a course prop (a car, a crow, the bystander) along a path of its own: every frame the distance grows by the
/// speed and the object is put on the path's point and rotation there. Others drive it by switching it on and off
/// and by writing <see cref="speed"/>. <see cref="Place"/> puts it on its path while a level is being laid out.
/// </summary>
[SceneComponent]
public sealed class PathFollower : Behaviour
{
    public const string PathTag = "Path";

    public BezierPath? followedPath;
    public EndOfPath endOfPathInstruction = EndOfPath.Loop;
    public float speed = 5;
    public float distanceTravelled;
    /// <summary>Length of the path, written by <see cref="Place"/>; the movement does not use it.</summary>
    public float TotalDistance;
    /// <summary>The object is being placed by hand; while set the follower leaves it where it is.</summary>
    public bool inEditor;

    private BezierPath? _listened;

    protected override void OnStarted()
    {
        if (followedPath is null) return;
        _listened = followedPath;
        _listened.Edited += OnPathChanged;
    }

    protected override void OnDestroyed()
    {
        if (_listened is not null) _listened.Edited -= OnPathChanged;
        _listened = null;
    }

    protected override void OnFrame()
    {
        if (!Component.Exists(followedPath) || inEditor) return;
        distanceTravelled += speed * Time.DeltaTime;
        PutOnPath(followedPath!);
    }

    /// <summary>An edited path keeps the prop where it stands instead of making it jump along the path.</summary>
    public void OnPathChanged()
    {
        if (!Component.Exists(followedPath)) return;
        distanceTravelled = followedPath!.ClosestDistance(Transform.Position);
    }

    /// <summary>While <see cref="inEditor"/> is set: put the object on its path at its distance and note the path's length.</summary>
    public void Place()
    {
        if (!inEditor) return;
        followedPath ??= Scene.FindWithTag(PathTag)?.GetComponent<BezierPath>();
        if (followedPath is null) return;
        PutOnPath(followedPath);
        TotalDistance = followedPath.Length;
    }

    private void PutOnPath(BezierPath path)
    {
        var (position, rotation) = path.PlacementAt(distanceTravelled, endOfPathInstruction);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
