using System.Numerics;
using Stuntline.Platform;

namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and other components name this component exactly so

/// <summary>
/// The rider's ragdoll: the rigid bodies of his limbs, under this component's object. For now only the stop that
/// the end of a hoop level asks for; switching between animation and ragdoll physics comes with the ragdoll itself.
/// </summary>
[SceneComponent]
public sealed class myRagdoll : Component
{
    /// <summary>The ragdoll's bodies: those of this object and its active descendants when the scene started.</summary>
    public RigidBody[] allRb = Array.Empty<RigidBody>();

    // A limb that is switched off at the start is not part of the ragdoll, and one added later is not either.
    protected override void OnStarted() => allRb = SceneObject.GetComponentsInChildren<RigidBody>().ToArray();

    /// <summary>Stop every ragdoll body where it is (a kinematic limb ignores it: its transform moves it).</summary>
    public void speedZero()
    {
        foreach (var body in allRb) body.Velocity = Vector3.Zero;
    }
}
