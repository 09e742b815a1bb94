using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Stuntline.Platform.Physics;

/// <summary>
/// Decides which shape pairs the physics world may test for contact: trigger volumes push nothing, and two bodies held
/// by a joint that does not ask for collision pass through each other (neighbouring ragdoll parts overlap at the joint).
/// The world steps on one thread, so this needs no locking.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    private readonly Dictionary<(ulong, ulong), int> _ignoredBodyPairs = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is ColliderShape a && a.Owner.IsTrigger) return false;
        if (proxyB is ColliderShape b && b.Owner.IsTrigger) return false;
        if (_ignoredBodyPairs.Count > 0
            && proxyA is RigidBodyShape sa && proxyB is RigidBodyShape sb
            && sa.RigidBody is { } ba && sb.RigidBody is { } bb
            && _ignoredBodyPairs.ContainsKey(Key(ba.RigidBodyId, bb.RigidBodyId)))
            return false;
        return true;
    }

    public void Ignore(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b)
    {
        var key = Key(a.RigidBodyId, b.RigidBodyId);
        _ignoredBodyPairs[key] = _ignoredBodyPairs.GetValueOrDefault(key) + 1;
    }

    public void StopIgnoring(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b)
    {
        var key = Key(a.RigidBodyId, b.RigidBodyId);
        if (!_ignoredBodyPairs.TryGetValue(key, out int n)) return;
        if (n <= 1) _ignoredBodyPairs.Remove(key); else _ignoredBodyPairs[key] = n - 1;
    }

    private static (ulong, ulong) Key(ulong a, ulong b) => a < b ? (a, b) : (b, a);
}
