/*
 * Runs the state hooks stuntDown, upThrow and ImageAnim on small controllers and checks what
 * leaving a hooked state changes. The stuntDown tests use the StuntRig level, where OllieJump
 * takes ride into a one-second trick state and the hook acts on the way back. Parameters are set
 * beforehand, so that a cleared one can be told from one that was never on. The upThrow test
 * follows a layer weight over several frames, and the ImageAnim test builds its own engine around
 * one animator.
 */
namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class StateHookTests
{
    /// <summary>
    /// Parameters that stay set when a stunt ends, whatever the game flags say. A parameter added
    /// to the StuntRig lists is expected to be cleared unless it is also named here.
    /// </summary>
    private static readonly string[] Kept = { "finish", "GameStart", "rewardAnim1", "rewardAnim2", "rewardAnim3", "Mirror", "slant", "ballance" };

    /// <summary>Every parameter of the rider set, the side view live, then one pass through the rider's trick state.</summary>
    private static RunScene ThroughTheTrick(bool rewarded, bool replay, AnimationController? board = null)
    {
        var s = StuntRig.Scene(board: board);
        s.Frames(1);
        s.Game.rewardedAnimIsPlaying = rewarded;
        s.Game.ReplayMode = replay;
        // This sets OllieJump along with the rest, which is what sends both characters into the
        // trick on the next frame. The loop covers the float parameters too, so their test values
        // must be written after it.
        foreach (var a in new[] { s.RiderAnimator, s.BoardAnimator })
            foreach (var p in a.Parameters) a.SetBool(p.Name, true);
        s.RiderAnimator.SetFloat("qte", 0.7f);
        s.RiderAnimator.SetFloat("balance", 1);
        SideViewLive(s);
        s.Frames(1);
        Assert.Equal("trick", s.RiderAnimator.CurrentState().Name);
        s.FramesUntil(() => s.RiderAnimator.CurrentState().Name == "ride", 90);
        return s;
    }

    private static void SideViewLive(RunScene s)
    {
        // With the side view as the one live camera among these, a return to the follow view shows
        // up as a change.
        foreach (var c in new[] { "Start", "Follow", "Basket", "Finish" }) s.Find("Cameras/" + c).SetActive(false);
        s.Find("Cameras/Side").SetActive(true);
    }

    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(false, true, true, false)]  // the replay keeps its own view
    [InlineData(true, false, false, true)]  // after a reward trick nothing is cleared, but the view still returns
    [InlineData(true, true, false, false)]
    public void StuntDown_LeavingAStuntState_ClearsItsAnimatorAndReturnsTheFollowView(bool rewarded, bool replay, bool cleared, bool follow)
    {
        using var s = ThroughTheTrick(rewarded, replay);
        // The condition below reads two ways: with cleared true the bool must be off, with cleared
        // false it must still be on. In the second case upThrow is left out, because its own hook
        // has switched it off by then.
        var rider = s.RiderAnimator;

        // Meanwhile the rider's up-throw, entered on "upThrow", has played out and cleared that bool itself.
        foreach (var name in StuntRig.CharacterBools.Concat(StuntRig.CharacterTriggers).Where(n => !Kept.Contains(n) && (cleared || n != "upThrow")))
            Assert.True(rider.GetBool(name) != cleared, $"{name} is {rider.GetBool(name)}");
        foreach (var name in Kept) Assert.True(rider.GetBool(name), name);
        Assert.Equal(0.7f, rider.GetFloat("qte"));
        Assert.Equal(1f, rider.GetFloat("balance"));
        Assert.Equal(follow, s.Find("Cameras/Follow").ActiveSelf);
        Assert.Equal(!follow, s.Find("Cameras/Side").ActiveSelf);
    }

    [Fact]
    public void StuntDown_OnlyOnTheRidersStates_LeavesTheBoardsBoolsSet()
    {
        // The board passes through the same trick state, but with an empty hook list. Its bools
        // staying on shows that the rider's hook writes to the rider's animator alone.
        using var s = ThroughTheTrick(false, false, board: StuntRig.Board(trickHooks: "[]"));

        Assert.False(s.RiderAnimator.GetBool("OllieJump"));
        Assert.True(s.BoardAnimator.GetBool("OllieJump"));
        Assert.True(s.BoardAnimator.GetBool("grind"));
    }

    [Fact]
    public void StuntDown_Cleared_RidingDoesNotStartTheTrickAgain()
    {
        using var s = StuntRig.Scene();
        s.Frames(1);
        EventMAnager.instance.ollieJump();
        s.Frames(1);
        s.FramesUntil(() => s.RiderAnimator.CurrentState().Name == "ride", 90);

        // The transition from ride to trick asks for OllieJump and nothing else, so a bool left on
        // would start the trick again within these frames.
        s.Frames(90);

        Assert.Equal("ride", s.RiderAnimator.CurrentState().Name);
        Assert.Equal("ride", s.BoardAnimator.CurrentState().Name);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // already faded: layer 2 jumps to 1, then fades
    public void UpThrow_LeavingTheThrow_ClearsItAtOnceAndFadesLayer2(float weightBefore)
    {
        using var s = StuntRig.Scene();
        s.Frames(1);
        var rider = s.RiderAnimator;
        EventMAnager.instance.Basket2();
        s.Frames(1);
        Assert.Equal("upThrow", rider.CurrentState(2).Name);
        // Set during the throw, before the hook runs on leaving it. Starting from 0 shows that the
        // fade begins at 1 and not at the weight it finds.
        rider.SetLayerWeight(2, weightBefore);

        s.FramesUntil(() => rider.CurrentState(2).Name == "raiseBall", 90);
        Assert.False(rider.GetBool("upThrow"));
        // Basket2 sets the bool on both characters. The test board has a base layer only, so it
        // has no upThrow state whose hook could clear it.
        Assert.True(s.BoardAnimator.GetBool("upThrow"), "the board's bool is the board's hook's business");
        // The weight is sampled 1, 16 and 36 frames after the throw is left: about 1, about 0.5,
        // then exactly 0. That fits an even fade of some thirty frames.
        s.Frames(1);
        Assert.Equal(1f, rider.GetLayerWeight(2), 0.04f);
        s.Frames(15);
        Assert.Equal(0.5f, rider.GetLayerWeight(2), 0.04f);
        s.Frames(20);
        Assert.Equal(0f, rider.GetLayerWeight(2));
        Assert.Equal("raiseBall", rider.CurrentState(2).Name);
    }

    [Fact]
    public void ImageAnim_LeavingTheState_ClearsImageFade()
    {
        var hooks = new StateHookCatalogue().Register(typeof(ImageAnim).Assembly);
        var controller = AnimationController.Parse("""
            parameters:
              ImageFade: bool
              leave: trigger
            layers:
              - name: Base
                default: fade
                states:
                  fade:
                    hooks: [ImageAnim]
                    transitions: [ { to: shown, when: [leave], blend: 0 } ]
                  shown: {}
            """, "image-test.controller.yaml", hooks);
        using var engine = new Engine { RethrowCallbackErrors = true };
        Animator animator = null!;
        engine.StartScene(new CodeBlueprint("image", scene =>
            animator = (Animator)scene.CreateObject("Image").AddComponent(new Animator { ControllerAsset = controller })));
        animator.SetBool("ImageFade", true);
        // A frame spent inside the state leaves the bool on, so the clearing seen later comes from
        // leaving it. The zero blend lets one frame complete the exit.
        engine.RunFrame(1f / 60f);
        Assert.True(animator.GetBool("ImageFade"));

        animator.SetTrigger("leave");
        engine.RunFrame(1f / 60f);

        Assert.False(animator.GetBool("ImageFade"));
    }
}
