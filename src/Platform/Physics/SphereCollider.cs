/*
 * Builds the physics sphere for an object from its radius and scale, and asks for a new shape
 * whenever the radius is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Physics;

/// <summary>A sphere collider; under an uneven scale the largest axis sets the radius.</summary>
[SceneComponent]
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = PhysicsChecks.Positive(value, nameof(Radius), this); ShapeChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var a = PoseMath.Abs(scale);
        float r = _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        // Written as a negated test so that NaN is refused along with zero; mirrored axes pass, as
        // their signs are already dropped.
        if (!(r > 0)) throw new InvalidOperationException($"the object's scale {scale} shrinks the sphere to nothing");
        return new SphereShape(r);
    }
}
