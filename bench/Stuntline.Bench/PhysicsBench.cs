using System.Diagnostics;
using System.Numerics;

namespace Stuntline.Bench;

/// <summary>
/// Physics step time for the two loads the game puts on the world: five ragdolls of eleven capsules with character
/// joints thrown onto a floor together, and two hundred trigger volumes with one kinematic collider passing through
/// them all. Each frame runs exactly one physics step, so frame time is step time; the first step of a scene, which makes the
/// shapes and joints, is shown on its own. Reports mean, 95th percentile and
/// worst step, and bytes allocated per step once the scene has settled into its steady state.
/// </summary>
public static class PhysicsBench
{
    private const float Step = Clock.DefaultPhysicsStep;
    private const double TargetMilliseconds = 2.0;
    /// <summary>
    /// Rounds run first and left out of the figures: the runtime keeps recompiling hot code for the first thousand or
    /// so steps, and a step caught in that can take tens of milliseconds. Their worst step is reported on its own.
    /// </summary>
    private const int WarmUpRounds = 3;
    private const int Rounds = 10;

    public static void Run()
    {
        Console.WriteLine($"physics: one physics step of {Step} s per frame, {WarmUpRounds} warm-up and {Rounds} measured rounds each, single-threaded world");
        Ragdolls();
        Volumes();
    }

    // ---------------------------------------------------------------- five ragdolls

    private const int RagdollCount = 5;
    private const int RagdollSteps = 300; // 6 s: thrown, falling, tumbling, coming to rest

