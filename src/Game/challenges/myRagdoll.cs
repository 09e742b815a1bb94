using Stuntline.Platform;

namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and other components name this component exactly so

/// <summary>
/// The rider's ragdoll. For now only the stop that the end of a hoop level asks for; switching between animation
/// and ragdoll physics comes with the ragdoll itself.
/// </summary>
[SceneComponent]
public sealed class myRagdoll : Component
{
    /// <summary>Stop every ragdoll body where it is.</summary>
    public void speedZero()
    {
    }
}
