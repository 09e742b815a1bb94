using System.Numerics;
using Stuntline.Platform.Sweeps;
using Stuntline.Platform.Tests.Physics;

namespace Stuntline.Platform.Tests.Sweeps;

/// <summary>
/// A sweep with a collider is the ground: what falls on it comes to rest on its surface wherever along the path it
/// lands, on the straight, in the bend and down the slope, and a sweep switched off (a road hidden at the finish) lets
/// it through. Without a collider a sweep is only seen.
/// </summary>
public sealed class SweepColliderTests : IDisposable
{
    /// <summary>Half the side of the crate dropped on the road; a crate, so that it stays where it lands on a slope.</summary>
    private const float Half = 0.2f;
    private readonly TestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private (BezierPath Path, PathSweep Road) Course(bool collider)
    {
        var course = _scene.Object("Course");
        var path = course.AddComponent<BezierPath>();
        path.Spacing = 0.25f;
        path.Anchors = new List<PathAnchor>
        {
            new(new Vector3(0, 0, 0)), new(new Vector3(0, 0, 20)), new(new Vector3(10, -2, 40)), new(new Vector3(35, -6, 50)),
        };
        var road = course.Add(new PathSweep { Section = SweepSection.Road, Width = 6, Collider = collider });
        return (path, road);
    }

    private SceneObject Crate(string name, Vector3 position, Quaternion rotation)
    {
        var o = _scene.Object(name);
        o.Transform.SetPositionAndRotation(position, rotation);
        o.AddComponent(new BoxCollider { Size = new Vector3(2 * Half) });
        o.AddComponent(new RigidBody { Mass = 1 });
        return o;
    }

    /// <summary>How far a point stands above the road's surface, along the path's up at the nearest place on it.</summary>
    private static float Above(BezierPath path, Vector3 point)
    {
        float d = path.ClosestDistance(point);
        return Vector3.Dot(point - path.PointAt(d, EndOfPath.Stop), path.NormalAt(d, EndOfPath.Stop));
    }

    [Theory]
    [InlineData(5f, 0f)]      // the straight
    [InlineData(30f, 1.5f)]   // the bend, off the centre line
    [InlineData(45f, -2f)]    // down the slope, towards the other edge
    public void Crate_DroppedOnTheRoad_RestsOnItsSurface(float distance, float aside)
    {
        var (path, _) = Course(collider: true);
        var (at, rotation) = path.PlacementAt(distance, EndOfPath.Stop);
        var crate = Crate("Crate", at + Vector3.Transform(new Vector3(aside, 3, 0), rotation), rotation);

        _scene.Seconds(3);

        Assert.InRange(Above(path, crate.Transform.Position), Half - 0.03f, Half + 0.05f);
        Assert.InRange(crate.Body().Velocity.Length(), 0, 0.05f);
    }

    [Fact]
    public void Crate_OnARoadWithoutCollider_FallsThrough()
    {
        var (path, _) = Course(collider: false);
        var crate = Crate("Crate", path.PointAt(5, EndOfPath.Stop) + new Vector3(0, 3, 0), Quaternion.Identity);

        _scene.Seconds(2);

        Assert.True(Above(path, crate.Transform.Position) < -5, $"the crate stands {Above(path, crate.Transform.Position)} above the road");
    }

    [Fact]
    public void Crate_OnARoadSwitchedOffThenOn_FallsThroughOnlyWhileItIsOff()
    {
        var (path, road) = Course(collider: true);
        var on = Crate("On", path.PointAt(5, EndOfPath.Stop) + new Vector3(0, 1, 0), Quaternion.Identity);
        _scene.Seconds(1);
        Assert.InRange(Above(path, on.Transform.Position), Half - 0.03f, Half + 0.05f);

        road.Enabled = false;
        _scene.Seconds(1);
        Assert.True(Above(path, on.Transform.Position) < -1);

        road.Enabled = true;
        var again = Crate("Again", path.PointAt(10, EndOfPath.Stop) + new Vector3(0, 1, 0), Quaternion.Identity);
        _scene.Seconds(1.5f);
        Assert.InRange(Above(path, again.Transform.Position), Half - 0.03f, Half + 0.05f);
    }
}
