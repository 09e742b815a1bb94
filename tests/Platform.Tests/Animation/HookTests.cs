/*
 * Checks when state hooks run, in what order and for which animator. The test hooks write lines
 * such as "enter a on Rider" into a journal kept per animator, and the tests compare that list
 * after stepping frames or calling Play. Two animators often share one controller, to show that
 * hook effects and records stay with the animator that changed state. The failing hook is the
 * exception: its result is read from the engine log.
 */
namespace Stuntline.Platform.Tests.Animation;

public class HookTests
{
    /// <summary>
    /// State b goes back to a as soon as flag is false, which is its default, so tests that need b
    /// to last set flag first. Both states record enter and exit, while b also clears flag when it
    /// is left.
    /// </summary>
    private const string Machine = """
        parameters:
          flag: bool
          cut: trigger
          fade: trigger
        layers:
          - name: Base
            states:
              a:
                hooks: [RecordingHook]
                transitions:
                  - { to: b, when: [cut], blend: 0 }
                  - { to: b, when: [fade], blend: 0.2 }
              b:
                hooks: [RecordingHook, ClearFlagOnExit]
                transitions:
                  - { to: a, when: [not flag], blend: 0 }
        """;

    [Fact]
    public void Hook_FailingEveryFrame_IsLoggedOnceThenCountedWhenItsAnimatorGoes()
    {
        using var f = new AnimatorFixture();
        // Lets the hook's exception reach the log instead of ending the test at the first frame.
        f.Test.Engine.RethrowCallbackErrors = false;
        var rider = f.Rig(f.Controller("""
            layers:
              - name: Base
                states:
                  a: { hooks: [failStay] }
            """), "Rider");
        // Five failing frames give one logged error and four counted repeats, which is where the
        // number in the second line comes from.
        f.Frames(5);
        f.Test.Scene.Destroy(rider.SceneObject);
        f.Frames(1);

        var lines = f.Test.Engine.Log.Recent.Where(l => l.StartsWith("error in", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("error in state hook FailingStayHook of state 'a' on animator on 'Rider'", lines[0]);
        Assert.EndsWith(": InvalidOperationException: no target", lines[0]);
        Assert.Equal(lines[0] + " (repeated 4 times, until it was destroyed)", lines[1]);
    }

    [Fact]
    public void Hooks_Cut_ExitBeforeEnterOnTheAnimatorThatLeaves()
    {
        using var f = new AnimatorFixture();
        var controller = f.Controller(Machine);
        var rider = f.Rig(controller, "Rider");
        var board = f.Rig(controller, "Board");
        rider.SetBool("flag", true);
        board.SetBool("flag", true);
        // The first frame enters the default state, so "enter a" is already in both journals
        // before the trigger is set.
        f.Frames(1);
        rider.SetTrigger("cut");
        f.Frames(1);
        Assert.Equal(new[] { "enter a on Rider", "exit a on Rider", "enter b on Rider" }, HookJournal.For(rider));
        Assert.Equal(new[] { "enter a on Board" }, HookJournal.For(board));
    }

    [Fact]
    public void Hooks_CrossFade_EnterAtItsStartExitAtItsEnd()
    {
        using var f = new AnimatorFixture();
        var rider = f.Rig(f.Controller(Machine), "Rider");
        rider.SetBool("flag", true);
        f.Frames(1);
        rider.SetTrigger("fade");
        f.Frames(1);
        Assert.Equal(new[] { "enter a on Rider", "enter b on Rider" }, HookJournal.For(rider));
        // The blend lasts 0.2 s, so 0.25 s more carries it past its end, and only then is a's exit
        // recorded.
        f.Seconds(0.25f);
        Assert.Equal(new[] { "enter a on Rider", "enter b on Rider", "exit a on Rider" }, HookJournal.For(rider));
    }

    [Fact]
    public void Hook_ClearingABoolOnExit_ActsOnlyOnItsOwnAnimator()
    {
        using var f = new AnimatorFixture();
        var controller = f.Controller(Machine);
        var rider = f.Rig(controller, "Rider");
        var board = f.Rig(controller, "Board");
        rider.Play("b");
        board.Play("b");
        // Set before the first frame; otherwise b's "not flag" transition could fire and run the
        // clearing hook too early.
        rider.SetBool("flag", true);
        board.SetBool("flag", true);
        f.Frames(1);
        // No frame follows, so flag can only have been cleared by b's exit hook running inside
        // Play.
        rider.Play("a");
        Assert.False(rider.GetBool("flag"));
        Assert.True(board.GetBool("flag"));
    }

    [Fact]
    public void Play_EnteredState_RunsExitThenEnterAtOnce()
    {
        using var f = new AnimatorFixture();
        var rider = f.Rig(f.Controller(Machine), "Rider");
        rider.SetBool("flag", true);
        f.Frames(1);
        rider.Play("b");
        Assert.Equal("b", rider.CurrentState().Name);
        Assert.Equal(new[] { "enter a on Rider", "exit a on Rider", "enter b on Rider" }, HookJournal.For(rider));
        rider.Play("b"); // playing the state it is in starts it again
        Assert.Equal(new[] { "enter a on Rider", "exit a on Rider", "enter b on Rider", "exit b on Rider", "enter b on Rider" }, HookJournal.For(rider));
    }

    [Fact]
    public void StayHook_CalledEveryFrameWhileTheStatePlays()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller("""
            layers:
              - name: Base
                states:
                  a: { hooks: [countStay] }
            """));
        // The count must equal the frames run, so the frame that enters the state also counts as a
        // stay: 5 frames, 5 entries.
        f.Frames(5);
        Assert.Equal(5, HookJournal.For(animator).Count(e => e == "stay a"));
    }
}
