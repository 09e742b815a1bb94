/*
 * Checks what stops when an animator is switched off, directly, through its scene object, or from
 * inside one of its own clip events. The tests play one looping two-second clip that slides Box
 * along X and calls Mark at 1.5 s. Each steps the fixture to a known clip time, switches the
 * animator off, steps again and compares the pose or state time with the values captured before.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Animation;

public class EnableTests
{
    private const string Clips = """
        clips:
          slide:
            length: 2
            events: [ { at: 1.5, call: Mark } ]
            bones:
              Box: { position: [[0, 0, 0, 0], [2, 10, 0, 0]] }
        """;

    private const string Controller = """
        layers:
          - name: Base
            states: { s: { clip: slide, loop: true, hooks: [countStay] } }
        """;

    private sealed class Marker : Component
    {
        public int Marks;
        public void Mark() => Marks++;
    }

    [Fact]
    public void Disabled_KeepsLastPoseAndEvaluatesNothing()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller(Controller, Clips), "Rig", "Box");
        var marker = animator.SceneObject.AddComponent<Marker>();
        f.Seconds(1f);
        var box = f.Bone(animator, "Box");
        var pose = box.LocalPosition;
        var time = animator.CurrentState().Time;
        // The journal list is live, so the number is copied now; comparing the list with itself
        // later would prove nothing.
        int stays = HookJournal.For(animator).Count;

        animator.Enabled = false;
        // Starting near 1 s, another second of playback would pass the event at 1.5 s, so an
        // animator still running would raise Marks.
        f.Seconds(1f);
        Assert.Equal(pose, box.LocalPosition);
        Assert.Equal(time, animator.CurrentState().Time);
        Assert.Equal(stays, HookJournal.For(animator).Count);
        Assert.Equal(0, marker.Marks); // the event at 1.5 s did not come due

        // Parameters and weights may still be set while it is off; on enabling it carries on where it stopped.
        animator.Enabled = true;
        f.Frames(1);
        Assert.True(animator.CurrentState().Time > time);
        Assert.True(box.LocalPosition.X > pose.X);
    }

    [Fact]
    public void InactiveObject_AnimatorStopsWithIt()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller(Controller, Clips), "Rig", "Box");
        f.Frames(10);
        animator.SceneObject.SetActive(false);
        var time = animator.CurrentState().Time;
        f.Frames(10);
        Assert.Equal(time, animator.CurrentState().Time);
        Assert.Equal(0, f.Scene.GetSystem<AnimationSystem>().Count);
    }

    [Fact]
    public void DisabledByItsOwnEvent_PoseOfThatFrameIsNotWritten()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller(Controller, Clips), "Rig", "Box");
        animator.SceneObject.AddComponent(new SwitchOff());
        // Stops just short of the event at 1.5 s; the next 0.1 s crosses it, and the pose captured
        // here must survive that crossing.
        f.Seconds(1.49f);
        var box = f.Bone(animator, "Box").LocalPosition;
        f.Seconds(0.1f);
        Assert.False(animator.Enabled);
        Assert.Equal(box, f.Bone(animator, "Box").LocalPosition);
    }

    private sealed class SwitchOff : Component
    {
        /// <summary>
        /// Reached through the clip event's call name, so renaming it breaks the link to the clip
        /// text.
        /// </summary>
        public void Mark() => GetComponent<Animator>()!.Enabled = false;
    }
}
