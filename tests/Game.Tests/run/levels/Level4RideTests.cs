using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>The shipped level 4 ridden from the start tap past its finish: its traffic, crows, diamonds and reward spot.</summary>
[Collection(SceneSingletons.Name)]
public class Level4RideTests
{
    private const int Level = 4;

    /// <summary>What the ride saw of one prop: the rider's course distance when it set off, and its speed every frame.</summary>
    private sealed record PropTrace(float SetOffAt, List<(float Rider, float Speed, Vector3 Position)> Frames);

    private sealed record Ride(Dictionary<string, PropTrace> Props, Dictionary<string, bool> Flapping, int Score, int StoredCoins, bool Finished);

    private static readonly string[] Cars = { "Traffic/Car 1", "Traffic/Car 2" };
    private static readonly string[] CrowNames = { "Crows/Crow 1", "Crows/Crow 2", "Crows/Crow 3", "Crows/Crow 4", "Crows/Crow 5" };

    private static readonly Lazy<Ride> Ridden = new(RideLevel4);

    private static StoredSettings Settings()
    {
        var s = new StoredSettings();
        s.SetInt(StoredKeys.Level, Level);
        s.SetInt(StoredKeys.LevelText, Level);
        s.SetInt(StoredKeys.AllLevelsComplete, 1);
        s.SetInt(StoredKeys.Coin, 0);
        return s;
    }

    private static Ride RideLevel4()
    {
        var settings = Settings();
        using var b = new ShippedBuild(settings);
        b.Engine.StartScene(Level);
        b.Frames(2);
        b.Tap(Key.Space);
        // The rings on the way are tapped and the gauge stopped, as a steady player would; the ride stays in the replay.
        b.Engine.InputFeed = new Autoplay(takesNextLevel: false);
        var rider = GameManager.instance.follower!;
        var followers = Cars.Concat(CrowNames).ToDictionary(n => n, n => b.Find(n).GetComponent<PathFollower>()!);
        var traces = followers.Keys.ToDictionary(n => n, _ => new PropTrace(-1, new()));
        // A prop has set off once its follower moves it: a car once it has its lane, a crow once it is switched on.
        static bool Going(PathFollower f) => f.Enabled && f.followedPath is not null;
        var setOff = followers.Keys.ToDictionary(n => n, _ => -1f);
        foreach (var (name, f) in followers)
            if (name.StartsWith("Traffic")) Assert.Null(f.followedPath);
            else Assert.False(f.Enabled, $"{name} flies before the rider comes");
        for (int frame = 0; frame < 80 * 60 && !GameManager.instance.CourseFinished; frame++)
        {
            b.Frames(1);
            foreach (var (name, f) in followers)
            {
                if (setOff[name] < 0 && Going(f)) setOff[name] = rider.distanceTravelled;
                traces[name].Frames.Add((rider.distanceTravelled, f.speed, f.Transform.Position));
            }
        }
        bool finished = GameManager.instance.CourseFinished;
        var flapping = CrowNames.ToDictionary(n => n, n => b.Find(n).GetComponent<Animator>()!.GetBool(crowFly.FlyParameter));
        var props = traces.ToDictionary(t => t.Key, t => t.Value with { SetOffAt = setOff[t.Key] });
        return new Ride(props, flapping, GameManager.instance.score, settings.GetInt(StoredKeys.Coin), finished);
    }

    /// <summary>Where a course volume lies along the course, from the scene.</summary>
    private static float CourseDistanceOf(string volume)
    {
        using var b = new ShippedBuild(Settings());
        b.Engine.StartScene(Level);
        b.Frames(1);
        return b.Find("Course").GetComponent<BezierPath>()!.ClosestDistance(b.Find(volume).Transform.Position);
    }

    public static TheoryData<string, string, float, float> Traffic => new()
    {
        // the car, its start volume, the speed it sets off at, the speed its own zone eases it to
        { "Traffic/Car 1", "Traffic/Car 1 Start", 7, 5 },
        { "Traffic/Car 2", "Traffic/Car 2 Start", 7, 2.5f },
    };