    private static void Ragdolls()
    {
        var means = new List<double>();
        var p95s = new List<double>();
        double worst = 0, fallingMean = 0, first = 0, warmUpWorst = 0;
        long settledBytes = 0;
        int settledSteps = 0, bodies = 0, joints = 0;
        for (int round = 0; round < WarmUpRounds + Rounds; round++)
        {
            using var engine = new Engine(log: new Log(), randomSeed: 1);
            engine.StartScene(new RagdollScene());
            bodies = engine.ActiveScene.GetSystem<PhysicsWorld>().BodyCount;
            joints = engine.ActiveScene.FindComponents<CharacterJoint>().Count;
            var times = new double[RagdollSteps];
            long bytesBefore = 0;
            for (int i = 0; i < RagdollSteps; i++)
            {
                if (i == RagdollSteps - 100) bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                engine.RunFrame(Step);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            settledBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            settledSteps += 100;
            if (round < WarmUpRounds) { warmUpWorst = Math.Max(warmUpWorst, times.Max()); continue; }
            first = Math.Max(first, times[0]);
            fallingMean += Mean(times.AsSpan(1, 100)) / Rounds;
            means.Add(Mean(times.AsSpan(1)));
            p95s.Add(Percentile(times[1..], 0.95));
            worst = Math.Max(worst, times[1..].Max());
        }
        Report($"ragdolls: {RagdollCount} x {RagdollPart.All.Length} capsules, {bodies} bodies, {joints} character joints, thrown onto a floor, {RagdollSteps} steps",
            means, p95s, worst, settledBytes, settledSteps, warmUpWorst);
        Console.WriteLine($"  mean step while falling and tumbling (first 2 s): {fallingMean:F3} ms");
        Console.WriteLine($"  first step, which makes every shape and joint: {first:F3} ms (worst round; not in the figures above)");
    }

    private sealed class RagdollScene : ISceneBlueprint
    {
        public string Name => "ragdoll bench";

        public void Build(Scene scene)
        {
            var floor = scene.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent(new BoxCollider { Size = new Vector3(60, 1, 60) });
            for (int r = 0; r < RagdollCount; r++)
            {
                var root = BuildRagdoll(scene, $"Ragdoll{r}", new Vector3(r * 1.6f - 3.2f, 1.5f + r * 0.4f, 0));
                root.AddComponent(new Thrower { Impulse = new Vector3(0, 20, 60 + r * 10) });
            }
        }
    }

    /// <summary>Throws the ragdoll's pelvis on its first physics step, the way a fall starts.</summary>
    private sealed class Thrower : Component
    {
        public Vector3 Impulse;
        private bool _thrown;

        protected internal override void OnPhysicsStep()
        {
            if (_thrown) return;
            _thrown = true;
            GetComponent<RigidBody>()!.AddImpulse(Impulse);
        }
    }

    /// <summary>One capsule of a standing figure: where it is, which way it lies, and the joint to its parent.</summary>
    private sealed record RagdollPart(string Name, string? Parent, Vector3 Centre, int Axis, float Length, float Radius, float Mass, Vector3 JointAt, float Swing)
    {
        public static readonly RagdollPart[] All =
        [
            new("Pelvis", null, new(0, 1.00f, 0), CapsuleCollider.AxisX, 0.34f, 0.12f, 12, default, 0),
            new("Chest", "Pelvis", new(0, 1.32f, 0), CapsuleCollider.AxisX, 0.40f, 0.14f, 14, new(0, 1.14f, 0), 30),
            new("Head", "Chest", new(0, 1.62f, 0), CapsuleCollider.AxisY, 0.26f, 0.11f, 5, new(0, 1.48f, 0), 40),
            new("UpperArmL", "Chest", new(-0.38f, 1.38f, 0), CapsuleCollider.AxisX, 0.32f, 0.06f, 2.5f, new(-0.22f, 1.38f, 0), 80),
            new("LowerArmL", "UpperArmL", new(-0.69f, 1.38f, 0), CapsuleCollider.AxisX, 0.30f, 0.05f, 1.5f, new(-0.54f, 1.38f, 0), 60),
            new("UpperArmR", "Chest", new(0.38f, 1.38f, 0), CapsuleCollider.AxisX, 0.32f, 0.06f, 2.5f, new(0.22f, 1.38f, 0), 80),
            new("LowerArmR", "UpperArmR", new(0.69f, 1.38f, 0), CapsuleCollider.AxisX, 0.30f, 0.05f, 1.5f, new(0.54f, 1.38f, 0), 60),
            new("ThighL", "Pelvis", new(-0.11f, 0.70f, 0), CapsuleCollider.AxisY, 0.44f, 0.08f, 7, new(-0.11f, 0.92f, 0), 60),
            new("ShinL", "ThighL", new(-0.11f, 0.28f, 0), CapsuleCollider.AxisY, 0.42f, 0.06f, 4, new(-0.11f, 0.49f, 0), 60),
            new("ThighR", "Pelvis", new(0.11f, 0.70f, 0), CapsuleCollider.AxisY, 0.44f, 0.08f, 7, new(0.11f, 0.92f, 0), 60),
            new("ShinR", "ThighR", new(0.11f, 0.28f, 0), CapsuleCollider.AxisY, 0.42f, 0.06f, 4, new(0.11f, 0.49f, 0), 60),
        ];
    }

    /// <summary>A figure of capsules, each part a child of the part it hangs from, its pelvis at the given point plus 1 m down.</summary>
    private static SceneObject BuildRagdoll(Scene scene, string name, Vector3 offset)
    {
        var parts = new Dictionary<string, SceneObject>();
        SceneObject root = null!;
        foreach (var p in RagdollPart.All)
        {
            var parent = p.Parent is null ? null : parts[p.Parent];
            var o = scene.CreateObject(p.Parent is null ? name : p.Name, parent);
            o.Transform.Position = offset + p.Centre;
            o.AddComponent(new CapsuleCollider { Radius = p.Radius, Height = p.Length, Axis = p.Axis });
            o.AddComponent(new RigidBody { Mass = p.Mass });
            if (parent is not null)
            {
                var axis = p.Axis == CapsuleCollider.AxisX ? Vector3.UnitX : Vector3.UnitY;
                o.AddComponent(new CharacterJoint
                {
                    ConnectedBody = parent.GetComponent<RigidBody>(),
                    Anchor = p.JointAt - p.Centre,
                    Axis = axis,
                    SwingLimit = p.Swing,
                    TwistMin = -20,
                    TwistMax = 20,
                });
            }
            parts[p.Name] = o;
            root ??= o;
        }
        return root;
    }

    // ---------------------------------------------------------------- two hundred trigger volumes

    private const int VolumeCount = 200;
    private const float VolumeSpacing = 1.5f;
    private const float MoverSpeedPerStep = 0.15f; // 7.5 m/s

    private static void Volumes()
    {
        var means = new List<double>();
        var p95s = new List<double>();
        double worst = 0, first = 0, warmUpWorst = 0;
        long bytes = 0;
        int measuredSteps = 0, enters = 0, exits = 0, steps = 0;
        for (int round = 0; round < WarmUpRounds + Rounds; round++)
        {
            using var engine = new Engine(log: new Log(), randomSeed: 1);
            engine.StartScene(new VolumeScene());
            steps = (int)((VolumeCount * VolumeSpacing + 4) / MoverSpeedPerStep);
            var times = new double[steps];
            long bytesBefore = 0;
            for (int i = 0; i < steps; i++)
            {
                if (i == 100) bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                engine.RunFrame(Step);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            bytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            measuredSteps += steps - 100;
            enters = Counter.Enters;
            exits = Counter.Exits;
            Counter.Enters = Counter.Exits = 0;
            if (round < WarmUpRounds) { warmUpWorst = Math.Max(warmUpWorst, times.Max()); continue; }
            first = Math.Max(first, times[0]);
            means.Add(Mean(times.AsSpan(1)));
            p95s.Add(Percentile(times[1..], 0.95));
            worst = Math.Max(worst, times[1..].Max());
        }
        Report($"trigger volumes: {VolumeCount} boxes in a row, one kinematic collider through all of them at {MoverSpeedPerStep / Step} m/s, {steps} steps",
            means, p95s, worst, bytes, measuredSteps, warmUpWorst);
        Console.WriteLine($"  enters {enters}, exits {exits} (expected {VolumeCount} each)");
        Console.WriteLine($"  first step, which makes every shape: {first:F3} ms (worst round; not in the figures above)");
    }

    private sealed class VolumeScene : ISceneBlueprint
    {
        public string Name => "trigger volume bench";

        public void Build(Scene scene)
        {
            for (int i = 0; i < VolumeCount; i++)
            {
                var v = scene.CreateObject($"Volume{i}");
                v.Transform.Position = new Vector3(i * VolumeSpacing, 1, 0);
                v.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 2), IsTrigger = true });
                v.AddComponent(new Counter());
            }
            var mover = scene.CreateObject("Rider");
            mover.Tag = "Player";
            mover.Transform.Position = new Vector3(-2, 1, 0);
            mover.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f });
            mover.AddComponent(new RigidBody { IsKinematic = true });
            mover.AddComponent(new Mover());
        }
    }

    /// <summary>Moves the rider along the row by its transform every physics step, as a path follower would.</summary>
    private sealed class Mover : Component
    {
        protected internal override void OnPhysicsStep() => Transform.Position += new Vector3(MoverSpeedPerStep, 0, 0);
    }

    /// <summary>Counts what the volumes hear, so the run shows every volume was entered and left once.</summary>
    private sealed class Counter : Component
    {
        public static int Enters, Exits;
        protected internal override void OnTriggerEntered(Component other) => Enters++;
        protected internal override void OnTriggerExited(Component other) => Exits++;
    }

    // ---------------------------------------------------------------- figures

    private static void Report(string what, List<double> means, List<double> p95s, double worst, long bytes, int steps, double warmUpWorst)
    {
        means.Sort();
        p95s.Sort();
        double mean = means[means.Count / 2];
        double p95 = p95s[^1];
        Console.WriteLine(what);
        Console.WriteLine($"  step time: mean {mean:F3} ms (median of {means.Count} rounds), 95th percentile {p95:F3} ms (worst round), worst step {worst:F3} ms   target < {TargetMilliseconds} ms   {(p95 < TargetMilliseconds ? "ok" : "ABOVE TARGET")}");
        Console.WriteLine($"  worst step of the warm-up rounds: {warmUpWorst:F3} ms");
        Console.WriteLine($"  bytes allocated per step, steady state: {(double)bytes / steps:F1} ({bytes:N0} bytes over {steps:N0} steps)   target 0   {(bytes == 0 ? "ok" : "ALLOCATES")}");
    }

    private static double Mean(ReadOnlySpan<double> values)
    {
        double sum = 0;
        foreach (var v in values) sum += v;
        return sum / values.Length;
    }

    private static double Percentile(double[] values, double share)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
    }
}
