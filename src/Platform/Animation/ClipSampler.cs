using System.Numerics;

namespace Stuntline.Platform.Animation;

/// <summary>
/// Smooth sampling of key curves: cubic Hermite segments with Catmull-Rom tangents, so motion has no kinks at keys.
/// A looping curve wraps from its last key to its first; a non-looping one eases in and out at its ends and holds
/// its first and last values outside them. Rotations are blended component-wise on the near hemisphere and
/// normalised, which is smooth and cheap for the small steps between keys.
/// </summary>
internal static class ClipSampler
{
    public static Vector3 Sample(KeyCurve<Vector3> curve, float time, float length, bool loop)
    {
        var v = SampleCore(curve.Times, curve.Values, static x => new Vector4(x, 0), time, length, loop, isRotation: false);
        return new Vector3(v.X, v.Y, v.Z);
    }

    public static Quaternion Sample(KeyCurve<Quaternion> curve, float time, float length, bool loop)
    {
        var v = SampleCore(curve.Times, curve.Values, static q => new Vector4(q.X, q.Y, q.Z, q.W), time, length, loop, isRotation: true);
        var q = new Quaternion(v.X, v.Y, v.Z, v.W);
        float len = q.Length();
        return len > 1e-6f ? Quaternion.Multiply(q, 1f / len) : Quaternion.Identity;
    }

    private static Vector4 SampleCore<T>(float[] times, T[] values, Func<T, Vector4> widen, float time, float length, bool loop, bool isRotation)
    {
        int n = times.Length;
        if (n == 1) return widen(values[0]);

        int i; // index of the key that starts the segment, in the unwrapped sequence
        if (loop && length > 0)
        {
            time -= MathF.Floor(time / length) * length;
            if (time < times[0]) time += length;
            i = SegmentStart(times, time);
        }
        else
        {
            if (time <= times[0]) return widen(values[0]);
            if (time >= times[n - 1]) return widen(values[n - 1]);
            i = SegmentStart(times, time);
        }

        var a = Key(times, values, widen, i, length, loop, out float ta);
        var b = Align(Key(times, values, widen, i + 1, length, loop, out float tb), a, isRotation);
        float span = tb - ta;
        if (span <= 1e-6f) return b;

        Vector4 ma = Vector4.Zero, mb = Vector4.Zero;
        if (loop || i - 1 >= 0)
        {
            var p = Align(Key(times, values, widen, i - 1, length, loop, out float tp), a, isRotation);
            if (tb - tp > 1e-6f) ma = (b - p) / (tb - tp);
        }
        if (loop || i + 2 <= n - 1)
        {
            var q = Align(Key(times, values, widen, i + 2, length, loop, out float tq), a, isRotation);
            if (tq - ta > 1e-6f) mb = (q - a) / (tq - ta);
        }

        float s = (time - ta) / span;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1;
        float h10 = s3 - 2 * s2 + s;
        float h01 = -2 * s3 + 3 * s2;
        float h11 = s3 - s2;
        return h00 * a + h10 * span * ma + h01 * b + h11 * span * mb;
    }

    /// <summary>The last key whose time is at or before <paramref name="time"/> (0 when before every key).</summary>
    private static int SegmentStart(float[] times, float time)
    {
        int lo = 0, hi = times.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Key <paramref name="k"/> of the endless sequence a looping curve makes (k may be negative or past the end).</summary>
    private static Vector4 Key<T>(float[] times, T[] values, Func<T, Vector4> widen, int k, float length, bool loop, out float time)
    {
        int n = times.Length;
        if (!loop)
        {
            int c = Math.Clamp(k, 0, n - 1);
            time = times[c];
            return widen(values[c]);
        }
        int cycles = k >= 0 ? k / n : -((-k + n - 1) / n);
        int index = k - cycles * n;
        time = times[index] + cycles * length;
        return widen(values[index]);
    }

    /// <summary>q and -q are the same rotation: pick the one next to the reference so blends take the short way.</summary>
    private static Vector4 Align(Vector4 v, Vector4 reference, bool isRotation) =>
        isRotation && Vector4.Dot(v, reference) < 0 ? -v : v;
}
