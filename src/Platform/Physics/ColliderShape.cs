using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stuntline.Platform.Physics;

/// <summary>A collider's shape in the physics world, placed in its carrier body's frame and pointing back at its collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, in JVector translation, in JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
