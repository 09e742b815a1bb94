using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Stuntline.Platform.Objects;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Stuntline.Platform.Physics;

/// <summary>
/// A ragdoll joint: a ball and socket whose body may swing inside a cone around its axis and twist about it within
/// limits, both measured from the pose the joint was made in.
/// </summary>
[SceneComponent]
public sealed class CharacterJoint : Joint
{
    private Vector3 _axis = Vector3.UnitY;
    private float _swingLimit = 45f;
    private float _twistMin = -30f;
    private float _twistMax = 30f;

    /// <summary>The twist axis in the object's own coordinates; the swing cone is centred on it.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set { RequireBody(nameof(Axis)); _axis = PhysicsChecks.Direction(value, nameof(Axis), this); Live?.Rebuild(); }
    }

    /// <summary>Half-angle of the swing cone in degrees, above 0 and below 180.</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            RequireBody(nameof(SwingLimit));
            if (!(value > 0 && value < 180))
                throw new ArgumentOutOfRangeException(nameof(SwingLimit), value, $"{PhysicsChecks.Who(this)}{nameof(SwingLimit)} must be above 0 and below 180 degrees (got {value})");
            _swingLimit = value;
            UpdateLimits();
        }
    }

    /// <summary>Lowest twist in degrees, -180 to the highest twist.</summary>
    public float TwistMin
    {
        get => _twistMin;
        set { RequireBody(nameof(TwistMin)); _twistMin = PhysicsChecks.InRange(value, -180, 180, nameof(TwistMin), this); UpdateLimits(); }
    }

    /// <summary>Highest twist in degrees, the lowest twist to 180.</summary>
    public float TwistMax
    {
        get => _twistMax;
        set { RequireBody(nameof(TwistMax)); _twistMax = PhysicsChecks.InRange(value, -180, 180, nameof(TwistMax), this); UpdateLimits(); }
    }

    /// <summary>The current swing from the rest pose in degrees, while the joint holds.</summary>
    public float SwingAngle => Live is { IsBuilt: true } live && live.Constraints[1] is ConeLimit cone && cone.IsValid
        ? (float)cone.Angle * 180f / MathF.PI : 0f;

    /// <summary>The current twist from the rest pose in degrees, while the joint holds.</summary>
    public float TwistAngle => Live is { IsBuilt: true } live && live.Constraints[2] is Jitter2.Dynamics.Constraints.TwistAngle twist && twist.IsValid
        ? (float)twist.Angle * 180f / MathF.PI : 0f;

    public override void CheckSceneData(List<string> problems)
    {
        base.CheckSceneData(problems);
        if (_twistMin > _twistMax)
            problems.Add($"TwistMin {_twistMin} is above TwistMax {_twistMax}");
    }

    internal override void CreateConstraints(JointState state, JBody parent, JBody child, Vector3 worldAnchor)
    {
        CheckTwistLimits();
        var world = state.World.World;
        state.Constraints.Add(world.CreateConstraint<BallSocket>(parent, child));
        state.Constraints.Add(world.CreateConstraint<ConeLimit>(parent, child));
        state.Constraints.Add(world.CreateConstraint<Jitter2.Dynamics.Constraints.TwistAngle>(parent, child));
        if (!ReuseConstraints(state, worldAnchor)) throw new InvalidOperationException("the joint's constraints were not made");
    }

    internal override bool ReuseConstraints(JointState state, Vector3 worldAnchor)
    {
        CheckTwistLimits();
        if (state.Constraints is not [BallSocket socket, ConeLimit cone, Jitter2.Dynamics.Constraints.TwistAngle twist]) return false;
        JVector axis = Vector3.Transform(_axis, (Quaternion)socket.Body2.Orientation);
        socket.Initialize(worldAnchor);
        cone.Initialize(axis, AngularLimit.FromDegree(0, _swingLimit));
        twist.Initialize(axis, axis, AngularLimit.FromDegree(_twistMin, _twistMax));
        return true;
    }

    private void CheckTwistLimits()
    {
        if (_twistMin > _twistMax)
            throw new InvalidOperationException($"TwistMin {_twistMin} is above TwistMax {_twistMax}");
    }

    /// <summary>Limits change in place: making the joint again would move its rest pose to wherever the limb is now.</summary>
    private void UpdateLimits()
    {
        if (Live is not { IsBuilt: true } live) return;
        if (live.Constraints[1] is ConeLimit cone && cone.IsValid) cone.Limit = AngularLimit.FromDegree(0, _swingLimit);
        if (live.Constraints[2] is Jitter2.Dynamics.Constraints.TwistAngle twist && twist.IsValid && _twistMin <= _twistMax)
            twist.Limit = AngularLimit.FromDegree(_twistMin, _twistMax);
        if (!live.Child!.IsActive) live.Child.SetActivationState(true);
    }
}
