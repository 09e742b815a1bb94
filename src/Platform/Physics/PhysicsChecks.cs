/*
 * Each check hands back the value it was given, or a unit-length copy for a direction, so a caller
 * can test and assign in one expression. A refused value throws before anything is returned, so
 * such an assignment leaves the old value standing.
 */
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Physics;

/// <summary>Guards for physics values, so a bad number is refused where it is set, with the component and the field named.</summary>
internal static class PhysicsChecks
{
    /// <summary>"BoxCollider on Floor: " on a built object; nothing on a stand-alone copy, whose messages the loader places itself.</summary>
    public static string Who(Component owner) => owner.SceneObject is null ? "" : $"{owner}: ";

    public static float Positive(float value, string field, Component owner)
    {
        // Written as a negated comparison because NaN compares false with everything: value <= 0
        // would let it through. Positive infinity passes the comparison, hence its own test.
        if (!(value > 0) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(field, value, $"{Who(owner)}{field} must be a number above 0 (got {value})");
        return value;
    }

    public static float NotNegative(float value, string field, Component owner)
    {
        // Zero passes, negative zero too; NaN fails the comparison as in Positive.
        if (!(value >= 0) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(field, value, $"{Who(owner)}{field} must be a number of 0 or more (got {value})");
        return value;
    }

    public static float Finite(float value, string field, Component owner)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(field, value, $"{Who(owner)}{field} must be a finite number (got {value})");
        return value;
    }

    public static float InRange(float value, float min, float max, string field, Component owner)
    {
        // Both ends are allowed, and NaN is refused.
        if (!(value >= min && value <= max))
            throw new ArgumentOutOfRangeException(field, value, $"{Who(owner)}{field} must be between {min} and {max} (got {value})");
        return value;
    }

    public static System.Numerics.Vector3 Finite(System.Numerics.Vector3 value, string field, Component owner)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(field, value, $"{Who(owner)}{field} must have finite components (got {value})");
        return value;
    }

    public static System.Numerics.Vector3 Direction(System.Numerics.Vector3 value, string field, Component owner)
    {
        // Has to come first: a NaN length is not below the limit, so the zero test would miss it.
        Finite(value, field, owner);
        // The limit is on the squared length, so vectors shorter than about 1e-6 are refused:
        // (1e-7, 0, 0) gives 1e-14 and throws, while (0.001, 0, 0) gives 1e-6 and returns (1, 0,
        // 0).
        if (value.LengthSquared() < 1e-12f)
            throw new ArgumentOutOfRangeException(field, value, $"{Who(owner)}{field} must be a direction, not zero");
        return System.Numerics.Vector3.Normalize(value);
    }
}
