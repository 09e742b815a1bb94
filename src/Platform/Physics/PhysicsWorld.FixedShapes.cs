using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using Jitter2.LinearMath;

namespace Stuntline.Platform;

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
    /// A fixed body of convex pieces, each the hull of its points mapped by <paramref name="toWorld"/>; out of the world
    /// until <see cref="Show"/>. A piece with no volume (its points in one plane) is left out.
    /// </summary>
    internal FixedShapes AddFixedShapes(IReadOnlyList<Vector3[]> hulls, in Matrix4x4 toWorld, object owner)
    {
        var body = _world.CreateRigidBody();
        body.Tag = owner;
        body.MotionType = MotionType.Static;
        body.Friction = Collider.DefaultFriction;
        var shapes = new List<RigidBodyShape>(hulls.Count);
        var points = new JVector[hulls.Count == 0 ? 0 : hulls[0].Length];
        foreach (var hull in hulls)
        {
            if (points.Length != hull.Length) points = new JVector[hull.Length];
            for (int i = 0; i < hull.Length; i++) points[i] = Vector3.Transform(hull[i], toWorld);
            try
            {
                shapes.Add(new PointCloudShape(points));
            }
            catch (InvalidOperationException)
            {
                // Flat: nothing to stand on, and nothing the other pieces do not cover.
            }
        }
        return new FixedShapes(this, body, shapes);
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
