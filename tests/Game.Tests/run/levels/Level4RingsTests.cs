using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>The tap rings of the shipped level 4: where they stand against its tricks, what they show, and a miss at each.</summary>
[Collection(SceneSingletons.Name)]
public class Level4RingsTests
{
    private const int Level = 4;
    /// <summary>"About 1.5 s": the street's rings, from the first to the last, lie within this many real seconds.</summary>
    private const float ShortestRing = 1.35f, LongestRing = 1.65f;
    /// <summary>A stunt volume announces a trick that follows it within this many units.</summary>
    private const float TrickWithin = 14;

    private static StoredSettings Settings()
    {
        var s = new StoredSettings();
        s.SetInt(StoredKeys.Level, Level);
        s.SetInt(StoredKeys.LevelText, Level);
        s.SetInt(StoredKeys.AllLevelsComplete, 1);
        return s;
    }

    private static ShippedBuild Started()
    {
        var b = new ShippedBuild(Settings());
        b.Engine.StartScene(Level);
        b.Frames(2);
        b.Tap(Key.Space);
        return b;
    }

    private static BezierPath Course(ShippedBuild b) => b.Find("Course").GetComponent<BezierPath>()!;

    /// <summary>One ring as the ride met it: where it opened and closed, its picture, and the lane dashes at its opening.</summary>
    private sealed record Ring(float OpenedAt, float ClosedAt, string? Picture, bool DashesAtOpening, bool DashesAfterRoadOn);

    [Fact]
    public void Level4_EveryRingTappedLate_ShowsItsPictureAndClosesBeforeTheTrickItAnnounces()
    {
        using var b = Started();
        var course = Course(b);
        var stunts = b.Scene.FindComponents<triggerSet>()
            .Select(v => (Volume: v, At: course.ClosestDistance(v.Transform.Position))).OrderBy(s => s.At).ToList();
        // The trick volumes on the course itself; the replay loop's lie off it.
        var tricks = b.Scene.FindComponents<animationTrigger>()
            .Where(t => AcrossTheCourse(course, t.Transform.Position) < 1)
            .Select(t => (t.SceneObject.Name, At: course.ClosestDistance(t.Transform.Position))).ToList();
        var dashes = b.Find("Course/WhiteLine");
        var picture = canvasManager.instance._Stuntimage!;
        var ring = GameManager.instance.qte;
        var rider = GameManager.instance.follower;
        // A player who taps at the last moment: the ring carries the rider as far as it ever does before it closes.
        b.Engine.InputFeed = new Autoplay(tapFraction: 0.99f, takesNextLevel: false);

        var rings = new List<Ring>();
        float openedAt = -1;
        string? shown = null;
        bool dashesAtOpening = false;
        for (int frame = 0; frame < 90 * 60 && !GameManager.instance.CourseFinished; frame++)
        {
            bool wasOpen = ring.timerRun;
            b.Frames(1);
            if (!wasOpen && ring.timerRun) (openedAt, shown, dashesAtOpening) = (rider.distanceTravelled, picture.Sprite, dashes.ActiveSelf);
            if (wasOpen && !ring.timerRun)
            {
                float closedAt = rider.distanceTravelled;
                float roadOn = stunts.First(s => s.At > openedAt - 2).At + 4.5f;
                while (rider.distanceTravelled < roadOn) b.Frames(1);
                rings.Add(new Ring(openedAt, closedAt, shown, dashesAtOpening, dashes.ActiveSelf));
            }
            Assert.False(ring.isDead, $"the rider fell at {rider.distanceTravelled}");
        }

        Assert.True(GameManager.instance.CourseFinished, "the ride did not finish");
        Assert.True(stunts.Count >= 4, $"{stunts.Count} stunt volumes");
        Assert.Equal(stunts.Count, rings.Count);
        for (int i = 0; i < stunts.Count; i++)
        {
            var (volume, at) = stunts[i];
            var met = rings[i];
            string name = volume.SceneObject.Name;
            Assert.True(Math.Abs(met.OpenedAt - at) < 2, $"{name} at {at}: a ring opened at {met.OpenedAt}");
            Assert.Equal(volume.stuntImage, met.Picture);
            Assert.StartsWith("sprites/stunts/", met.Picture);
            Assert.True(File.Exists(Path.Combine(ShippedBuild.ContentRoot, met.Picture!)), $"{name}: no picture {met.Picture}");
            Assert.InRange(1 / volume.speedOfQte, ShortestRing, LongestRing);

            // The ring is shut before any trick starts, and the trick it announces comes soon after.
            var during = tricks.Where(t => t.At >= at - 1 && t.At <= met.ClosedAt + 0.5f).Select(t => t.Name).ToList();
            Assert.True(during.Count == 0, $"{name}: {string.Join(", ", during)} inside the ring from {met.OpenedAt} to {met.ClosedAt}");
            Assert.True(tricks.Any(t => t.At > met.ClosedAt && t.At < at + TrickWithin), $"{name} at {at}: no trick follows within {TrickWithin}");

            // The stunt hides the lane dashes and its road volume, 4 on, brings them back.
            Assert.False(met.DashesAtOpening, $"{name}: the lane dashes still show");
            Assert.True(met.DashesAfterRoadOn, $"{name}: the lane dashes did not come back");
        }
    }

