/*
 * Plays level 1 of the shipped build with an automatic player and checks what a viewer would
 * notice. RideLevel1 steps the game frame by frame, samples the title, active camera, time scale,
 * spinner and finish flag after each step, and returns them as a Ride. The test then asserts on
 * that record alone, after the build has been disposed. The lists hold changes and not frames, so
 * their order tells the story of the ride.
 */
namespace Stuntline.Game.Tests;

/// <summary>The shipped level 1 ridden from the start tap to the end of the course, frame by frame.</summary>
[Collection(SceneSingletons.Name)]
public class Level1CourseTests
{
    private sealed record Ride(List<string> Titles, List<string> Cameras, List<float> TimeScales, bool Spun,
        float FinishedAfter, int LevelAfter, int Frames);

    private static Ride RideLevel1(Action<ShippedBuild, float>? eachFrame = null)
    {
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.Level, 1);
        settings.SetInt(StoredKeys.LevelText, 1);
        settings.SetInt(StoredKeys.AllLevelsComplete, 1);
        using var b = new ShippedBuild(settings);
        b.Engine.StartScene(1);
        // A player who taps every ring, so the ride reaches the finish.
        b.Engine.InputFeed = new Autoplay(takesNextLevel: false);
        // Rounds the start delay up to whole frames and adds two, so that sampling begins once the
        // start tap is due.
        b.Frames((int)MathF.Ceiling(Autoplay.StartAfterSeconds / ShippedBuild.FrameTime) + 2);
        var title = b.Find("Canvas/StuntTitle/Text").GetComponent<HudText>()!;
        var spinner = b.Find("RiderPath/Rider/Body").GetComponent<playerRotate>()!;
        var titles = new List<string>();
        var cameras = new List<string>();
        var scales = new List<float>();
        bool spun = false;
        // Stays at -1 if the course is never finished, which then fails the 40 to 90 second range
        // in the test.
        float finishedAfter = -1;
        int frames = 0;
        // Real seconds: the slow-motion stretch makes the ride longer than its game time.
        for (float real = 0; real < 150; real += ShippedBuild.FrameTime, frames++)
        {
            b.Frames(1);
            eachFrame?.Invoke(b, real);
            // Empty text is skipped and a repeat of the last entry is dropped, so one trick shown
            // twice in a row counts once, even with a blank between.
            if (title.Text is { Length: > 0 } t && (titles.Count == 0 || titles[^1] != t)) titles.Add(t);
            // First throws if none of the five cameras is active; if several are, the earliest
            // name in this array wins.
            var live = new[] { "Start", "Follow", "Side", "Basket", "Finish" }.First(c => b.Find("Cameras/" + c).ActiveSelf);
            if (cameras.Count == 0 || cameras[^1] != live) cameras.Add(live);
            float scale = b.Engine.Clock.TimeScale;
            if (scales.Count == 0 || scales[^1] != scale) scales.Add(scale);
            spun |= spinner.rotate;
            if (finishedAfter < 0 && GameManager.instance.CourseFinished) finishedAfter = real;
            // Rides on for three seconds after the finish, so that the final camera and any second
            // level advance are still caught.
            if (finishedAfter >= 0 && real > finishedAfter + 3) break;
        }
        return new Ride(titles, cameras, scales, spun, finishedAfter, settings.GetInt(StoredKeys.Level), frames);
    }

    [Fact]
    public void Level1_RiddenThrough_NamesItsTricksCutsTheCamerasSlowsTimeAndFinishesOnce()
    {
        var ride = RideLevel1();

        Assert.True(ride.Titles.Distinct().Count() >= 8, "titles: " + string.Join(", ", ride.Titles));
        Assert.Contains("Ollie", ride.Titles);
        Assert.Contains("360 up", ride.Titles);
        // The side view comes and goes, back to following; the finish view is the last.
        Assert.True(ride.Cameras.Count(c => c == "Side") >= 2, "cameras: " + string.Join(", ", ride.Cameras));
        int firstSide = ride.Cameras.IndexOf("Side");
        Assert.Equal("Follow", ride.Cameras[firstSide + 1]);
        Assert.Equal("Finish", ride.Cameras[^1]);
        // Each new value is recorded, so this also demands an abrupt switch: a gradual slowdown
        // would leave values between 1 and 0.5 in the list.
        Assert.Equal(new[] { 1f, 0.5f, 1f }, ride.TimeScales);
        Assert.True(ride.Spun, "the spinner never turned");
        Assert.InRange(ride.FinishedAfter, 40, 90);
        Assert.Equal(2, ride.LevelAfter);
    }
}
