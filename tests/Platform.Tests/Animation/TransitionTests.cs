/*
 * Checks which transition fires, when, and what a cross-fade holds back. Most cases are short
 * scripts: Run turns each step into a parameter write or a stretch of frames, and the test then
 * compares the name of the current state. The shared machine cuts with zero blend, so a fired
 * transition shows at once as the new current state. The cross-fade tests use small machines of
 * their own, where current and next state differ while the blend lasts.
 */
using System.Globalization;

namespace Stuntline.Platform.Tests.Animation;

public class TransitionTests
{
    /// <summary>
    /// Transitions in idle are tried from the top, so their order is part of the test. Conditions
    /// in one list must all hold. "not other" is true from the start and is therefore paired with
    /// count == 5, and "count != 0" keeps the default count of 0 from satisfying count &lt; 3.
    /// States left empty have no transitions of their own; only those from any state can leave
    /// them.
    /// </summary>
    private const string Machine = """
        parameters:
          flag: bool
          other: bool
          urgent: bool
          speed: float
          count: int
          go: trigger
          abort: trigger
        layers:
          - name: Base
            fromAnyState:
              - { to: urgentState, when: [urgent], blend: 0 }
              - { to: aborted, when: [abort], blend: 0 }
            states:
              idle:
                transitions:
                  - { to: byFlag, when: [flag], blend: 0 }
                  - { to: byNotOther, when: [not other, "count == 5"], blend: 0 }
                  - { to: fast, when: ["speed > 0.5"], blend: 0 }
                  - { to: slow, when: ["speed < -0.5"], blend: 0 }
                  - { to: counted, when: ["count == 3"], blend: 0 }
                  - { to: fewCounted, when: ["count != 0", "count < 3"], blend: 0 }
                  - { to: triggered, when: [go], blend: 0 }
                  - { to: timedOut, exitTime: 2, blend: 0 }
              byFlag:
                transitions:
                  - { to: idle, when: [not flag, go], exitTime: 0.5, blend: 0 }
              byNotOther:
              fast:
              slow:
              counted:
              fewCounted:
              triggered:
              timedOut:
              urgentState:
              aborted:
        """;

