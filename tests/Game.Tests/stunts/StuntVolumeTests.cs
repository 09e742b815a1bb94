/*
 * Lets the rider meet one triggerSet volume on the test course and checks what his entry sets off.
 * Course builds the level with the volume's tag and stunt as given, RingScene.Ride sets him going,
 * and the tests wait for the volume's check flag before they look at the ring, the cameras, the
 * ball and the path speed. The last test puts a ball into the volume instead and expects nothing
 * to change.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>Stunt volumes on the test course: what the rider's entry opens, ramps and cues, and what others' do not.</summary>
[Collection(SceneSingletons.Name)]
public class StuntVolumeTests
{
    private const float At = 30f;

    private static RunScene Course(string tag, triggerSet.Stunts stunt, out triggerSet volume)
    {
        // A lambda cannot capture an out parameter, so the volume goes through this local. It is
        // handed out after Create has returned, by which time the callback must have run.
        triggerSet? made = null;
        var s = RingScene.Create(scene =>
        {
            // The tagged volumes act on the bystander and the ball.
            if (tag != "Untagged") BallScene.AddTo(scene, hoopLevel: false);
            var o = ScoreScene.Volume(scene, "Stunt", At);
            o.Tag = tag;
            made = new triggerSet
            {
                nextStunt = stunt, speedOfQte = 0.5f, speedToGo = 2, inS = 0.5f, outS = 0.5f, stuntImage = "sprites/ring.png",
            };
            o.AddComponent(made);
            made.qteShowReference = o.Transform;
            made.confettiPos = o.Transform;
        });
        volume = made!;
        return s;
    }

    [Theory]
    [InlineData("Untagged", triggerSet.Stunts.slideDown, true, "Side")]
    [InlineData("Untagged", triggerSet.Stunts.olieJump, true, "Follow")]
    [InlineData("Untagged", triggerSet.Stunts.Basket, true, "Basket")]
    [InlineData("throwInBasket", triggerSet.Stunts.follow, true, "Follow")]
    [InlineData("throw", triggerSet.Stunts.slideDown, false, "Side")]
    public void RiderEnters_ByTag_OpensTheRingSlowsHimAndCuesTheCamera(string tag, triggerSet.Stunts stunt, bool opens, string camera)
    {
        using var s = Course(tag, stunt, out var volume);
        RingScene.Ride(s);
        // The flag turns true on the rider's entry, so the checks below see the state right after
        // it, before the ring has run its time.
        s.FramesUntil(() => volume.check, 600);

        Assert.Equal(opens, s.Qte.timerRun);
        Assert.True(s.Find("Cameras/" + camera).ActiveSelf);
        Assert.False(s.Find("WhiteRoad").ActiveSelf);
        // A volume tagged "throw" opens no ring, so neither the ring position nor the confetti
        // position is handed to the game. The other two tags hand over both.
        Assert.Equal(opens ? volume.Transform : null, s.Game.qteShowPos);
        Assert.Equal(tag == "throw" ? null : volume.Transform, s.Game.confettiPos);
        if (tag != "Untagged")
        {
            // "throw" starts the bystander's throw; "throwInBasket" sends the ball from the hand into the hoop.
            Assert.Equal(tag == "throw", s.BystanderAnimator().GetBool("throw"));
            Assert.Equal(tag == "throw", npcManager.instance.lookToPlayer);
            Assert.False(s.HandBall().ActiveSelf);
            // The ball has left the hand at once, but needs these frames to reach the hoop.
            s.Frames(15);
            Assert.Equal(tag == "throwInBasket", Vector3.Distance(s.Ball().Transform.Position, BallScene.HoopBallAt) < 0.05f);
        }
        if (!opens) return;
        Assert.Equal(0.5f, s.Qte.timerspeed);
        Assert.Equal(stunt, s.Qte.triggerStunt);
        Assert.Equal("sprites/ring.png", s.Hud._Stuntimage!.Sprite);
        Assert.True(s.Hud.tapImage!.ActiveSelf);
        // The slow-down runs on the path speed: below 5 a few frames in.
        s.Frames(10);
        // The lower bound is the volume's speedToGo, which the ramp must not pass.
        Assert.InRange(s.Follower.speed, 2f, 4.9f);
    }

    [Fact]
    public void Hit_DuringTheSlowDown_SpeedStays5AndTheSpeedUpNeverRuns()
    {
        using var s = Course("Untagged", triggerSet.Stunts.olieJump, out var volume);
        RingScene.Ride(s);
        s.FramesUntil(() => volume.check, 600);
        // The slow-down is set to last half a second, so six frames in it is still under way when
        // the tap comes.
        s.Frames(6);

        RingScene.TapStep(s);
        s.Frames(120);

        // Compared without a tolerance: after 120 frames a ramp still writing to the speed, or one
        // stopped part-way, would leave another number.
        Assert.Equal(5f, s.Follower.speed);
        Assert.Equal(2, s.Game.scoreMultiplier);
        Assert.False(volume.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OtherCollider_Enters_NothingChanges()
    {
        using var s = Course("Untagged", triggerSet.Stunts.slideDown, out var volume);
        RingScene.Ride(s);
        var ball = s.Scene.CreateObject("Ball");
        ball.Tag = "Ball";
        ball.AddComponent(new SphereCollider { Radius = 0.3f });
        ball.AddComponent(new RigidBody { IsKinematic = true });
        ball.Transform.Position = volume.Transform.Position + new Vector3(0, 1, 0);
        // A few frames let the overlap be noticed. Keep the wait short, as the rider is on his way
        // and would set the flag himself on reaching the volume.
        s.Frames(3);

        Assert.False(volume.check);
        Assert.False(s.Qte.timerRun);
        Assert.True(s.Find("Cameras/Follow").ActiveSelf);
    }
}
