using Stuntline.Platform.Audio;
using Stuntline.Platform.Objects;
using Stuntline.Platform.Time;
using Stuntline.Platform.Tweens;

namespace Stuntline.Platform.Runtime;

/// <summary>
/// A component with the engine at hand: its clock, and delayed calls by name, timed sequences and tweens that belong
/// to it and end with it. The game's components and the program's demo components are behaviours, so these read as
/// plain calls inside them (<c>CallLater("reset", 1)</c>). The engine's own components, in the layers below the
/// runtime, derive from <see cref="Component"/> and reach what they need through their scene's runner. The lifecycle
/// is the component's, written once on <see cref="Component"/>.
/// </summary>
public abstract class Behaviour : Component
{
    public Engine Engine => Engine.Of(Scene);
    public Clock Time => Engine.Of(Scene).Clock;

    /// <summary>
    /// Call one of this component's own parameterless operations by name after a delay of scaled time; the call ends
    /// with the component. The handle cancels this one call or tells whether it is still to come.
    /// </summary>
    public CallHandle CallLater(string operation, float seconds) => Engine.DelayedCalls.CallLater(this, operation, seconds);

    /// <summary>
    /// Call one of this component's own parameterless operations by name in the next frame, at the call step; the call
    /// ends with the component.
    /// </summary>
    public CallHandle CallNextFrame(string operation) => Engine.DelayedCalls.CallNextFrame(this, operation);

    /// <summary>Cancel every pending by-name call of this component.</summary>
    public void CancelCalls() => Engine.DelayedCalls.CancelCalls(this);

    /// <summary>Cancel the pending by-name calls of one of this component's operations; calls of the others stay.</summary>
    public void CancelCalls(string operation) => Engine.DelayedCalls.CancelCalls(this, operation);

    /// <summary>Whether a by-name call of this component is pending (any, or of the named operation).</summary>
    public bool HasPendingCall(string? operation = null) => Engine.DelayedCalls.HasPendingCall(this, operation);

    /// <summary>
    /// Play an effect by its name (or a <see cref="SoundCue"/> field a scene sets) through <see cref="AudioEngine.Play(SoundCue, float, float, bool)"/>:
    /// volume 0 to 1, pitch 1 as made; slow motion lowers it unless <paramref name="followTimeScale"/> is false.
    /// </summary>
    public void PlaySound(SoundCue sound, float volume = 1, float pitch = 1, bool followTimeScale = true) =>
        Engine.Audio.Play(sound, volume, pitch, followTimeScale);

    /// <summary>Run a timed sequence owned by this component; it ends with the component or a scene load.</summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> sequence) => Engine.TimedSequences.Start(this, sequence);

    public void StopSequences() => Engine.TimedSequences.StopAll(this);

    // Tweens started here belong to this component: destroying it (or its object) stops them without their
    // completion, so a destroyed component never receives another step. A tween that belongs to the whole scene is
    // started on Engine.Tweens or Engine.TransformTweens instead; one that belongs to another object takes
    // SetOwner(thatObject) on its handle.

    /// <summary>A value tween of <see cref="TweenLibrary.Value"/> owned by this component.</summary>
    public TweenHandle TweenValue(float from, float to, float seconds, Action<float> onStep, Action? onComplete = null) =>
        Engine.Tweens.Value(from, to, seconds, onStep, onComplete).SetOwner(this);

    /// <summary>A move tween of <see cref="TweenLibrary.Move"/> owned by this component.</summary>
    public TweenHandle TweenMove(Transform target, System.Numerics.Vector3 worldPosition, float seconds, Action? onComplete = null) =>
        Engine.Tweens.Move(target, worldPosition, seconds, onComplete).SetOwner(this);

    /// <summary>A scale tween of <see cref="TweenLibrary.Scale"/> owned by this component.</summary>
    public TweenHandle TweenScale(Transform target, System.Numerics.Vector3 localScale, float seconds, Action? onComplete = null) =>
        Engine.Tweens.Scale(target, localScale, seconds, onComplete).SetOwner(this);

    /// <summary>A rotation tween of <see cref="TransformTweens.LocalRotation"/> owned by this component; the library's cancel-all leaves it.</summary>
    public TweenHandle TweenLocalRotation(Transform target, System.Numerics.Vector3 localEulerAngles, float seconds, Action? onComplete = null) =>
        Engine.TransformTweens.LocalRotation(target, localEulerAngles, seconds, onComplete).SetOwner(this);

    /// <summary>A punch of <see cref="TransformTweens.PunchScale"/> owned by this component; the library's cancel-all leaves it.</summary>
    public TweenHandle TweenPunchScale(Transform target, System.Numerics.Vector3 punch, float seconds,
        int vibrato = TransformTweens.DefaultVibrato, float elasticity = 1f, Action? onComplete = null) =>
        Engine.TransformTweens.PunchScale(target, punch, seconds, vibrato, elasticity, onComplete).SetOwner(this);
}
