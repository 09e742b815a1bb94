/*
 * Rides a rider through trigger volumes on the ScoreScene course and checks what each one changes:
 * coins and gems for Diamond, the game's spark object for spark, and the crows' animation and path
 * following for crowFly. The Place helpers and Sparkle add the props while the scene is built, and
 * RidePast then starts the ride and runs frames until the rider has covered a distance. Volumes
 * mostly stand at 6, so a ride to 4 shows the state before entry and one to 8 the state after. Two
 * further tests run the scene check on faulty fixture files and compare its messages.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>Diamonds, spark volumes and crows along the test course, met by the riding rider.</summary>
[Collection(SceneSingletons.Name)]
public class SceneryVolumeTests
{
    /// <summary>
    /// The smallest controller that serves the crows: one state and the Fly flag, which the tests
    /// read back. No transition is needed, because the flag is checked and not the pose.
    /// </summary>
    private const string CrowController = """
        parameters:
          Fly: bool
        layers:
          - name: Base
            states:
              perch: {}
        """;

    /// <summary>
    /// Parsed once and shared by the crows of each test; the Fly value is read from each crow's own
    /// Animator.
    /// </summary>
    private static readonly AnimationController Crows =
        AnimationController.Parse(CrowController, "crow-test.controller.yaml", new StateHookCatalogue());

    /// <summary>
    /// Starts the ride with Space and stops on the first frame beyond the distance, so the rider
    /// ends slightly past it. A test may call it again with a larger distance to ride on from where
    /// it stopped.
    /// </summary>
    private static void RidePast(RunScene s, float distance)
    {
        s.Frames(1);
        s.Tap(Key.Space);
        s.FramesUntil(() => s.Follower.distanceTravelled > distance);
    }

    /// <summary>A diamond volume on the course with its gem as the first child and a sparkle to copy.</summary>
    private static SceneObject PlaceDiamond(Scene scene, string name, float distance, SceneObject sparkle)
    {
        var diamond = ScoreScene.Volume(scene, name, distance);
        // Diamond hides its first child when taken, so the gem has to come before any other child
        // of the volume.
        scene.CreateObject("Gem", diamond);
        diamond.AddComponent(new Diamond { diamondEffect = sparkle });
        return diamond;
    }

    private static SceneObject Sparkle(Scene scene)
    {
        // A template, not a scene object to be seen: Diamond copies it when taken, and the copy is
        // what the sparkle test waits for.
        var sparkle = scene.CreateTemplate("Sparkle");
        sparkle.AddComponent<MeshRenderer>();
        return sparkle;
    }

    /// <summary>A second collider tagged as the rider's, on a child of the rider, as the board's would be.</summary>
    private static void SecondRiderCollider(Scene scene)
    {
        // The rider is found by its QTE component, so the helper doesn't depend on the object's
        // name.
        var rider = scene.FindComponent<QTE>()!.SceneObject;
        var feet = scene.CreateObject("Feet", rider);
        // With the Player tag this collider counts as the rider too, so one pass gives a volume
        // two entries.
        feet.Tag = "Player";
        feet.AddComponent(new SphereCollider { Radius = 0.3f, Center = new Vector3(0, 0.3f, 0) });
    }

    /// <summary>
    /// The coins are stored before the scene is built, so the game's score starts from them and a
    /// test can tell adding from overwriting.
    /// </summary>
    private static StoredSettings Coins(int coins)
    {
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.Coin, coins);
        return settings;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)] // two of the rider's colliders enter: still one coin
    [InlineData(3, 2)]
    public void Diamonds_RiderRidesThrough_EachAddsOneStoredCoinOnceAndHidesItsGem(int diamonds, int riderColliders)
    {
        using var s = ScoreScene.Create(Coins(7), scene =>
        {
            var sparkle = Sparkle(scene);
            // Diamonds stand at 4, 7 and 10.
            for (int i = 0; i < diamonds; i++) PlaceDiamond(scene, "Diamond" + i, 4 + 3 * i, sparkle);
            if (riderColliders == 2) SecondRiderCollider(scene);
        });

        // Three diamonds give a ride to 15, five beyond the last, so the second collider has
        // passed it as well.
        RidePast(s, 4 + 3 * diamonds + 2);

        // The score in memory, the stored coins and the text on screen must agree. Three diamonds
        // and two colliders give 7 + 3 = 10; counting each entry would give 13.
        Assert.Equal(7 + diamonds, s.Game.score);
        Assert.Equal(7 + diamonds, s.Settings.GetInt(StoredKeys.Coin));
        Assert.Equal((7 + diamonds).ToString(), s.Hud.ScoreText.Text);
        for (int i = 0; i < diamonds; i++)
            Assert.False(s.Find($"Diamond{i}/Gem").ActiveSelf);
    }

    [Fact]
    public void Diamond_Taken_ItsSparkleIsCopiedAtItAndGoneFiveSecondsLater()
    {
        using var s = ScoreScene.Create(extra: scene => PlaceDiamond(scene, "Diamond", 6, Sparkle(scene)));
        var diamond = s.Find("Diamond");

        s.Frames(1);
        s.Tap(Key.Space);
        // The name alone isn't enough: the copy must also be active before its pose is compared.
        s.FramesUntil(() => s.Scene.Find("Sparkle") is { } copy && copy.ActiveSelf);
        var sparkle = s.Scene.Find("Sparkle")!;
        Assert.Equal(diamond.Transform.Position, sparkle.Transform.Position);
        // The copy is placed unturned, whatever way the diamond faces along the course.
        Assert.Equal(Quaternion.Identity, sparkle.Transform.Rotation);

        // Five seconds are 300 frames. The copy must still exist after 298 and be gone after 301,
        // which leaves a frame or two for where in the frame the timer falls.
        s.Frames(5 * 60 - 2);
        Assert.True(SceneObject.Exists(sparkle));
        s.Frames(3);
        Assert.False(SceneObject.Exists(sparkle));
    }

    [Fact]
    public void Diamond_GemRemovedWhilePlaying_StillPaysItsCoin()
    {
        using var s = ScoreScene.Create(Coins(2), scene => PlaceDiamond(scene, "Diamond", 6, Sparkle(scene)));
        s.Frames(1);
        // Removed after the first frame, when the diamond has already been set up with its gem.
        // Taking it then has nothing to hide, and the coin must be paid regardless: 2 becomes 3.
        s.Scene.DestroyNow(s.Find("Diamond/Gem"));

        RidePast(s, 8);

        Assert.Equal(3, s.Settings.GetInt(StoredKeys.Coin));
    }

    /// <summary>Props that only work beside another component: left without it, the check names it at the line.</summary>
    [Theory]
    [InlineData("car-without-body.yaml", "car-without-body.yaml:6:9: Car on 'Car' needs a RigidBody on its own object")]
    [InlineData("switch-without-button.yaml", "switch-without-button.yaml:11:13: Switch on 'Toggle' needs a HudButton on its own object")]
    [InlineData("popup-without-group.yaml", "popup-without-group.yaml:11:13: popUpTextAnimation on 'PopUp' needs a HudGroup on its own object")]
    public void Prop_WithoutTheComponentItWorksBeside_IsAnErrorAtItsLineWhenChecked(string file, string expected)
    {
        var errors = PresentationFixtures.Loader().CheckScene(file);

        // Compares the end of the message, since the path in front of the file name depends on
        // where the tests run.
        Assert.Contains(errors, e => e.ToString().EndsWith(expected));
    }

    [Fact]
    public void Diamond_WithoutAGemInAScene_IsAnErrorAtItsLineWhenChecked()
    {
        // The diamond's own exception, thrown while the scene is built, must come back as a check
        // error with file, line and column instead of escaping from the call.
        var errors = PresentationFixtures.Loader().CheckScene("diamond-without-gem.yaml");

        var error = Assert.Single(errors);
        Assert.EndsWith("diamond-without-gem.yaml:9:9: Diamond on 'Diamond' fails when the scene is built: " +
                        "InvalidOperationException: the diamond needs its gem as its first child, the child it hides once taken",
            error.ToString());
    }

    /// <summary>
    /// Each row starts the spark in the opposite state to spaark, so the change is visible in both
    /// directions. The Untagged rows show that this volume doesn't look at the rider's tag.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Player", true)]
    [InlineData(false, true, "Player", false)]
    [InlineData(true, false, "Untagged", true)] // any collider
    [InlineData(false, true, "Untagged", false)]
    public void SparkVolume_AnyColliderEnters_SwitchesTheSparkByItsSetting(bool spaark, bool sparkBefore, string riderTag, bool sparkAfter)
    {
        using var s = ScoreScene.Create(extra: scene =>
        {
            ScoreScene.Volume(scene, "Spark volume", 6).AddComponent(new spark { spaark = spaark });
            var effect = scene.CreateObject("Spark");
            effect.SetActive(sparkBefore);
            scene.FindComponent<GameManager>()!.spark = effect;
            scene.FindComponent<QTE>()!.SceneObject.Tag = riderTag;
        });
        var effect = s.Find("Spark");

        RidePast(s, 4);
        // Still unchanged two units before the volume, so the switch below is due to entering it
        // and not to the scene starting.
        Assert.Equal(sparkBefore, effect.ActiveSelf);
        RidePast(s, 8);

        Assert.Equal(sparkAfter, effect.ActiveSelf);
    }

    [Fact]
    public void SparkVolume_LevelWithoutASpark_IsLeftAlone()
    {
        using var s = ScoreScene.Create(extra: scene =>
            ScoreScene.Volume(scene, "Spark volume", 6).AddComponent(new spark { spaark = true }));

        RidePast(s, 8); // a fault in the volume would come out of the frame here

        // Confirms the premise: the ride passed a spark volume in a level whose game has no spark
        // object to switch.
        Assert.Null(s.Game.spark);
    }

    /// <summary>A crow perched beside the course with a flight path of its own, its follower switched off.</summary>
    private static void PlaceCrows(Scene scene, string riderTag)
    {
        var flight = scene.CreateObject("Flight");
        var path = flight.AddComponent<BezierPath>();
        // The path climbs from near the perches to a height of 6, so a crow following it clearly
        // leaves its place.
        path.Anchors = new List<PathAnchor> { new(new Vector3(3, 0, 10)), new(new Vector3(8, 6, 20)) };
        var crows = new SceneObject[2];
        for (int i = 0; i < crows.Length; i++)
        {
            var crow = scene.CreateObject("Crow" + i);
            crow.Transform.Position = new Vector3(3 + i, 0, 10);
            crow.AddComponent(new Animator { ControllerAsset = Crows });
            // The crows start at distances 0 and 1 on the shared path, which keeps them apart in
            // flight.
            var follower = crow.AddComponent(new PathFollower { followedPath = path, speed = 4, distanceTravelled = i });
            // A running follower would move the crow along the path at once; switched off, it
            // leaves the crow on its perch until the volume enables it.
            follower.Enabled = false;
            crows[i] = crow;
        }
        ScoreScene.Volume(scene, "Crow volume", 6).AddComponent(new crowFly { CROWS = crows });
        scene.FindComponent<QTE>()!.SceneObject.Tag = riderTag;
    }

    /// <summary>
    /// Unlike the spark volume, this one asks for the Player tag: with an Untagged rider the crows
    /// must stay perched, their flag false and their followers off.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void CrowVolume_RiderPasses_EveryCrowFliesOffAlongItsPathFlapping(string riderTag, bool flies)
    {
        using var s = ScoreScene.Create(extra: scene => PlaceCrows(scene, riderTag));
        // Noted before any frame runs, as the reference for crows that have not moved.
        var perches = new[] { s.Find("Crow0").Transform.Position, s.Find("Crow1").Transform.Position };

        RidePast(s, 4);
        for (int i = 0; i < 2; i++)
        {
            Assert.False(s.Find("Crow" + i).GetComponent<Animator>()!.GetBool("Fly"));
            Assert.Equal(perches[i], s.Find("Crow" + i).Transform.Position);
        }
        RidePast(s, 8);
        // Half a second at speed 4 is about 2 units, so each crow should be well past the 1 unit
        // of progress asked for below.
        s.Frames(30);

        var path = s.Find("Flight").GetComponent<BezierPath>()!;
        for (int i = 0; i < 2; i++)
        {
            var crow = s.Find("Crow" + i);
            var follower = crow.GetComponent<PathFollower>()!;
            Assert.Equal(flies, crow.GetComponent<Animator>()!.GetBool("Fly"));
            Assert.Equal(flies, follower.Enabled);
            if (flies)
            {
                Assert.True(follower.distanceTravelled > i + 1, $"crow {i} has flown only to {follower.distanceTravelled}");
                // The crow must sit on the path point for its own distance, which shows that the
                // follower moves it and that the flag alone isn't taken for flight.
                Assert.Equal(path.PointAt(follower.distanceTravelled, EndOfPath.Loop), crow.Transform.Position, new Vector3Near(1e-4f));
            }
            else Assert.Equal(perches[i], crow.Transform.Position);
        }
    }
}
