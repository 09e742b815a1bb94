using System.Diagnostics;
using System.Numerics;

namespace Stuntline.Bench;

/// <summary>
/// Headless frames of a busy scene: 500 scene objects, each with a frame callback that does a little work and a
/// value tween that restarts itself from its completion, so starting, stepping and ending tweens all stay in the
/// measurement; one object in ten also re-arms a delayed call by name four times a second. Reports frames per second at a fixed frame time of 1/60 s and bytes allocated per frame.
/// </summary>
public static class EngineFrameBench
{
    private const int ObjectCount = 500;
    private const float FrameTime = 1f / 60f;
    private const double WarmUpSeconds = 2.0;
    private const int FramesPerRound = 20_000;
    private const int Rounds = 5;
    private const double TargetFramesPerSecond = 20_000;

    public static void Run()
    {
        using var engine = new Engine(log: new Log(), randomSeed: 1);
        engine.StartScene(new BusyScene());

        var warm = Stopwatch.StartNew();
        long warmFrames = 0;
        while (warm.Elapsed.TotalSeconds < WarmUpSeconds) { engine.RunFrame(FrameTime); warmFrames++; }

        var fps = new double[Rounds];
        long allocated = 0;
        int gcBefore = GC.CollectionCount(0);
        for (int round = 0; round < Rounds; round++)
        {
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerRound; i++) engine.RunFrame(FrameTime);
            var elapsed = Stopwatch.GetElapsedTime(start);
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            fps[round] = FramesPerRound / elapsed.TotalSeconds;
            Console.WriteLine($"  round {round + 1}: {fps[round],10:N0} frames/s ({1e6 / fps[round]:F1} us/frame)");
        }
        int collections = GC.CollectionCount(0) - gcBefore;

        Array.Sort(fps);
        double median = fps[Rounds / 2];
        double bytesPerFrame = (double)allocated / (FramesPerRound * Rounds);
        var scene = engine.ActiveScene;
        Console.WriteLine($"engine: {ObjectCount} objects, {scene.ComponentCount} components, {engine.Tweens.RunningCount} running value tweens, frame time 1/60 s");
        Console.WriteLine($"  warm-up: {warmFrames:N0} frames in {WarmUpSeconds} s");
        Console.WriteLine($"  frames per second (median of {Rounds} x {FramesPerRound:N0}): {median:N0}   target >= {TargetFramesPerSecond:N0}   {(median >= TargetFramesPerSecond ? "ok" : "BELOW TARGET")}");
        Console.WriteLine($"  bytes allocated per frame: {bytesPerFrame:F3} ({allocated:N0} bytes over {FramesPerRound * Rounds:N0} frames, {collections} gen-0 collections)   target 0   {(allocated == 0 ? "ok" : "ALLOCATES")}");
        Console.WriteLine($"  tweens completed and restarted: {Bobber.Restarts:N0}; delayed calls re-armed: {Bobber.BlinkCount:N0}");
    }

    private sealed class BusyScene : ISceneBlueprint
    {
        public string Name => "engine bench";

        public void Build(Scene scene)
        {
            for (int i = 0; i < ObjectCount; i++)
            {
                var o = scene.CreateObject($"bobber {i}");
                o.Transform.LocalPosition = new Vector3(i % 25, 0, i / 25);
                o.AddComponent(new Bobber { Phase = i * 0.01f, TweenSeconds = 0.5f + (i % 10) * 0.1f, Blinks = i % 10 == 0 });
            }
        }
    }

    /// <summary>Bobs up and down every frame and keeps a value tween of its own running, restarted on completion.</summary>
    private sealed class Bobber : Behaviour
    {
        public static long Restarts;
        public float Phase;
        public float TweenSeconds;
        public float Glow;
        public bool Blinks;
        public static long BlinkCount;
        private Action<float> _setGlow = null!;
        private Action _restart = null!;

        protected internal override void OnCreated()
        {
            // Made once: per-frame code must not build delegates.
            _setGlow = v => Glow = v;
            _restart = Restart;
        }

        protected internal override void OnStarted()
        {
            StartGlow();
            if (Blinks) CallLater(nameof(Blink), BlinkSeconds);
        }

        private const float BlinkSeconds = 0.25f;

        private void Blink()
        {
            BlinkCount++;
            CallLater(nameof(Blink), BlinkSeconds);
        }

        private void StartGlow() => TweenValue(0, 1, TweenSeconds, _setGlow, _restart).SetEase(Easing.InOutQuad);

        private void Restart()
        {
            Restarts++;
            StartGlow();
        }

        protected internal override void OnFrame()
        {
            Phase += Time.DeltaTime;
            var p = Transform.LocalPosition;
            p.Y = MathF.Sin(Phase * 3f) * 0.25f + Glow * 0.1f;
            Transform.LocalPosition = p;
        }
    }
}
