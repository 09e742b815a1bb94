using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Physics;

// Trigger volumes: which colliders overlap each one after the step, and the enter and exit calls that follow.
internal sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _candidates = new(16);
    private Action<Component> _enterCall = null!;
    private Action<Component> _exitCall = null!;
    private Collider? _deliverOther;

    /// <summary>
    /// Hands the tree's hits to a reusable list without allocating. Only colliders can be in a volume: the pieces of a
    /// swept road lie under every volume on the course and are dropped here, not listed and looked at again.
    /// </summary>
    private struct CandidateSink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> Into;
        public void Add(in IDynamicTreeProxy item)
        {
            if (item is ColliderShape) Into.Add(item);
        }
    }

    private void FindTriggerChanges()
    {
        _tracker.BeginStep();
        var tree = _world.DynamicTree;
        var sink = new CandidateSink { Into = _candidates };
        foreach (var trigger in _triggers)
        {
            if (trigger.Shape is not { } shape || shape.RigidBody is not { } carrier) continue;
            _candidates.Clear();
            var box = shape.WorldBoundingBox;
            tree.Query(ref sink, box);
            foreach (var proxy in _candidates)
            {
                if (proxy is not ColliderShape otherShape || otherShape == shape) continue;
                if (otherShape.Owner.Live is not { } other || other.Shape != otherShape) continue;
                if (!CanMeet(trigger, other)) continue;
                if (otherShape.RigidBody is not { } otherCarrier) continue;
                if (!Overlap(shape, carrier, otherShape, otherCarrier)) continue;
                _tracker.Touch(trigger, other);
            }
        }
        _tracker.EndStep();
    }

    /// <summary>Colliders of one body never meet; nor do two pieces of level geometry that have never moved.</summary>
    private static bool CanMeet(ColliderState a, ColliderState b)
    {
        if (a.Body is not null && a.Body == b.Body) return false;
        if (a.IsFixed && b.IsFixed) return false;
        return true;
    }

    private static bool Overlap(RigidBodyShape a, Jitter2.Dynamics.RigidBody carrierA, RigidBodyShape b, Jitter2.Dynamics.RigidBody carrierB)
    {
        JQuaternion oa = carrierA.Orientation, ob = carrierB.Orientation;
        JVector pa = carrierA.Position, pb = carrierB.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    /// <summary>Exits first, so a collider passing from one volume into the next leaves before it arrives.</summary>
    private void ReportTriggerChanges()
    {
        var exited = _tracker.Exited;
        for (int i = 0; i < exited.Count; i++) Deliver(exited[i].A, exited[i].B, _exitCall);
        var entered = _tracker.Entered;
        for (int i = 0; i < entered.Count; i++) Deliver(entered[i].A, entered[i].B, _enterCall);
        _deliverOther = null;
    }

    private void Deliver(Collider a, Collider b, Action<Component> call)
    {
        DeliverTo(a.SceneObject, b, call);
        DeliverTo(b.SceneObject, a, call);
    }

    /// <summary>Every live component on the object that listens gets the call; one that throws is logged and the rest still run.</summary>
    private void DeliverTo(SceneObject target, Collider other, Action<Component> call)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Callbacks & CallbackMask.Trigger) == 0 || !c.IsLive) continue;
            _deliverOther = other;
            Scene.SafeCall(c, call);
        }
    }
}
