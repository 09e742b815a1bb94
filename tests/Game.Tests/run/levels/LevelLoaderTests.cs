/*
 * Runs LevelLoader in a small scene built in code and judges it by the rider's position, the
 * copied level and the log. Each test makes a Fixture, whose constructor starts the scene and runs
 * one frame, so the loader has already acted when the assertions begin. The tests differ in the
 * test flag, the index and whether entry 1 has a prefab, all passed to that constructor.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

public class LevelLoaderTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture(bool test, int index, bool withPrefab = true)
        {
            Engine = new Engine(log: new Log(), randomSeed: 1) { RethrowCallbackErrors = true };
            Engine.StartScene(new CodeBlueprint("loader test", scene =>
            {
                Rider = scene.CreateObject("Rider");
                // This position matches neither start, so a rider left alone can be told from one
                // moved to either entry.
                Rider.Transform.Position = new Vector3(1, 2, 3);
                var startA = scene.CreateObject("StartA");
                startA.Transform.Position = new Vector3(10, 0, 0);
                var startB = scene.CreateObject("StartB");
                startB.Transform.Position = new Vector3(-5, 1, 40);
                Prefab = scene.CreateTemplate("Level geometry");
                // The template is set off the origin and turned, so a copy that kept its pose
                // would fail the checks for a zero position and identity rotation.
                Prefab.Transform.Position = new Vector3(7, 7, 7);
                Prefab.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1);
                scene.CreateObject("Ramp", Prefab);

                var loader = scene.CreateObject("Loader").AddComponent<LevelLoader>();
                loader.Player = Rider;
                loader.test = test;
                loader.WhatLevelYouWantToLoad = index;
                // Two entries make 0 and 1 the valid indexes. Without a prefab, entry 1 still has
                // a start, which separates moving the rider from copying a level.
                loader.thing = new[]
                {
                    new LevelThings { PlayerPosition = startA.Transform, LevelPrefabs = Prefab },
                    new LevelThings { PlayerPosition = startB.Transform, LevelPrefabs = withPrefab ? Prefab : null },
                };
            }));
            Engine.RunFrame(1f / 60f);
        }

        public Engine Engine { get; }
        public SceneObject Rider { get; private set; } = null!;
        public SceneObject Prefab { get; private set; } = null!;
        /// <summary>
        /// Finds the copy by the template's name. With the loader off this is null although the
        /// template exists, so a match means a copy was made.
        /// </summary>
        public SceneObject? Copy => Engine.ActiveScene.Find("Level geometry");

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void Start_TestOff_ChangesNothing()
    {
        using var f = new Fixture(test: false, index: 1);

        Assert.Equal(new Vector3(1, 2, 3), f.Rider.Transform.Position);
        Assert.Null(f.Copy);
        Assert.Empty(f.Engine.Log.Recent);
    }

    [Fact]
    public void Start_TestOn_PutsTheRiderOnTheEntrysStartAndCopiesItsLevelAtTheOrigin()
    {
        using var f = new Fixture(test: true, index: 1);

        Assert.Equal(new Vector3(-5, 1, 40), f.Rider.Transform.Position);
        var copy = f.Copy;
        Assert.NotNull(copy);
        Assert.NotSame(f.Prefab, copy);
        Assert.Equal(Vector3.Zero, copy!.Transform.Position);
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
        Assert.NotNull(copy.FindChild("Ramp"));
    }

    [Fact]
    public void Start_EntryWithoutLevel_MovesTheRiderAndLogsEnterValidNum()
    {
        using var f = new Fixture(test: true, index: 1, withPrefab: false);

        Assert.Equal(new Vector3(-5, 1, 40), f.Rider.Transform.Position);
        Assert.Null(f.Copy);
        Assert.Equal(new[] { "enter valid Num" }, f.Engine.Log.Recent);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void Start_IndexOutsideTheEntries_LogsItAndChangesNothing(int index)
    {
        using var f = new Fixture(test: true, index: index);

        Assert.Equal(new Vector3(1, 2, 3), f.Rider.Transform.Position);
        Assert.Null(f.Copy);
        // Indexes 2 and -1 lie just past either end of the two entries. The line must name the bad
        // index and the valid range.
        var line = Assert.Single(f.Engine.Log.Recent);
        Assert.Contains($"WhatLevelYouWantToLoad {index} ", line);
        Assert.Contains("(0 to 1)", line);
    }
}
