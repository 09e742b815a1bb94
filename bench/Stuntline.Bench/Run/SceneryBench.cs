/*
 * Run starts an engine on a scene whose blueprint calls back into the private Build method, then
 * steps it at a fixed frame time. The warm-up frames must come before the first reading of the
 * allocation counter, or the cost of starting the components would be spread over the measured
 * frames.
 */
using System.Numerics;
using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// The scenery's every-frame behaviours in a scene built in code: props on path followers with shadows that follow
/// them, signs that face the camera, spinners, and the camera orbit. Reports bytes allocated per frame once they run.
/// </summary>
public static class SceneryBench
{
    private const float FrameTime = 1f / 60f;
    private const int Props = 200;
    private const int WarmUpFrames = 120;
    private const int Frames = 3000;

    public static void Run()
    {
        using var engine = new Engine(new StoredSettings(), new Log(), randomSeed: 1);
        engine.StartScene(new SceneryScene());
        for (int i = 0; i < WarmUpFrames; i++) engine.RunFrame(FrameTime);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) engine.RunFrame(FrameTime);
        // Read before anything is printed, so the report's own strings stay out of the figure; the
        // counter covers this thread alone.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"scenery: {engine.ActiveScene.ComponentCount} components, {Frames} frames");
        // The cast keeps fractions: 1,500 bytes over 3000 frames shows as 0.5, where integer
        // division would give 0.
        Console.WriteLine($"  bytes allocated per frame: {(double)bytes / Frames:F1}");
    }

    private sealed class SceneryScene : ISceneBlueprint
    {
        public string Name => "scenery bench";
        public void Build(Scene scene) => SceneryBench.Build(scene);
    }

    private static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.AddComponent<RenderCamera>();
        camera.Transform.Position = new Vector3(0, 4, -20);
        scene.CreateObject("Demo").AddComponent(new Crow_Demo { camRotateCheck = scene.CreateObject("Note").AddComponent<HudText>() });

        var loop = scene.CreateObject("Loop").AddComponent<BezierPath>();
        loop.Closed = true;
        loop.Anchors = new List<PathAnchor> { new(new Vector3(0, 0, 10)), new(new Vector3(10, 0, 0)), new(new Vector3(0, 0, -10)), new(new Vector3(-10, 0, 0)) };
        for (int i = 0; i < Props; i++)
        {
            var prop = scene.CreateObject("Prop " + i);
            // Staggered starts spread the props along the loop: prop 0 begins at 0 and prop 199 at
            // 59.7.
            prop.AddComponent(new PathFollower { followedPath = loop, distanceTravelled = i * 0.3f, speed = 3 });
            prop.AddComponent<Rotate>().turnIn = new Vector3(0, 1, 0);
            scene.CreateObject("Shadow " + i).AddComponent(new Follow_Dummy { objectToFollow = prop.Transform, offset = new Vector3(0, 0.01f, 0) });
            var sign = scene.CreateObject("Sign " + i);
            // Integer arithmetic lays the signs out in rows of 20: sign 47 gets x = 7 - 10 = -3
            // and z = 2 - 5 = -3.
            sign.Transform.Position = new Vector3(i % 20 - 10, 1, i / 20 - 5);
            sign.AddComponent<fortuneLookAt>();
        }
    }
}
