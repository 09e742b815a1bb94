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
        b.Frames(1);

        spot.playRewardedAnim();
        b.Frames(3);

        var hub = EventMAnager.instance;
        foreach (var animator in new[] { hub.Player, hub.Board })
        {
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
}
