using System.Numerics;
using Jitter2.Collision.Shapes;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Physics;

/// <summary>A box collider: full extents along the object's axes, times the object's scale.</summary>
[SceneComponent]
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents in the object's own coordinates; every side above 0.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            PhysicsChecks.Finite(value, nameof(Size), this);
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0))
                throw new ArgumentOutOfRangeException(nameof(Size), value, $"{PhysicsChecks.Who(this)}every side of {nameof(Size)} must be above 0 (got {value})");
            _size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = _size * PoseMath.Abs(scale);
        if (!(s.X > 0 && s.Y > 0 && s.Z > 0))
            throw new InvalidOperationException($"the object's scale {scale} flattens the box to {s}");
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
