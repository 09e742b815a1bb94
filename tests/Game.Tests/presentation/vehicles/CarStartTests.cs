/*
 * Checks that a volume on the rider's course gives a parked car its path, and that the car then
 * advances at its own speed. Street builds the scored scene and calls Car twice; each call ties
 * one volume's carMove to one PathFollower and one BezierPath. The tests start the run with a tap
 * of Space, step frames until the rider meets a volume, and read followedPath and
 * distanceTravelled to tell a parked car from a driving one.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>Cars beside the test course, each sent off along its own path by a volume the rider passes.</summary>
[Collection(SceneSingletons.Name)]
public class CarStartTests
{
    private const float FirstVolume = 6;
    private const float SecondVolume = 14;

    /// <summary>Two cars on paths of their own beside the course, each started by its own volume.</summary>
    private static RunScene Street(string riderTag = "Player") =>
        ScoreScene.Create(extra: scene =>
        {
            // The volumes react by tag, so this value decides whether the rider sets the cars off.
            scene.FindComponent<QTE>()!.SceneObject.Tag = riderTag;
            Car(scene, "Car A", "Road A", x: 8, FirstVolume, speed: 4);
            Car(scene, "Car B", "Road B", x: -8, SecondVolume, speed: 7);
        });

    private static void Car(Scene scene, string name, string road, float x, float volumeDistance, float speed)
    {
        var path = scene.CreateObject(road).AddComponent<BezierPath>();
        path.Anchors = new List<PathAnchor> { new(new Vector3(x, 0, 0)), new(new Vector3(x, 0, 30)), new(new Vector3(x + 10, 0, 60)) };
        var car = scene.CreateObject(name);
        // Parked at z -3, behind the path's start at z 0, so a waiting car cannot be mistaken for
        // one placed on its path.
        car.Transform.Position = new Vector3(x, 0, -3);
        // followedPath is left unset, which keeps the car parked. The non-zero distance shows that
        // being started adds to it and does not reset it.
        var follower = (PathFollower)car.AddComponent(new PathFollower { speed = speed, distanceTravelled = 2 });
        ScoreScene.Volume(scene, name + " start", volumeDistance).AddComponent(new carMove { follower = follower, path = path });
    }

    private static PathFollower Follower(RunScene s, string car) => s.Find(car).GetComponent<PathFollower>()!;

    [Fact]
    public void RiderPasses_EachVolume_SendsItsOwnCarAlongItsOwnPathAtTheCarsSpeed()
    {
        using var s = Street();
        var a = Follower(s, "Car A");
        var b = Follower(s, "Car B");
        s.Frames(1);
        s.Tap(Key.Space);

        s.Frames(20);
        Assert.Equal(new Vector3(8, 0, -3), a.Transform.Position);
        s.FramesUntil(() => a.followedPath is not null);
        // The rider's collider meets the volume slightly before its own distance gets there, hence
        // a window from 5 to 6.
        Assert.InRange(s.Follower.distanceTravelled, FirstVolume - 1, FirstVolume);
        // The volume is met in the frame's physics step, so the car makes its first move in that same frame.
        Assert.Equal(2 + 4 * RunScene.FrameTime, a.distanceTravelled, 4);
        Assert.Null(b.followedPath);

        // The starting frame already made one move, so 29 more give the 30 frame times expected
        // below.
        s.Frames(29);
        Assert.Same(s.Find("Road A").GetComponent<BezierPath>(), a.followedPath);
        Assert.Equal(2 + 4 * 30 * RunScene.FrameTime, a.distanceTravelled, 3);
        Assert.Equal(a.followedPath!.PointAt(a.distanceTravelled, EndOfPath.Loop), a.Transform.Position);
        Assert.Equal(new Vector3(-8, 0, -3), b.Transform.Position);
        Assert.Equal(2, b.distanceTravelled);

        s.FramesUntil(() => b.followedPath is not null);
        Assert.InRange(s.Follower.distanceTravelled, SecondVolume - 1, SecondVolume);
        s.Frames(29);
        Assert.Same(s.Find("Road B").GetComponent<BezierPath>(), b.followedPath);
        Assert.Equal(2 + 7 * 30 * RunScene.FrameTime, b.distanceTravelled, 3);
    }

    [Fact]
    public void ColliderNotTaggedPlayer_PassesTheVolumes_TheCarsStayPut()
    {
        using var s = Street(riderTag: "Untagged");
        s.Frames(1);
        s.Tap(Key.Space);

        // Past 16 the rider has gone through both volumes, at 6 and 14, so neither car is merely
        // still waiting.
        s.FramesUntil(() => s.Follower.distanceTravelled > SecondVolume + 2);

        Assert.Null(Follower(s, "Car A").followedPath);
        Assert.Null(Follower(s, "Car B").followedPath);
        Assert.Equal(new Vector3(8, 0, -3), s.Find("Car A").Transform.Position);
    }
}
