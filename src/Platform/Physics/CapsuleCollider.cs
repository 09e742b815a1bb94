using System.Numerics;
using Jitter2.Collision.Shapes;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Physics;

/// <summary>
/// A capsule collider: a cylinder with round ends, lying along one of the object's axes. Height is the full length
/// tip to tip, so it can never be less than the diameter.
/// </summary>
[SceneComponent]
public sealed class CapsuleCollider : Collider
{
    public const int AxisX = 0, AxisY = 1, AxisZ = 2;

    private float _radius = 0.5f;
    private float _height = 2f;
    private int _axis = AxisY;

    /// <summary>Radius of the round ends; at most half the height.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = PhysicsChecks.Positive(value, nameof(Radius), this); ShapeChanged(); }
    }

    /// <summary>Full length including both round ends; at least twice the radius.</summary>
    public float Height
    {
        get => _height;
        set { _height = PhysicsChecks.Positive(value, nameof(Height), this); ShapeChanged(); }
    }

    /// <summary>The axis the capsule lies along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Axis
    {
        get => _axis;
        set
        {
            if (value is < AxisX or > AxisZ)
                throw new ArgumentOutOfRangeException(nameof(Axis), value, $"{PhysicsChecks.Who(this)}{nameof(Axis)} must be 0 (X), 1 (Y) or 2 (Z) (got {value})");
            _axis = value;
            ShapeChanged();
        }
    }

    /// <summary>Set both sizes at once, so a capsule can grow or shrink past the half-height rule in one move.</summary>
    public void SetSize(float radius, float height)
    {
        PhysicsChecks.Positive(radius, nameof(Radius), this);
        PhysicsChecks.Positive(height, nameof(Height), this);
        if (radius > height / 2)
            throw new ArgumentOutOfRangeException(nameof(Radius), radius, RadiusMessage(radius, height));
        _radius = radius;
        _height = height;
        ShapeChanged();
    }

    public override void CheckSceneData(List<string> problems)
    {
        if (_radius > _height / 2) problems.Add(RadiusMessage(_radius, _height));
    }

    internal override Quaternion AxisRotation => _axis switch
    {
        AxisX => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2), // the shape's own Y turned onto X
        AxisZ => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),  // and onto Z
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        if (_radius > _height / 2) throw new InvalidOperationException(RadiusMessage(_radius, _height));
        var a = PoseMath.Abs(scale);
        float along = _axis switch { AxisX => a.X, AxisZ => a.Z, _ => a.Y };
        float across = _axis switch { AxisX => MathF.Max(a.Y, a.Z), AxisZ => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        float r = _radius * across;
        float h = _height * along;
        if (!(r > 0) || !(h > 0)) throw new InvalidOperationException($"the object's scale {scale} shrinks the capsule to nothing");
        // An uneven scale can squash the straight part away; the capsule then stays a ball of the scaled radius.
        return new CapsuleShape(r, MathF.Max(0, h - 2 * r));
    }

    private static string RadiusMessage(float radius, float height) =>
        $"Radius {radius} is more than half the Height {height}; a capsule needs Height >= 2 x Radius";
}
