using Stuntline.Platform.Audio;

namespace Stuntline.Platform;

/// <summary>
/// Behaviour attached to a scene object. Every callback is optional; the scene calls only those a type overrides.
///
/// Lifecycle, per component:
///   OnCreated     once, when its object is first active in the hierarchy (at load, or when added at run time)
///   OnEnabled     each time it becomes enabled on an active object (right after OnCreated the first time)
///   OnStarted     once, at the start of the first frame in which it is enabled and active
///   OnPhysicsStep every physics step of 0.02 s of scaled time
///   OnTriggerEntered / OnTriggerExited   after a physics step, when a collider enters or leaves a trigger volume
///   OnFrame       every frame
///   OnLateFrame   every frame, after every component's OnFrame, tweens and animation
///   OnGui         every drawn frame, after the HUD
///   OnDisabled    when disabled, or its object leaves the active hierarchy
///   OnDestroyed   once, when it or its object is destroyed, or the scene unloads
/// A component on an inactive object, or a disabled one, gets none of the frame callbacks.
/// The whole frame order is in <see cref="FrameLoop"/>.
///
/// Changes made while the frame loop walks the components of one callback (physics step, frame, late, GUI) are
/// queued and applied when that walk ends, so the walk never reorders or repeats itself:
///   enabled or added during a walk  misses the rest of that walk, even if its turn would still have come; it gets
///                                   the later walks of the same frame (late, GUI, the next physics step) if it has
///                                   started, and otherwise starts at the start of the next frame
///   disabled, removed or destroyed  gets OnDisabled at once and no further callback from the walk
///   disabled and enabled again      keeps its place: it has its turn if that is still to come, never a second one
///
/// A callback that throws does not stop the frame: the error is logged with the component and the callback, and the
/// same error again from the same callback is counted rather than logged every frame (<see cref="CallbackErrors"/>).
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public Scene Scene => SceneObject.Scene;
    public Engine Engine => SceneObject.Scene.Engine;
    public Clock Time => SceneObject.Scene.Engine.Clock;

    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    internal bool IsCreated;
    internal bool IsStarted;
    internal bool IsWaitingToStart; // in the scene's list of components to start, so adding it twice costs no search
    internal bool IsLive; // enabled callbacks delivered and not yet disabled
    internal int Order;   // creation order, the stable order of frame callbacks
    internal CallbackMask Callbacks;
    internal int OpenErrors; // logged callback errors whose repeats are still being counted

    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether a reference still points at a live component; a destroyed one counts as absent.</summary>
    public static bool Exists(Component? c) => c is not null && !c.IsDestroyed && SceneObject.Exists(c.SceneObject);

    /// <summary>Enabled flag; a disabled component keeps its state but gets no frame callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject is not null) Scene.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy; one destroyed this frame (or under one) is not.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy && SceneObject.Exists(SceneObject);

    internal void Attach(SceneObject owner) => SceneObject = owner;

    /// <summary>A fresh copy of this component for a copied object: same field values, no engine state.</summary>
    internal Component CloneForCopy()
    {
        var c = (Component)MemberwiseClone();
        c.SceneObject = null!;
        c.IsCreated = c.IsStarted = c.IsLive = c.IsWaitingToStart = false;
        c.OpenErrors = 0;
        c.IsDestroyed = false;
        return c;
    }

    /// <summary>Called by the copier once every field of the copy holds its final (remapped) value.</summary>
    internal void FinishCopy() => OnCopied();

    /// <summary>Reset run-time state (handles into engine systems) on a fresh copy; field values stay.</summary>
    protected virtual void OnCopied() { }

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnTriggerExited(Collider other) { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnGui(IGuiPass gui) { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    // ---- conveniences that game components use all the time ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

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

    public override string ToString() => $"{GetType().Name} on {SceneObject?.PathName ?? "(detached)"}";
}
