using System.Numerics;

namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and other components name this component exactly so

/// <summary>
/// Records a live fall and plays it back. While <see cref="Record"/> is set it stores, every physics step, the world
/// pose of the board, of every ragdoll body and (if the rider held it) of the physics ball, until 3 s of steps are
/// in. While <see cref="Rewind"/> is set it plays that recording forward from <see cref="recordPosition"/>, one
/// sample every second step, so the fall is seen again at half speed. The lists are made big enough for the whole
/// recording when the scene starts, so recording allocates nothing.
/// </summary>
[SceneComponent]
public sealed class recordragdoll : Behaviour
{
    /// <summary>How much physics time one fall records.</summary>
    public const float RecordSeconds = 3f;
    public const string BoardTag = "Board";
    // Room beyond one recording for the single sample that each later failure in the same scene adds.
    private const int SpareSamples = 16;

    public myRagdoll? Ragdoll;
    /// <summary>One track per entry of <see cref="AllObjects"/>, in the same order; start adds any the scene left out.</summary>
    public List<ReCoding> RagDolredording = new();
    public List<SceneObject> AllObjects = new();
    public SceneObject? Borad;
    public List<Vector3> BoradPositions = new();
    public List<Quaternion> BoradRotaion = new();
    public SceneObject? rbHandDropBall;
    public List<Vector3> BallPositions = new();
    public List<Quaternion> BallRotaion = new();
    public bool Record;
    /// <summary>Physics time recorded so far; never reset within a scene.</summary>
    public float recordDuration;
    /// <summary>Samples recorded; never reset within a scene.</summary>
    public int RecordedPos;
    /// <summary>The next sample to show.</summary>
    public int recordPosition;
    public bool Rewind;
    /// <summary>0: show a sample on this step; otherwise hold the last one for this step.</summary>
    public int Skip;
    /// <summary>The ball was in the rider's hand when the ring failed; its pose is recorded too.</summary>
    public bool ballWasActive;
    /// <summary>The ball shown in the rider's hand.</summary>
    public SceneObject? PlayerBall;

    // The ball may be noted only at a later failure, so its lists can start after the board's: its first entry
    // belongs to this sample, or -1 while it has none.
    private int _firstBallSample = -1;

    protected override void OnStarted()
    {
        Borad ??= Scene.FindWithTag(BoardTag);
        Ragdoll = GetComponent<myRagdoll>();
        if (Ragdoll is not null) Ragdoll.Recordragdoll = this;

        var bodies = new List<RigidBody>();
        SceneObject.GetComponentsInChildren(bodies);
        foreach (var body in bodies) AllObjects.Add(body.SceneObject);
        while (RagDolredording.Count < AllObjects.Count) RagDolredording.Add(new ReCoding());
        Preallocate();
    }

    /// <summary>Start recording on the next physics step.</summary>
    public void recordMain() => Record = true;

    protected override void OnPhysicsStep()
    {
        if (Record) RecordStep();
        if (Rewind) PlayStep();
    }

    private void RecordStep()
    {
        if (Borad is not null)
        {
            BoradPositions.Add(Borad.Transform.Position);
            BoradRotaion.Add(Borad.Transform.Rotation);
        }
        for (int i = 0; i < AllObjects.Count; i++)
        {
            var o = AllObjects[i];
            if (o is null) continue;
            var track = RagDolredording[i];
            track.position.Add(o.Transform.Position);
            track.Rotations.Add(o.Transform.Rotation);
        }
        RecordedPos++;
        recordDuration += Time.PhysicsStep;
        if (recordDuration > RecordSeconds) Record = false;
        if (ballWasActive && rbHandDropBall is not null)
        {
            if (_firstBallSample < 0) _firstBallSample = RecordedPos - 1 - BallPositions.Count;
            BallPositions.Add(rbHandDropBall.Transform.Position);
            BallRotaion.Add(rbHandDropBall.Transform.Rotation);
        }
    }

    private void PlayStep()
    {
        if (recordPosition >= RecordedPos) return; // the last pose shown stays
        if (Skip != 0)
        {
            Skip = 0;
            return;
        }
        int k = recordPosition;
        if (Borad is not null) Pose(Borad, BoradPositions, BoradRotaion, k);
        for (int i = 0; i < AllObjects.Count; i++)
        {
            if (AllObjects[i] is not { } o) continue;
            var track = RagDolredording[i];
            Pose(o, track.position, track.Rotations, k);
        }
        if (ballWasActive && rbHandDropBall is not null && _firstBallSample >= 0)
            Pose(rbHandDropBall, BallPositions, BallRotaion, k - _firstBallSample);
        recordPosition++;
        Skip++;
    }

    /// <summary>Put an object at sample k of its lists; a list that holds no such sample leaves it where it is.</summary>
    private static void Pose(SceneObject o, List<Vector3> positions, List<Quaternion> rotations, int k)
    {
        if (k < 0 || k >= positions.Count || k >= rotations.Count) return;
        o.Transform.Position = positions[k];
        o.Transform.Rotation = rotations[k];
    }

    private void Preallocate()
    {
        float step = Time.PhysicsStep > 0 ? Time.PhysicsStep : Clock.DefaultPhysicsStep;
        int samples = (int)MathF.Ceiling(RecordSeconds / step) + 1 + SpareSamples;
        Reserve(BoradPositions, BoradRotaion, samples);
        Reserve(BallPositions, BallRotaion, samples);
        foreach (var track in RagDolredording) Reserve(track.position, track.Rotations, samples);
    }

    private static void Reserve(List<Vector3> positions, List<Quaternion> rotations, int samples)
    {
        positions.EnsureCapacity(positions.Count + samples);
        rotations.EnsureCapacity(rotations.Count + samples);
    }
}
