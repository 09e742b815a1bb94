using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>
/// The fall recorder on a small rig: a body with one limb, the board and the physics ball, each moved to x = the
/// number of the physics step while the fall is recorded, so a pose tells which step's sample it is.
/// </summary>
public class FallRecorderTests
{
    /// <summary>Moves the rig, the board and the ball one unit along x every recorded step, before the recorder looks.</summary>
    private sealed class StepMarker : Component
    {
        public recordragdoll Recorder = null!;
        public SceneObject[] Moved = Array.Empty<SceneObject>();
        public int Step;
        protected internal override void OnPhysicsStep()
        {
            if (!Recorder.Record) return;
            Step++;
            foreach (var o in Moved) o.Transform.Position = new Vector3(Step, 0, 0);
        }
    }

    private sealed class Rig : IDisposable
    {
        public Rig(float physicsStep)
        {
            Step = physicsStep;
            Engine = new Engine(randomSeed: 1) { RethrowCallbackErrors = true };
            Engine.Clock.PhysicsStep = physicsStep;
            Engine.StartScene(new CodeBlueprint("recorder", scene =>
            {
                var marker = scene.CreateObject("Marker").AddComponent<StepMarker>();
                Body = scene.CreateObject("Body");
                Body.AddComponent(new RigidBody { IsKinematic = true });
                var limb = scene.CreateObject("Limb", Body);
                limb.Transform.LocalPosition = new Vector3(0, 1, 0);
                limb.AddComponent(new RigidBody { IsKinematic = true });
                Board = scene.CreateObject("Board");
                Board.Tag = "Board";
                Ball = scene.CreateObject("Ball");
                Recorder = Body.AddComponent<recordragdoll>();
                Recorder.rbHandDropBall = Ball;
                marker.Recorder = Recorder;
                marker.Moved = new[] { Body, Board, Ball };
            }));
        }

        public float Step { get; }
        public Engine Engine { get; }
        public SceneObject Body { get; private set; } = null!;
        public SceneObject Board { get; private set; } = null!;
        public SceneObject Ball { get; private set; } = null!;
        public recordragdoll Recorder { get; private set; } = null!;

        /// <summary>One frame of one physics step (a frame is at most 1/3 s, so the steps in these tests are shorter).</summary>
        public void Steps(int count)
        {
            for (int i = 0; i < count; i++) Engine.RunFrame(Step);
        }

        public void RecordAll()
        {
            Recorder.Record = true;
            for (int i = 0; i < 10_000 && Recorder.Record; i++) Steps(1);
        }

        /// <summary>Which sample the board shows: the number of the step it was taken on, less one; -1 for none.</summary>
        public int Shown => (int)MathF.Round(Board.Transform.Position.X) - 1;

        public void Dispose() => Engine.Dispose();
    }

    public static TheoryData<float, bool, int> Recordings => new()
    {
        { 0.25f, false, 13 },  // 3 s after twelve steps is not past 3 s: the thirteenth step's sample ends it
        { 0.125f, true, 25 },
        { 0.02f, true, 151 },  // the engine's own step
    };

    [Theory]
    [MemberData(nameof(Recordings))]
    public void Record_ThreeSeconds_OneSamplePerStepUntilPastThreeSecondsThatStepIncluded(float step, bool ball, int samples)
    {
        using var rig = new Rig(step);
        rig.Recorder.ballWasActive = ball;

        rig.RecordAll();

        var r = rig.Recorder;
        Assert.Equal(samples, r.RecordedPos);
        Assert.True(r.recordDuration > recordragdoll.RecordSeconds);
        Assert.Equal(2, r.AllObjects.Count);
        Assert.Equal(r.AllObjects.Count, r.RagDolredording.Count);
        Assert.Equal(samples, r.BoradPositions.Count);
        Assert.Equal(samples, r.BoradRotaion.Count);
        Assert.All(r.RagDolredording, t => Assert.Equal(samples, t.position.Count));
        Assert.All(r.RagDolredording, t => Assert.Equal(samples, t.Rotations.Count));
        Assert.Equal(ball ? samples : 0, r.BallPositions.Count);
        for (int k = 0; k < samples; k++)
        {
            Assert.Equal(new Vector3(k + 1, 0, 0), r.BoradPositions[k]);
            Assert.Equal(new Vector3(k + 1, 0, 0), r.RagDolredording[0].position[k]);
            Assert.Equal(new Vector3(k + 1, 1, 0), r.RagDolredording[1].position[k]);
            if (ball) Assert.Equal(new Vector3(k + 1, 0, 0), r.BallPositions[k]);
        }
        rig.Steps(5);
        Assert.Equal(samples, r.RecordedPos);
    }

