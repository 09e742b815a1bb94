/*
 * Checks what a trigger volume does when the rider enters it: the animator writes, the title, the
 * live camera, the spinners, the manager's flags and the speed it adds. Most tests set the fields
 * of a volume from VolumeScene and call Entered with a name, while the last one lets the rider
 * roll through a gate. The animator writes are recorded through the Watch callback on the shared
 * EventMAnager instance. Camera and flag changes are read straight after the call, but titles are
 * read after some frames.
 */
namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class AnimationTriggerTests
{
    /// <summary>
    /// A row with this title expects the entry to leave the text alone, whereas Blank expects it to
    /// be cleared.
    /// </summary>
    private const string Unchanged = VolumeScene.TitleBefore;
    private const string Blank = "";

    /// <summary>
    /// Expands each write to a rider line followed by a board line: Both("slant set", "slantOff
    /// reset") gives rider slant set, board slant set, rider slantOff reset, board slantOff reset.
    /// The theory compares whole sequences, so this order is part of what is checked.
    /// </summary>
    private static string[] Both(params string[] writes) => writes.SelectMany(w => new[] { "rider " + w, "board " + w }).ToArray();

    private static string[] Bool(string name) => Both($"{name}=true");

    /// <summary>
    /// Every member, by its stored number: what the hub is told and the title shown (outside the replay ride), and
    /// the live camera after the entry.
    /// </summary>
    private static readonly (int Value, string[] Hub, string Title, string Camera)[] Rows =
    {
        (0, [], Unchanged, "Follow"),                                                     // minus
        (1, Bool("push"), "Manual", "Follow"),
        (2, [], Blank, "Follow"),                                                         // BallInBasket, no shot on its way
        (3, Bool("finish"), Blank, "Finish"),                                             // Finish
        (4, Bool("left"), "Carving", "Follow"),
        (5, Bool("right"), "Carving", "Follow"),
        (6, Bool("slideDown"), "Darkslide", "Follow"),
        (7, Bool("OllieJump"), "Ollie", "Follow"),
        (8, [.. Both("catch=true"), "rider layer1=1"], "Ball Taken", "Follow"),          // takeBall
        (9, [.. Both("HoldStay=true"), "rider fade layer1 1>0"], Blank, "Follow"),        // shootBasket
        (10, Bool("grind"), Blank, "Follow"),
        (11, Both("slant set", "slantOff reset"), "Grind", "Follow"),                      // slantOn
        (12, Both("slant reset", "slantOff set"), Blank, "Follow"),                        // slantOff
        (13, Bool("rotate360Air"), "360 Board", "Follow"),
        (14, Bool("revert"), Blank, "Follow"),
        (15, Bool("revertBack"), Blank, "Follow"),
        (16, Bool("up360"), "360 up", "Follow"),
        (17, Bool("slantURotate"), "Slant \n U \n Rotate", "Follow"),
        (18, Bool("slantLayback"), Blank, "Follow"),
        (19, Bool("upThrow"), Blank, "Follow"),                                            // shootBasket2
        (20, ["rider fade layer1 1>0", "rider fade layer2 0>1"], Blank, "Follow"),        // changeMask
        (21, Bool("startJump"), "Jump", "Follow"),
        (22, [], Blank, "Follow"),                                                        // changeTimeScale
        (23, Bool("typeB"), "Rotate \n Body\nRevert\nAir", "Follow"),
        (24, Both("downHard set"), Unchanged, "Follow"),
        (25, Bool("typeI"), "Slant \n B", "Follow"),
        (26, Bool("typeF"), "Slant \n Hurricane", "Follow"),
        (27, Bool("typeG"), "Rotate \n Up\nAir", "Follow"),
        (28, Bool("typeE"), "Slant \n Crooked\nBS", "Follow"),
        (29, Bool("typeC"), "Finger\nRotate\nspace\nAir", "Follow"),
        (30, Bool("typeD"), "Slant\nBoardFlip", "Follow"),
        (31, Bool("JumpingRotate"), "Slant\nU\nRotate\nCrooks", "Follow"),
        (32, [], Unchanged, "Follow"),                                                    // boardOff: no parameter, the board falls loose
        (33, [.. Both("tJump set", "HoldStay=false"), "rider fade layer1+layer2 1>0", "rider spin x axis", "board spin x axis"], Unchanged, "Follow"),
        (34, Bool("roll"), Unchanged, "Follow"),
        (35, Bool("AirDunk"), Unchanged, "Follow"),
        (36, [], Blank, "Follow"),                                                        // changeCJ, not a hoop level
    };

    /// <summary>
    /// Turns each row into two cases, one for the normal run and one for the replay ride, so 37
    /// rows give 74.
    /// </summary>
    public static TheoryData<int, bool, string[], string, string> Entries()
    {
        var data = new TheoryData<int, bool, string[], string, string>();
        foreach (var (value, hub, title, camera) in Rows)
        {
            data.Add(value, false, hub, title, camera);
            // The replay ride plays the same moves without titles or cues, and neither finishes nor changes time.
            bool skipped = value is 3 or 22;
            // Value 1 still writes push to both animators here but shows no "Manual". Value 3
            // writes nothing and keeps the Follow camera instead of going to Finish.
            data.Add(value, true, skipped ? [] : hub, Unchanged, "Follow");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Entry_EveryMember_TellsTheHubShowsItsTitleAndAddsTheSpeed(int value, bool replay, string[] hub, string title, string camera)
    {
        // The rows cover the numbers 0 to 36, and the theory after this one takes -1 and 37, the
        // nearest on either side. A new member needs a row and a new count here.
        Assert.Equal(37, Rows.Length);
        using var s = VolumeScene.Started();
        // The scene opens on the Start camera. Switching first lets "Follow" in a row mean that
        // the entry left the camera alone.
        s.Cameras.startToFollow();
        s.Game.ReplayMode = replay;
        s.Follower.speed = 5;
        var volume = s.Volume();
        volume.play = (animToPlay)value;
        volume.speedToAdd = 1.5f;
        var writes = new List<string>();
        // Set after the preparation, so that the list holds the entry's own writes and nothing
        // from the setup.
        EventMAnager.instance.Watch = (who, what) => writes.Add($"{who} {what}");

        volume.Entered("Player");
        // Taken off before the frames run, so that writes made during them do not join the list.
        EventMAnager.instance.Watch = null;
        // The title text is written in a frame after the entry, not inside the call.
        s.Frames(2);

        Assert.Equal(hub, writes);
        Assert.Equal(title, s.Title() ?? "");
        Assert.Equal(camera, s.LiveCamera());
        // 5 + 1.5 = 6.5 in both modes, so the speed is added in the replay ride too, even for
        // members that are skipped there.
        Assert.Equal(6.5f, s.Follower.speed);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(37)]
    public void Entry_NumberOutsideTheMembers_OnlyBlanksTheTitleAndAddsTheSpeed(int value)
    {
        using var s = VolumeScene.Started();
        s.Follower.speed = 5;
        var volume = s.Volume();
        // C# does not check the range when a number is cast to an enum, so the volume really holds
        // -1 or 37 and must cope with a value that matches no member.
        volume.play = (animToPlay)value;
        volume.speedToAdd = -6;
        var writes = new List<string>();
        EventMAnager.instance.Watch = (who, what) => writes.Add($"{who} {what}");

        volume.Entered("Player");
        s.Frames(2);

        // Watch stays set here, so this also covers the two frames after the entry.
        Assert.Empty(writes);
        Assert.Equal("", s.Title() ?? "");
        Assert.Equal(-1f, s.Follower.speed); // no clamp: the rider rolls back
    }

    [Fact]
    public void Entry_SomethingElseThanTheRider_DoesNothingAtAll()
    {
        using var s = VolumeScene.Started();
        s.Follower.speed = 5;
        var volume = s.Volume();
        // The move, the cue and the speed would each leave a visible mark for "Player", so four
        // unchanged readings show that the name passed to Entered is checked before any of them.
        volume.play = animToPlay.ollie;
        volume.npcAnim = animForNpc.changeCameraToSide;
        volume.speedToAdd = 2;

        volume.Entered("Board");
        s.Frames(2);

        Assert.False(s.RiderAnimator.GetBool("OllieJump"));
        Assert.Equal(Unchanged, s.Title());
        Assert.Equal("Start", s.LiveCamera());
        Assert.Equal(5f, s.Follower.speed);
    }

    [Fact]
    public void Entry_AgainAfterATitle_KeepsTheTitleForAMemberThatNamesNone()
    {
        using var s = VolumeScene.Started();
        var volume = s.Volume();
        volume.play = animToPlay.ollie;
        volume.Entered("Player");
        s.Frames(2);
        // Overwriting the text separates a title that is written again from one that is merely
        // left standing: the second entry has to bring "Ollie" back.
        s.Text("Canvas/Title/Text").Text = "other";

        // On a fresh volume grind blanks the title, as its row in the table says. Here the volume
        // still holds the title from its first entry and shows that one.
        volume.play = animToPlay.grind; // as if the scene had two members for one volume: the title it had stays
        volume.Entered("Player");
        s.Frames(2);

        Assert.Equal("Ollie", s.Title());
    }

    /// <summary>
    /// Holds the cue, the camera expected after it, and whether the spinners turn. The cue
    /// stopRotate is missing because it needs a running spin first and has its own test.
    /// </summary>
    public static TheoryData<animForNpc, string, bool> Cues() => new()
    {
        { animForNpc.none, "Follow", false },
        { animForNpc.changeCameraToBasket, "Basket", false },
        { animForNpc.changeCameraToFollow, "Follow", false },
        { animForNpc.changeCameraToSide, "Side", false },
        { animForNpc.changeCameraToFinish, "Finish", false },
        { animForNpc.startRotate, "Follow", true },
    };

    [Theory]
    [MemberData(nameof(Cues))]
    public void Cue_EveryMember_SwitchesTheCameraOrTheSpinners_NotInTheReplayRide(animForNpc cue, string camera, bool spinning)
    {
        foreach (bool replay in new[] { false, true })
        {
            // Declared inside the loop, so the first scene is disposed before the second is built.
            using var s = VolumeScene.Started();
            s.Cameras.sideCamera();
            s.Cameras.startToFollow();
            s.Game.ReplayMode = replay;
            var volume = s.Volume();
            // This member writes nothing to the animators and leaves title and camera alone, so a
            // change seen below comes from the cue.
            volume.play = animToPlay.minus;
            volume.npcAnim = cue;

            volume.Entered("Player");

            Assert.Equal(replay ? "Follow" : camera, s.LiveCamera());
            Assert.Equal(spinning && !replay, s.Find("RiderRoot/Rider").GetComponent<playerRotate>()!.rotate);
            Assert.Equal(spinning && !replay, s.Find("RiderRoot/Board").GetComponent<playerRotate>()!.rotate);
        }
    }

    [Fact]
    public void Cue_StopRotate_StopsBothSpinnersAndEasesThemBack()
    {
        using var s = VolumeScene.Started();
        var volume = s.Volume();
        volume.npcAnim = animForNpc.startRotate;
        volume.Entered("Player");
        s.Frames(20);
        var rider = s.Find("RiderRoot/Rider").GetComponent<playerRotate>()!;
        // Proves that the spin really turned the rider; otherwise the check for his return to rest
        // would pass without any easing.
        Assert.NotEqual(System.Numerics.Quaternion.Identity, rider.Transform.LocalRotation);

        volume.npcAnim = animForNpc.stopRotate;
        volume.Entered("Player");
        s.Frames(30);

        Assert.False(rider.rotate);
        Assert.False(s.Find("RiderRoot/Board").GetComponent<playerRotate>()!.rotate);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows about 1.6 degrees away from rest after the 30 frames.
        Assert.True(System.Numerics.Quaternion.Dot(System.Numerics.Quaternion.Identity, rider.Transform.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void TakeBall_PutsTheBallInTheRidersHand()
    {
        using var s = VolumeScene.Started();
        var volume = s.Volume();
        volume.play = animToPlay.takeBall;

        volume.Entered("Player");

        Assert.True(s.Game.ballInHand);
    }

    [Fact]
    public void BoardOff_LetsTheBoardFallLoose()
    {
        using var s = VolumeScene.Started();
        var volume = s.Volume();
        volume.play = animToPlay.boardOff;

        volume.Entered("Player");

        // With its animator off and its body no longer kinematic, the board is moved by physics
        // instead of by the animation.
        Assert.False(s.BoardAnimator.Enabled);
        Assert.False(s.Find("RiderRoot/Board").GetComponent<RigidBody>()!.IsKinematic);
    }

    [Theory]
    [InlineData(animToPlay.revert, true)]
    [InlineData(animToPlay.revertBack, false)]
    public void Revert_SetsTheRunManagersFlag(animToPlay play, bool revertt)
    {
        using var s = VolumeScene.Started();
        // Starts on the opposite value, so that a volume which left the flag alone would fail in
        // both rows.
        s.Game.revertt = !revertt;
        var volume = s.Volume();
        volume.play = play;

        volume.Entered("Player");

        Assert.Equal(revertt, s.Game.revertt);
    }

    [Fact]
    public void RiderRidesThrough_OnlyHisColliderTriggersTheVolume()
    {
        using var s = VolumeScene.Started(alongCourse: ("Ollie gate", 12, animToPlay.ollie));
        s.Find("Ollie gate").GetComponent<animationTrigger>()!.speedToAdd = 1;
        // A collider that is not the rider's sits in the gate from the start.
        var cone = s.Scene.CreateObject("Cone");
        cone.Transform.Position = s.Find("Ollie gate").Transform.Position;
        cone.AddComponent(new SphereCollider { Radius = 0.2f });
        // These frames give the cone time to trigger the gate while the rider is still at the
        // start; the unchanged title shows that it does not.
        s.Frames(5);
        Assert.Equal(Unchanged, s.Title());

        s.Tap(Key.Space);
        // The gate stands at 12, so 14 is well past it; the limit ends the wait if he never gets
        // there.
        s.FramesUntil(() => s.Follower.distanceTravelled > 14, limit: 600);

        Assert.Equal("Ollie", s.Title());
        // The start ramp ends between 5 and one step above it, about 5.13, and the gate adds 1.
        // The tolerance of 0.15 takes in that overshoot.
        Assert.Equal(6f, s.Follower.speed, 0.15f);
    }
}
