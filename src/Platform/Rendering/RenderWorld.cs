using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Rendering;

/// <summary>
/// What the 3D pass draws: the enabled shapes in drawing order (sorting order, then creation order), the swept meshes,
/// the lights, the sky and the cameras of a scene. Components add themselves while enabled.
/// </summary>
public sealed class RenderWorld : SceneSystem
{
    private readonly List<MeshRenderer> _renderers = new();
    // Membership is kept in sets and the list is tidied when read: a list search per shape enabled or disabled made
    // building and unloading a scene take the square of its number of shapes.
    private readonly HashSet<MeshRenderer> _enabled = new();
    private readonly HashSet<MeshRenderer> _leaving = new();
    private readonly Predicate<MeshRenderer> _isLeaving;
    private readonly List<DirectionalLight> _lights = new();
    private readonly List<Sky> _skies = new();
    private readonly List<RenderCamera> _cameras = new();
    private readonly List<MeshShape> _meshes = new();
    private readonly List<MeshShape> _builtMeshes = new();
    private bool _orderDirty;

    private static readonly Comparison<MeshRenderer> DrawingOrder = static (a, b) =>
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.CreationOrder.CompareTo(b.CreationOrder);
    };

    public RenderWorld() => _isLeaving = _leaving.Contains;

    private static readonly Comparison<Component> Creation = static (a, b) => a.Order.CompareTo(b.Order);

    /// <summary>Enabled shapes on active objects, in the order they are drawn.</summary>
    public IReadOnlyList<MeshRenderer> Renderers
    {
        get
        {
            if (_leaving.Count > 0)
            {
                _renderers.RemoveAll(_isLeaving);
                _leaving.Clear();
            }
            if (_orderDirty)
            {
                _renderers.Sort(DrawingOrder);
                _orderDirty = false;
            }
            return _renderers;
        }
    }

    /// <summary>Enabled sweeps on active objects, in creation order: one mesh each.</summary>
    public IReadOnlyList<MeshShape> Meshes => _meshes;

    /// <summary>
    /// Every sweep built with the scene, shown or not, so the window can upload them all before the ride: one that
    /// first comes into view (or is first switched on) in the middle of it must not be uploaded then.
    /// </summary>
    public IReadOnlyList<MeshShape> BuiltMeshes => _builtMeshes;

    /// <summary>The first enabled light, or null: the scene is then lit from above at full ambient.</summary>
    public DirectionalLight? Light => _lights.Count > 0 ? _lights[0] : null;

    public Sky? Sky => _skies.Count > 0 ? _skies[0] : null;

    /// <summary>The first enabled rendering camera in creation order.</summary>
    public RenderCamera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    internal void MarkOrderChanged() => _orderDirty = true;

    internal void Add(MeshRenderer r)
    {
        if (!_enabled.Add(r)) return;
        // One disabled and enabled again since the last read is still in the list, in its place.
        if (_leaving.Remove(r)) return;
        _renderers.Add(r);
        _orderDirty = true;
        // Room for every shape to leave at once (a level hides its whole road at the finish) without the set growing
        // in the middle of play; it grows here, while the scene is being built, and in steps, not one shape at a time.
        if (_leaving.EnsureCapacity(0) < _renderers.Count) _leaving.EnsureCapacity(_renderers.Count * 2);
    }

    internal void Remove(MeshRenderer r)
    {
        if (_enabled.Remove(r)) _leaving.Add(r);
    }

    internal void Add(MeshShape s) => AddSorted(_meshes, s);
    internal void Remove(MeshShape s) => _meshes.Remove(s);
    internal void Built(MeshShape s) => _builtMeshes.Add(s);
    internal void Forget(MeshShape s) => _builtMeshes.Remove(s);
    internal void Add(DirectionalLight l) => AddSorted(_lights, l);
    internal void Remove(DirectionalLight l) => _lights.Remove(l);
    internal void Add(Sky s) => AddSorted(_skies, s);
    internal void Remove(Sky s) => _skies.Remove(s);
    internal void Add(RenderCamera c) => AddSorted(_cameras, c);
    internal void Remove(RenderCamera c) => _cameras.Remove(c);

    private static void AddSorted<T>(List<T> list, T item) where T : Component
    {
        if (list.Contains(item)) return;
        list.Add(item);
        list.Sort(Creation);
    }
}
