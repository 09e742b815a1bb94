/*
 * Checks the transform maths: Euler angles in degrees, world and local placement, reparenting and
 * looking or turning towards points. Each test places objects in a TestScene, or converts angles
 * directly, and compares the result through Near with a value worked out by hand. The conventions
 * it fixes are that forward is +Z, up is +Y and a yaw of +90 turns forward to +X. World values
 * depend on the whole chain of parents, so the last test changes one level after another and reads
 * the lowest object again.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Objects;

public class TransformTests
{
    /// <summary>
    /// An absolute tolerance on the distance between two vectors, applied to positions, directions
    /// and angles in degrees alike.
    /// </summary>
    private const float Eps = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual)
    {
        // A result containing NaN fails as well, since a comparison with NaN is false.
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right: forward turns to +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch down: forward turns to -Y
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll leaves forward alone
    public void Forward_FromEulerAngles_PointsAsDesignerExpects(float x, float y, float z, float fx, float fy, float fz)
    {
        using var t = new TestScene();
        var o = t.Object("o");
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    /// <summary>
    /// Angles come back between 0 and 360, so 270 must not return as -90. The pitches stay within
    /// 90 degrees of level, because a steeper one describes the same rotation as another set: (x,
    /// y, z) equals (180 - x, y + 180, z + 180).
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 0, 300)]
    [InlineData(350, 10, 5)]
    public void EulerAngles_RoundTrip_GivesSameAngles(float x, float y, float z)
    {
        var back = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(new Vector3(x, y, z)));
        Near(new Vector3(x, y, z), back);
    }

    [Fact]
    public void SetParent_KeepingWorldPlacement_KeepsWorldAndChangesLocal()
    {
        using var t = new TestScene();
        var parent = t.Object("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = t.Object("c");
        child.Transform.Position = new Vector3(10, 0, 4);

        child.SetParent(parent, keepWorldPlacement: true);
        Near(new Vector3(10, 0, 4), child.Transform.Position);
        // The world size stays 1 under a parent scaled by 2, so the child's local scale has to
        // become one half.
        Near(Vector3.One, child.Transform.LossyScale);
        Near(new Vector3(-2, 0, 0), child.Transform.LocalPosition); // 4 along world Z is -X in the turned, doubled frame

        // Without keeping the placement, the local values stay and the world ones follow. One unit
        // along local X is doubled by the parent's scale and turned to -Z by its yaw, which leads
        // from (10, 0, 0) to (10, 0, -2).
        var other = t.Object("o");
        other.Transform.LocalPosition = new Vector3(1, 0, 0);
        other.SetParent(parent, keepWorldPlacement: false);
        Near(new Vector3(1, 0, 0), other.Transform.LocalPosition);
        Near(new Vector3(10, 0, -2), other.Transform.Position);
    }

    [Fact]
    public void TransformPoint_InverseTransformPoint_AreInverses()
    {
        using var t = new TestScene();
        var p = t.Object("p");
        p.Transform.Position = new Vector3(1, 2, 3);
        p.Transform.LocalEulerAngles = new Vector3(30, 40, 50);
        // Uneven scale above a turned child skews its space, so the inverse has to undo the full
        // chain; one scale and one rotation cannot describe it.
        p.Transform.LocalScale = new Vector3(1, 2, 3);
        var c = t.Object("c", p);
        c.Transform.LocalPosition = new Vector3(4, 5, 6);
        c.Transform.LocalEulerAngles = new Vector3(0, 10, 0);
        var world = c.Transform.TransformPoint(new Vector3(0.5f, -1, 2));
        Near(new Vector3(0.5f, -1, 2), c.Transform.InverseTransformPoint(world));
        // System.Numerics multiplies row vectors, so the matrices apply from left to right: scale,
        // rotation, translation. The child's own rotation plays no part in where its origin lies.
        Near(Vector3.Transform(new Vector3(4, 5, 6), Matrix4x4.CreateScale(1, 2, 3) * Matrix4x4.CreateFromQuaternion(p.Transform.Rotation) * Matrix4x4.CreateTranslation(1, 2, 3)),
            c.Transform.Position);
    }

    [Fact]
    public void LookAt_AndRotateAround_PlaceAsExpected()
    {
        using var t = new TestScene();
        var o = t.Object("o");
        o.Transform.Position = new Vector3(0, 0, 0);
        o.Transform.LookAt(new Vector3(5, 0, 5));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);

        var m = t.Object("m");
        m.Transform.Position = new Vector3(2, 0, 0);
        // The angle is in degrees. The object's own orientation turns along with its position,
        // which the check of Forward below confirms.
        m.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -2), m.Transform.Position); // +90 about up turns +X to -Z, as +Z turns to +X
        Near(new Vector3(1, 0, 0), m.Transform.Forward);
    }

    [Fact]
    public void SetParent_ToOwnDescendant_Throws()
    {
        using var t = new TestScene();
        var a = t.Object("a");
        var b = t.Object("b", a);
        // Allowing this would make a and b each other's parent, and a walk up the hierarchy would
        // never reach a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    /// <summary>
    /// Measures how long one local unit along each axis is in the world, by sending unit points
    /// through the whole chain. This gives the real size without relying on LossyScale.
    /// </summary>
    private static Vector3 WorldAxisLengths(Transform t)
    {
        var o = t.Position;
        return new Vector3(
            Vector3.Distance(o, t.TransformPoint(Vector3.UnitX)),
            Vector3.Distance(o, t.TransformPoint(Vector3.UnitY)),
            Vector3.Distance(o, t.TransformPoint(Vector3.UnitZ)));
    }

    /// <summary>
    /// The parent's scale acts along its own turned axes. In the third row the child's X lies along
    /// the parent's Z (3) and its Z along the parent's X (2), so keeping (1, 2, 3) takes a local
    /// scale of (1/3, 2, 1.5). Dividing axis by axis without regard to the turn would give (0.5, 2,
    /// 1) and the wrong size.
    /// </summary>
    [Theory]
    // parent yaw, parent scale, child scale before
    [InlineData(0, 2, 1, 1, 1, 1, 1)]
    [InlineData(90, 2, 1, 1, 1, 1, 1)]     // the stretched axis of the parent lies along the child's Z
    [InlineData(90, 2, 1, 3, 1, 2, 3)]
    [InlineData(-90, 1, 4, 2, 2, 1, 1)]
    public void SetParent_UnderTurnedNonUniformlyScaledParent_KeepsWorldSize(
        float yaw, float psx, float psy, float psz, float sx, float sy, float sz)
    {
        using var t = new TestScene();
        var parent = t.Object("p");
        parent.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        parent.Transform.LocalScale = new Vector3(psx, psy, psz);
        var child = t.Object("c");
        child.Transform.LocalScale = new Vector3(sx, sy, sz);
        child.Transform.Position = new Vector3(1, 2, 3);

        child.SetParent(parent, keepWorldPlacement: true);

        Near(new Vector3(sx, sy, sz), WorldAxisLengths(child.Transform));
        Near(new Vector3(1, 2, 3), child.Transform.Position);
    }

    /// <summary>
    /// At a pitch of 90 or 270 yaw and roll turn about the same line, so many sets of angles give
    /// one rotation and the numbers read back may differ. The other rows lie just off that point,
    /// where rounding weighs most.
    /// </summary>
    [Theory]
    [InlineData(90, 30, 20)]
    [InlineData(270, 45, 60)]
    [InlineData(89.99f, 10, 40)]
    [InlineData(89.9f, 10, 40)]
    [InlineData(89.5f, 10, 40)]
    [InlineData(270.5f, 200, 300)]
    public void EulerAngles_NearGimbalLock_ReadBackGivesTheSameRotation(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // Comparing turned axes instead of quaternions also accepts q and -q, which stand for the
        // same rotation.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            Near(Vector3.Transform(axis, q), Vector3.Transform(axis, back));
    }

    /// <summary>
    /// A grandchild's world values, once read, follow a change made afterwards at any level above it or to it, and a
    /// move to another parent. Each case gives the expected world position and the world yaw in degrees.
    /// </summary>
    [Theory]
    [InlineData("root position", 11, 0, 2, 90)]
    [InlineData("root rotation", 2, 0, -1, 180)]
    [InlineData("middle position", 1, 5, 2, 90)]
    [InlineData("middle scale", 1, 0, 4, 90)]
    [InlineData("leaf rotation", 1, 0, 2, 135)]
    [InlineData("middle reparented", -2, 0, 1, 0)]
    [InlineData("leaf reparented", 98, 0, 0, 0)]
    public void WorldValues_AfterAChangeAbove_FollowIt(string change, float x, float y, float z, float yaw)
    {
        using var t = new TestScene();
        var root = t.Object("root");
        // With this yaw, middle's local (0, 0, 1) lands at (1, 0, 0) and leaf's local (-2, 0, 0)
        // adds 2 along world Z, which gives (1, 0, 2). Turning root to 180 instead sends them to
        // (0, 0, -1) and 2 along +X, hence the expected (2, 0, -1).
        root.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var middle = t.Object("middle", root);
        middle.Transform.LocalPosition = new Vector3(0, 0, 1);
        var leaf = t.Object("leaf", middle);
        leaf.Transform.LocalPosition = new Vector3(-2, 0, 0);
        var elsewhere = t.Object("elsewhere");
        elsewhere.Transform.LocalPosition = new Vector3(100, 0, 0);
        // Read once, so anything kept from this read would show below.
        Near(new Vector3(1, 0, 2), leaf.Transform.Position);
        Near(Vector3.UnitX, leaf.Transform.Forward);

        switch (change)
        {
            case "root position": root.Transform.LocalPosition = new Vector3(10, 0, 0); break;
            case "root rotation": root.Transform.LocalEulerAngles = new Vector3(0, 180, 0); break;
            case "middle position": middle.Transform.LocalPosition = new Vector3(0, 5, 1); break;
            case "middle scale": middle.Transform.LocalScale = new Vector3(2, 2, 2); break;
            case "leaf rotation": leaf.Transform.LocalEulerAngles = new Vector3(0, 45, 0); break;
            // Local values are kept in both reparenting cases, so the world values have to change:
            // here root's yaw drops out and leaf ends at (0, 0, 1) + (-2, 0, 0).
            case "middle reparented": middle.SetParent(null, keepWorldPlacement: false); break;
            case "leaf reparented": leaf.SetParent(elsewhere, keepWorldPlacement: false); break;
        }

        Near(new Vector3(x, y, z), leaf.Transform.Position);
        // Position and the matrix are read separately, so a stale value in either one is caught.
        Near(new Vector3(x, y, z), leaf.Transform.LocalToWorld.Translation);
        var yawRadians = yaw * MathF.PI / 180f;
        // A yaw of a turns forward to (sin a, 0, cos a); for 135 degrees that is about (0.707, 0,
        // -0.707).
        Near(new Vector3(MathF.Sin(yawRadians), 0, MathF.Cos(yawRadians)), leaf.Transform.Forward);
        Near(change == "middle scale" ? new Vector3(2, 2, 2) : Vector3.One, leaf.Transform.LossyScale);
    }
}
