using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>
/// A course path tagged "Path" and a rider under a parent object, with the rider's path follower. Built in code
/// in an empty scene; frames run at a fixed 1/60 s.
/// </summary>
internal sealed class FollowerScene : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public FollowerScene(bool withPath = true, Vector3? riderOffset = null)
    {
        Engine = new Engine(randomSeed: 1) { RethrowCallbackErrors = true };
        Engine.StartScene(new CodeBlueprint("follower test", scene =>
        {
            if (withPath)
            {
                var course = scene.CreateObject("Course");
                course.Tag = "Path";
                Path = course.AddComponent<BezierPath>();
                Path.Anchors = CourseAnchors();
                Path.Spacing = 0.25f;
            }
            Root = scene.CreateObject("RiderRoot");
            Rider = scene.CreateObject("Rider", Root);
            Rider.Transform.LocalPosition = riderOffset ?? Vector3.Zero;
            Follower = Rider.AddComponent<playerpathfollower>();
            Rider.AddComponent(new SphereCollider { Radius = 0.25f });
        }));
    }

    /// <summary>A 3D course: curves and a slope, about 40 units long.</summary>
    public static List<PathAnchor> CourseAnchors() => new()
    {
        new(new Vector3(0, 0, 0)),
        new(new Vector3(10, 2, 6)),
        new(new Vector3(20, 0, 0)),
        new(new Vector3(30, -3, 5)),
    };

    public Engine Engine { get; }
    public BezierPath Path { get; private set; } = null!;
    public SceneObject Root { get; private set; } = null!;
    public SceneObject Rider { get; private set; } = null!;
    public playerpathfollower Follower { get; private set; } = null!;

    /// <summary>A trigger volume 2 units wide on the course, centred at a distance along it.</summary>
    public SceneObject Volume(string name, float distance)
    {
        var volume = Engine.ActiveScene.CreateObject(name);
        var (position, rotation) = Path.PlacementAt(distance, EndOfPath.Stop);
        volume.Transform.SetPositionAndRotation(position, rotation);
        volume.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        return volume;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(FrameTime);
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>A scene built by a delegate, for tests that make their objects in code.</summary>
internal sealed class CodeBlueprint(string name, Action<Scene> build) : ISceneBlueprint
{
    public string Name => name;
    public void Build(Scene scene) => build(scene);
}
