using System.Numerics;

namespace Stuntline.Game;

/// <summary>
/// Lets a jointed ragdoll body follow an animated limb: every physics step the joint's drive is aimed at the turn the
/// limb has made since the start, measured in the limb's own frame.
/// </summary>
[SceneComponent]
public sealed class CopyLimb : Behaviour
{
    /// <summary>The animated limb whose pose is copied.</summary>
    [RequiredReference] public Transform targetLimb = null!;
    /// <summary>The joint on this object that the copier drives.</summary>
    public ConfigurableJoint? m_ConfigurableJoint;
    /// <summary>The limb's local rotation when the copier started.</summary>
    public Quaternion targetInitialRotation = Quaternion.Identity;

    protected override void OnStarted()
    {
        m_ConfigurableJoint = GetComponent<ConfigurableJoint>();
        targetInitialRotation = Required.Field(targetLimb, this).LocalRotation;
    }

    protected override void OnPhysicsStep()
    {
        if (m_ConfigurableJoint is null) return;
        m_ConfigurableJoint.TargetRotation = Target(targetLimb.LocalRotation, targetInitialRotation);
    }

    /// <summary>inverse(current) ⊗ initial, the Hamilton product with the inverse on the left.</summary>
    public static Quaternion Target(Quaternion current, Quaternion initial)
    {
        var q = Quaternion.Inverse(current);
        var r = initial;
        return new Quaternion(
            q.W * r.X + q.X * r.W + q.Y * r.Z - q.Z * r.Y,
            q.W * r.Y + q.Y * r.W + q.Z * r.X - q.X * r.Z,
            q.W * r.Z + q.Z * r.W + q.X * r.Y - q.Y * r.X,
            q.W * r.W - q.X * r.X - q.Y * r.Y - q.Z * r.Z);
    }
}
