namespace Stuntline.Platform.Time;

/// <summary>
/// The one clock every scheduler, tween and component reads. The frame loop advances it; nothing in the game reads
/// the wall clock. Scaled time is real time times <see cref="TimeScale"/>; 0 freezes it.
/// </summary>
public sealed class Clock
{
    /// <summary>The longest real frame the loop accepts; a longer stall (a debugger, a slow load) counts as this.</summary>
    public const float MaxFrameTime = 1f / 3f;
    /// <summary>The fixed physics step in seconds of scaled time.</summary>
    public const float DefaultPhysicsStep = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real seconds of the current frame, unaffected by the time scale.</summary>
    public float RealDeltaTime { get; private set; }
    /// <summary>Scaled frame time smoothed over recent frames, for camera motion that should not jitter.</summary>
    public float SmoothDeltaTime { get; private set; }
    /// <summary>The physics step; inside a physics-step callback this is also the time that step covers.</summary>
    public float PhysicsStep { get; set; } = DefaultPhysicsStep;
    /// <summary>Scaled seconds since the scene started.</summary>
    public float Time { get; private set; }
    /// <summary>Real seconds since the engine started.</summary>
    public float RealTime => (float)_realTimeExact;

    // Summed in double: 240 frames of 1/60 s summed in float fall short of 4 s, and a key scripted at 4 s came a frame late.
    private double _realTimeExact;
    /// <summary>Frames since the engine started.</summary>
    public long FrameCount { get; private set; }
    /// <summary>True while physics-step callbacks run, so code can tell which step length applies.</summary>
    public bool InPhysicsStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        RealDeltaTime = Math.Min(realDelta, MaxFrameTime);
        DeltaTime = RealDeltaTime * _timeScale;
        SmoothDeltaTime = FrameCount == 0 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        TimeExact += DeltaTime;
        Time = (float)TimeExact;
        _realTimeExact += RealDeltaTime;
        FrameCount++;
    }

    /// <summary>A scene load starts scaled time afresh; real time and the frame count run on.</summary>
    internal void ResetSceneTime() { TimeExact = 0; Time = 0; }

    /// <summary>Scaled time since the scene started, in double precision, for schedulers that must not drift.</summary>
    internal double TimeExact { get; private set; }

    /// <summary>
    /// Frame times are floats: a call due at 0.3 s must fire on the frame that sums 0.1 three times, and a 0.5 s
    /// tween must end on the frame that sums 1/60 s thirty times.
    /// </summary>
    internal const double TimeTolerance = 1e-5;

    /// <summary>Whether scaled time has reached this moment (of <see cref="TimeExact"/>), allowing for float frame times.</summary>
    internal bool HasReached(double moment) => TimeExact >= moment - TimeTolerance;
}
