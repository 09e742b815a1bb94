namespace Stuntline.Platform.Objects;

/// <summary>
/// Attached to a scene object to give it behaviour. Every callback is optional; the scene calls only those a type overrides.
/// The game's components derive from <see cref="Runtime.Behaviour"/>, which adds delayed calls, sequences and tweens
/// that end with the component; the engine's own components derive from this class directly.
///
/// Lifecycle, per component:
///   OnCreated     once, when its object is first active in the hierarchy (at load, or when added at run time)
///   OnEnabled     each time it becomes enabled on an active object (right after OnCreated the first time)
///   OnStarted     once, at the start of the first frame in which it is enabled and active
///   OnPhysicsStep every physics step of 0.02 s of scaled time
///   OnTriggerEntered / OnTriggerExited   after a physics step, when a collider enters or leaves a trigger volume
///                 (the argument is that collider)
///   OnFrame       every frame
///   OnLateFrame   every frame, after every component's OnFrame, tweens and animation
///   OnGui         every drawn frame, after the HUD
///   OnDisabled    when disabled, or its object leaves the active hierarchy
///   OnDestroyed   once, when it or its object is destroyed, or the scene unloads
/// A component on an inactive object, or a disabled one, gets none of the frame callbacks.
/// The whole frame order is in <see cref="Runtime.FrameLoop"/>.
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
    protected internal virtual void OnTriggerEntered(Component other) { }
    protected internal virtual void OnTriggerExited(Component other) { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnGui(IGuiPass gui) { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    // ---- conveniences that game components use all the time ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} on {SceneObject?.PathName ?? "(detached)"}";
}
