using System.Numerics;

namespace Stuntline.Demos;

/// <summary>Gives the rigid body on its object one impulse on its first physics step: a throw to start a demo or a test scene.</summary>
[SceneComponent]
public sealed class StartImpulse : Behaviour
{
    private bool _given;

    /// <summary>The impulse in world coordinates (newton seconds); the body's velocity changes by it ÷ its mass.</summary>
    public Vector3 Impulse;

    protected override void OnPhysicsStep()
    {
        if (_given) return;
        _given = true;
        GetComponent<RigidBody>()?.AddImpulse(Impulse);
    }
}
