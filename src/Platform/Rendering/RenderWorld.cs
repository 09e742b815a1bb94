namespace Stuntline.Platform;

/// <summary>
/// What the 3D pass draws: the enabled shapes in drawing order (sorting order, then creation order), the lights,
/// the sky and the cameras of a scene. Components add themselves while enabled.
/// </summary>
public sealed class RenderWorld : SceneSystem
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<DirectionalLight> _lights = new();
    private readonly List<Sky> _skies = new();
    private readonly List<RenderCamera> _cameras = new();
    private bool _orderDirty;

    private static readonly Comparison<MeshRenderer> DrawingOrder = static (a, b) =>
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.CreationOrder.CompareTo(b.CreationOrder);
    };

    private static readonly Comparison<Component> Creation = static (a, b) => a.Order.CompareTo(b.Order);

    /// <summary>Enabled shapes on active objects, in the order they are drawn.</summary>
    public IReadOnlyList<MeshRenderer> Renderers
    {
        get
        {
            if (_orderDirty)
            {
                _renderers.Sort(DrawingOrder);
                _orderDirty = false;
            }
            return _renderers;
        }
    }

    /// <summary>The first enabled light, or null: the scene is then lit from above at full ambient.</summary>
    public DirectionalLight? Light => _lights.Count > 0 ? _lights[0] : null;

    public Sky? Sky => _skies.Count > 0 ? _skies[0] : null;

    /// <summary>The first enabled rendering camera in creation order.</summary>
    public RenderCamera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    internal void MarkOrderChanged() => _orderDirty = true;

    internal void Add(MeshRenderer r) { if (!_renderers.Contains(r)) { _renderers.Add(r); _orderDirty = true; } }
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);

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
