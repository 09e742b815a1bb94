/*
 * Drives the bystander of BallScene through his cues and checks his animator flags, path following
 * and facing. Each test builds its own scene; Cue feeds a walk or stand cue through a trigger
 * volume, while the throw, lose and dance calls go straight to the manager or the bystander.
 * Results are read after some frames have run, or at once for lose and dance.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class BystanderTests
{
    private static void Cue(RunScene s, animForNpc cue, bool replay = false)
    {
        // Entered is called directly, so the rider need not reach the volume. Replay mode is on
        // only during that call, so later frames run as an ordinary ride.
        var volume = s.Scene.CreateObject("Cue " + cue).AddComponent<animationTrigger>();
        volume.play = animToPlay.minus;
        volume.npcAnim = cue;
        s.Game.ReplayMode = replay;
        volume.Entered("Player");
        s.Game.ReplayMode = false;
    }

    private static (bool Walk, bool Stand, bool Throw) Bools(RunScene s)
    {
        var a = s.BystanderAnimator();
        return (a.GetBool("Walk"), a.GetBool("Stand"), a.GetBool("throw"));
    }

    [Fact]
    public void Cues_InTheCourseOrder_WaitWalkStandThrow()
    {
        using var s = BallScene.Riding();
        var at = s.Find("Bystander").Transform.Position;

        // Waiting: his path following is off, so he stays where the scene put him.
        Assert.False(s.BystanderFollower().Enabled);
        Assert.Equal(BallScene.BystanderAt, at);

        Cue(s, animForNpc.walk);
        s.Frames(30);
        Assert.Equal((true, false, false), Bools(s));
        Assert.True(s.BystanderFollower().Enabled);
        var walked = s.Find("Bystander").Transform.Position;
        Assert.True(walked.Z > at.Z + 0.5f, "he walks along his path");

        // Standing after a walk: the standing animation, still gliding along his path.
        Cue(s, animForNpc.stand);
        // Half a second at speed 2 covers about 1 unit, so 0.5 leaves a margin; both stretches
        // together use about 2 of the path's 10 units.
        s.Frames(30);
        Assert.Equal((false, true, false), Bools(s));
        Assert.True(s.Find("Bystander").Transform.Position.Z > walked.Z + 0.5f);

        s.People().npcThrow();
        s.Frames(2);
        Assert.Equal((false, false, true), Bools(s));
        Assert.False(s.BystanderFollower().Enabled);
        Assert.True(s.People().lookToPlayer);
        AssertFacesTheRider(s);

        // A second throw changes nothing further; he goes on facing the rider as the rider rides on.
        var stoodAt = s.Find("Bystander").Transform.Position;
        s.People().npcThrow();
        s.Frames(30);
        Assert.Equal((false, false, true), Bools(s));
        Assert.Equal(stoodAt, s.Find("Bystander").Transform.Position);
        AssertFacesTheRider(s);
    }

    [Theory]
    [InlineData(animForNpc.walk)]
    [InlineData(animForNpc.stand)]
    public void Cues_InTheReplayRide_LeaveHimAlone(animForNpc cue)
    {
        using var s = BallScene.Riding();
        Cue(s, cue, replay: true);
        Assert.Equal((false, false, false), Bools(s));
        Assert.False(s.BystanderFollower().Enabled);
    }

    [Fact]
    public void Lose_FiresEveryTime_AndDanceClearsReset()
    {
        using var s = BallScene.Started();
        var a = s.BystanderAnimator();
        for (int pass = 0; pass < 3; pass++)
        {
            // Cleared on each pass, so a true value can only come from the Lose call that follows.
            a.ResetTrigger("lose");
            s.Bystander().Lose();
            Assert.True(a.GetBool("lose"), $"pass {pass}");
        }

        // Raised by hand first, so the later check shows Dance clearing it.
        a.SetBool("reset", true);
        s.Bystander().Dance();
        Assert.True(a.GetBool("Dance"));
        Assert.False(a.GetBool("reset"));
    }

    private static void AssertFacesTheRider(RunScene s)
    {
        var him = s.Find("Bystander").Transform;
        // Both vectors have unit length, so a dot product above 0.999 means he looks within about
        // 2.6 degrees of the rider.
        var toRider = Vector3.Normalize(s.Game.Player!.Transform.Position - him.Position);
        Assert.True(Vector3.Dot(him.Forward, toRider) > 0.999f, $"he looks along {him.Forward}, the rider is along {toRider}");
    }
}