    private static readonly int[] HalfRate =
        { 0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6, 7, 7, 8, 8, 9, 9, 10, 10, 11, 11, 12, 12, 12, 12, 12, 12 };

    public static TheoryData<int, int[]> Playbacks => new()
    {
        // each of the thirteen samples shown on one step and held on the next, the last one held once they run out
        { 0, HalfRate },
        // a pass that a previous one left waiting shows its first sample a step later
        { 1, HalfRate.Take(HalfRate.Length - 1).Prepend(-1).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Playbacks))]
    public void Rewind_ThirteenSamples_PlaysThemForwardAtHalfRate(int skip, int[] shown)
    {
        using var rig = new Rig(0.25f);
        rig.RecordAll();
        rig.Board.Transform.Position = Vector3.Zero;
        rig.Recorder.Skip = skip;
        rig.Recorder.Rewind = true;

        var seen = new List<int>();
        for (int i = 0; i < shown.Length; i++)
        {
            rig.Steps(1);
            seen.Add(rig.Shown);
        }

        Assert.Equal(shown, seen);
        Assert.True(rig.Recorder.Rewind, "playback stays on until the next reset clears it");
        // The limb is posed from its own track, in step with the board.
        Assert.Equal(new Vector3(13, 1, 0), rig.Body.FindByPath("Limb")!.Transform.Position);
    }

    [Fact]
    public void Rewind_EveryPass_StartsFromTheFirstSample()
    {
        using var rig = new Rig(0.25f);
        rig.RecordAll();
        var r = rig.Recorder;
        var passes = new List<int[]>();
        for (int pass = 0; pass < 3; pass++)
        {
            // the tap ring's reset, then the playback start
            r.Rewind = false;
            r.recordPosition = 0;
            r.Rewind = true;
            var seen = new int[5];
            for (int i = 0; i < seen.Length; i++)
            {
                rig.Steps(1);
                seen[i] = rig.Shown;
            }
            passes.Add(seen);
        }

        Assert.Equal(new[] { 0, 0, 1, 1, 2 }, passes[0]);
        // the first pass ended on a shown sample, so the next waits a step, still on the last pose of the one before
        Assert.Equal(new[] { 2, 0, 0, 1, 1 }, passes[1]);
        Assert.Equal(new[] { 0, 0, 1, 1, 2 }, passes[2]);
    }

    [Fact]
    public void Rewind_BallNotedOnlyAtALaterFailure_BallPosedOnlyFromItsOwnSample()
    {
        using var rig = new Rig(0.25f);
        rig.RecordAll(); // a failure without the ball: thirteen samples
        rig.Recorder.ballWasActive = true;
        rig.RecordAll(); // a later one with it: past 3 s already, so one more sample, the ball's first
        var r = rig.Recorder;
        Assert.Equal(14, r.RecordedPos);
        Assert.Single(r.BallPositions);
        var parked = new Vector3(-50, 0, 0);
        rig.Ball.Transform.Position = parked;
        r.Rewind = true;

        var ball = new List<Vector3>();
        for (int i = 0; i < 30; i++)
        {
            rig.Steps(1);
            ball.Add(rig.Ball.Transform.Position);
        }

        // Samples 0 to 12 hold no ball; sample 13, shown on step 27, holds the ball where it was on that step.
        Assert.All(ball.Take(26), p => Assert.Equal(parked, p));
        Assert.Equal(new Vector3(14, 0, 0), ball[26]);
        Assert.Equal(13, rig.Shown);
    }
}
