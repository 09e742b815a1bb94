using System.Numerics;
using Stuntline.Platform.Objects;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Stuntline.Platform.Physics;

// Joints are made, and made again, before a step, once the bodies stand where their transforms say.
internal sealed partial class PhysicsWorld
{
    private void ApplyJoints()
    {
        _jointsDirty = false;
        foreach (var j in _joints) Update(j);
    }

    private void Update(JointState state)
    {
        var joint = state.Joint;
        var child = joint.Body?.Live?.Body;
        JBody? parent;
        if (joint.ConnectedBody is null) parent = _world.NullBody;
        else parent = Component.Exists(joint.ConnectedBody) ? joint.ConnectedBody.Live?.Body : null;

        if (child is null || parent is null)
        {
            TearDown(state);
            return;
        }
        bool current = !state.MustRebuild && state.Child == child && state.Parent == parent && AllValid(state);
        if (current) return;
        TearDown(state);
        Build(state, parent, child);
    }

    private void Build(JointState state, JBody parent, JBody child)
    {
        var joint = state.Joint;
        var t = joint.Transform;
        // The anchor on the physics body, which stands at the centre of mass and may lag the transform by a step.
        var inverse = Quaternion.Conjugate(t.Rotation);
        var local = Vector3.Transform(t.TransformPoint(joint.Anchor) - t.Position, inverse) - joint.Body!.CenterOfMass;
        Quaternion childRot = child.Orientation;
        Vector3 worldAnchor = (Vector3)child.Position + Vector3.Transform(local, childRot);

        state.MustRebuild = false;
        state.Parent = parent;
        state.Child = child;
        state.RestRelative = Quaternion.Normalize(Quaternion.Conjugate((Quaternion)parent.Orientation) * childRot);
        try
        {
            bool kept = state.KeptParent == parent && state.KeptChild == child && AllValid(state);
            if (!kept || !joint.ReuseConstraints(state, worldAnchor))
            {
                RemoveConstraints(state);
                joint.CreateConstraints(state, parent, child, worldAnchor);
            }
            foreach (var c in state.Constraints) c.IsEnabled = true;
            state.KeptParent = null;
            state.KeptChild = null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Scene.Runner.Log.Line($"error in {joint}: {e.Message}");
            TearDown(state);
            return;
        }
        joint.ConnectedAnchor = joint.ConnectedBody is { } connected
            ? connected.Transform.InverseTransformPoint(worldAnchor)
            : worldAnchor;
        if (!joint.CollidesWithConnected && parent != _world.NullBody)
        {
            _filter.Ignore(parent, child);
            state.IgnoresCollision = true;
        }
        if (!child.IsActive) child.SetActivationState(true);
    }

    /// <summary>
    /// The joint stops holding. Its constraints are switched off and kept with their two bodies, for the joint to hold
    /// between them again without making new ones; constraints of a body gone from the library's world go.
    /// </summary>
    private void TearDown(JointState state)
    {
        if (state.IsBuilt && AllValid(state))
        {
            foreach (var c in state.Constraints) c.IsEnabled = false;
            state.KeptParent = state.Parent;
            state.KeptChild = state.Child;
        }
        else if (state.KeptParent is null) RemoveConstraints(state);
        if (state.IgnoresCollision && state.Parent is { } p && state.Child is { } ch) _filter.StopIgnoring(p, ch);
        state.IgnoresCollision = false;
        state.Parent = null;
        state.Child = null;
    }

    private void RemoveConstraints(JointState state)
    {
        foreach (var c in state.Constraints)
            if (c.IsValid) _world.Remove(c);
        state.Constraints.Clear();
        state.KeptParent = null;
        state.KeptChild = null;
    }

    private static bool AllValid(JointState state)
    {
        foreach (var c in state.Constraints)
            if (!c.IsValid) return false;
        return state.Constraints.Count > 0;
    }
}
