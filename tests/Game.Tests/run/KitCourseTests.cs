using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>
/// The shipped course laid with the course kit (demos/kit.yaml), ridden headless from its start tap: each volume laid
/// in one line from a template does what its line says (the trick it names plays and shows its title, the stunt
/// volume opens the ring with the drain it gives, the speed volumes set the follower's speed), and a missed ring drops
/// the rider onto the swept road, not through it.
/// </summary>
[Collection(SceneSingletons.Name)]
public class KitCourseTests
{
    private const string Scene = "demos/kit.yaml";
    private const float FrameTime = 1f / 60f;

    /// <summary>One frame of the ride: where the rider was, the title on screen, the open ring's drain, his speed.</summary>
    private sealed record Moment(float Distance, string? Title, float? Drain, float Speed);

    private sealed record Ride(List<Moment> Moments, bool Finished, int Multiplier);

    private static readonly Lazy<Ride> Ridden = new(() => RideIt(tapsRings: true));

    private static Engine Start(bool tapsRings)
    {
        var content = ShippedBuild.ContentRoot;
        var engine = new Engine(new StoredSettings(), new Log(), randomSeed: 1) { ContentRoot = content, RethrowCallbackErrors = true };
        engine.Animations.Hooks = new StateHookCatalogue().Register(GameAssembly.Assembly);
        var loader = new SceneLoader(ComponentCatalogue.FromAssemblies(typeof(Engine).Assembly, GameAssembly.Assembly), content);
        engine.StartScene(loader.LoadBlueprint(Scene));
        engine.InputFeed = new Autoplay(tapsRings: tapsRings, takesNextLevel: false);
        return engine;
    }

    private static Ride RideIt(bool tapsRings)
    {
        using var engine = Start(tapsRings);
        var moments = new List<Moment>();
        for (int frame = 0; frame < 80 * 60 && !GameManager.instance.CourseFinished; frame++)
        {
            engine.RunFrame(FrameTime);
            var ring = QTE._instance;
            moments.Add(new Moment(GameManager.instance.follower.distanceTravelled, stuntName.instance.text?.Text,
                ring.timerRun ? ring.timerspeed : null, GameManager.instance.follower.speed));
        }
        return new Ride(moments, GameManager.instance.CourseFinished, GameManager.instance.scoreMultiplier);
    }

    public static TheoryData<string, float, string> Tricks => new()
    {
        // the trick volume's name in the scene, its distance, the title its trick shows
        { "Manual", 18, "Manual" },
        { "Ollie", 30, "Ollie" },
        { "Carve", 44, "Carving" },
        { "Board 360", 55, "360 Board" },
        { "Slant On", 84, "Grind" },
        { "Up 360", 128, "360 up" },
        { "Board Flip", 178, "Slant\nBoardFlip" },
    };

    [Theory]
    [MemberData(nameof(Tricks))]
    public void TrickVolume_FromItsTemplate_PlaysTheTrickItNames(string volume, float at, string title)
    {
        var ride = Ridden.Value;
        // Just past the volume, and before the next one can have changed the title.
        var after = ride.Moments.First(m => m.Distance > at + 1);

        Assert.True(ride.Finished);
        Assert.True(after.Title == title, $"past {volume} the title reads '{after.Title}', not '{title}'");
        Assert.NotEqual(title, ride.Moments.Last(m => m.Distance < at - 1).Title);
    }

    [Theory]
    [InlineData("Stunt Ollie", 78, 0.5f)]
    [InlineData("Stunt Slide", 108, 0.55f)]
    [InlineData("Stunt Grab", 160, 0.6f)]
    [InlineData("Stunt Spin", 178, 0.65f)]
    public void StuntVolume_FromItsTemplate_OpensTheRingWithTheDrainItGives(string volume, float at, float drain)
    {
        var ride = Ridden.Value;
        // The first frame the ring is open after the rider reaches the volume.
        var opened = ride.Moments.First(m => m.Distance > at - 1 && m.Drain is not null);

        Assert.InRange(opened.Distance, at - 1, at + 1);
        Assert.True(opened.Drain == drain, $"{volume} opened the ring draining {opened.Drain} a second, not {drain}");
    }

    [Theory]
    [InlineData(60, 8f)]     // between the fast stretch's start at 40 and its end at 70
    [InlineData(74, 5f)]     // past its end
    [InlineData(140, 3.5f)]  // the slow stretch, 120 to 150, under the slow motion from 127 to 137
    public void SpeedVolumes_FromTheirTemplates_SetTheFollowersSpeed(float at, float speed)
    {
        Assert.Equal(speed, Ridden.Value.Moments.First(m => m.Distance > at).Speed);
    }

    [Fact]
    public void Autoplay_TheWholeCourse_FinishesWithEveryRingAndTheGaugeAHit()
    {
        var ride = Ridden.Value;

        Assert.True(ride.Finished);
        // As level 1, whose course this is: four rings and one gauge stop.
        Assert.Equal(6, ride.Multiplier);
    }

    [Fact]
    public void MissedRing_OnTheSweptRoad_TheRiderFallsOntoItAndStaysOnIt()
    {
        using var engine = Start(tapsRings: false);
        var game = GameManager.instance;
        for (int frame = 0; frame < 60 * 60 && !game.failed; frame++) engine.RunFrame(FrameTime);
        Assert.True(game.failed, "the first ring was missed");
        for (int frame = 0; frame < 150; frame++) engine.RunFrame(FrameTime);

        var course = engine.ActiveScene.FindByPath("Course")!.GetComponent<BezierPath>()!;
        var limbs = game.Player!.GetComponent<myRagdoll>()!.allRb;
        Assert.NotEmpty(limbs);
        var heights = limbs.Select(b => Above(course, b.Transform.Position)).ToArray();
        // No limb below the road's surface, and the rider lies on it rather than above it.
        Assert.All(heights, h => Assert.True(h > -0.05f, $"a limb is {h} below the road"));
        Assert.True(heights.Min() < 0.4f, $"the lowest limb is {heights.Min()} above the road");
    }

    /// <summary>How far a point stands above the course's road, along the course's up at its nearest place.</summary>
    private static float Above(BezierPath path, Vector3 point)
    {
        float d = path.ClosestDistance(point);
        return Vector3.Dot(point - path.PointAt(d, EndOfPath.Stop), path.NormalAt(d, EndOfPath.Stop));
    }
}
