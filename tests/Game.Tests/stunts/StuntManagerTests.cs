using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>The stunt switch and the basket flag: what each stunt starts, and the dunk that waits for a shot.</summary>
[Collection(SceneSingletons.Name)]
public class StuntManagerTests
{
    private static (bool Walk, bool Stand, bool Throw) Bystander(RunScene s)
    {
        var a = s.BystanderAnimator();
        return (a.GetBool("Walk"), a.GetBool("Stand"), a.GetBool("throw"));
    }

    private static bool Dunked(RunScene s) => Vector3.Distance(s.Ball().Transform.Position, BallScene.HoopBallAt) < 0.05f;

    /// <summary>Each stunt: the rider's bool the hub sets, the bystander's cue, the ball taken, the shot begun, the dunk.</summary>
    [Theory]
    [InlineData(triggerSet.Stunts.slideDown, "slideDown", "stand", false, false, false)]
    [InlineData(triggerSet.Stunts.olieJump, "OllieJump", "walk", false, false, false)]
    [InlineData(triggerSet.Stunts.takeBall, "catch", "", true, false, false)]
    [InlineData(triggerSet.Stunts.Basket, "HoldStay", "", false, true, false)]
    [InlineData(triggerSet.Stunts.BallInbasket, "", "", false, false, true)]
    [InlineData(triggerSet.Stunts.follow, "", "", false, false, false)]
    public void DoStunt_StartsItsMovesAndItsCue(triggerSet.Stunts stunt, string riderBool, string cue, bool inHand, bool shot, bool dunk)
    {
        using var s = BallScene.Riding();
        var bystanderAt = s.Find("Bystander").Transform.Position;

        stuntManager.instance.DoStunt(stunt);
        s.Frames(15);

        foreach (var name in new[] { "slideDown", "OllieJump", "catch", "HoldStay" })
            Assert.Equal(name == riderBool, EventMAnager.instance.Player.GetBool(name));
        Assert.Equal((cue == "walk", cue == "stand", false), Bystander(s));
        Assert.Equal(cue == "walk", s.BystanderFollower().Enabled);
        Assert.Equal(cue == "walk", s.Find("Bystander").Transform.Position != bystanderAt);
        Assert.Equal(inHand, s.Game.ballInHand);
        Assert.Equal(shot, stuntManager.instance.BasketTriggered);
        Assert.Equal(dunk, Dunked(s));
    }

    /// <summary>
    /// A ball-in-basket volume dunks only once a shot is on its way, from any of the three volumes that begin one, and
    /// then names it; before that it leaves the ball in the hand and hands the title none (no text).
    /// </summary>
    [Theory]
    [InlineData(null, false, null)]
    [InlineData(animToPlay.shootBasket, true, "Basket!!!")]
    [InlineData(animToPlay.shootBasket2, true, "Basket!!!")]
    [InlineData(animToPlay.AirDunk, true, "Basket!!!")]
    [InlineData(animToPlay.push, false, null)]
    public void BallInBasket_DunksOnlyAfterAShot(animToPlay? before, bool dunk, string? title)
    {
        using var s = VolumeScene.WithBall();
        s.Game.holdBall();
        var volume = s.Volume();
        if (before is { } shot)
        {
            volume.play = shot;
            volume.Entered("Player");
        }
        Assert.Equal(dunk, stuntManager.instance.BasketTriggered);

        var basket = s.Scene.CreateObject("Basket volume").AddComponent<animationTrigger>();
        basket.play = animToPlay.BallInBasket;
        basket.Entered("Player");
        s.Frames(15);

        Assert.Equal(dunk, Dunked(s));
        Assert.Equal(!dunk, s.HandBall().ActiveSelf);
        Assert.Equal(title, s.Title());
    }
}
