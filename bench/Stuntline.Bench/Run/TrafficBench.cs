using System.Numerics;
using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// A street at 1/60 s: a car on wheel colliders and the test mover both driven by a held W, and 24 path-following
/// cars looping a lane through two speed zones that ease them down and up again on every lap. Reports bytes
/// allocated per frame once every car has been through both zones. Each zone entry logs a line, so a round can show
/// the log's bounded list of recent lines growing until it is full.
/// </summary>
public static class TrafficBench
{
    private const float FrameTime = 1f / 60f;
    private const int WarmUpFrames = 60 * 60; // every car through both zones once: its first visit makes its change
    private const int FramesPerRound = 1200;
    private const int Rounds = 5;
    private const int Traffic = 24;

    public static void Run()
    {
        using var engine = new Engine(randomSeed: 1);
        engine.StartScene(new Street());
        engine.InputScript = InputScript.Parse("w@0-100000");
        for (int i = 0; i < WarmUpFrames; i++) engine.RunFrame(FrameTime);

        long allocated = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < FramesPerRound; i++) engine.RunFrame(FrameTime);
            long roundBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += roundBytes;
            Console.WriteLine($"  round {round + 1}: {roundBytes:N0} bytes");
        }
        var car = engine.ActiveScene.FindByPath("Car")!;
        Console.WriteLine($"traffic: {Traffic} cars in speed zones, the driven car {car.Transform.Position.Z:F0} units along +Z");
        Console.WriteLine($"  bytes allocated per frame: {(double)allocated / (Rounds * FramesPerRound):F1}");
    }

    private sealed class Street : ISceneBlueprint
    {
        public string Name => "traffic bench";

        public void Build(Scene scene)
        {
            var ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(20000, 1, 20000) });

            var lane = scene.CreateObject("Lane").AddComponent<BezierPath>();
            lane.Closed = true;
            lane.Anchors = new List<PathAnchor> { new(new Vector3(20, 0, 0)), new(new Vector3(60, 0, 40)), new(new Vector3(20, 0, 80)), new(new Vector3(-20, 0, 40)) };
            Zone(scene, "Slow", lane, 20, 3);
            Zone(scene, "Fast", lane, lane.Length / 2, 9);
            for (int i = 0; i < Traffic; i++)
            {
                var o = scene.CreateObject("Traffic " + i);
                o.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.3f, 4) });
                o.AddComponent(new PathFollower { followedPath = lane, speed = 6, distanceTravelled = i * lane.Length / Traffic });
            }

            var body = scene.CreateObject("Car");
            body.Transform.Position = new Vector3(-200, 0.8f, 0); // clear of the lane
            body.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 0.5f, 4) });
            body.AddComponent(new RigidBody { Mass = 1200 });
            var marker = scene.CreateObject("CentreOfMass", body);
            marker.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
            body.AddComponent(new Car
            {
                WheelFL = Wheel(scene, body, -0.8f, 1.4f), WheelFR = Wheel(scene, body, 0.8f, 1.4f),
                WheelRL = Wheel(scene, body, -0.8f, -1.4f), WheelRR = Wheel(scene, body, 0.8f, -1.4f),
                centreOfMass = marker.Transform, maxTorque = 300,
            });

            var seesaw = scene.CreateObject("Seesaw").AddComponent(new Animator { ControllerAsset = AnimationController.Parse(
                "parameters:\n  SeaSawAnim: bool\nlayers:\n  - name: Base\n    states:\n      still: {}\n", "bench.controller.yaml", new StateHookCatalogue()) });
            var mover = scene.CreateObject("Mover");
            mover.Transform.Position = new Vector3(-5, 0.5f, 0);
            mover.AddComponent(new Movement { playAnim = (Animator)seesaw });
        }

        private static void Zone(Scene scene, string name, BezierPath lane, float distance, float speed)
        {
            var zone = scene.CreateObject(name);
            var (position, rotation) = lane.PlacementAt(distance, EndOfPath.Loop);
            zone.Transform.SetPositionAndRotation(position, rotation);
            zone.AddComponent(new BoxCollider { Size = new Vector3(4, 3, 1), IsTrigger = true });
            zone.AddComponent(new carSpeedChange { speed = speed, t = 2 });
        }

        private static WheelCollider Wheel(Scene scene, SceneObject body, float x, float z)
        {
            var o = scene.CreateObject("Wheel", body);
            o.Transform.LocalPosition = new Vector3(x, 0, z);
            return (WheelCollider)o.AddComponent(new WheelCollider());
        }
    }
}
