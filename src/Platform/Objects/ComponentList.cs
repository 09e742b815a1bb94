namespace Stuntline.Platform.Objects;

/// <summary>
/// Components that want one kind of callback, kept in creation order. The list never changes while it is walked:
/// a component added or removed during a walk waits in a pending list, and the pending changes are applied when the
/// walk ends. A component removed during a walk keeps its slot until then and the walker skips it, as it is no
/// longer live; one removed and added again within the same walk simply keeps its slot, so it is never visited twice.
/// The pending lists are kept and reused, so a frame in the steady state allocates nothing here.
/// </summary>
internal sealed class ComponentList
{
    private readonly List<Component> _items = new();
    private readonly List<Component> _pendingAdditions = new();
    private readonly List<Component> _pendingRemovals = new();
    private int _walking;

    public int Count => _items.Count;

    /// <summary>The component in slot i; during a walk it may have been removed meanwhile, and is then no longer live.</summary>
    public Component this[int i] => _items[i];

    public void Add(Component c)
    {
        if (_walking == 0) { Insert(c); return; }
        // Removed earlier in this walk: it still holds its slot, which it keeps.
        if (_pendingRemovals.Remove(c)) return;
        _pendingAdditions.Add(c);
    }

    public void Remove(Component c)
    {
        if (_walking == 0) { Delete(c); return; }
        // Added earlier in this walk: it never reached the list.
        if (_pendingAdditions.Remove(c)) return;
        _pendingRemovals.Add(c);
    }

    public void Clear() => _items.Clear();

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking > 0) return;
        for (int i = 0; i < _pendingRemovals.Count; i++) Delete(_pendingRemovals[i]);
        _pendingRemovals.Clear();
        for (int i = 0; i < _pendingAdditions.Count; i++) Insert(_pendingAdditions[i]);
        _pendingAdditions.Clear();
    }

    private void Insert(Component c)
    {
        int at = SlotFor(c.Order);
        if (at < _items.Count && _items[at] == c) return;
        _items.Insert(at, c);
    }

    private void Delete(Component c)
    {
        int at = SlotFor(c.Order);
        if (at < _items.Count && _items[at] == c) _items.RemoveAt(at);
    }

    /// <summary>The first slot whose component was made no earlier than the given order; most new ones go at the end.</summary>
    private int SlotFor(int order)
    {
        int lo = 0, hi = _items.Count;
        if (hi > 0 && _items[hi - 1].Order < order) return hi;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_items[mid].Order < order) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}
