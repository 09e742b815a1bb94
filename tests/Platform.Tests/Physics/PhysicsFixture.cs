using System.Numerics;

namespace Stuntline.Platform.Tests.Physics;

/// <summary>Builders for small physics scenes in code: a floor, bodies of each shape, and stepping one physics step per frame.</summary>
internal static class PhysicsFixture
{
    /// <summary>One frame of exactly one physics step, so a test can count steps.</summary>
    public const float Step = Clock.DefaultPhysicsStep;

    public static void Steps(this TestScene scene, int count) => scene.Frames(count, Step);

    public static void Seconds(this TestScene scene, float seconds) => scene.Steps((int)MathF.Round(seconds / Step));

    public static PhysicsWorld Physics(this TestScene scene) => scene.Scene.GetSystem<PhysicsWorld>();

    /// <summary>A static box floor whose top face is at y = 0.</summary>
    public static SceneObject Floor(this TestScene scene, float size = 40)
    {
        var floor = scene.Object("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(size, 1, size) });
        return floor;
    }

    public static SceneObject Ball(this TestScene scene, string name, Vector3 position, float radius = 0.5f, float mass = 1, bool kinematic = false)
    {
        var o = scene.Object(name);
        o.Transform.Position = position;
        o.AddComponent(new SphereCollider { Radius = radius });
        o.AddComponent(new RigidBody { Mass = mass, IsKinematic = kinematic });
        return o;
    }

    public static SceneObject Volume(this TestScene scene, string name, Vector3 position, Vector3 size)
    {
        var o = scene.Object(name);
        o.Tag = "Volume";
        o.Transform.Position = position;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return o;
    }

    public static RigidBody Body(this SceneObject o) => o.GetComponent<RigidBody>()!;

    /// <summary>Add a component built with an initializer and get it back with its own type.</summary>
    public static T Add<T>(this SceneObject o, T component) where T : Component => (T)o.AddComponent(component);
}

/// <summary>Writes every trigger call it gets, as "enter Name" and "exit Name", in order.</summary>
internal sealed class TriggerLog : Component
{
    public readonly List<string> Calls = new();

    protected internal override void OnTriggerEntered(Component other) => Calls.Add($"enter {other.Name}");
    protected internal override void OnTriggerExited(Component other) => Calls.Add($"exit {other.Name}");

    public override string ToString() => string.Join(", ", Calls);
}

/// <summary>Moves its object by a fixed offset every physics step, for a number of steps: a transform-driven mover.</summary>
internal sealed class Slide : Component
{
    public Vector3 PerStep;
    public int Steps = int.MaxValue;

    protected internal override void OnPhysicsStep()
    {
        if (Steps <= 0) return;
        Steps--;
        Transform.Position += PerStep;
    }
}
