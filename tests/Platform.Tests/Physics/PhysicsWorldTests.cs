/*
 * Checks that starting another scene disposes the physics world and takes its body and collider
 * out of it, and that a trigger call already sees the mover's pose as the step left it.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Physics;

public class PhysicsWorldTests
{
    [Fact]
    public void SceneUnload_DisposesTheWorldAndLetsGoOfEveryComponent()
    {
        using var t = new TestScene();
        t.Floor();
        var ball = t.Ball("Ball", new Vector3(0, 2, 0));
        var body = ball.Body();
        var collider = ball.GetComponent<SphereCollider>()!;
        var physics = t.Physics();
        t.Steps(2);
        // Fetched before the switch, because afterwards the engine's scene hands out a different
        // PhysicsWorld.
        var world = physics.World;

        t.Engine.StartScene(new EmptyScene());

        Assert.True(world.IsDisposed);
        Assert.False(body.IsInWorld);
        Assert.False(collider.IsInWorld);
        Assert.NotSame(physics, t.Scene.GetSystem<PhysicsWorld>());
    }

    [Fact]
    public void TriggerCall_AfterTheStep_SeesTheMoversWrittenBackPose()
    {
        using var t = new TestScene();
        var volume = t.Volume("Volume", new Vector3(0, 5, 0), new Vector3(4, 1, 4));
        var probe = volume.Add(new PoseProbe());
        t.Ball("Ball", new Vector3(0, 8, 0), radius: 0.2f);

        t.Seconds(1.5f);

        Assert.NotNull(probe.SeenAt);
        // The volume's top is at 5 + 0.5 = 5.5, so the ball of radius 0.2 first touches it with
        // its centre at 5.7. A stale pose from before contact would lie above that; the lower
        // bound, 5.1, leaves room for the distance fallen before the overlap is noticed.
        Assert.InRange(probe.SeenAt!.Value.Y, 5.5f - 0.2f - 0.2f, 5.5f + 0.2f);
    }

    private sealed class PoseProbe : Component
    {
        public Vector3? SeenAt;
        protected internal override void OnTriggerEntered(Component other) => SeenAt ??= other.Transform.Position;
    }

    private sealed class EmptyScene : ISceneBlueprint
    {
        public string Name => "next";
        public void Build(Scene scene) { }
    }
}
