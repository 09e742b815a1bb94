namespace Stuntline.Platform.Time;

/// <summary>A pooled record: its generation grows each time it ends, so a handle made for it never reaches the next one.</summary>
internal interface IPooledRecord
{
    int Generation { get; set; }
    /// <summary>Still running or pending: kept in the active list by <see cref="SlotPool{T}.Compact"/>.</summary>
    bool InUse { get; }
}

/// <summary>
/// Records of one kind (delayed calls, tweens) in one array, reused, with the list of those started and not yet
/// returned, so starting one allocates nothing once the pool has grown to the most a scene runs at once. A record
/// goes back to the pool only at <see cref="Compact"/>, after a pass, so one started during a pass never takes a
/// slot the pass is still visiting.
/// </summary>
internal sealed class SlotPool<T> where T : struct, IPooledRecord
{
    private T[] _records;
    private int _used;
    private int[] _free;
    private int _freeCount;
    private int[] _active;

    public SlotPool(int room)
    {
        _records = new T[room];
        _free = new int[room];
        _active = new int[room];
    }

    /// <summary>Records started and not yet returned to the pool, ended ones among them until the next compaction.</summary>
    public int ActiveCount { get; private set; }

    public int ActiveSlot(int index) => _active[index];

    /// <summary>The record in a slot; the reference is valid only until the pool grows.</summary>
    public ref T this[int slot] => ref _records[slot];

    /// <summary>Whether a handle's slot and generation still name the record it was made for.</summary>
    public bool Holds(int slot, int generation) => (uint)slot < (uint)_used && _records[slot].Generation == generation;

    /// <summary>A fresh record, all its fields cleared but its generation, listed as active; returns its slot.</summary>
    public int Take()
    {
        int slot = _freeCount > 0 ? _free[--_freeCount] : NewSlot();
        ref var r = ref _records[slot];
        int generation = r.Generation;
        r = default;
        r.Generation = generation;
        if (ActiveCount == _active.Length) Array.Resize(ref _active, _active.Length * 2);
        _active[ActiveCount++] = slot;
        return slot;
    }

    /// <summary>Keep the active records still in use, in their order; the others go back to the pool.</summary>
    public void Compact()
    {
        int kept = 0;
        for (int i = 0; i < ActiveCount; i++)
        {
            int slot = _active[i];
            if (_records[slot].InUse) _active[kept++] = slot;
            else Free(slot);
        }
        ActiveCount = kept;
    }

    /// <summary>Every active record back to the pool (a scene load); the caller has ended them first.</summary>
    public void FreeAll()
    {
        for (int i = 0; i < ActiveCount; i++) Free(_active[i]);
        ActiveCount = 0;
    }

    private int NewSlot()
    {
        if (_used == _records.Length)
        {
            Array.Resize(ref _records, _records.Length * 2);
            Array.Resize(ref _free, _records.Length);
        }
        // Generations start at 1 so that no record ever matches the empty handle.
        _records[_used].Generation = 1;
        return _used++;
    }

    private void Free(int slot)
    {
        ref var r = ref _records[slot];
        int generation = r.Generation;
        r = default; // drop callbacks, owners and targets so the pool keeps nothing alive
        r.Generation = generation;
        _free[_freeCount++] = slot;
    }
}
