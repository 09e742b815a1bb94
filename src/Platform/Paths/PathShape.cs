using System.Numerics;

namespace Stuntline.Platform.Paths;

/// <summary>Turns a designer's anchors into cubic pieces, filling in the handles the designer left out.</summary>
internal static class PathShape
{
    public static CubicSegment[] Segments(IReadOnlyList<PathAnchor> anchors, bool closed, string where)
    {
        int n = anchors.Count;
        if (n < 2)
            throw new InvalidOperationException($"path on '{where}' needs at least 2 anchors, has {n}");
        for (int i = 0; i < n; i++)
        {
            var a = anchors[i];
            if (!IsFinite(a.Position) || !IsFinite(a.HandleIn) || !IsFinite(a.HandleOut))
                throw new InvalidOperationException($"path on '{where}': anchor {i} has a coordinate that is not a finite number ({a.Position}, in {a.HandleIn}, out {a.HandleOut})");
        }

        var handleIn = new Vector3[n];
        var handleOut = new Vector3[n];
        for (int i = 0; i < n; i++) ResolveHandles(anchors, i, closed, out handleIn[i], out handleOut[i]);

        int count = closed ? n : n - 1;
        var segments = new CubicSegment[count];
        for (int i = 0; i < count; i++)
        {
            int j = (i + 1) % n;
            var p0 = anchors[i].Position;
            var p3 = anchors[j].Position;
            segments[i] = new CubicSegment(p0, p0 + handleOut[i], p3 + handleIn[j], p3);
        }
        return segments;
    }

    private static void ResolveHandles(IReadOnlyList<PathAnchor> anchors, int i, bool closed, out Vector3 handleIn, out Vector3 handleOut)
    {
        var a = anchors[i];
        bool hasIn = a.HandleIn != Vector3.Zero;
        bool hasOut = a.HandleOut != Vector3.Zero;
        if (hasIn || hasOut)
        {
            // One handle given: mirror it so the curve does not kink at the anchor.
            handleIn = hasIn ? a.HandleIn : -a.HandleOut;
            handleOut = hasOut ? a.HandleOut : -a.HandleIn;
            return;
        }
        AutoHandles(anchors, i, closed, out handleIn, out handleOut);
    }

    /// <summary>
    /// Smooth handles along the bisector of the incoming and outgoing directions. Their length is chosen so
    /// that anchors spread evenly on a circle give (almost exactly) that circle, whatever their number.
    /// </summary>
    private static void AutoHandles(IReadOnlyList<PathAnchor> anchors, int i, bool closed, out Vector3 handleIn, out Vector3 handleOut)
    {
        int n = anchors.Count;
        var p = anchors[i].Position;
        bool hasPrev = closed || i > 0;
        bool hasNext = closed || i < n - 1;
        var toNext = hasNext ? anchors[(i + 1) % n].Position - p : Vector3.Zero;
        var fromPrev = hasPrev ? p - anchors[(i - 1 + n) % n].Position : Vector3.Zero;
        float nextLength = toNext.Length();
        float prevLength = fromPrev.Length();

        if (nextLength < 1e-6f && prevLength < 1e-6f)
        {
            handleIn = handleOut = Vector3.Zero;
            return;
        }
        if (nextLength < 1e-6f || prevLength < 1e-6f)
        {
            // An open end, or a neighbour on top of this anchor: leave straight towards the one neighbour there is,
            // so that a course whose first two anchors are level starts level.
            var towards = nextLength >= 1e-6f ? toNext : fromPrev;
            float reach = MathF.Max(nextLength, prevLength);
            var direction = towards / reach;
            handleOut = direction * (nextLength / 3);
            handleIn = -direction * (prevLength / 3);
            return;
        }

        var outgoing = toNext / nextLength;
        var incoming = fromPrev / prevLength;
        var bisector = outgoing + incoming;
        if (bisector.LengthSquared() < 1e-8f)
        {
            // The path doubles back on itself here: no smooth direction exists, so keep both pieces straight.
            handleOut = outgoing * (nextLength / 3);
            handleIn = -incoming * (prevLength / 3);
            return;
        }
        bisector = Vector3.Normalize(bisector);
        float turn = MathF.Acos(Math.Clamp(Vector3.Dot(outgoing, incoming), -1f, 1f));
        float scale = CircleHandleScale(turn);
        handleOut = bisector * (nextLength * scale);
        handleIn = -bisector * (prevLength * scale);
    }

    /// <summary>
    /// Handle length over chord length for a cubic that follows a circular arc of the given angle:
    /// (4/3)·tan(θ/4) / (2·sin(θ/2)), which tends to 1/3 as the arc straightens.
    /// </summary>
    private static float CircleHandleScale(float arcAngle)
    {
        if (arcAngle < 1e-3f) return 1f / 3f;
        return 2f / 3f * MathF.Tan(arcAngle / 4) / MathF.Sin(arcAngle / 2);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
