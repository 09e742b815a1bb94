using Stuntline.Platform;

namespace Stuntline.Game;

/// <summary>
/// The tap-ring manager on the rider. For now it holds only what the run needs of it: whether the rider is dead
/// after a missed tap, his ragdoll, and the ring's world marker; the ring itself comes with the timing challenges.
/// </summary>
[SceneComponent]
public sealed class QTE : Component
{
    public static QTE _instance = null!;

    /// <summary>True while the rider is dead after a missed tap; the start tap clears it.</summary>
    public bool isDead;

    /// <summary>The rider's ragdoll.</summary>
    public myRagdoll? myRdoll;

    /// <summary>The fall recorder beside the ragdoll; the failure path sets its flags.</summary>
    public recordragdoll? Recordragdoll;

    /// <summary>World-space marker of the ring, visible only while the ring runs.</summary>
    public SceneObject? fortuneShow;

    protected override void OnCreated() => _instance = this;
}
