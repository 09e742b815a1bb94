using System.Numerics;

namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class BallSequenceTests
{
    private static readonly Vector3 HandStep = new(0.05f, 0, 0.08f);

    /// <summary>Throw the ball and let it home on the hand, which moves a little every frame; frames until it arrives.</summary>
    private static int ThrowAndCatch(RunScene s, List<int>? runningEachFrame = null)
    {
        int before = s.Engine.Tweens.RunningCount;
        s.Bystander().setBallFasle();
        int frames = 0;
        while (s.Game.moveToPlayer)
        {
            s.Hand().Position += HandStep;
            s.Frames(1);
            frames++;
            runningEachFrame?.Add(s.Engine.Tweens.RunningCount - before);
            Assert.True(frames < 100, "the ball never reached the hand");
        }
        return frames;
    }

    [Fact]
    public void Throw_ANewFlightEveryFrameHomesOnTheMovingHand_AndTheFirstArrivalEndsThemAll()
    {
        using var s = BallScene.Started();
        var running = new List<int>();
        var held = s.HeldBall().Transform.Position;

        s.Bystander().setBallFasle();
        Assert.False(s.HeldBall().ActiveSelf);
        Assert.Equal(held, s.Ball().Transform.Position);
        s.Game.moveToPlayer = false;
        int frames = ThrowAndCatch(s, running);

        // One flight of 0.4 s more every frame until the first, begun on the first frame, arrives after 0.4 s.
        Assert.InRange(frames, 24, 26);
        for (int i = 0; i < running.Count - 1; i++) Assert.Equal(i + 1, running[i]);
        Assert.Equal(0, running[^1]);
        Assert.True(s.HandBall().ActiveSelf);
        Assert.False(s.Ball().ActiveSelf);
        Assert.Equal(s.HeldBall().Transform.Position, s.Ball().Transform.Position);

        // Nothing is left to move the hidden ball or to put it in the hand once more.
        s.Frames(30);
        Assert.Equal(s.HeldBall().Transform.Position, s.Ball().Transform.Position);
        Assert.Equal(0, s.Engine.Tweens.RunningCount);
    }

    [Fact]
    public void Throw_TheBallClosesOnTheHandAsItMoves()
    {
        using var s = BallScene.Started();
        s.Bystander().setBallFasle();
        var distances = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            s.Hand().Position += HandStep;
            s.Frames(1);
            distances.Add(Vector3.Distance(s.Ball().Transform.Position, s.Hand().Position));
        }
        for (int i = 1; i < distances.Count; i++) Assert.True(distances[i] < distances[i - 1], $"frame {i}: {distances[i]} after {distances[i - 1]}");
    }

    [Fact]
    public void Dunk_StartedAsTheBallReachesTheHand_FliesIntoTheHoopAndDrops()
    {
        using var s = BallScene.Started();
        ThrowAndCatch(s);

        s.Game.BallInBasket();
        Assert.False(s.HandBall().ActiveSelf);
        Assert.True(s.Ball().ActiveSelf);
        s.Frames(12); // 0.15 s into the hoop, then t = 0.3 s there, not yet dropped

        Assert.True(s.Ball().ActiveSelf);
        Assert.Equal(BallScene.HoopBallAt, s.Ball().Transform.Position, new Vector3Near(0.01f));
        Assert.Null(s.Ball().GetComponent<RigidBody>());
        Assert.False(s.Game.confetti.ActiveSelf);

        s.Frames(20);
        Assert.NotNull(s.Ball().GetComponent<RigidBody>());
        Assert.True(s.Game.confetti.ActiveSelf);
        Assert.True(s.BystanderAnimator().GetBool("Dance"));
        Assert.False(s.BystanderAnimator().GetBool("reset"));
        Assert.True(s.Ball().Transform.Position.Y < BallScene.HoopBallAt.Y, "the dropped ball falls under physics");
    }

    [Theory]
    [InlineData(false, 0.3f)]
    [InlineData(true, 0f)] // in the replay ride the ball drops the moment it reaches the hoop
    public void Dunk_TheBallWaitsAtTheHoop_ExceptInTheReplayRide(bool replay, float wait)
    {
        using var s = BallScene.Started();
        ThrowAndCatch(s);
        s.Game.ReplayMode = replay;
        s.Game.BallInBasket();
        float start = s.Engine.Clock.Time;

        s.FramesUntil(() => s.Ball().GetComponent<RigidBody>() is not null);

        Assert.Equal(s.Game.moveToBasketTime + wait, s.Engine.Clock.Time - start, 0.03f);
    }

    [Fact]
    public void Dunk_TwiceInALap_TheBallHasOneBody_TheResetSwitchesItOff_AndTheNextDunkOnFromRest()
    {
        using var s = BallScene.Riding();
        ThrowAndCatch(s);
        s.Game.BallInBasket();
        s.Frames(40);
        s.Game.holdBall();
        s.Game.BallInBasket();
        s.Frames(40);

        Assert.Single(s.Ball().Components.OfType<RigidBody>());

        s.Game.ReplayMode = true;
        s.Game.ResetForReplay();
        Assert.False(UnderPhysics(s.Ball()));

        s.Game.holdBall();
        s.Game.BallInBasket();
        s.Frames(40);
        var body = Assert.Single(s.Ball().Components.OfType<RigidBody>());
        Assert.True(body.Enabled);
    }

    /// <summary>The dunked ball falls under physics: it has a body, switched on.</summary>
    private static bool UnderPhysics(SceneObject ball) => ball.GetComponent<RigidBody>() is { Enabled: true };

    /// <summary>The steps of the ball's life that change where it is.</summary>
    public enum Step { Catch, Miss, Dunk, ReplayReset, HoopReset }

    /// <summary>
    /// Where the ball is after each sequence: the rider holds it, the hand ball shows, the free ball shows. A missed
    /// tap keeps the hand ball hidden for the rest of the scene, even through a replay reset.
    /// </summary>
    [Theory]
    [InlineData(new[] { Step.Catch }, false, true, false)]
    [InlineData(new[] { Step.Catch, Step.Dunk }, false, false, true)]
    [InlineData(new[] { Step.Miss, Step.Catch }, false, false, false)]
    [InlineData(new[] { Step.Catch, Step.Miss, Step.Dunk }, false, false, true)]
    [InlineData(new[] { Step.Catch, Step.Dunk, Step.ReplayReset }, true, true, false)]
    [InlineData(new[] { Step.Catch, Step.Dunk, Step.HoopReset }, true, true, false)]
    [InlineData(new[] { Step.Miss, Step.Catch, Step.Dunk, Step.ReplayReset }, true, false, false)]
    public void BallInHand_AndTheBallsShown_ThroughCatchDunkMissAndReplayReset(Step[] steps, bool inHand, bool handBall, bool freeBall)
    {
        using var s = BallScene.Riding(hoopLevel: true);
        foreach (var step in steps)
        {
            switch (step)
            {
                case Step.Catch: ThrowAndCatch(s); break;
                case Step.Miss: s.Game.failed = true; break;
                case Step.Dunk: s.Game.BallInBasket(); s.Frames(40); break;
                case Step.ReplayReset: s.Game.ReplayMode = true; s.Game.ResetForReplay(); break;
                case Step.HoopReset:
                    s.Game.ReplayMode = true;
                    s.Game.changeCJ();
                    s.RunTo(s.Engine.Clock.Time, s.Game.newResetTime + 0.05f);
                    break;
            }
        }

        Assert.Equal(inHand, s.Game.ballInHand);
        Assert.Equal(handBall, s.HandBall().ActiveSelf);
        Assert.Equal(freeBall, s.Ball().ActiveSelf);
        if (!freeBall) Assert.False(UnderPhysics(s.Ball()));
        if (steps[^1] is Step.ReplayReset or Step.HoopReset)
        {
            Assert.False(s.Game.confetti.ActiveSelf);
            Assert.False(s.Game.rbBall!.ActiveSelf);
            Assert.Equal(s.Find("BallStart").Transform.Position, s.Game.rbBall.Transform.Position);
            Assert.True(s.BystanderAnimator().GetBool("reset"));
            Assert.False(s.BystanderAnimator().GetBool("Dance"));
        }
    }
}