    [Theory]
    [MemberData(nameof(Traffic))]
    public void Level4_EachCar_SetsOffAsTheRiderPassesItsStartAndEasesToItsZonesSpeed(string car, string start, float setOff, float eased)
    {
        var trace = Ridden.Value.Props[car];
        float startAt = CourseDistanceOf(start);

        // It stands until the rider reaches its start volume, and then it drives.
        Assert.True(Math.Abs(trace.SetOffAt - startAt) < 1, $"{car} set off with the rider at {trace.SetOffAt}, its start is at {startAt}");
        var before = trace.Frames.Where(f => f.Rider < trace.SetOffAt).ToList();
        Assert.All(before, f => Assert.Equal(before[0].Position, f.Position));
        var going = trace.Frames.First(f => f.Rider > startAt + 1);
        Assert.Equal(setOff, going.Speed);
        Assert.True(Vector3.Distance(before[0].Position, going.Position) > 0.5f, $"{car} did not move off");

        // Its own zone eases it, passing through speeds between, to the zone's speed, which it then keeps a while.
        var speeds = trace.Frames.Select(f => f.Speed).ToList();
        int reached = speeds.IndexOf(eased);
        Assert.True(reached > 0, $"{car} never reached {eased}: {string.Join(", ", speeds.Distinct())}");
        Assert.Contains(speeds.Take(reached), s => s != setOff && s != eased);
        Assert.True(speeds.Skip(reached).Take(60).All(s => s == eased), $"{car} did not keep {eased} after its ease");
    }

    [Fact]
    public void Level4_BesideTheRider_Car1DrivesAtHisSpeedInTheNextLane()
    {
        var trace = Ridden.Value.Props["Traffic/Car 1"];
        // Half way up the first avenue the red car rolls along level with the rider, one lane to his left.
        var beside = trace.Frames.First(f => f.Rider >= 70);
        Assert.Equal(5f, beside.Speed);
        Assert.InRange(beside.Position.Z, 66f, 76f);
        Assert.Equal(-3.2f, beside.Position.X, 2);
    }

    public static TheoryData<string, string> Flocks => new()
    {
        { "Crows/Crow 1", "Crows/Crow Volume 1" },
        { "Crows/Crow 2", "Crows/Crow Volume 1" },
        { "Crows/Crow 3", "Crows/Crow Volume 1" },
        { "Crows/Crow 4", "Crows/Crow Volume 2" },
        { "Crows/Crow 5", "Crows/Crow Volume 2" },
    };

    [Theory]
    [MemberData(nameof(Flocks))]
    public void Level4_EachCrow_FliesOffUpAndAwayAsTheRiderPassesItsVolume(string crow, string volume)
    {
        var ride = Ridden.Value;
        var trace = ride.Props[crow];
        float volumeAt = CourseDistanceOf(volume);

        Assert.True(Math.Abs(trace.SetOffAt - volumeAt) < 1, $"{crow} flew with the rider at {trace.SetOffAt}, its volume is at {volumeAt}");
        Assert.True(ride.Flapping[crow], $"{crow} does not flap");
        var perch = trace.Frames[0].Position;
        var later = trace.Frames.First(f => f.Rider > volumeAt + 15).Position;
        Assert.True(later.Y > perch.Y + 3, $"{crow} rose only from {perch} to {later}");
    }

    [Fact]
    public void Level4_RiddenToTheFinish_EachDiamondPaysOneStoredCoinBesideTheGauge()
    {
        var ride = Ridden.Value;
        int diamonds, gaugeBest;
        using (var b = new ShippedBuild(Settings()))
        {
            b.Engine.StartScene(Level);
            b.Frames(1);
            diamonds = b.Scene.FindComponents<Diamond>().Count();
            gaugeBest = b.Find("Canvas/Gauge/Axle/Pointer").GetComponent<pointerRotate>()!.allfortuneValue.Max(z => PointerScores.Find(z.region).Coins);
        }

        Assert.True(ride.Finished, "the ride did not finish");
        Assert.Equal(8, diamonds);
        // The gauge, stopped in its best zone, pays on top of the diamonds.
        Assert.Equal(diamonds + gaugeBest, ride.Score);
        Assert.Equal(diamonds + gaugeBest, ride.StoredCoins);
    }