    public static TheoryData<string> Stunts => new()
    {
        "Challenges/Stunt Grind",
        "Challenges/Stunt Crooked",
        "Challenges/Stunt Finger Flip",
        "Challenges/Stunt Spin",
        "Challenges/Stunt Last Ollie",
    };

    [Theory]
    [MemberData(nameof(Stunts))]
    public void Level4_MissAtARing_ItRunsOutInAbout1Point5SecondsAndTheRiderFallsOntoTheRoad(string stunt)
    {
        using var b = Started();
        var course = Course(b);
        float at = course.ClosestDistance(b.Find(stunt).Transform.Position);
        var ring = GameManager.instance.qte;
        var rider = GameManager.instance.follower;
        // The rings before this one are tapped.
        b.Engine.InputFeed = new Autoplay(takesNextLevel: false);
        while (rider.distanceTravelled < at - 3) b.Frames(1);
        b.Engine.InputFeed = null;
        Assert.False(ring.isDead);
        while (!ring.timerRun) b.Frames(1);

        int open = 0;
        while (!ring.isDead)
        {
            b.Frames(1);
            Assert.True(++open < 5 * 60, $"{stunt}: the ring did not run out");
        }
        Assert.InRange(open * ShippedBuild.FrameTime, ShortestRing, LongestRing);

        // Short of the failed replay's first reset, 3 s on, he lies where he fell.
        b.Frames((int)(2.8f / ShippedBuild.FrameTime));
        Assert.True(ring.isDead);
        var body = GameManager.instance.Player!;
        var pelvis = body.FindByPath("Body/Pelvis")!.Transform.Position;
        Assert.InRange(pelvis.Y, 0.02f, 0.5f);
        Assert.True(AcrossTheCourse(course, pelvis) < 6, $"{stunt}: the rider lies off the street at {pelvis}");
        foreach (var part in body.GetComponent<myRagdoll>()!.allRb.Skip(1))
        {
            var capsule = part.GetComponent<CapsuleCollider>()!;
            float centreY = part.Transform.TransformPoint(capsule.Center).Y;
            Assert.True(centreY > -0.02f, $"{stunt}: {part.SceneObject.Name} is under the road at {centreY}");
        }
    }

    /// <summary>How far a point lies across the course from its nearest point, on the level.</summary>
    private static float AcrossTheCourse(BezierPath course, Vector3 point)
    {
        var on = course.PointAt(course.ClosestDistance(point), EndOfPath.Stop);
        return new Vector2(on.X - point.X, on.Z - point.Z).Length();
    }
}
