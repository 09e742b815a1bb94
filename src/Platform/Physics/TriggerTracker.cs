using System.Runtime.InteropServices;

namespace Stuntline.Platform.Physics;

/// <summary>
/// The pairs of colliders that overlap with a trigger volume among them, step by step. Each step the world touches
/// every pair it finds overlapping; a pair touched for the first time has entered, and a pair from the last step that
/// was not touched again has left (moved apart, or one of them left the world). Everything is kept in reusable
/// storage so a step allocates nothing once the tables have grown.
/// </summary>
internal sealed class TriggerTracker
{
    internal readonly record struct Change(Collider A, Collider B);

    private struct Pair
    {
        public Collider A;
        public Collider B;
        public int Stamp;
    }

    // Room for a few pairs from the start, so the first volume the rider rides into does not grow them mid-ride.
    private const int StartingRoom = 16;

    private readonly Dictionary<long, Pair> _pairs = new(StartingRoom);
    private readonly List<long> _gone = new(StartingRoom);
    private readonly List<Change> _entered = new(StartingRoom);
    private readonly List<Change> _exited = new(StartingRoom);
    private int _stamp;

    public int PairCount => _pairs.Count;

    /// <summary>Pairs that began overlapping in the last step, in the order they were found.</summary>
    public List<Change> Entered => _entered;

    /// <summary>Pairs that stopped overlapping in the last step.</summary>
    public List<Change> Exited => _exited;

    public void BeginStep()
    {
        _stamp++;
        _entered.Clear();
        _exited.Clear();
    }

    /// <summary>The two overlap now; a pair is the same pair whichever side found it.</summary>
    public void Touch(ColliderState a, ColliderState b)
    {
        long key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool existed);
        if (!existed)
        {
            pair.A = a.Collider;
            pair.B = b.Collider;
            _entered.Add(new Change(a.Collider, b.Collider));
        }
        pair.Stamp = _stamp;
    }

    /// <summary>Every pair not touched this step has left.</summary>
    public void EndStep()
    {
        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stamp == _stamp) continue;
            _gone.Add(key);
            _exited.Add(new Change(pair.A, pair.B));
        }
        foreach (var key in _gone) _pairs.Remove(key);
        _gone.Clear();
    }

    /// <summary>Forget every pair without reporting (the world is going away).</summary>
    public void Clear()
    {
        _pairs.Clear();
        _entered.Clear();
        _exited.Clear();
    }
}
