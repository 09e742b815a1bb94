using System.Numerics;

namespace Stuntline.Platform.Physics;

/// <summary>
/// What the physics world keeps for a rigid body while it is in the world: the library's body and the pose the world
/// last saw on the object's transform, so that a pose set from outside is noticed and followed.
/// </summary>
internal sealed class BodyState
{
    public BodyState(PhysicsWorld world, RigidBody component, Jitter2.Dynamics.RigidBody body)
    {
        World = world;
        Component = component;
        Body = body;
    }

    public PhysicsWorld World { get; }
    public RigidBody Component { get; }
    public Jitter2.Dynamics.RigidBody Body { get; }

    /// <summary>The object's world pose as of the world's last look (after its write-back, or its last push).</summary>
    public Vector3 SeenPosition;
    public Quaternion SeenRotation;
    /// <summary>Where a kinematic body must be at the end of this step.</summary>
    public Vector3 TargetPosition;
    public Quaternion TargetRotation;
    /// <summary>Place the body on its transform at the next push, whatever the pose comparison says.</summary>
    public bool MustPlace;
    /// <summary>Mass, inertia or material must be worked out again from the shapes.</summary>
    public bool MassDirty = true;
    /// <summary>Number of parents, so write-back goes from the top of the hierarchy down.</summary>
    public int Depth;
    /// <summary>Wheel colliders mounted on this body; each carries its share of the weight.</summary>
    public int WheelCount;

    /// <summary>Back into the world after being parked: as a new body standing at this pose.</summary>
    public void Return(Vector3 seenPosition, Quaternion seenRotation)
    {
        SeenPosition = seenPosition;
        SeenRotation = seenRotation;
        TargetPosition = Body.Position;
        TargetRotation = seenRotation;
        MustPlace = false;
        MassDirty = true;
        Depth = 0;
        WheelCount = 0;
    }
}
