using System.Numerics;

namespace Stuntline.Platform.Objects;

/// <summary>
/// A named thing in a scene: a transform, a parent and children, and components.
/// Active in the hierarchy means it and every parent are active; only then do its components get callbacks.
/// A destroyed object counts as absent: <see cref="IsAlive"/> is false and <see cref="Exists"/> returns false.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>False once destroyed (at the end of the frame of a destroy, or at once for an immediate destroy).</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True between a destroy request and its removal at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Whether a reference still points at a live object; a destroyed one counts as absent.</summary>
    public static bool Exists(SceneObject? o)
    {
        if (o is null || !o.IsAlive) return false;
        // Destroying a parent takes its children with it, from the moment it is asked.
        for (var p = o; p is not null; p = p.Parent)
            if (p.IsDestroying) return false;
        return true;
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && (Parent?.ActiveInHierarchy ?? true) && IsAlive;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Scene.OnActiveInHierarchyChanged(this, nowActive);
    }

    /// <summary>Attach to a new parent (null for the scene root), keeping the world placement or the local values.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        if (parent is not null && parent.Scene != Scene)
            throw new InvalidOperationException($"'{Name}' and '{parent.Name}' belong to different scenes.");

        bool wasActive = ActiveInHierarchy;
        Vector3 pos = Transform.Position;
        Quaternion rot = Transform.Rotation;
        Vector3 scale = Transform.LossyScale;
        Vector3 worldSize = WorldAxisLengths();

        if (Parent is null) Scene.RemoveRoot(this); else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) Scene.AddRoot(this); else parent._children.Add(this);
        Transform.MarkWorldStale();

        if (keepWorldPlacement)
        {
            Transform.Position = pos;
            Transform.Rotation = rot;
            var ps = parent?.Transform.LossyScale ?? Vector3.One;
            var divided = new Vector3(
                ps.X != 0 ? scale.X / ps.X : scale.X,
                ps.Y != 0 ? scale.Y / ps.Y : scale.Y,
                ps.Z != 0 ? scale.Z / ps.Z : scale.Z);
            // Dividing by the parent's scale axis by axis is wrong once the child is turned against the parent:
            // a parent stretched along its X stretches a child turned a quarter round along the child's Z.
            // Measure how long each of the child's axes comes out in the world at unit scale instead.
            Transform.LocalScale = Vector3.One;
            var unit = WorldAxisLengths();
            Transform.LocalScale = new Vector3(
                unit.X > 1e-12f ? MathF.CopySign(worldSize.X / unit.X, divided.X) : divided.X,
                unit.Y > 1e-12f ? MathF.CopySign(worldSize.Y / unit.Y, divided.Y) : divided.Y,
                unit.Z > 1e-12f ? MathF.CopySign(worldSize.Z / unit.Z, divided.Z) : divided.Z);
        }

        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Scene.OnActiveInHierarchyChanged(this, nowActive);
    }

    /// <summary>How long a unit step along each local axis comes out in the world, with this object's own scale.</summary>
    private Vector3 WorldAxisLengths()
    {
        var origin = Transform.TransformPoint(Vector3.Zero);
        return new Vector3(
            Vector3.Distance(origin, Transform.TransformPoint(Vector3.UnitX)),
            Vector3.Distance(origin, Transform.TransformPoint(Vector3.UnitY)),
            Vector3.Distance(origin, Transform.TransformPoint(Vector3.UnitZ)));
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children) if (c.Name == name && Exists(c)) return c;
        return null;
    }

    /// <summary>A descendant by a slash-separated path of names, such as "Body/Hips/Spine".</summary>
    public SceneObject? FindByPath(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.FindChild(part);
            if (current is null) return null;
        }
        return current;
    }

    /// <summary>The path of names from the scene root, for messages.</summary>
    public string PathName => Parent is null ? Name : Parent.PathName + "/" + Name;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.SceneObject is not null) throw new InvalidOperationException("A component belongs to one scene object.");
        component.Attach(this);
        _components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
            if (GetComponent<T>() is { } own) return own;
        foreach (var c in _children)
            if (c.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } found) return found;
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in _children) child.GetComponentsInChildren(into, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Remove a component now: it gets its disabled and destroyed callbacks.</summary>
    public void RemoveComponent(Component component)
    {
        if (component.SceneObject != this || component.IsDestroyed) return;
        Scene.DestroyComponentNow(component);
        _components.Remove(component);
    }

    internal void DetachChild(SceneObject child) => _children.Remove(child);
    internal void SetActiveSilently(bool active) => _activeSelf = active;
    internal void ClearComponents() => _components.Clear();

    public override string ToString() => PathName;
}
