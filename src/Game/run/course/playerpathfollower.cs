namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and other components name this component exactly so

/// <summary>
/// Moves the rider along the course: every frame the distance grows by the speed, and the rider and his parent are
/// put on the path point and rotation at that distance. Other components steer him only through the four public
/// fields; the follower itself changes its speed in four named volumes and zeroes it whenever it is enabled.
/// </summary>
[SceneComponent]
public sealed class playerpathfollower : Behaviour
{
    public const string PathTag = "Path";
    public const float SlowVolumeSpeed = 3.5f;
    public const float FastVolumeSpeed = 8f;
    public const float CruiseSpeed = 5f;

    public BezierPath? followedPath;
    public EndOfPath endOfPathInstruction = EndOfPath.Loop;
    public float speed = 5;
    public float distanceTravelled = 0.001f;

    private bool _reportedNoParent;

    protected override void OnCreated()
    {
        if (followedPath is not null) return;
        // Without a path in the scene the rider simply stands until a writer gives him one.
        followedPath = Scene.FindWithTag(PathTag)?.GetComponent<BezierPath>();
    }

    // The speed a scene stores never moves the rider: a writer has to set it after the follower is enabled.
    protected override void OnEnabled() => speed = 0;

    protected override void OnStarted()
    {
        // Only the path known at the start is listened to; paths assigned later are followed without it.
        if (followedPath is not null) followedPath.Edited += OnPathChanged;
    }

    protected override void OnFrame()
    {
        var path = followedPath;
        if (!Component.Exists(path)) return;

        distanceTravelled += speed * Time.DeltaTime;
        var (position, rotation) = path!.PlacementAt(distanceTravelled, endOfPathInstruction);
        Transform.Position = position;
        Transform.Rotation = rotation;

        // The parent is moved onto the point too and carries the rider with it, which leaves the rider ahead of the
        // parent by his own local offset.
        var parent = SceneObject.Parent;
        if (parent is null)
        {
            ReportNoParent();
            return;
        }
        parent.Transform.Position = Transform.Position;
    }

    /// <summary>An edited path keeps the rider where he stands instead of making him jump along it.</summary>
    public void OnPathChanged()
    {
        if (!Component.Exists(this) || !Component.Exists(followedPath)) return;
        distanceTravelled = followedPath!.ClosestDistance(Transform.Position);
    }

    protected override void OnTriggerEntered(Component other) => VolumeEntered(other.Name);

    protected override void OnTriggerExited(Component other) => VolumeLeft(other.Name);

    // By the volume's object name only; no tag is tested.
    private void VolumeEntered(string volume)
    {
        if (volume == "Anim3") speed = SlowVolumeSpeed;
        else if (volume == "Anim1") speed = FastVolumeSpeed;
    }

    private void VolumeLeft(string volume)
    {
        if (volume == "Anim6" || volume == "Anim2") speed = CruiseSpeed;
    }

    private void ReportNoParent()
    {
        if (_reportedNoParent) return;
        _reportedNoParent = true;
        Engine.Log.LineOnce(Scene.Name, $"playerpathfollower on '{SceneObject.PathName}' has no parent to carry along the path; only the rider's own object moves");
    }
}
