/*
 * Loads a scene from YAML and plays it through, so the car template, the component catalogue, the
 * start volume, the lane and the speed zone are tested together. FixtureContent assembles a
 * temporary content folder, the loader turns its scene into a blueprint, and the engine runs it
 * while the test moves the rider by hand. The car is checked parked, then started, then slowed.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>The shipped car template placed on a lane by a scene file, as a street level places its traffic.</summary>
public class TrafficTemplateTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A content folder holding the fixture scene and the shipped car template it places.</summary>
    private static string FixtureContent()
    {
        // The GUID keeps concurrent runs out of each other's folders. The subfolder names matter,
        // because the scene is loaded by its path relative to this root.
        var root = Path.Combine(Path.GetTempPath(), "stuntline-traffic-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.Copy(Path.Combine(ShippedBuild.ContentRoot, "templates", "car.yaml"), Path.Combine(root, "templates", "car.yaml"));
        File.Copy(Path.Combine(PresentationFixtures.Root, "traffic.yaml"), Path.Combine(root, "scenes", "traffic.yaml"));
        return root;
    }

    [Fact]
    public void PlacedCar_StandsOnItsLaneUntilTheRiderPassesThenDrivesAndSlowsInTheZone()
    {
        var content = FixtureContent();
        try
        {
            // Both assemblies are needed: the scene mixes engine components with the game's own,
            // such as carSpeedChange.
            var catalogue = ComponentCatalogue.FromAssemblies(typeof(Engine).Assembly, GameAssembly.Assembly);
            var blueprint = new SceneLoader(catalogue, content).LoadBlueprint("scenes/traffic.yaml");
            // Declared inside the try, so the engine is disposed before the finally block deletes
            // the content folder it was given.
            using var engine = new Engine { RethrowCallbackErrors = true, ContentRoot = content };
            var scene = engine.StartScene(blueprint);
            var car = scene.FindByPath("Car 1")!;
            var follower = car.GetComponent<PathFollower>()!;
            var rider = scene.FindByPath("Rider")!;
            var lane = scene.FindByPath("Lane")!.GetComponent<BezierPath>()!;

            for (int i = 0; i < 30; i++) engine.RunFrame(Dt);
            Assert.True(Vector3.Distance(new Vector3(4, 0, 5), car.Transform.Position) < 1e-4f, $"the car stands at {car.Transform.Position}");
            Assert.Null(follower.followedPath);

            // The rider rolls past the start volume at 6 units per second.
            while (rider.Transform.Position.Z < 12)
            {
                // Moves 0.1 units per frame by position, so the start volume is met by a rider
                // with no path or input of its own.
                rider.Transform.Position += new Vector3(0, 0, 6 * Dt);
                engine.RunFrame(Dt);
            }
            Assert.Same(lane, follower.followedPath);
            Assert.True(car.Transform.Position.Z > 5.5f, $"the car is still at {car.Transform.Position}");
            // Still the full speed, so the drop to 3 checked later must come from the zone.
            Assert.Equal(8, follower.speed);

            // Four seconds, enough to reach the zone and finish easing; the exact comparison with
            // 3 would fail midway through the change.
            for (int i = 0; i < 4 * 60; i++) engine.RunFrame(Dt);
            Assert.Contains(carSpeedChange.EnteredLine, engine.Log.Recent);
            Assert.Equal(3, follower.speed);
            Assert.True(Vector3.Distance(lane.PointAt(follower.distanceTravelled, EndOfPath.Stop), car.Transform.Position) < 1e-4f);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
