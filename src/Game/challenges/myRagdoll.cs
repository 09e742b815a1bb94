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
    private readonly List<RigidBody> _bodies = new();

    /// <summary>Stop every ragdoll body where it is (a kinematic limb ignores it: its transform moves it).</summary>
    public void speedZero()
    {
        _bodies.Clear();
        SceneObject.GetComponentsInChildren(_bodies, includeInactive: true);
        foreach (var body in _bodies) body.Velocity = Vector3.Zero;
    }
}
