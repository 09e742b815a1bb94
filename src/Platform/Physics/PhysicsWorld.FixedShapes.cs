using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using Jitter2.LinearMath;

namespace Stuntline.Platform.Physics;

/// <summary>
/// Level geometry of many convex pieces (a swept road, its kerbs, a tunnel): one fixed body carrying them all. The
/// pieces are no collider components, so they push everything solid, carry wheels and never enter a trigger volume.
/// </summary>
internal sealed class FixedShapes
{
    public FixedShapes(PhysicsWorld world, JBody body, List<RigidBodyShape> shapes)
    {
        World = world;
        Body = body;
        Shapes = shapes;
    }

    public PhysicsWorld World { get; }
    public JBody Body { get; }
    public List<RigidBodyShape> Shapes { get; }
    /// <summary>Whether the pieces are in the world now (their owner is switched on).</summary>
    public bool Shown;
}

// Fixed pieces of level geometry that are not collider components.
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// A fixed body of convex pieces, each mapped by <paramref name="toWorld"/>; out of the world until <see cref="Show"/>.
    /// A piece with no volume (its points in one plane) is left out.
    /// </summary>
    internal FixedShapes AddFixedShapes(IReadOnlyList<FixedPiece> pieces, in Matrix4x4 toWorld, object owner)
    {
        var body = _world.CreateRigidBody();
        body.Tag = owner;
        body.MotionType = MotionType.Static;
        body.Friction = Collider.DefaultFriction;
        var shapes = new List<RigidBodyShape>(pieces.Count);
        var points = Array.Empty<Vector3>();
        foreach (var piece in pieces)
        {
            if (points.Length != piece.Points.Length) points = new Vector3[piece.Points.Length];
            for (int i = 0; i < points.Length; i++) points[i] = Vector3.Transform(piece.Points[i], toWorld);
            try
            {
                shapes.Add(piece.IsBox ? BoxAround(points) : Hull(points));
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                // Flat: nothing to stand on, and nothing the other pieces do not cover.
            }
        }
        return new FixedShapes(this, body, shapes);
    }

    private static RigidBodyShape Hull(Vector3[] points)
    {
        var cloud = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++) cloud[i] = points[i];
        return new PointCloudShape(cloud);
    }

    /// <summary>
    /// The box round a rectangle at one ring and the same rectangle at the next (corners 0 to 3, then 4 to 7), turned
    /// to lie along them: its length from one ring's middle to the other's, its width along the rectangles' bottom edge.
    /// On a bend it takes the outer side's length, so neighbouring boxes overlap on the inside rather than part outside.
    /// </summary>
    private static RigidBodyShape BoxAround(Vector3[] p)
    {
        var first = (p[0] + p[1] + p[2] + p[3]) / 4;
        var second = (p[4] + p[5] + p[6] + p[7]) / 4;
        var along = Vector3.Normalize(second - first);
        var across = p[1] - p[0] + (p[5] - p[4]);
        across = Vector3.Normalize(across - Vector3.Dot(across, along) * along);
        var up = Vector3.Cross(along, across);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var centre = (first + second) / 2;
        foreach (var q in p)
        {
            var d = q - centre;
            var local = new Vector3(Vector3.Dot(d, across), Vector3.Dot(d, up), Vector3.Dot(d, along));
            min = Vector3.Min(min, local);
            max = Vector3.Max(max, local);
        }
        var size = max - min;
        if (!(size.X > 1e-5f && size.Y > 1e-5f && size.Z > 1e-5f)) throw new InvalidOperationException("the piece has no volume");
        var mid = (min + max) / 2;
        // Rows are where the box's own axes go, as the engine's rotations are written.
        var axes = new Matrix4x4(across.X, across.Y, across.Z, 0, up.X, up.Y, up.Z, 0, along.X, along.Y, along.Z, 0, 0, 0, 0, 1);
        var rotation = JMatrix.CreateFromQuaternion(Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(axes)));
        JVector translation = centre + across * mid.X + up * mid.Y + along * mid.Z;
        return new TransformedShape(new BoxShape(size.X, size.Y, size.Z), translation, rotation);
    }

    internal void Show(FixedShapes fixedShapes)
    {
        if (fixedShapes.Shown || _world.IsDisposed || !fixedShapes.Body.IsValid) return;
        fixedShapes.Body.AddShapes(fixedShapes.Shapes, MassInertiaUpdateMode.Preserve);
        fixedShapes.Shown = true;
    }

    internal void Hide(FixedShapes fixedShapes)
    {
        if (!fixedShapes.Shown || _world.IsDisposed || !fixedShapes.Body.IsValid) return;
        fixedShapes.Body.RemoveShapes(fixedShapes.Shapes, MassInertiaUpdateMode.Preserve);
        fixedShapes.Shown = false;
    }
}
