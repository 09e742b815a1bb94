using System.Numerics;

namespace Stuntline.Platform;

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
    private int _nextOrder;

    internal readonly ComponentList FrameList = new();
    internal readonly ComponentList LateList = new();
    internal readonly ComponentList PhysicsList = new();
    internal readonly ComponentList GuiList = new();

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        // Templates live in an inactive holder outside the root list, so they never run and are never found.
        TemplateHolder = new SceneObject(this, "(templates)");
        TemplateHolder.SetActiveSilently(false);
    }

    public Engine Engine { get; }
    public string Name { get; }
    /// <summary>Index in the build's scene list, or -1 for a scene started from a file.</summary>
    internal int BuildIndex { get; }
    internal IReadOnlyList<SceneObject> Roots => _roots;
    internal bool IsUnloaded { get; private set; }

    /// <summary>Parent of the scene's template objects: inactive, not among the roots.</summary>
    internal SceneObject TemplateHolder { get; }

    /// <summary>Number of live components, for diagnostics and benchmarks.</summary>
    internal int ComponentCount => _all.Count;

    // ---------------------------------------------------------------- objects

    internal SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent is null) _roots.Add(o);
        else o.SetParent(parent, keepWorldPlacement: false);
        return o;
    }

    /// <summary>A template object: kept inactive under <see cref="TemplateHolder"/> and copied with <see cref="Copy"/>.</summary>
    internal SceneObject CreateTemplate(string name)
    {
        var o = new SceneObject(this, name);
        _roots.Add(o);
        o.SetParent(TemplateHolder, keepWorldPlacement: false);
        return o;
    }

    internal void AddRoot(SceneObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    /// <summary>The first live active object with this name, searching depth first from the roots.</summary>
    internal SceneObject? Find(string name)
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
    internal SceneObject? FindByPath(string path)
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

    internal List<SceneObject> FindAllWithTag(string tag)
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
    internal List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _all)
            if (c is T t && c.IsActiveAndEnabled) list.Add(t);
        return list;
    }

    internal T? FindComponent<T>() where T : class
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
            Engine.Scheduler.DestroyLater(o, delaySeconds);
            return;
        }
        o.IsDestroying = true;
        _toRemove.Add(o);
        // Absent from now on: its components stop getting callbacks this frame; OnDestroyed follows at the end of it.
        var list = new List<Component>();
        o.GetComponentsInChildren(list, includeInactive: true);
        foreach (var c in list) if (c.IsLive) GoDormant(c);
    }

    /// <summary>Destroy now: callbacks run and the object leaves the scene before this call returns.</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (!o.IsAlive) return;
        RemoveSubtree(o);
    }

    // ---------------------------------------------------------------- components

    internal void OnComponentAdded(Component c)
    {
        c.Order = _nextOrder++;
        c.Callbacks = CallbackMaskCache.For(c.GetType());
        _all.Add(c);
        if (c.SceneObject.ActiveInHierarchy && !_building) Awaken(c);
    }

    private bool _building;

    /// <summary>While building a scene or a copy, components are created only once the whole tree exists.</summary>
    internal void BeginBuild() => _building = true;

    internal void EndBuild(IEnumerable<SceneObject> roots)
    {
        _building = false;
        foreach (var r in roots) ActivateNewSubtree(r);
    }

    private void ActivateNewSubtree(SceneObject root)
    {
        if (!root.ActiveInHierarchy) return;
        // Created for every component of the subtree first, then enabled, so that OnEnabled can rely on OnCreated of its neighbours.
        var list = new List<Component>();
        root.GetComponentsInChildren(list);
        foreach (var c in list) if (!c.IsCreated && !c.IsDestroyed) { c.IsCreated = true; Safe(c, static x => x.OnCreated()); }
        foreach (var c in list) if (c.IsActiveAndEnabled && !c.IsLive) GoLive(c);
    }

    private void Awaken(Component c)
    {
        // Nothing on an object that is being destroyed comes to life, even if added or re-activated meanwhile.
        if (!Component.Exists(c)) return;
        if (!c.IsCreated) { c.IsCreated = true; Safe(c, static x => x.OnCreated()); }
        if (c.IsActiveAndEnabled && !c.IsLive) GoLive(c);
    }

    private void GoLive(Component c)
    {
        c.IsLive = true;
        if (!c.IsStarted && !_toStart.Contains(c)) _toStart.Add(c);
        if ((c.Callbacks & CallbackMask.Frame) != 0) FrameList.Add(c);
        if ((c.Callbacks & CallbackMask.LateFrame) != 0) LateList.Add(c);
        if ((c.Callbacks & CallbackMask.PhysicsStep) != 0) PhysicsList.Add(c);
        if ((c.Callbacks & CallbackMask.Gui) != 0) GuiList.Add(c);
        Safe(c, static x => x.OnEnabled());
    }

    private void GoDormant(Component c)
    {
        c.IsLive = false;
        FrameList.Remove(c);
        LateList.Remove(c);
        PhysicsList.Remove(c);
        GuiList.Remove(c);
        Safe(c, static x => x.OnDisabled());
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
        var list = new List<Component>();
        o.GetComponentsInChildren(list, includeInactive: true);
        if (active)
        {
            foreach (var c in list)
                if (!c.IsCreated && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) { c.IsCreated = true; Safe(c, static x => x.OnCreated()); }
            foreach (var c in list)
                if (c.IsActiveAndEnabled && !c.IsLive) GoLive(c);
        }
        else
        {
            foreach (var c in list)
                if (c.IsLive && !c.IsActiveAndEnabled) GoDormant(c);
        }
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsLive) GoDormant(c);
        c.IsDestroyed = true;
        _toStart.Remove(c);
        Engine.Scheduler.ForgetOwner(c);
        if (c.IsCreated) Safe(c, static x => x.OnDestroyed());
        _all.Remove(c);
    }

    // ---------------------------------------------------------------- frame steps, called by the frame loop

    internal void StartPending()
    {
        // Components enabled while starting others start in the same pass.
        for (int i = 0; i < _toStart.Count; i++)
        {
            var c = _toStart[i];
            if (c.IsStarted || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.IsStarted = true;
            Safe(c, static x => x.OnStarted());
        }
        _toStart.RemoveAll(static c => c.IsStarted || c.IsDestroyed);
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
        var list = new List<Component>();
        o.GetComponentsInChildren(list, includeInactive: true);
        foreach (var c in list) if (c.IsLive) GoDormant(c);
        MarkDead(o);
        foreach (var c in list) DestroyComponentNow(c);
        if (o.Parent is { } parent) parent.DetachChild(o);
        else _roots.Remove(o);
    }

    private void MarkDead(SceneObject o)
    {
        o.IsAlive = false;
        o.IsDestroying = false;
        Engine.Scheduler.ForgetObject(o);
        foreach (var c in o.Children) MarkDead(c);
    }

    // ---------------------------------------------------------------- systems

    /// <summary>The scene's system of a kind (physics world, animators, cameras), created on first use.</summary>
    internal T GetSystem<T>() where T : SceneSystem, new()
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
        foreach (var r in _roots.ToArray()) RemoveSubtree(r);
        RemoveSubtree(TemplateHolder);
        foreach (var s in _systems) s.Dispose();
        _systems.Clear();
        IsUnloaded = true;
    }

    /// <summary>A component's callback throwing must not take the frame down: it is logged with where it happened.</summary>
    private void Safe(Component c, Action<Component> callback)
    {
        try { callback(c); }
        catch (Exception e) when (!Engine.RethrowCallbackErrors)
        {
            Engine.Log.Line($"error in {c}: {e.GetType().Name}: {e.Message}");
        }
    }

    internal void SafeCall(Component c, Action<Component> callback) => Safe(c, callback);
}
