using System.Numerics;

namespace Stuntline.Platform.Paths;

/// <summary>One cubic Bezier piece between two anchors: start, two control points, end.</summary>
internal readonly struct CubicSegment
{
    public CubicSegment(Vector3 start, Vector3 control1, Vector3 control2, Vector3 end)
    {
        Start = start;
        Control1 = control1;
        Control2 = control2;
        End = end;
    }

    public Vector3 Start { get; }
    public Vector3 Control1 { get; }
    public Vector3 Control2 { get; }
    public Vector3 End { get; }

    public Vector3 PointAt(float t)
    {
        float u = 1 - t;
        return u * u * u * Start + 3 * u * u * t * Control1 + 3 * u * t * t * Control2 + t * t * t * End;
    }

    /// <summary>First derivative with respect to the parameter (not normalised).</summary>
    public Vector3 DerivativeAt(float t)
    {
        float u = 1 - t;
        return 3 * u * u * (Control1 - Start) + 6 * u * t * (Control2 - Control1) + 3 * t * t * (End - Control2);
    }

    /// <summary>A cheap upper-ish estimate of the arc length: the mean of the chord and the control polygon.</summary>
    public float EstimatedLength()
    {
        float polygon = Vector3.Distance(Start, Control1) + Vector3.Distance(Control1, Control2) + Vector3.Distance(Control2, End);
        return (polygon + Vector3.Distance(Start, End)) / 2;
    }
}
