/*
 * Checks the stunt hub, the static EventMAnager.instance that drives the rider's and the board's
 * animators, layer weights and spinners. A test builds the rig, runs a frame, takes the hub from
 * the static instance and calls its operations, either directly or by name through reflection.
 * Results are read in two ways: through the hub's Watch callback, which reports writes as text,
 * and from the animators, transforms and settings themselves. Because the instance is static, the
 * class sits in the SceneSingletons collection, so it does not run in parallel with the other
 * classes there.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class HubTests
{
    /// <summary>
    /// Callers own the returned scene and dispose it with using. The frame is run here so that
    /// tests start from a scene that has already stepped once.
    /// </summary>
    private static RunScene Started()
    {
        var s = StuntRig.Scene();
        s.Frames(1);
        return s;
    }

    /// <summary>
    /// Expands each write into a rider line followed by a board line, keeping the order of the
    /// writes: Both("slant set", "slantOff reset") gives rider slant set, board slant set, rider
    /// slantOff reset, board slantOff reset.
    /// </summary>
    private static string[] Both(params string[] writes) => writes.SelectMany(w => new[] { "rider " + w, "board " + w }).ToArray();

    public static TheoryData<string, string[]> Writes()
    {
        var data = new TheoryData<string, string[]>();
        // Pairs an operation with the bool it raises. The two are separate because they can
        // differ, in case (ollieJump raises OllieJump) or altogether (Basket2 raises upThrow).
        foreach (var (op, bool_) in new[]
        {
            ("slideDown", "slideDown"), ("ollieJump", "OllieJump"), ("push", "push"), ("left", "left"), ("right", "right"),
            ("jump", "jump"), ("Basket2", "upThrow"), ("Grind", "grind"), ("rotate360Air", "rotate360Air"), ("up360", "up360"),
            ("startJump", "startJump"), ("slantURotate", "slantURotate"), ("slantLayback", "slantLayback"),
            ("typeB", "typeB"), ("typeI", "typeI"), ("typeF", "typeF"), ("typeG", "typeG"), ("typeC", "typeC"),
            ("typeD", "typeD"), ("typeE", "typeE"), ("JumpingRotate", "JumpingRotate"), ("roll", "roll"), ("AirDunk", "AirDunk"),
            ("rewardAnim1", "rewardAnim1"), ("rewardAnim2", "rewardAnim2"), ("rewardAnim3", "rewardAnim3"),
            ("revert", "revert"), ("revertBack", "revertBack"), ("Finish", "finish"),
        })
            data.Add(op, Both($"{bool_}=true"));
        data.Add("FinishToBalance", Both("finish=false"));
        // Layer writes are listed for the rider alone, after the pair of bool writes; the board
        // gets no layer line in any row.
        data.Add("Hold", [.. Both("catch=true"), "rider layer1=1"]);
        data.Add("Basket", [.. Both("HoldStay=true"), "rider fade layer1 1>0"]);
        data.Add("slantOn", Both("slant set", "slantOff reset"));
        data.Add("slantOff", Both("slant reset", "slantOff set"));
        data.Add("ballance", Both("ballance set"));
        data.Add("downHard", Both("downHard set"));
        // The longest sequence: trigger, HoldStay down, one fade over both layers, then the spin
        // axis. The axis is set without a "spin on" line, which belongs to startRotate.
        data.Add("tJump", [.. Both("tJump set", "HoldStay=false"), "rider fade layer1+layer2 1>0", "rider spin x axis", "board spin x axis"]);
        data.Add("changeMask", ["rider fade layer1 1>0", "rider fade layer2 0>1"]);
        data.Add("baseLayer", [.. Both("HoldStay=false"), "rider fade layer1+layer2 1>0"]);
        // Unlike baseLayer, this expects the weights to be written to 0 at once, with no fade
        // line.
        data.Add("baserLayer", [.. Both("HoldStay=false"), "rider layer1=0", "rider layer2=0"]);
        data.Add("startRotate", Both("spin on"));
        data.Add("stopRotate", Both("spin off", "spin back"));
        data.Add("inAir", Both("play inAir"));
        data.Add("ballanceForReward", Both("play balance"));
        return data;
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public void Operation_WritesTheRiderThenTheBoardInTheGivenOrder(string operation, string[] expected)
    {
        using var s = Started();
        var hub = EventMAnager.instance;
        var writes = new List<string>();
        // Attached only after the first frame, so writes made while the scene starts do not get
        // into the list.
        hub.Watch = (who, what) => writes.Add($"{who} {what}");

        // The lookup finds public methods by exact name, so renaming a hub operation breaks its
        // row at run time and not at compile time.
        typeof(EventMAnager).GetMethod(operation)!.Invoke(hub, null);

        // Compares the whole sequence, so a missing, extra or swapped write fails as well as a
        // wrong one.
        Assert.Equal(expected, writes);
        // What the hub reports is what the animators hold.
        foreach (var w in writes.Where(w => w.EndsWith("=true") || w.EndsWith("=false")))
        {
            // Splits at the first space: "rider OllieJump=true" becomes who = "rider" and rest =
            // "OllieJump=true", from which the name is cut at the equals sign.
            var (who, rest) = (w[..w.IndexOf(' ')], w[(w.IndexOf(' ') + 1)..]);
            var animator = who == "rider" ? s.RiderAnimator : s.BoardAnimator;
            if (rest.StartsWith("layer")) continue;
            var name = rest[..rest.IndexOf('=')];
            Assert.Equal(rest.EndsWith("=true"), animator.GetBool(name));
        }
    }

    [Fact]
    public void SetAllParaToFalse_EveryDeclaredParameterInOrder_RiderThenBoard()
    {
        using var s = Started();
        var hub = EventMAnager.instance;
        // Raises all parameters first, so that reading false afterwards can only come from the
        // reset. This happens before Watch is attached and is not recorded.
        foreach (var a in new[] { s.RiderAnimator, s.BoardAnimator })
            foreach (var p in a.Parameters) a.SetBool(p.Name, true);
        var writes = new List<string>();
        hub.Watch = (who, what) => writes.Add($"{who} {what}");

        hub.setAllParaToFalse();

        // Here the rider's whole list comes before the board's, unlike the rider and board pairs
        // that Both builds.
        var expected = s.RiderAnimator.Parameters.Select(p => $"rider {p.Name}=false")
            .Concat(s.BoardAnimator.Parameters.Select(p => $"board {p.Name}=false"));
        Assert.Equal(expected, writes);
        foreach (var a in new[] { s.RiderAnimator, s.BoardAnimator })
            Assert.All(a.Parameters, p => Assert.False(a.GetBool(p.Name), $"{p.Name} on {a}"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void RevertAndBack_SetTheRunManagersFlag(bool turnRound, bool flag)
    {
        using var s = Started();
        // Starts from the opposite value, so the assertion holds only if the call really changes
        // the flag.
        s.Game.revertt = !flag;

        if (turnRound) EventMAnager.instance.revert();
        else EventMAnager.instance.revertBack();

        Assert.Equal(flag, s.Game.revertt);
    }

    [Theory]
    [InlineData(true)]  // on, then off a frame later: "slant" cleared, "slantOff" waiting
    [InlineData(false)] // the other way round
    public void SlantOnAndOff_InLaterFrames_LeaveOnlyTheLastOnePending(bool onFirst)
    {
        using var s = Started();
        var hub = EventMAnager.instance;

        if (onFirst) hub.slantOn(); else hub.slantOff();
        s.Frames(1);
        if (onFirst) hub.slantOff(); else hub.slantOn();

        // No frame runs after the second call, so the animators have had no step in which to
        // consume the trigger it set. With onFirst true, slantOff must read true and slant false.
        foreach (var a in new[] { s.RiderAnimator, s.BoardAnimator })
        {
            Assert.Equal(!onFirst, a.GetBool("slant"));
            Assert.Equal(onFirst, a.GetBool("slantOff"));
        }
    }

    [Fact]
    public void Finish_AdvancesTheStoredLevelOnceAndMarksTheCourseFinished()
    {
        // The settings are filled before the scene is built on them, so the run starts with level
        // 2 stored.
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.Level, 2);
        settings.SetInt(StoredKeys.LevelText, 2);
        settings.SetInt(StoredKeys.AllLevelsComplete, 2);
        using var s = StuntRig.Scene(settings: settings);
        s.Frames(1);

        EventMAnager.instance.Finish();

        // Exactly 3, so advancing twice would fail just as not advancing would.
        Assert.Equal(3, settings.GetInt(StoredKeys.Level));
        Assert.True(s.Game.CourseFinished);
    }

    /// <summary>Layer weights after an opening and some frames of 1/60 s, at a time scale.</summary>
    public static TheoryData<string, float, float, float, int, float, float> Fades => new()
    {
        // opening, layer 1 and 2 before, time scale, frames, layer 1 and 2 after
        { "changeMask", 1, 0, 1, 16, 0.5f, 0.5f },
        { "changeMask", 1, 0, 1, 40, 0, 1 },
        // one fade drives both: layer 2 jumps to 1 on the first step, then both fall together
        { "baseLayer", 1, 0, 1, 1, 1, 1 },
        { "baseLayer", 1, 0, 1, 16, 0.5f, 0.5f },
        { "baseLayer", 0.3f, 0.2f, 1, 40, 0, 0 },
        { "Hold+Basket", 0, 0, 1, 1, 1, 0 },
        { "Hold+Basket", 0, 0, 1, 16, 0.5f, 0 },
        { "Hold+Basket", 0, 0, 1, 40, 0, 0 },
        // on scaled time: at half speed the half-second fade is half done after half a second
        { "changeMask", 1, 0, 0.5f, 31, 0.5f, 0.5f },
        { "changeMask", 1, 0, 0.5f, 70, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void LayerFade_WritesTheWeightsEveryFrameOnScaledTime(string opening, float before1, float before2, float timeScale, int frames, float after1, float after2)
    {
        // A linear half-second fade moves by 1/30 a frame, so the 0.04 tolerance allows about one
        // frame of slack. Sixteen frames are 0.27 s, roughly halfway; at time scale 0.5 it takes
        // 31 frames to cover 0.26 s of scaled time.
        using var s = Started();
        var rider = s.RiderAnimator;
        rider.SetLayerWeight(1, before1);
        rider.SetLayerWeight(2, before2);
        s.Engine.Clock.TimeScale = timeScale;
        var hub = EventMAnager.instance;

        // "Hold+Basket" calls both operations with no frame between them: Hold puts layer 1 at 1,
        // and Basket then fades it from there to 0.
        foreach (var op in opening.Split('+')) typeof(EventMAnager).GetMethod(op)!.Invoke(hub, null);
        s.Frames(frames);

        Assert.Equal(after1, rider.GetLayerWeight(1), 0.04f);
        Assert.Equal(after2, rider.GetLayerWeight(2), 0.04f);
        // The board's base layer must keep its full weight, since the fades belong to the rider.
        Assert.Equal(1f, s.BoardAnimator.GetLayerWeight(0));
    }

    [Fact]
    public void LayerFade_CancelAll_LeavesTheWeightsWhereTheFadeHadGot()
    {
        using var s = Started();
        var rider = s.RiderAnimator;
        EventMAnager.instance.changeMask();
        s.Frames(10);
        float hold = rider.GetLayerWeight(1), raise = rider.GetLayerWeight(2);
        // Makes sure the fade is still under way after 10 frames; cancelling a finished fade would
        // prove nothing.
        Assert.InRange(hold, 0.1f, 0.9f);

        s.Engine.Tweens.CancelAll();
        // Forty frames outlast the half-second fade, so a tween that survived the cancel would
        // have moved the weights by now.
        s.Frames(40);

        Assert.Equal(hold, rider.GetLayerWeight(1));
        Assert.Equal(raise, rider.GetLayerWeight(2));
    }

    [Fact]
    public void BoardOffThenBaserLayer_FallsLooseThenIsBackAtRestAttached()
    {
        using var s = Started();
        var hub = EventMAnager.instance;
        var board = s.Find("RiderRoot/Board");
        var body = board.GetComponent<RigidBody>()!;
        var capsule = board.GetComponent<CapsuleCollider>()!;
        // The hub's pos holds the board's rest position, which baserLayer must restore further
        // down.
        Assert.Equal(StuntRig.BoardRest, hub.pos);

        hub.boardOff();
        Assert.False(s.BoardAnimator.Enabled);
        Assert.False(body.IsKinematic);
        Assert.True(capsule.Enabled);
        s.Frames(30);
        Assert.True(board.Transform.LocalPosition.Y < StuntRig.BoardRest.Y - 0.5f, "the loose board did not fall");
        // Turns the board by hand, so that the identity check below shows baserLayer resetting the
        // rotation and not just finding it untouched.
        board.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f);

        hub.baserLayer();
        Assert.True(s.BoardAnimator.Enabled);
        Assert.True(body.IsKinematic);
        Assert.False(capsule.Enabled);
        Assert.Equal(StuntRig.BoardRest, board.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, board.Transform.LocalRotation);
        // Runs on for as long as the earlier fall, to show that the board stays attached: a body
        // still under physics would drop again.
        s.Frames(30);
        Assert.Equal(StuntRig.BoardRest, board.Transform.LocalPosition);
    }

    [Fact]
    public void TJump_SpinnersStill_TheXAxisShowsAtTheNextStartRotate()
    {
        using var s = Started();
        var hub = EventMAnager.instance;
        var riderSpin = s.Find("RiderRoot/Rider").GetComponent<playerRotate>()!;
        var boardSpin = s.Find("RiderRoot/Board").GetComponent<playerRotate>()!;

        // tJump only stores the axis. The identity check after five frames shows that nothing
        // turns until startRotate.
        hub.tJump();
        s.Frames(5);
        Assert.Equal(Quaternion.Identity, s.Find("RiderRoot/Board").Transform.LocalRotation);
        hub.startRotate();
        s.Frames(5);

        Assert.Equal(new Vector3(1, 0, 0), riderSpin.turnIn);
        Assert.Equal(new Vector3(1, 0, 0), boardSpin.turnIn);
        // The rider's object in this rig is also placed on the path every frame; the board's turns freely.
        var e = boardSpin.Transform.LocalEulerAngles;
        // Five frames give 30 degrees, which is 6 degrees a frame. The tolerance of 1 degree is
        // smaller than one frame's turn, so a frame too many or too few fails.
        Assert.Equal(30, EulerAngles.Wrap(e.X), 1f);
        Assert.Equal(0, EulerAngles.Wrap(e.Y), 0.01f);
    }

    [Fact]
    public void StopRotate_Spinning_BothEaseBackToRest()
    {
        using var s = Started();
        var hub = EventMAnager.instance;
        hub.startRotate();
        s.Frames(7);
        // Confirms the board has left its rest pose, as otherwise the return checked below would
        // pass without any movement.
        Assert.NotEqual(Quaternion.Identity, s.Find("RiderRoot/Board").Transform.LocalRotation);

        hub.stopRotate();
        s.Frames(40);

        foreach (var path in new[] { "RiderRoot/Rider", "RiderRoot/Board" })
        {
            var spin = s.Find(path).GetComponent<playerRotate>()!;
            // Both flags must be down after 40 frames: the spin has stopped, and the easing back
            // has ended too.
            Assert.False(spin.rotate);
            Assert.False(spin.rotateBack);
            // Only the board's angle is checked, because the rider's object is also placed on the
            // path. A dot product above 0.9999 means within about 1.6 degrees of rest.
            if (path.EndsWith("Board")) Assert.True(Quaternion.Dot(Quaternion.Identity, spin.Transform.LocalRotation) > 0.9999f, path);
        }
    }
}