    /// <summary>
    /// Steps: "name=value" sets a bool (true/false), float or int; "name!" sets a trigger, "name~" resets it;
    /// "+N" runs N frames, "+Ns" runs N seconds of frames.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "+30", "idle" },
        { "flag=true +1", "byFlag" },
        { "count=5 +1", "byNotOther" },
        { "count=5 other=true +1", "idle" },
        { "speed=0.6 +1", "fast" },
        { "speed=0.5 +1", "idle" },                 // strictly greater
        { "speed=-0.6 +1", "slow" },
        { "count=3 +1", "counted" },
        { "count=1 +1", "fewCounted" },
        { "count=4 +1", "idle" },
        { "go! +1", "triggered" },
        { "go=true +1", "triggered" },               // a bool written into a trigger sets it
        { "go! go~ +1", "idle" },                    // reset before any transition saw it
        { "+1.9s", "idle" },                         // exit time 2 of a one-second state
        { "+2.05s", "timedOut" },
        { "flag=true go! +1", "byFlag" },            // the first transition in file order wins
        { "flag=true urgent=true +1", "urgentState" }, // transitions from any state come first
        { "flag=true +1 abort! +1", "aborted" },      // from any state, not only the default one
        { "flag=true +1 flag=false go! +1", "byFlag" },      // exit time 0.5 not reached yet
        { "flag=true +1 flag=false go! +0.55s", "idle" },    // both conditions and the exit time
        { "flag=true +1 go! +0.55s", "byFlag" },             // the bool still blocks it
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Transition_Steps_EndInState(string steps, string expected)
    {
        // Each case gets a fresh animator in its default state, so steps never carry over from one
        // row to the next.
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller(Machine));
        Run(f, animator, steps);
        // A row such as "flag=true +1 flag=false go! +0.55s" also shows that the return to idle
        // uses up go: if it were still set, idle would move on to triggered.
        Assert.Equal(expected, animator.CurrentState().Name);
    }

    [Fact]
    public void FromAnyState_WhileConditionHolds_DoesNotRestartItsTarget()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller(Machine));
        animator.SetBool("urgent", true);
        // Thirty frames are about 0.5 s. The condition holds throughout, so firing again would put
        // the state's time back near 0 and fail the 0.4 s check.
        f.Frames(30);
        Assert.Equal("urgentState", animator.CurrentState().Name);
        Assert.True(animator.CurrentState().Time > 0.4f, $"the state restarted: time {animator.CurrentState().Time}");
    }

    [Fact]
    public void Blend_DuringCrossFade_KeepsCurrentStateAndReportsNext()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller("""
            parameters: { go: trigger }
            layers:
              - name: Base
                states:
                  a: { transitions: [ { to: b, when: [go], blend: 0.5 } ] }
                  b:
            """));
        animator.SetTrigger("go");
        // Half of the 0.5 s blend: a stays the current state until the blend ends, and b is only
        // reported as next. The later 0.3 s brings the total to 0.55 s, past the end.
        f.Seconds(0.25f);
        Assert.Equal("a", animator.CurrentState().Name);
        Assert.True(animator.IsBlending());
        Assert.Equal("b", animator.NextState()?.Name);
        f.Seconds(0.3f);
        Assert.Equal("b", animator.CurrentState().Name);
        Assert.False(animator.IsBlending());
    }

    [Theory]
    [InlineData("flag")]   // the current state's own transition
    [InlineData("urgent")] // a transition from any state
    public void CrossFade_ConditionHoldsDuringIt_NoTransitionFiresUntilItEnds(string condition)
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller("""
            parameters: { go: trigger, flag: bool, urgent: bool }
            layers:
              - name: Base
                fromAnyState:
                  - { to: urgentState, when: [urgent], blend: 0 }
                states:
                  a:
                    transitions:
                      - { to: b, when: [go], blend: 0.5 }
                      - { to: flagged, when: [flag], blend: 0 }
                  b:
                  flagged:
                  urgentState:
            """));
        animator.SetTrigger("go");
        // Starts the cross-fade before the second condition is set, so that condition can only be
        // met during the blend.
        f.Frames(1);
        Assert.True(animator.IsBlending());

        animator.SetBool(condition, true);
        // With the frame before it, this is about 0.42 s into a 0.5 s blend, so the cross-fade
        // must still be running.
        f.Seconds(0.4f);
        Assert.Equal("a", animator.CurrentState().Name);
        Assert.Equal("b", animator.NextState()?.Name);

        // Now about 0.62 s in, past the blend. The flag transition belongs to a, which has been
        // left, so it is lost and b stays; the urgent one is still available from b.
        f.Seconds(0.2f);
        // From b only the transition from any state can fire, and it does once the cross-fade is over.
        Assert.Equal(condition == "urgent" ? "urgentState" : "b", animator.CurrentState().Name);
    }

    /// <summary>
    /// Steps run from left to right, so a write placed before "+1" is seen by that frame and one
    /// placed after it is not. Names must be declared by the animator's controller.
    /// </summary>
    internal static void Run(AnimatorFixture f, Animator animator, string steps)
    {
        // Steps are separated by spaces, so a step cannot contain one; repeated spaces are
        // ignored.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step.StartsWith('+'))
            {
                var amount = step[1..];
                // The trailing s alone separates seconds from frames: "+2" runs two frames, "+2s"
                // two seconds. Parsing with the invariant culture keeps "0.55" the same number on
                // machines that use a decimal comma.
                if (amount.EndsWith('s')) f.Seconds(float.Parse(amount[..^1], CultureInfo.InvariantCulture));
                else f.Frames(int.Parse(amount, CultureInfo.InvariantCulture));
            }
            else if (step.EndsWith('!')) animator.SetTrigger(step[..^1]);
            else if (step.EndsWith('~')) animator.ResetTrigger(step[..^1]);
            else
            {
                // Split at the first equals sign, so "speed=-0.6" gives "speed" and "-0.6". A step
                // without one throws.
                var (name, value) = (step[..step.IndexOf('=')], step[(step.IndexOf('=') + 1)..]);
                // Looked up for bool values too, so an undeclared name throws here before any
                // setter is called.
                var kind = animator.Parameters.First(p => p.Name == name).Kind;
                // Chosen by the text of the value and not by the kind, which is how "go=true"
                // writes a bool into a trigger. Other values go by kind: ints through SetInt, the
                // rest through SetFloat.
                if (value is "true" or "false") animator.SetBool(name, value == "true");
                else if (kind == ParameterKind.Int) animator.SetInt(name, int.Parse(value, CultureInfo.InvariantCulture));
                else animator.SetFloat(name, float.Parse(value, CultureInfo.InvariantCulture));
            }
        }
    }
}
