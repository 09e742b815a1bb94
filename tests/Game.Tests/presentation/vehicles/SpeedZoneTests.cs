using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>A speed zone across a straight road, and cars driven along the road by their path followers.</summary>
public class SpeedZoneTests
{
    private const float Dt = 1f / 60f;
    private const float ZoneAt = 14;
    private const float CarSpeed = 6;
    private const float ZoneSpeed = 2;
    private const float ZoneSeconds = 2;

    private sealed class Road : IDisposable
    {
        public Road(params float[] carDistances)
        {
            Engine = new Engine { RethrowCallbackErrors = true };
            Engine.StartScene(new CodeBlueprint("speed zone", scene =>
            {
                Path = scene.CreateObject("Road").AddComponent<BezierPath>();
                Path.Anchors = new List<PathAnchor> { new(new Vector3(0, 0, 0)), new(new Vector3(0, 0, 200)) };
                var zone = scene.CreateObject("Zone");
                zone.Transform.Position = new Vector3(0, 0, ZoneAt);
                zone.AddComponent(new BoxCollider { Size = new Vector3(4, 3, 1), IsTrigger = true });
                Zone = zone.AddComponent<carSpeedChange>();
                Zone.speed = ZoneSpeed;
                Zone.t = ZoneSeconds;
                for (int i = 0; i < carDistances.Length; i++)
                {
                    var car = scene.CreateObject("Car " + i);
                    car.AddComponent(new BoxCollider { Size = new Vector3(1.6f, 1.2f, 3.6f) });
                    var follower = (PathFollower)car.AddComponent(new PathFollower
                    {
                        followedPath = Path, endOfPathInstruction = EndOfPath.Stop, speed = CarSpeed, distanceTravelled = carDistances[i],
                    });
                    Cars.Add(follower);
                }
            }));
        }

        public Engine Engine { get; }
        public BezierPath Path { get; private set; } = null!;
        public carSpeedChange Zone { get; private set; } = null!;
        public List<PathFollower> Cars { get; } = new();
        public float Now => Engine.Clock.Time;
        public int ZoneLines => Engine.Log.Recent.Count(l => l == carSpeedChange.EnteredLine);

        public void Frame() => Engine.RunFrame(Dt);

        /// <summary>Frames until the car's change has started; the scaled time of that frame.</summary>
        public float UntilChanging(PathFollower car, int limit = 600)
        {
            for (int i = 0; i < limit && !Zone.IsChanging(car); i++) Frame();
            Assert.True(Zone.IsChanging(car), $"{car.Name} never entered the zone");
            return Now;
        }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// The ease as it should read at a scaled time after it began. The zone is met in a physics step inside a frame, so
    /// the start is known to within one frame: the tolerance is the change one frame of scaled time makes.
    /// </summary>
    private static void AssertEased(PathFollower car, float from, float elapsed, float frameScaledTime)
    {
        float expected = elapsed >= ZoneSeconds ? ZoneSpeed : from + (ZoneSpeed - from) * elapsed / ZoneSeconds;
        float tolerance = MathF.Abs(ZoneSpeed - from) / ZoneSeconds * frameScaledTime + 1e-4f;
        Assert.True(MathF.Abs(car.speed - expected) <= tolerance,
            $"{car.Name} at {elapsed:0.000}s into its change: speed {car.speed}, expected {expected} ± {tolerance}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void CarEnters_Zone_SpeedEasesLinearlyToTheZoneSpeedOverItsSecondsOfScaledTime(float timeScale)
    {
        using var road = new Road(0);
        var car = road.Cars[0];
        road.Engine.Clock.TimeScale = timeScale;

        float began = road.UntilChanging(car);
        Assert.Equal(1, road.ZoneLines);
        int frames = 0;
        while (road.Now - began < ZoneSeconds + 0.5f)
        {
            road.Frame();
            frames++;
            AssertEased(car, CarSpeed, road.Now - began, Dt * timeScale);
        }

        // Two seconds of scaled time take twice as many frames at half speed.
        Assert.InRange(frames, (ZoneSeconds + 0.5f) / (Dt * timeScale) - 1, (ZoneSeconds + 0.5f) / (Dt * timeScale) + 1);
        Assert.Equal(ZoneSpeed, car.speed);
        Assert.False(road.Zone.IsChanging(car));
        Assert.Equal(1, road.ZoneLines);
    }

    [Fact]
    public void SecondCar_EntersWhileTheFirstsChangeRuns_ItsOwnChangeRunsToTheEndAfterTheFirstEnds()
    {
        // The second car is 6 units behind at the same speed: it enters one second after the first.
        using var road = new Road(6, 0);
        var (first, second) = (road.Cars[0], road.Cars[1]);
        float firstBegan = road.UntilChanging(first);
        float secondBegan = road.UntilChanging(second);
        Assert.InRange(secondBegan - firstBegan, 0.9f, 1.1f);

        // Past the end of the first car's change and on to the end of the second's.
        while (road.Now - secondBegan < ZoneSeconds + 0.25f)
        {
            road.Frame();
            AssertEased(first, CarSpeed, road.Now - firstBegan, Dt);
            AssertEased(second, CarSpeed, road.Now - secondBegan, Dt);
        }

        Assert.Equal(ZoneSpeed, first.speed);
        Assert.Equal(ZoneSpeed, second.speed);
        Assert.Equal(2, road.ZoneLines);
    }

    [Fact]
    public void SameCar_EntersAgainWhileItsChangeRuns_TheNewChangeStartsFromItsSpeedThenAndReplacesTheOld()
    {
        using var road = new Road(0);
        var car = road.Cars[0];
        float began = road.UntilChanging(car);
        for (int i = 0; i < 60; i++) road.Frame();
        float midway = car.speed;

        // Put back just before the zone: the car meets it again a second into its change.
        car.distanceTravelled = ZoneAt - 2.5f;
        while (road.Now - began < 2.5f && road.ZoneLines < 2) road.Frame();
        Assert.Equal(2, road.ZoneLines);
        float again = road.Now;
        float speedThen = car.speed;
        Assert.True(speedThen <= midway && speedThen > ZoneSpeed, $"speed {speedThen} when it came back");
        Assert.Equal(1, road.Engine.Tweens.RunningCount);

        // Had the first change kept running it would end at 2 s and two changes would fight; the new one ends later.
        while (road.Now - again < ZoneSeconds + 0.25f)
        {
            road.Frame();
            AssertEased(car, speedThen, road.Now - again, Dt);
        }
        Assert.Equal(ZoneSpeed, car.speed);
    }

    [Fact]
    public void ColliderWithoutAPathFollower_EntersTheZone_NothingChangesAndNothingIsLogged()
    {
        using var road = new Road();
        var crate = road.Engine.ActiveScene.CreateObject("Crate");
        crate.AddComponent(new BoxCollider { Size = Vector3.One });
        crate.Transform.Position = new Vector3(0, 0, 4);
        road.Frame();

        for (int i = 0; i < 60; i++)
        {
            crate.Transform.Position += new Vector3(0, 0, 0.25f);
            road.Frame();
        }

        Assert.True(crate.Transform.Position.Z > ZoneAt + 2);
        Assert.Equal(0, road.ZoneLines);
        Assert.Equal(0, road.Engine.Tweens.RunningCount);
    }
}
