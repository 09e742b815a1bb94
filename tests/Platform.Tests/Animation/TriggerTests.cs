/*
 * Checks how long a trigger stays set and which transition uses it up. The machine has two layers
 * sharing the parameters: Base needs ready before it can react to jump, while Upper leaves rest on
 * a condition each test supplies. By choosing "ready" or "jump" for Upper, a test decides whether
 * the layers compete for the trigger.
 */
namespace Stuntline.Platform.Tests.Animation;

public class TriggerTests
{
    private const string TwoLayers = """
        parameters:
          jump: trigger
          ready: bool
        layers:
          - name: Base
            states:
              wait:
                transitions: [ { to: armed, when: [ready], blend: 0 } ]
              armed:
                transitions: [ { to: jumped, when: [jump], blend: 0 } ]
              jumped:
                transitions: [ { to: armed, exitTime: 0.5, blend: 0 } ]
          - name: Upper
            states:
              rest:
                transitions: [ { to: reacted, when: [UPPER], blend: 0 } ]
              reacted:
        """;

    /// <summary>
    /// Replace is case-sensitive, so only the UPPER condition changes and the layer name "Upper"
    /// stays as it is.
    /// </summary>
    private static string Controller(string upperCondition) => TwoLayers.Replace("UPPER", upperCondition);

    [Fact]
    public void Trigger_NoTransitionTestsIt_StaysSetAcrossFrames()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller(Controller("ready")));
        animator.SetTrigger("jump");
        // Base waits in a state that tests only ready, and Upper tests ready too, so nothing looks
        // at jump during these frames.
        f.Frames(20);
        Assert.True(animator.GetBool("jump"));
        Assert.Equal("wait", animator.CurrentState().Name);

        animator.SetBool("ready", true);
        // Two frames for two steps: wait to armed, then armed to jumped on the trigger set long
        // before.
        f.Frames(2);
        Assert.Equal("jumped", animator.CurrentState().Name);
        Assert.False(animator.GetBool("jump"));
    }

    [Fact]
    public void Trigger_FiredTransition_ConsumesItOnce()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller(Controller("ready")));
        animator.SetBool("ready", true);
        f.Frames(1);
        animator.SetTrigger("jump");
        f.Frames(1);
        Assert.Equal("jumped", animator.CurrentState().Name);
        // Longer than the exit time of 0.5, so jumped has returned to armed, where a trigger still
        // set would fire again.
        f.Seconds(0.6f);
        // Back in "armed": the consumed trigger does not jump again.
        Assert.Equal("armed", animator.CurrentState().Name);
        f.Seconds(1f);
        Assert.Equal("armed", animator.CurrentState().Name);
    }

    [Fact]
    public void Trigger_TestedByTwoLayers_OnlyTheFirstLayerToFireConsumesIt()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller(Controller("jump")));
        // The base layer cannot take it (not armed); the upper one can, and uses it up.
        animator.SetTrigger("jump");
        f.Frames(1);
        Assert.Equal("reacted", animator.CurrentState(1).Name);
        animator.SetBool("ready", true);
        // Enough frames for wait to armed and then on to jumped, so stopping at armed shows that
        // the trigger was gone.
        f.Frames(3);
        Assert.Equal("armed", animator.CurrentState(0).Name);
    }

    [Fact]
    public void Trigger_BothLayersCouldTakeIt_OnlyTheFirstLayersTransitionFires()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller(Controller("jump")));
        animator.SetBool("ready", true);
        // Arms the base layer first, so both layers are able to take the trigger on the same later
        // frame.
        f.Frames(1);
        Assert.Equal("armed", animator.CurrentState(0).Name);

        animator.SetTrigger("jump");
        f.Frames(1);

        Assert.Equal("jumped", animator.CurrentState(0).Name);
        // Base comes first and clears the trigger, so Upper finds it unset within the same frame
        // and stays in rest.
        Assert.Equal("rest", animator.CurrentState(1).Name);
        Assert.False(animator.GetBool("jump"));
    }

    [Fact]
    public void Trigger_Reset_CancelsAPendingTrigger()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller(Controller("jump")));
        animator.SetTrigger("jump");
        animator.ResetTrigger("jump");
        // Upper would leave rest on the first frame if the trigger were still set, so staying
        // there proves the reset.
        f.Frames(2);
        Assert.Equal("rest", animator.CurrentState(1).Name);
    }
}
