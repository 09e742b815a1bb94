namespace Stuntline.Platform;

/// <summary>
/// Components that want one kind of callback, kept in creation order. A component removed during a walk keeps its
/// slot until the walk ends (the walker skips it, as it is no longer live), so a callback may enable, disable or
/// destroy anything without upsetting the loop: a component disabled and enabled again within one walk is still in
/// its old slot and is not visited twice.
/// </summary>
internal sealed class ComponentList
{
    private readonly List<Component> _items = new();
    private int _walking;
    private bool _hasGaps;

    public int Count => _items.Count;

    /// <summary>The index the current walk is visiting; an insertion at or before it moves it along.</summary>
    public int Cursor;

    public void Add(Component c)
    {
        if (_walking > 0 && _hasGaps && _items.Contains(c)) return; // removed and re-added within this walk
        // Binary search by creation order; most additions go at the end.
        int lo = 0, hi = _items.Count;
        if (hi > 0 && _items[hi - 1].Order < c.Order) lo = hi;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_items[mid].Order < c.Order) lo = mid + 1; else hi = mid;
        }
        _items.Insert(lo, c);
        // One made before the component being visited has had its turn this walk; the visited one must not come round again.
        if (_walking > 0 && lo <= Cursor) Cursor++;
    }

    public void Remove(Component c)
    {
        if (_walking > 0) { _hasGaps = true; return; }
        int i = _items.IndexOf(c);
        if (i >= 0) _items.RemoveAt(i);
    }

    public void Clear() => _items.Clear();

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking == 0 && _hasGaps)
        {
            _items.RemoveAll(static c => !c.IsLive);
            _hasGaps = false;
        }
    }

    /// <summary>The item at i; one removed during the walk is still here until it ends, and is no longer live.</summary>
    public Component? this[int i] => _items[i];
}
