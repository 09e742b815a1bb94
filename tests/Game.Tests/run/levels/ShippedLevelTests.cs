/*
 * Plays the shipped build from the outside: the loading scene, level 1's layout and ride, the
 * reset after a death, repair of bad stored progress, and the build list itself. Each test makes
 * its own ShippedBuild, starts a scene by build index and runs a counted number of frames before
 * looking. The counts matter, since they leave room for start-up, the one-second fade or a scene
 * change. GameManager.instance and canvasManager.instance are read after the scene has started,
 * because the scene's objects stand behind them.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>The shipped loading scene and levels: what a player meets on launch and on level 1.</summary>
[Collection(SceneSingletons.Name)]
public class ShippedLevelTests
{
    [Fact]
    public void Launch_FirstTime_LoadingScreenFadesInThenLevel1Replaces()
    {
        using var b = new ShippedBuild();
        b.Engine.StartScene(0);

        b.Frames(30);
        var screen = b.Find("Canvas/LoadingScreen");
        Assert.True(screen.ActiveSelf);
        // The first frame shows the screen without adding opacity, so 30 frames give 29 sixtieths.
        Assert.Equal(29f / 60f, screen.GetComponent<HudGroup>()!.Alpha, 2);
        // Brings the total to 70 frames: about 60 for the fade, the rest for the load and the
        // scene change.
        b.Frames(40);

        Assert.Equal(1, b.Engine.ActiveSceneIndex);
        Assert.Equal(1, b.Settings.GetInt(StoredKeys.Level));
    }

    /// <summary>What the loading scene leaves on a first launch.</summary>
    private static StoredSettings FirstLaunch()
    {
        // Level 1 is started directly in the test that uses this, so the loading scene never runs
        // to write these keys itself.
        var s = new StoredSettings();
        s.SetInt(StoredKeys.Level, 1);
        s.SetInt(StoredKeys.LevelText, 1);
        s.SetInt(StoredKeys.AllLevelsComplete, 1);
        s.SetInt(StoredKeys.Coin, 0);
        return s;
    }

    [Fact]
    public void Level1_Start_CourseRiderHudVolumesAndCamerasAsAuthored()
    {
        using var b = new ShippedBuild(FirstLaunch());
        b.Engine.StartScene(1);
        b.Frames(2);

        var course = b.Find("Course").GetComponent<BezierPath>()!;
        Assert.True(course.Length >= 150, $"the course is {course.Length} long");
        // Walks the course one unit at a time to measure its height range and how much it turns in
        // total.
        float lowest = float.MaxValue, highest = float.MinValue, turning = 0;
        for (float d = 0; d < course.Length; d += 1)
        {
            var p = course.PointAt(d, EndOfPath.Stop);
            lowest = Math.Min(lowest, p.Y);
            highest = Math.Max(highest, p.Y);
            var t0 = course.TangentAt(d, EndOfPath.Stop);
            var t1 = course.TangentAt(d + 1, EndOfPath.Stop);
            // The angle between headings a unit apart, seen from above, so slopes do not count as
            // turning. Angles are unsigned, so left and right bends add up instead of cancelling.
            // The clamp is needed because rounding can push the dot product just past 1, where
            // Acos gives NaN and would spoil the sum.
            turning += MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(new(t0.X, t0.Z)), Vector2.Normalize(new(t1.X, t1.Z))), -1, 1));
        }
        Assert.True(highest - lowest > 5, "the course has no slopes");
        // More than half a turn altogether.
        Assert.True(turning > MathF.PI, "the course has no curves");

        var gm = GameManager.instance;
        // After two frames the follower still stands at its starting distance with no speed: the
        // ride waits for the start control.
        Assert.Equal(0.123f, gm.follower!.distanceTravelled);
        Assert.Equal(0f, gm.follower.speed);
        var onPath = course.PointAt(0.123f, gm.follower.endOfPathInstruction);
        Assert.True(Vector3.Distance(onPath, b.Find("RiderPath").Transform.Position) < 1e-3f);
        Assert.Same(b.Find("RiderPath/Rider/Board"), gm.board);

        Assert.Equal("Level 1", b.Find("Canvas/LevelInfo/Panel/Label").GetComponent<HudText>()!.Text);
        Assert.Equal("0", b.Find("Canvas/Scoring/Coins").GetComponent<HudText>()!.Text);
        Assert.Equal("x1", b.Find("Canvas/Prompt/Multiplier").GetComponent<HudText>()!.Text);
        Assert.False(b.Find("Canvas/WinPanel").ActiveSelf);
        Assert.False(b.Find("Canvas/BlackPanel").ActiveSelf);
        Assert.False(b.Find("Canvas/ResetButton").ActiveSelf);
        Assert.True(b.Find("Canvas/StartButton").ActiveInHierarchy);

        foreach (var name in new[] { "Anim1", "Anim2", "Anim3", "Anim6" })
        {
            var volume = b.Find("Volumes/" + name);
            Assert.True(volume.GetComponent<BoxCollider>()!.IsTrigger, $"{name} is not a trigger volume");
            // Projecting the volume onto the course and back gives the nearest course point. A
            // volume more than half a unit from it might be missed by the rider.
            float along = course.ClosestDistance(volume.Transform.Position);
            Assert.True(Vector3.Distance(course.PointAt(along, EndOfPath.Stop), volume.Transform.Position) < 0.5f, $"{name} is off the course");
        }

        Assert.True(b.Find("Cameras/Start").ActiveSelf);
        Assert.False(b.Find("Cameras/Follow").ActiveSelf);
        Assert.True(b.Find("Cameras/Start").GetComponent<VirtualCamera>()!.IsLiveCamera);
    }

    [Fact]
    public void Level1_SpaceOnTheStartControl_RidesAt5AndTheNamedVolumesChangeTheSpeed()
    {
        using var b = new ShippedBuild();
        b.Engine.StartScene(1);
        b.Frames(2);
        var course = b.Find("Course").GetComponent<BezierPath>()!;
        float At(string volume) => course.ClosestDistance(b.Find("Volumes/" + volume).Transform.Position);
        var follower = GameManager.instance.follower!;

        b.Tap(Key.Space);
        Assert.False(b.Find("Canvas/StartButton").ActiveSelf);
        Assert.True(b.Find("Cameras/Follow").ActiveSelf);
        Assert.True(b.Find("RiderPath/Rider/Body").GetComponent<Animator>()!.GetBool("GameStart"));
        // Three quarters of a second is allowed for the speed to come up to about 5 after the
        // start.
        b.Frames(45);
        Assert.InRange(follower.speed, 5f, 5.14f);
        // The stunt volumes on the way open tap rings: a steady player taps them.
        b.Engine.InputFeed = new Autoplay();

        // The ride cannot be rewound, so distance and speed are recorded each frame and looked up
        // afterwards.
        var seen = new List<(float Distance, float Speed)>();
        while (follower.distanceTravelled < At("Anim6") + 4)
        {
            b.Frames(1);
            seen.Add((follower.distanceTravelled, follower.speed));
        }
        // Takes the first sample at or past the distance. Recording runs to 4 past Anim6, so the
        // furthest lookup, 3 past it, has a sample; a distance never reached would throw.
        float SpeedAt(float distance) => seen.First(s => s.Distance >= distance).Speed;

        Assert.Equal(5.07f, SpeedAt(At("Anim1") - 3), 1);
        // Speeds are read midway between volumes, clear of the frames in which they change. From
        // here on they must match exactly, while the starting speed above is compared to one
        // decimal.
        Assert.Equal(8f, SpeedAt((At("Anim1") + At("Anim2")) / 2));
        Assert.Equal(5f, SpeedAt((At("Anim2") + At("Anim3")) / 2));
        Assert.Equal(3.5f, SpeedAt((At("Anim3") + At("Anim6")) / 2));
        Assert.Equal(5f, SpeedAt(At("Anim6") + 3));
        Assert.Equal(RunPhase.Riding, RunReport.Phase(b.Engine));
    }

    [Fact]
    public void Level1_ResetWhenDead_RKeyReloadsTheLevel()
    {
        using var b = new ShippedBuild();
        b.Engine.StartScene(1);
        b.Frames(2);
        b.Tap(Key.Space);
        b.Frames(120);
        // Set directly, so the test does not depend on where or how a rider can fail on this
        // course.
        GameManager.instance.qte!.isDead = true;
        b.Frames(1);
        Assert.True(b.Find("Canvas/ResetButton").ActiveSelf);

        b.Tap(Key.R);
        // The tap has already run one frame; two more let the scene reload and start.
        b.Frames(2);

        Assert.Equal(1, b.Engine.ActiveSceneIndex);
        // The instance is fetched again after the reload. A follower back at 0.123 shows that a
        // fresh run replaced the one that had been riding for two seconds.
        Assert.Equal(0.123f, GameManager.instance.follower!.distanceTravelled);
        Assert.True(b.Find("Canvas/StartButton").ActiveSelf);
    }

    /// <summary>
    /// In the rows, 4, 4 and 2, 2 load the shown level, while a count of 20 falls back to level 1
    /// but still shows 20. The finished-course count is left as stored each time, even at 0.
    /// </summary>
    [Theory]
    // stored level, leveltext, alllevelsComplete -> the level loaded, and the number its HUD shows
    [InlineData(0, 4, 4, 4, 4)]          // first pass: the number shown is the level being played, so it is the one to load
    [InlineData(14, 2, 2, 2, 2)]
    [InlineData(-3, 0, 0, 1, 1)]         // nothing to go by: level 1, shown as level 1
    [InlineData(99999, 20, 20, 1, 20)]   // random phase: the number shown counts finished courses and keeps counting
    public void Launch_StoredLevelOutOfRange_LoadsALevelWhoseHudShowsTheStoredPair(int level, int text, int all, int loaded, int shown)
    {
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.Level, level);
        settings.SetInt(StoredKeys.LevelText, text);
        settings.SetInt(StoredKeys.AllLevelsComplete, all);
        using var b = new ShippedBuild(settings);
        b.Engine.StartScene(0);

        // Long enough for the fade and the load, as on a first launch.
        b.Frames(70);

        Assert.Equal(loaded, b.Engine.ActiveSceneIndex);
        Assert.Equal((loaded, shown, all), (settings.GetInt(StoredKeys.Level), settings.GetInt(StoredKeys.LevelText), settings.GetInt(StoredKeys.AllLevelsComplete)));
        // Reached by child order, so rearranging the level info panel in a scene breaks this
        // lookup.
        var label = canvasManager.instance.levelInfo.Children[0].Children[0].GetComponent<HudText>()!;
        Assert.Equal($"Level {shown}", label.Text);
        // Exactly one line must mention the bad value: a repair that logged twice would fail too.
        Assert.Single(b.Engine.Log.Recent, l => l.StartsWith($"stored level {level} is not a level of this game", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(13)]
    public void PlaceholderLevel_Loads_AndSaysWhichLevelItIs(int level)
    {
        using var b = new ShippedBuild();
        b.Engine.StartScene(level);
        b.Frames(2);

        // The number is in both the object's path and its text, so a scene registered under the
        // wrong index fails at the lookup.
        Assert.Equal($"Level {level}", b.Find($"Level {level}/Canvas/Title").GetComponent<HudText>()!.Text);
    }

    [Fact]
    public void Build_HasTheLoadingSceneAndThirteenLevels()
    {
        using var b = new ShippedBuild();

        // Index 0 is the loading scene, which makes each level's build index equal to its number.
        // Adding a level means changing the counts here.
        Assert.Equal(14, b.Engine.Scenes.Count);
        Assert.Equal("loading", b.Engine.Scenes.NameOf(0));
        for (int level = 1; level <= 13; level++) Assert.Equal($"level{level}", b.Engine.Scenes.NameOf(level));
    }
}
