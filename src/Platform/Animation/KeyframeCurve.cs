using System.Globalization;
using Stuntline.Platform.Content;

namespace Stuntline.Platform.Animation;

/// <summary>
/// A value that follows keys over time. Between two neighbouring keys it runs along a cubic Hermite segment that
/// leaves the first key with its out tangent and reaches the second with its in tangent; before the first key it
/// stays at the first key's value and after the last at the last key's. A fade, for instance, maps its time to an
/// opacity through one.
///
/// Immutable, so components copied from a template can share one. A scene file writes it as the list of its keys,
/// in order of time; tangents left out are 0:
/// <code>
/// Curve:
///   - { Time: 0, Value: 1 }
///   - { Time: 0.5, Value: 0.5, InTangent: -1.5, OutTangent: -1.5 }
///   - { Time: 1, Value: 0 }
/// </code>
/// </summary>
[SceneListValue]
public sealed class KeyframeCurve
{
    private readonly CurveKey[] _keys;

    /// <exception cref="ArgumentException">There are no keys, a number is not finite, or a key's time is not after the one before.</exception>
    public KeyframeCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        for (int i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            RequireFinite(key.Time, i, "time");
            RequireFinite(key.Value, i, "value");
            RequireFinite(key.InTangent, i, "in tangent");
            RequireFinite(key.OutTangent, i, "out tangent");
            if (i > 0 && !(key.Time > keys[i - 1].Time))
                throw new ArgumentException(
                    $"key {i} is at time {Show(key.Time)}, not after key {i - 1} at {Show(keys[i - 1].Time)} (keys go in order of time)", nameof(keys));
        }
        _keys = (CurveKey[])keys.Clone();
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>The curve's value at <paramref name="time"/>; the first key's value for a time that is not a number.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (!(time > keys[0].Time)) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;

        // keys[low].Time <= time < keys[high].Time throughout.
        int low = 0, high = keys.Length - 1;
        while (high - low > 1)
        {
            int middle = (low + high) >>> 1;
            if (keys[middle].Time <= time) low = middle;
            else high = middle;
        }
        return Segment(keys[low], keys[high], time);
    }

    private static float Segment(in CurveKey from, in CurveKey to, float time)
    {
        float span = to.Time - from.Time;
        float s = (time - from.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        // The tangents are slopes per unit of time; over a segment of this length they scale by its span.
        return (2 * s3 - 3 * s2 + 1) * from.Value
             + (s3 - 2 * s2 + s) * span * from.OutTangent
             + (3 * s2 - 2 * s3) * to.Value
             + (s3 - s2) * span * to.InTangent;
    }

    private static void RequireFinite(float number, int index, string what)
    {
        if (!float.IsFinite(number))
            throw new ArgumentException($"key {index}: its {what} is {Show(number)}, not a finite number", "keys");
    }

    private static string Show(float number) => number.ToString(CultureInfo.InvariantCulture);
}
