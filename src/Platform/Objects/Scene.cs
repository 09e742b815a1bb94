using System.Numerics;

namespace Stuntline.Platform.Objects;

/// <summary>
/// The objects of one loaded scene, the component registries the frame loop walks, and the scene's systems
/// (physics world, animators, cameras). Objects added or destroyed during a frame are applied between frames.
/// </summary>
public sealed class Scene : IDisposable
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _all = new();
    private readonly List<Component> _toStart = new();
    private readonly List<SceneObject> _toRemove = new();
    private readonly List<SceneSystem> _systems = new();
    private readonly Stack<List<Component>> _spareLists = new();
    private int _nextOrder;
    private bool _unloading;

    internal readonly ComponentList FrameList = new();
    internal readonly ComponentList LateList = new();
    internal readonly ComponentList PhysicsList = new();
    internal readonly ComponentList GuiList = new();

    /// <summary>Callback errors of this scene's components, logged once and then counted.</summary>
    internal readonly CallbackErrors Errors;

    internal Scene(ISceneRunner runner, string name, int buildIndex)
    {
        Runner = runner;
        Name = name;
        BuildIndex = buildIndex;
        Errors = new CallbackErrors(runner.Log);
        // Templates live in an inactive holder outside the root list, so they never run and are never found.
        TemplateHolder = new SceneObject(this, "(templates)");
        TemplateHolder.SetActiveSilently(false);
    }

    /// <summary>Whoever runs the scene (the engine): its log, content folder, screen, input and engine-wide parts.</summary>
    public ISceneRunner Runner { get; }
    public string Name { get; }
    /// <summary>Index in the build's scene list, or -1 for a scene started from a file.</summary>
    public int BuildIndex { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    public bool IsUnloaded { get; private set; }

    /// <summary>Parent of the scene's template objects: inactive, not among the roots.</summary>
    public SceneObject TemplateHolder { get; }

    /// <summary>Number of live components, for diagnostics and benchmarks.</summary>
    public int ComponentCount => _all.Count;

    // ---------------------------------------------------------------- objects

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent is null) _roots.Add(o);
        else o.SetParent(parent, keepWorldPlacement: false);
        return o;
    }

    /// <summary>A template object: kept inactive under <see cref="TemplateHolder"/> and copied with <see cref="Copy"/>.</summary>
    public SceneObject CreateTemplate(string name)
    {
        var o = new SceneObject(this, name);
        _roots.Add(o);
        o.SetParent(TemplateHolder, keepWorldPlacement: false);
        return o;
    }

    internal void AddRoot(SceneObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    /// <summary>The first live active object with this name, searching depth first from the roots.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in _roots)
            if (FindIn(r, name) is { } found) return found;
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name && SceneObject.Exists(o)) return o;
        foreach (var c in o.Children)
            if (FindIn(c, name) is { } found) return found;
        return null;
    }

    /// <summary>An object by its slash-separated path from a root ("Rider/Body"); inactive objects included.</summary>
    public SceneObject? FindByPath(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.Name != first || !SceneObject.Exists(r)) continue;
            if (slash < 0) return r;
            if (r.FindByPath(path[(slash + 1)..]) is { } found) return found;
        }
        return null;
    }

    /// <summary>The first live active object with this tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var r in _roots)
            if (FindTagIn(r, tag) is { } found) return found;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var r in _roots) CollectTag(r, tag, list);
        return list;
    }

    private static SceneObject? FindTagIn(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Tag == tag && SceneObject.Exists(o)) return o;
        foreach (var c in o.Children)
            if (FindTagIn(c, tag) is { } found) return found;
        return null;
    }

    private static void CollectTag(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.Tag == tag && SceneObject.Exists(o)) into.Add(o);
        foreach (var c in o.Children) CollectTag(c, tag, into);
    }

    /// <summary>Every live component of a type on active objects, in creation order.</summary>
    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _all)
            if (c is T t && c.IsActiveAndEnabled) list.Add(t);
        return list;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var c in _all)
            if (c is T t && c.IsActiveAndEnabled) return t;
        return null;
    }

    /// <summary>
    /// Copy an object and its subtree at a world position and rotation. References inside the copied subtree
    /// point at the copies; references outside it are kept. The copy is active unless the original was inactive itself.
    /// </summary>
    public SceneObject Copy(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = ObjectCopier.Copy(this, template, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        ActivateNewSubtree(copy);
        return copy;
    }

    public SceneObject Copy(SceneObject template) =>
        Copy(template, template.Transform.Position, template.Transform.Rotation);

    /// <summary>Destroy at the end of this frame (or after a delay of scaled time); it counts as absent at once.</summary>
    public void Destroy(SceneObject o, float delaySeconds = 0)
    {
        if (!o.IsAlive || o.IsDestroying) return;
        if (delaySeconds > 0)
        {
            Runner.DestroyLater(o, delaySeconds);
            return;
        }
        o.IsDestroying = true;
        _toRemove.Add(o);
        // Absent from now on: its components stop getting callbacks this frame; OnDestroyed follows at the end of it.
        var list = RentList();
        o.GetComponentsInChildren(list, includeInactive: true);
        foreach (var c in list) if (c.IsLive) GoDormant(c);
        ReturnList(list);
    }

    /// <summary>Destroy now: callbacks run and the object leaves the scene before this call returns.</summary>
    public void DestroyNow(SceneObject o)
    {
        if (!o.IsAlive) return;
        RemoveSubtree(o);
    }

    // ---------------------------------------------------------------- components

    internal void OnComponentAdded(Component c)
    {
        c.Order = _nextOrder++;
        c.Callbacks = CallbackMaskCache.For(c.GetType(), Runner);
        _all.Add(c);
        if (c.SceneObject.ActiveInHierarchy && !_building) Awaken(c);
    }

    private bool _building;

    /// <summary>While building a scene or a copy, components are created only once the whole tree exists.</summary>
    internal void BeginBuild() => _building = true;

    internal void EndBuild(IEnumerable<SceneObject> roots)
    {
        _building = false;
        PrepareWithScene(roots);
        ActivateNew(roots);
    }

    private void PrepareWithScene(IEnumerable<SceneObject> roots)
    {
        var list = RentList();
        foreach (var root in roots) root.GetComponentsInChildren(list, includeInactive: true);
        foreach (var c in list)
            if (c is IPreparedWithScene p) Safe(c, nameof(IPreparedWithScene.PrepareWithScene), static x => ((IPreparedWithScene)x).PrepareWithScene());
        ReturnList(list);
    }

    private void ActivateNewSubtree(SceneObject root) => ActivateNew([root]);

    private void ActivateNew(IEnumerable<SceneObject> roots)
    {
        // Created for every component of the whole build first (every root of a scene), then enabled, so that
        // OnEnabled can rely on OnCreated of any other component built with it.
        var list = RentList();
        foreach (var root in roots) root.GetComponentsInChildren(list);
        foreach (var c in list) if (!c.IsCreated && !c.IsDestroyed) { c.IsCreated = true; Safe(c, nameof(Component.OnCreated), static x => x.OnCreated()); }
        foreach (var c in list) if (c.IsActiveAndEnabled && !c.IsLive) GoLive(c);
        ReturnList(list);
    }

    private void Awaken(Component c)
    {
        // Nothing on an object that is being destroyed comes to life, even if added or re-activated meanwhile.
        if (!Component.Exists(c)) return;
        if (!c.IsCreated) { c.IsCreated = true; Safe(c, nameof(Component.OnCreated), static x => x.OnCreated()); }
        if (c.IsActiveAndEnabled && !c.IsLive) GoLive(c);
    }

    private void GoLive(Component c)
    {
        c.IsLive = true;
        if (!c.IsStarted && !c.IsWaitingToStart)
        {
            c.IsWaitingToStart = true;
            _toStart.Add(c);
        }
        if ((c.Callbacks & CallbackMask.Frame) != 0) FrameList.Add(c);
        if ((c.Callbacks & CallbackMask.LateFrame) != 0) LateList.Add(c);
        if ((c.Callbacks & CallbackMask.PhysicsStep) != 0) PhysicsList.Add(c);
        if ((c.Callbacks & CallbackMask.Gui) != 0) GuiList.Add(c);
        Safe(c, nameof(Component.OnEnabled), static x => x.OnEnabled());
    }

    private void GoDormant(Component c)
    {
        c.IsLive = false;
        // An unloading scene empties its lists once at the end: searching each of them once per component made the
        // teardown of a large scene take the square of its size.
        if (!_unloading)
        {
            FrameList.Remove(c);
            LateList.Remove(c);
            PhysicsList.Remove(c);
            GuiList.Remove(c);
        }
        Safe(c, nameof(Component.OnDisabled), static x => x.OnDisabled());
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!Component.Exists(c)) return;
        if (c.IsActiveAndEnabled) Awaken(c);
        else if (c.IsLive) GoDormant(c);
    }

    internal void OnActiveInHierarchyChanged(SceneObject o, bool active)
    {
        if (active && !SceneObject.Exists(o)) return;
        var list = RentList();
        o.GetComponentsInChildren(list, includeInactive: true);
        if (active)
        {
            foreach (var c in list)
                if (!c.IsCreated && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) { c.IsCreated = true; Safe(c, nameof(Component.OnCreated), static x => x.OnCreated()); }
            foreach (var c in list)
                if (c.IsActiveAndEnabled && !c.IsLive) GoLive(c);
        }
        else
        {
            foreach (var c in list)
                if (c.IsLive && !c.IsActiveAndEnabled) GoDormant(c);
        }
        ReturnList(list);
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsLive) GoDormant(c);
        c.IsDestroyed = true;
        // Left in the start list, which may be being walked: the start pass skips the destroyed and drops them after.
        Runner.ForgetOwner(c);
        if (c.IsCreated) Safe(c, nameof(Component.OnDestroyed), static x => x.OnDestroyed());
        if (c.OpenErrors != 0) Errors.Forget(c);
        if (!_unloading) _all.Remove(c);
    }

    // ---------------------------------------------------------------- frame steps, called by the frame loop

    internal void StartPending()
    {
        // Components enabled while starting others start in the same pass; nothing else edits the list meanwhile.
        for (int i = 0; i < _toStart.Count; i++)
        {
            var c = _toStart[i];
            if (c.IsStarted || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.IsStarted = true;
            Safe(c, nameof(Component.OnStarted), static x => x.OnStarted());
        }
        _toStart.RemoveAll(static c =>
        {
            if (!c.IsStarted && !c.IsDestroyed) return false;
            c.IsWaitingToStart = false;
            return true;
        });
    }

    internal void RemoveDestroyed()
    {
        if (_toRemove.Count == 0) return;
        // Removing may destroy more (an OnDestroyed that destroys another object): loop until settled.
        while (_toRemove.Count > 0)
        {
            var batch = _toRemove.ToArray();
            _toRemove.Clear();
            foreach (var o in batch) RemoveSubtree(o);
        }
    }

    private void RemoveSubtree(SceneObject o)
    {
        if (!o.IsAlive) return;
        var list = RentList();
        o.GetComponentsInChildren(list, includeInactive: true);
        foreach (var c in list) if (c.IsLive) GoDormant(c);
        MarkDead(o);
        foreach (var c in list) DestroyComponentNow(c);
        ReturnList(list);
        if (o.Parent is { } parent) parent.DetachChild(o);
        else if (!_unloading) _roots.Remove(o);
    }

    /// <summary>
    /// A list to gather a subtree's components in, kept for the next walk once handed back: switching objects on and
    /// off, popups and destroys happen during play and would otherwise make a new list every time. Callbacks made
    /// during a walk may start another one, so each walk takes a list of its own.
    /// </summary>
    private List<Component> RentList() => _spareLists.Count > 0 ? _spareLists.Pop() : new List<Component>();

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }

    private void MarkDead(SceneObject o)
    {
        o.IsAlive = false;
        o.IsDestroying = false;
        Runner.CancelDestroyLater(o);
        foreach (var c in o.Children) MarkDead(c);
    }

    // ---------------------------------------------------------------- systems

    /// <summary>The scene's system of a kind (physics world, animators, cameras), created on first use.</summary>
    public T GetSystem<T>() where T : SceneSystem, new()
    {
        foreach (var s in _systems) if (s is T t) return t;
        var made = new T();
        made.Attach(this);
        _systems.Add(made);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return made;
    }

    public T? FindSystem<T>() where T : SceneSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    internal IReadOnlyList<SceneSystem> Systems => _systems;

    // ---------------------------------------------------------------- unload

    /// <summary>Unload: every component gets disabled and destroyed callbacks; systems are disposed.</summary>
    public void Dispose()
    {
        if (IsUnloaded) return;
        Errors.EndAll();
        _unloading = true;
        // Roots stay in the list until the end; an OnDestroyed that makes a new root object adds one more to walk.
        for (int i = 0; i < _roots.Count; i++) RemoveSubtree(_roots[i]);
        RemoveSubtree(TemplateHolder);
        _roots.Clear();
        _all.Clear();
        _toStart.Clear();
        FrameList.Clear();
        LateList.Clear();
        PhysicsList.Clear();
        GuiList.Clear();
        Errors.EndAll(); // repeats of the unload's own disabled and destroyed callbacks
        foreach (var s in _systems) s.Dispose();
        _systems.Clear();
        IsUnloaded = true;
    }

    /// <summary>
    /// A component's callback throwing must not take the frame down: it is logged with where it happened, once, and
    /// then counted while it repeats. <paramref name="key"/> tells one callback of the component from another.
    /// </summary>
    private void Safe(Component c, object key, Action<Component> callback)
    {
        try
        {
            callback(c);
            if (c.OpenErrors != 0) Errors.Succeeded(c, key);
        }
        catch (Exception e) when (!Runner.RethrowCallbackErrors)
        {
            if (CallbackFailed is { } report) report(c, e);
            else Errors.Report(c, key, e);
        }
    }

    /// <summary>A callback from a system (triggers, button presses); the delegate itself tells it from the others.</summary>
    internal void SafeCall(Component c, Action<Component> callback) => Safe(c, callback, callback);

    /// <summary>A scene built only to be checked takes each failing callback here instead of the log.</summary>
    internal Action<Component, Exception>? CallbackFailed;
}
