using System.Numerics;
using Trick = Stuntline.Game.rewardAAnimPlay.whattoPlay;

namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class ShippedRewardSpotTests
{
    public static TheoryData<Trick, string> Tricks => new()
    {
        // the spot's trick, the state both characters play it in, from standing on the spot
        { Trick.ollie, "ollie" },
        { Trick.rotate360air, "rotate360Air" },
        { Trick.DoubleHardRotate, "reward1" },
        { Trick.Flip, "slantOneLeg" },
        { Trick.BoardFlip, "reward2" },
        { Trick.UnderRotateAir, "reward3" },
        { Trick.DarkSlide, "balance" },
    };

    [Theory]
    [MemberData(nameof(Tricks))]
    public void Level1_SpotPlayedMidRide_BothCharactersPlayTheTrickOnTheSpot(Trick trick, string state)
    {
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.Level, 1);
        using var b = new ShippedBuild(settings);
        b.Engine.StartScene(1);
        b.Frames(2);
        b.Tap(Key.Space);
        b.Frames(90);
        var spotObject = b.Scene.CreateObject("Spot");
        spotObject.Transform.Position = new Vector3(30, 0, -20);
        var spot = new rewardAAnimPlay { RewardedAnim = trick };
        spotObject.AddComponent(spot);
        // Lets the newly added component live through a frame before it is called.
        b.Frames(1);

        spot.playRewardedAnim();
        b.Frames(3);

        var hub = EventMAnager.instance;
        foreach (var animator in new[] { hub.Player, hub.Board })
        {
            // During a blend the current state is still the one being left. Partway from "balance"
            // to "ollie", for example, the trick's name is found only in NextState. DarkSlide
            // expects "balance" itself.
            var playing = animator.IsBlending() ? animator.NextState()!.Value : animator.CurrentState();
            Assert.Equal(state, playing.Name);
        }
        // The trick plays where he stands: two seconds on he is still on the spot, the spot where it was.
        b.Frames(120);
        var rider = GameManager.instance.Player!;
        Assert.Same(spotObject, rider.Parent);
        Assert.True(Vector3.Distance(new Vector3(30, 0, -20), rider.Transform.Position) < 1e-3f, $"rider at {rider.Transform.Position}");
        Assert.Equal(new Vector3(30, 0, -20), spotObject.Transform.Position);
    }

    /// <summary>
    /// A trick played before the finish leaves the rider on the spot with the course unfinished: the run could then
    /// neither end nor be reset (the reset control came only after a fall). The reset control now shows, and R
    /// reloads the level with the rider back at the start.
    /// </summary>
    [Fact]
    public void Level1_TrickPlayedMidRide_ShowsTheResetControlAndRReloadsTheLevel()
    {
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.Level, 1);
        using var b = new ShippedBuild(settings);
        b.Engine.StartScene(1);
        b.Frames(2);
        b.Tap(Key.Space);
        b.Frames(90);
        var spotObject = b.Scene.CreateObject("Spot");
        var spot = new rewardAAnimPlay { RewardedAnim = Trick.BoardFlip };
        spotObject.AddComponent(spot);
        var game = GameManager.instance;
        Assert.False(game.ResetButton.ActiveSelf);

        spot.playRewardedAnim();
        b.Frames(1);

        Assert.True(game.ResetButton.ActiveSelf, "no way to reset the run after the trick");
        b.Frames(600);
        Assert.True(game.ResetButton.ActiveSelf);
        Assert.False(game.CourseFinished);

        b.Tap(Key.R);
        b.Frames(1);

        Assert.NotSame(game, GameManager.instance);
        Assert.Equal(1, b.Engine.ActiveSceneIndex);
        Assert.Equal(GameManager.StartDistance, GameManager.instance.follower.distanceTravelled);
        Assert.False(GameManager.instance.ResetButton.ActiveSelf);
    }
}
