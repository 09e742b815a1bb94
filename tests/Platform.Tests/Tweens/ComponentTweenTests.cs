/*
 * Checks who owns a tween and therefore what ends it. Starter and Ramp start tweens from inside a
 * component, and the tests then remove, destroy, deactivate or cancel something part of the way
 * and run enough frames for a surviving tween to finish. Tweens from the component helpers end
 * with their component and don't complete, unless SetOwner hands them to another object; those
 * started on the engine's Tweens outlive the component. Step and completion counters, the handle
 * and the target's pose show whether a tween went on.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Tweens;

public class ComponentTweenTests
{
    /// <summary>Starts one tween of a kind with the component helpers, on a transform of another object.</summary>
    private sealed class Starter : Behaviour
    {
        public int Steps;
        public int Completions;

        /// <summary>
        /// The kinds last one second each and count their completion, but only "value" counts
        /// steps. The others write to the target, so a test has to look at its pose to see whether
        /// they moved on.
        /// </summary>
        public TweenHandle Start(string kind, Transform target) => kind switch
        {
            "value" => TweenValue(0, 1, 1, _ => Steps++, () => Completions++),
            "move" => TweenMove(target, new(5, 0, 0), 1, () => Completions++),
            "scale" => TweenScale(target, new(3, 3, 3), 1, () => Completions++),
            "rotation" => TweenLocalRotation(target, new(0, 90, 0), 1, () => Completions++),
            "punch" => TweenPunchScale(target, new(1, 1, 1), 1, onComplete: () => Completions++),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a tween kind"),
        };
    }

    /// <summary>
    /// Covers the properties the kinds write: position for move, local scale for scale and punch,
    /// local rotation for rotation. Tuples compare by value, so two snapshots can be checked for
    /// equality directly.
    /// </summary>
    private static (Vector3, Vector3, Quaternion) Pose(Transform t) => (t.Position, t.LocalScale, t.LocalRotation);

    /// <summary>
    /// Crosses five kinds with three ways of losing the component, 15 cases in all.
    /// </summary>
    public static TheoryData<string, string> KindsAndEnds()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in new[] { "value", "move", "scale", "rotation", "punch" })
            foreach (var end in new[] { "remove the component", "destroy its object", "destroy its object's parent" })
                data.Add(kind, end);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndEnds))]
    public void StartedByAComponent_EndsWithItWithoutCompletion(string kind, string end)
    {
        using var t = new TestScene();
        var parent = t.Object("parent");
        // A child of parent, so that destroying the parent takes the starter with it; the target
        // stands apart and survives all three endings.
        var holder = t.Object("holder", parent);
        var target = t.Object("target");
        var starter = holder.AddComponent<Starter>();
        var handle = starter.Start(kind, target.Transform);
        // Ten frames of 0.05 s make 0.5 s, half of the tween.
        t.Frames(10, 0.05f);
        Assert.True(handle.IsRunning);

        switch (end)
        {
            case "remove the component":
                holder.RemoveComponent(starter);
                Assert.False(handle.IsRunning); // at once: it is gone with its component
                break;
            case "destroy its object": t.Scene.Destroy(holder); break;
            default: t.Scene.Destroy(parent); break;
        }
        // Taken after the ending and before more frames, so any later step shows as a difference.
        // The 40 frames that follow last 2 s, well past the half second the tween had left.
        int steps = starter.Steps;
        var pose = Pose(target.Transform);
        t.Frames(40, 0.05f);

        Assert.False(handle.IsRunning);
        Assert.Equal(0, starter.Completions);
        Assert.Equal(steps, starter.Steps);
        Assert.Equal(pose, Pose(target.Transform));
    }

    /// <summary>
    /// The rows show that the helpers feed two facilities: the cancel-all of Engine.Tweens stops
    /// value, move and scale, while rotation and punch run on.
    /// </summary>
    [Theory]
    // kind, whether the tweening library's cancel-all stops it
    [InlineData("value", true)]
    [InlineData("move", true)]
    [InlineData("scale", true)]
    [InlineData("rotation", false)]
    [InlineData("punch", false)]
    public void StartedByAComponent_BelongsToTheSameFacilityAsItsSceneWideForm(string kind, bool stoppedByCancelAll)
    {
        using var t = new TestScene();
        var starter = t.Object("holder").AddComponent<Starter>();
        var handle = starter.Start(kind, t.Object("target").Transform);
        t.Frames(5, 0.05f);
        t.Engine.Tweens.CancelAll();
        Assert.Equal(!stoppedByCancelAll, handle.IsRunning);
    }

    /// <summary>A volume's component that starts a speed ramp and leaves it to the scene or to another object.</summary>
    private sealed class Ramp : Behaviour
    {
        public int Steps;
        public int Completions;
        /// <summary>
        /// The first arm goes through the engine, so no component owns the tween. The second uses
        /// the component helper and then passes ownership to the other object, after which the
        /// starting component's end no longer matters.
        /// </summary>
        public TweenHandle Start(string owner, SceneObject other) => owner switch
        {
            "the scene" => Engine.Tweens.Value(1, 5, 1, _ => Steps++, () => Completions++),
            "another object" => TweenValue(1, 5, 1, _ => Steps++, () => Completions++).SetOwner(other),
            _ => throw new ArgumentOutOfRangeException(nameof(owner), owner, "not an owner"),
        };
    }

    [Theory]
    // who owns the tween, what happens a quarter of the way, whether it runs to its completion
    [InlineData("the scene", "destroy the starting component", true)]
    [InlineData("the scene", "destroy the other object", true)]
    [InlineData("another object", "destroy the starting component", true)]
    [InlineData("another object", "deactivate the other object", true)] // a volume that switches itself off
    [InlineData("another object", "destroy the other object", false)]
    public void OwnedByTheSceneOrAnotherObject_OutlivesTheStartingComponent(string owner, string happening, bool completes)
    {
        using var t = new TestScene();
        var volume = t.Object("volume");
        var other = t.Object("other");
        var ramp = volume.AddComponent<Ramp>();
        var handle = ramp.Start(owner, other);
        t.Frames(5, 0.05f);

        switch (happening)
        {
            case "destroy the starting component": t.Scene.Destroy(volume); break;
            case "deactivate the other object": other.SetActive(false); break;
            default: t.Scene.Destroy(other); break;
        }
        t.Frames(30, 0.05f);

        Assert.False(handle.IsRunning);
        Assert.Equal(completes ? 1 : 0, ramp.Completions);
        // At 0.05 s a frame, the one-second tween takes 20 steps. Five ran before the event, so a
        // tween ended by it stays at 5, and one that survives gets its other 15 within the 30
        // frames and then stops counting.
        Assert.Equal(completes ? 20 : 5, ramp.Steps);
    }

    /// <summary>
    /// Tweens are matched by who started them, not by what they move: the three share one target,
    /// and the one started elsewhere must keep running.
    /// </summary>
    [Fact]
    public void CancelFor_AnObject_StopsTheTweensOfItsComponents()
    {
        using var t = new TestScene();
        var popup = t.Object("popup");
        var starter = popup.AddComponent<Starter>();
        var elsewhere = t.Object("elsewhere").AddComponent<Starter>();
        var target = t.Object("target").Transform;
        var value = starter.Start("value", target);
        var rotation = starter.Start("rotation", target);
        var untouched = elsewhere.Start("value", target);

        t.Engine.Tweens.CancelFor(popup);
        // The rotation belongs to the other facility, so cancelling for the popup takes a second
        // call, made here with the popup's own transform although the tween turns the target's.
        t.Engine.TransformTweens.CancelFor(popup.Transform);

        Assert.False(value.IsRunning);
        Assert.False(rotation.IsRunning);
        Assert.True(untouched.IsRunning);
    }
}