    /// <summary>
    /// The reward control used to show for the whole ride, and pressed mid-ride it took the rider off the course for
    /// good. Ridden well to the replay ride, it shows only where its trick can be played: near the plaza's spot, as the
    /// rider rolls out past the finish, until the replay ride starts; T pressed before then does nothing.
    /// </summary>
    [Fact]
    public void Level4_RewardControl_ShowsOnlyNearTheSpotAfterTheFinishUntilTheReplayRide()
    {
        using var b = new ShippedBuild(Settings());
        b.Engine.StartScene(Level);
        var control = b.Find("Canvas/RewardButton");
        var spot = b.Find("RewardSpot");
        b.Frames(2);
        Assert.False(control.ActiveSelf, "the control shows before the start");
        b.Tap(Key.Space);
        b.Engine.InputFeed = new Autoplay(takesNextLevel: false);
        var game = GameManager.instance;
        var rider = game.Player!;

        // Two seconds into the ride, far from the spot: hidden, and its key does nothing.
        b.Frames(120);
        b.Tap(Key.T);
        b.Frames(1);
        Assert.False(control.ActiveSelf);
        Assert.NotSame(spot, rider.Parent);
        Assert.False(game.rewardedAnimIsPlaying);

        float firstShownAt = -1, lastShownAt = -1;
        bool shownInReplay = false, shownWithRingOpen = false;
        for (int frame = 0; frame < 80 * 60; frame++)
        {
            b.Frames(1);
            if (!control.ActiveSelf) continue;
            if (firstShownAt < 0) firstShownAt = game.follower.distanceTravelled;
            lastShownAt = game.follower.distanceTravelled;
            shownInReplay |= game.ReplayMode;
            shownWithRingOpen |= game.qte.timerRun;
        }

        Assert.True(firstShownAt > 290, $"shown from {firstShownAt}, before the finish at 290");
        Assert.True(game.CourseFinished && game.ReplayMode, "the ride did not reach the replay");
        Assert.False(shownInReplay, "shown in the replay ride");
        Assert.False(shownWithRingOpen, "shown with a tap ring open");
        Assert.True(lastShownAt >= firstShownAt);
        Assert.False(control.ActiveSelf);
    }

    [Fact]
    public void Level4_RewardControlPressedNearTheSpot_PlantsTheRiderForTheBoardFlipAndTheWinPanelStillComes()
    {
        using var b = new ShippedBuild(Settings());
        b.Engine.StartScene(Level);
        var control = b.Find("Canvas/RewardButton");
        b.Frames(2);
        b.Tap(Key.Space);
        b.Engine.InputFeed = new Autoplay(takesNextLevel: false);
        for (int frame = 0; frame < 80 * 60 && !control.ActiveSelf; frame++) b.Frames(1);
        Assert.True(control.ActiveSelf, "the control never showed");

        b.Tap(Key.T);
        b.Frames(3);

        var spot = b.Find("RewardSpot");
        var rider = GameManager.instance.Player!;
        Assert.Same(spot, rider.Parent);
        Assert.True(Vector3.Distance(spot.Transform.Position, rider.Transform.Position) < 1e-3f, $"rider at {rider.Transform.Position}");
        Assert.Equal("Board Flip", b.Find("Canvas/RewardTrick").GetComponent<HudText>()!.Text);
        var body = EventMAnager.instance.Player;
        var playing = body.IsBlending() ? body.NextState()!.Value : body.CurrentState();
        Assert.Equal("reward2", playing.Name);
        // Played once, it is gone; the course was done, so the run ends as ever: the win panel and its next level.
        Assert.False(control.ActiveSelf);
        var win = canvasManager.instance.winPanel;
        for (int frame = 0; frame < 10 * 60 && !win.ActiveInHierarchy; frame++) b.Frames(1);
        Assert.True(win.ActiveInHierarchy, "no win panel after the trick");
        Assert.Same(spot, rider.Parent);
    }
}
