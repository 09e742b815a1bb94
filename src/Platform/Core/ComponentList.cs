namespace Stuntline.Platform;

/// <summary>
/// Components that want one kind of callback, kept in creation order. Removal during a walk leaves a gap that is
/// closed after the walk, so a callback may enable, disable or destroy anything without upsetting the loop.
/// </summary>
internal sealed class ComponentList
{
    private readonly List<Component?> _items = new();
    private int _walking;
    private bool _hasGaps;

    public int Count => _items.Count;

    public void Add(Component c)
    {
        // Binary search by creation order; most additions go at the end.
        int lo = 0, hi = _items.Count;
        if (hi > 0 && _items[hi - 1] is { } last && last.Order < c.Order) lo = hi;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = _items[mid];
            if (m is null || m.Order < c.Order) lo = mid + 1; else hi = mid;
        }
        _items.Insert(lo, c);
    }

    public void Remove(Component c)
    {
        int i = _items.IndexOf(c);
        if (i < 0) return;
        if (_walking > 0) { _items[i] = null; _hasGaps = true; }
        else _items.RemoveAt(i);
    }

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking == 0 && _hasGaps)
        {
            _items.RemoveAll(static c => c is null);
            _hasGaps = false;
        }
    }

    /// <summary>The item at i, or null for a gap. Items added during a walk are visited in the same walk if placed after i.</summary>
    public Component? this[int i] => _items[i];
}
