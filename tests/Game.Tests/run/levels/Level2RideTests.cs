using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>
/// The shipped level 2, Court Side, ridden from the start tap into its replay ride by a player who taps every ring,
/// and once more by one who misses: the bystander's throw, the catch, the dunk, his dance and his loss.
/// </summary>
[Collection(SceneSingletons.Name)]
public class Level2RideTests
{
    private const int Level = 2;
    private const int FramesPerSecond = 60;

    /// <summary>One frame of the ride: the bystander's state and where the ball is.</summary>
    private sealed record Seen(float Distance, bool Replay, string Bystander, bool InHand, bool HandBall, bool FreeBall,
        bool HoopConfetti, float HandToHandBall);

    private static readonly Lazy<(List<Seen> Frames, int Laps, int StoredLevel)> Ridden = new(RideIntoTheSecondReplayLap);

    private static StoredSettings AtLevel2()
    {
        var s = new StoredSettings();
        s.SetInt(StoredKeys.Level, Level);
        s.SetInt(StoredKeys.LevelText, Level);
        s.SetInt(StoredKeys.AllLevelsComplete, Level);
        return s;
    }

    private static string StateOf(Animator a) => (a.NextState() ?? a.CurrentState()).Name;

    private static (List<Seen>, int, int) RideIntoTheSecondReplayLap()
    {
        var settings = AtLevel2();
        using var b = new ShippedBuild(settings);
        b.Engine.StartScene(Level);
        b.Engine.InputFeed = new Autoplay(takesNextLevel: false);
        b.Frames(2);
        var gm = GameManager.instance;
        var bystander = npcManager.instance.throwNpc!.GetComponent<Animator>()!;
        var frames = new List<Seen>();
        int laps = 0;
        float lapStart = 0;
        for (int i = 0; i < 260 * FramesPerSecond && laps < 2; i++)
        {
            b.Frames(1);
            var f = gm.follower;
            if (gm.ReplayMode && lapStart == 0) lapStart = f.distanceTravelled;
            if (lapStart > 0 && f.distanceTravelled > lapStart + (laps + 1) * gm.pathAfterComplt!.Length) laps++;
            frames.Add(new Seen(f.distanceTravelled, gm.ReplayMode, StateOf(bystander), gm.ballInHand, gm.playerBall.ActiveSelf,
                gm.Ball!.ActiveSelf, gm.confetti.ActiveSelf, Vector3.Distance(gm.PlayerHand!.Position, gm.playerBall.Transform.Position)));
        }
        return (frames, laps, settings.GetInt(StoredKeys.Level));
    }

    [Fact]
    public void Ride_TheBystanderWalksStandsThrowsDancesAfterTheDunk_AndIsResetEveryReplayLap()
    {
        var (frames, laps, storedLevel) = Ridden.Value;
        Assert.Equal(2, laps);
        Assert.Equal(Level + 1, storedLevel);

        var states = new List<string>();
        foreach (var f in frames)
            if (states.Count == 0 || states[^1] != f.Bystander) states.Add(f.Bystander);
        // The course: wait, walk, stand, throw, watch, dance at the dunk. Every replay lap, from its first moment on
        // the far stretch: the reset stands him watching again, without a second throw, and the lap's dunk sets him
        // dancing again.
        Assert.Equal(new[] { "stand", "walk", "stand", "throw", "afterThrow", "dance", "afterThrow", "dance", "afterThrow", "dance" },
            states.ToArray());
        Assert.DoesNotContain("lose", states);
        int firstReplay = frames.FindIndex(f => f.Replay);
        Assert.True(frames.FindIndex(f => f.Bystander == "dance") < firstReplay, "he dances on the course ride");
    }

    [Fact]
    public void Ride_TheBallIsCaughtCarriedAndDunked_AndEveryReplayLapPutsItBackInTheHand()
    {
        var (frames, _, _) = Ridden.Value;
        int caught = frames.FindIndex(f => f.HandBall);
        int dunked = frames.FindIndex(caught, f => !f.HandBall);
        Assert.True(caught > 0 && dunked > caught, "the ball was never caught and dunked");

        // Caught from the throw, before the take-ball volume names it; carried in the hand with the free ball hidden.
        Assert.Equal("afterThrow", frames[caught + 30].Bystander);
        Assert.False(frames[caught].InHand);
        for (int i = caught; i < dunked; i++)
        {
            Assert.False(frames[i].FreeBall, $"the free ball shows at {frames[i].Distance:0.0} while the rider holds it");
            Assert.True(frames[i].HandToHandBall < 0.3f);
        }
        Assert.True(frames[dunked - 1].InHand);
        // The dunk at the hoop: the free ball flies in, drops through it, and the hoop's confetti goes off.
        Assert.True(frames[dunked].FreeBall);
        Assert.InRange(frames[dunked].Distance, 160, 168);
        Assert.Contains(frames.Skip(dunked).Take(FramesPerSecond), f => f.HoopConfetti);

        // Each replay lap: the reset puts the ball back in the hand and clears the confetti, and the lap's dunk
        // takes it out again.
        int resets = 0, dunks = 0;
        for (int i = frames.FindIndex(f => f.Replay) + 1; i < frames.Count; i++)
        {
            if (frames[i].HandBall && !frames[i - 1].HandBall)
            {
                resets++;
                Assert.True(frames[i].InHand);
                Assert.False(frames[i].FreeBall);
                Assert.False(frames[i].HoopConfetti);
            }
            if (!frames[i].HandBall && frames[i - 1].HandBall) dunks++;
        }
        Assert.Equal(2, resets);
        Assert.InRange(dunks, 1, 2);
    }

    [Fact]
    public void Miss_WithTheBallInHand_DropsTheBallAndTheBystanderLosesAtTheFallAndEveryPass()
    {
        using var b = new ShippedBuild(AtLevel2());
        b.Engine.StartScene(Level);
        b.Engine.InputFeed = new Autoplay(tapsRings: false);
        b.Frames(2);
        var gm = GameManager.instance;
        var bystander = npcManager.instance.throwNpc!.GetComponent<Animator>()!;
        var drop = b.Find("Props/DropBall");

        for (int i = 0; i < 60 * FramesPerSecond && !gm.qte.isDead; i++) b.Frames(1);
        Assert.True(gm.qte.isDead, "the first ring never failed");
        Assert.True(gm.ballInHand);
        var hand = gm.PlayerHand!.Position;
        b.Frames(1);

        Assert.False(gm.playerBall.ActiveSelf);
        Assert.False(gm.Ball!.ActiveSelf);
        Assert.True(drop.ActiveSelf);
        Assert.True(Vector3.Distance(hand, drop.Transform.Position) < 0.6f, "the ball drops from the rider's hand");
        Assert.Equal("lose", StateOf(bystander));
        float from = drop.Transform.Position.Y;
        b.Frames(FramesPerSecond / 2);
        Assert.True(drop.Transform.Position.Y < from - 0.3f, "the dropped ball falls");

        // Every pass of the failed replay fires his loss again.
        int passes = 0;
        float before = 0;
        for (int i = 0; i < 20 * FramesPerSecond; i++)
        {
            bool lost = bystander.GetBool("lose");
            b.Frames(1);
            if (!lost && StateOf(bystander) == "lose" && bystander.CurrentState().Time < before) passes++;
            before = bystander.CurrentState().Time;
        }
        Assert.True(gm.qte.faildReply);
        Assert.InRange(passes, 2, 5);
        Assert.Equal(Level, b.Settings.GetInt(StoredKeys.Level));
    }
}
