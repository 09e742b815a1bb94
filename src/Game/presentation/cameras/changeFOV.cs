namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and other components name this component exactly so

/// <summary>
/// Widens (or narrows) one virtual camera's lens when the level starts: from 60 degrees to <see cref="lastFOV"/>
/// over <see cref="inTime"/> seconds of scaled time, so slow motion slows the change too.
/// </summary>
[SceneComponent]
public sealed class changeFOV : Behaviour
{
    public const float StartFieldOfView = 60;

    /// <summary>Field of view at the end of the change, in degrees.</summary>
    [ValueRange(1, 179)]
    public float lastFOV = StartFieldOfView;
    /// <summary>Seconds the change takes; 0 or less leaves the lens as the scene set it.</summary>
    public float inTime;
    /// <summary>The change's current value, in degrees.</summary>
    public float val;
    [RequiredReference] public VirtualCamera vcam = null!;

    protected override void OnStarted() => StartSequence(ChangeSpeed(StartFieldOfView, lastFOV, inTime));

    private IEnumerator<Wait> ChangeSpeed(float v_start, float v_end, float duration)
    {
        float elapsed = 0;
        while (elapsed < duration)
        {
            float f = Math.Clamp(elapsed / duration, 0f, 1f);
            val = v_start + (v_end - v_start) * f;
            vcam.FieldOfView = val;
            elapsed += Time.DeltaTime;
            yield return Wait.Frame;
        }
        // The lens keeps the last step's value, just short of the end.
        val = v_end;
    }
}
