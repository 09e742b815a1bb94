using System.Numerics;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Hud;

/// <summary>
/// Places a HUD object inside its parent's rectangle. The anchors are fractions of the parent's rectangle (0,0 its
/// top-left corner, 1,1 its bottom-right): equal anchors pin the object to one point of the parent, different ones
/// stretch it with the parent. <see cref="Size"/> is added to the span between the anchors, and the pivot, a
/// fraction of the object's own rectangle, sits at <see cref="Position"/> from the anchor point. The pivot is also
/// the object's transform origin, so scaling and turning the object happen around it, and its world position is
/// its screen position in pixels. Moving the transform by code moves the rectangle with it.
/// </summary>
[SceneComponent]
public sealed class HudRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Pivot position relative to the anchor point, in canvas units (y down).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Width and height beyond the span of the anchors (the whole size when the anchors meet).</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The rectangle in the object's own units, relative to its pivot, at the latest layout.</summary>
    public HudRectangle LocalRect { get; private set; }

    private const int NeverLaidOut = -1;
    private const int AdoptTransform = -2;

    /// <summary>The transform version this layout last wrote, to tell code moving the object from the layout's own writes.</summary>
    private int _writtenVersion = NeverLaidOut;

    /// <summary>A copy is placed by whoever copied it (a popup at a screen point): its first layout keeps that place.</summary>
    protected override void OnCopied() => _writtenVersion = AdoptTransform;

    /// <summary>Lay out inside a parent rectangle given in the parent's local units.</summary>
    internal HudRectangle Arrange(HudRectangle parent)
    {
        var aMin = parent.PointAt(AnchorMin);
        var aMax = parent.PointAt(AnchorMax);
        var size = aMax - aMin + Size;
        var anchorPoint = Vector2.Lerp(aMin, aMax, Pivot);

        var t = Transform;
        if (_writtenVersion == AdoptTransform || (_writtenVersion >= 0 && t.Version != _writtenVersion))
        {
            // Code moved the object (a follower writing screen pixels, a tween): keep that place from now on.
            var lp = t.LocalPosition;
            Position = new Vector2(lp.X, lp.Y) - anchorPoint;
        }

        var local = anchorPoint + Position;
        var current = t.LocalPosition;
        if (current.X != local.X || current.Y != local.Y) t.LocalPosition = new Vector3(local.X, local.Y, current.Z);
        _writtenVersion = t.Version;

        LocalRect = new HudRectangle(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        return LocalRect;
    }

    /// <summary>Whether a screen pixel falls inside the rectangle as drawn (scale and turn included).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var local = Transform.InverseTransformPoint(new Vector3(screen, Transform.Position.Z));
        return LocalRect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Screen pixel of a point of the rectangle given as fractions (0,0 top-left, 1,1 bottom-right).</summary>
    public Vector2 ScreenPointAt(Vector2 fraction)
    {
        var p = LocalRect.PointAt(fraction);
        var w = Transform.TransformPoint(new Vector3(p, 0));
        return new Vector2(w.X, w.Y);
    }
}
