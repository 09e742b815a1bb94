namespace Stuntline.Platform.Paths;

/// <summary>Maps any distance, beyond either end or negative, onto [0, length] under an end-of-path rule.</summary>
internal static class PathDistance
{
    /// <summary>
    /// Loop: the distance wraps round (length itself is the start again). Reverse: it runs to the end and back,
    /// so length maps to the end and twice the length to the start; a negative distance mirrors a positive one.
    /// Stop: it is held at the nearer end.
    /// </summary>
    public static float Map(float distance, float length, EndOfPath rule)
    {
        if (!float.IsFinite(distance)) ThrowNotFinite(distance);
        if (length <= 0) return 0;
        switch (rule)
        {
            case EndOfPath.Loop:
                return Wrap(distance, length);
            case EndOfPath.Reverse:
                float m = Wrap(distance, 2 * length);
                return m > length ? 2 * length - m : m;
            case EndOfPath.Stop:
                return Math.Clamp(distance, 0, length);
            default:
                ThrowUnknownRule(rule);
                return 0;
        }
    }

    private static float Wrap(float distance, float period)
    {
        float r = distance % period;
        if (r < 0) r += period;
        // A tiny negative remainder plus the period rounds to the period itself, which is the start again.
        return r >= period ? 0 : r;
    }

    private static void ThrowNotFinite(float distance) =>
        throw new ArgumentOutOfRangeException(nameof(distance), distance, "a distance along a path must be a finite number");

    private static void ThrowUnknownRule(EndOfPath rule) =>
        throw new ArgumentOutOfRangeException(nameof(rule), rule, $"end-of-path rule must be Loop (0), Reverse (1) or Stop (2), got {(int)rule}");
}
