/*
 * Pins down when an animator evaluates within a frame, which bones a copied animator moves, and in
 * what order several animators run. Two of the tests share a controller that rests until the
 * trigger "go" sends it to a state whose clip holds the bone Arm at height 2. Each test builds its
 * rigs through the fixture, steps whole frames and then reads state names and bone positions, or
 * the hook journal.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Animation;

public class AnimatorLifecycleTests
{
    private const string Clips = """
        clips:
          lift:
            length: 1
            bones:
              Arm: { position: [[0, 0, 2, 0]] }
        """;

    /// <summary>
    /// With a blend of 0 a single frame reaches the full height of 2; a longer blend would leave
    /// the arm part-way there.
    /// </summary>
    private const string Controller = """
        parameters: { go: trigger }
        layers:
          - name: Base
            states:
              rest:
                transitions: [ { to: lifted, when: [go], blend: 0 } ]
              lifted: { clip: lift }
        """;

    private sealed class Driver : Component
    {
        public Animator Animator = null!;
        public bool Fire;
        public string? SeenInLate;
        public float ArmHeightInLate;

        protected internal override void OnFrame()
        {
            if (Fire) Animator.SetTrigger("go");
            Fire = false;
        }

        /// <summary>
        /// The trigger is set in OnFrame and its effect read here in the same frame, so the test
        /// passes only if the animator evaluates in between.
        /// </summary>
        protected internal override void OnLateFrame()
        {
            SeenInLate = Animator.CurrentState().Name;
            ArmHeightInLate = Animator.SceneObject.FindChild("Arm")!.Transform.LocalPosition.Y;
        }
    }

    [Fact]
    public void Evaluation_RunsAfterFrameCallbacksAndBeforeLateOnes()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller(Controller, Clips), "Rig", "Arm");
        var driver = f.Test.Object("driver").AddComponent<Driver>();
        driver.Animator = animator;
        f.Frames(1);
        driver.Fire = true;
        f.Frames(1);
        Assert.Equal("lifted", driver.SeenInLate);
        Assert.Equal(2f, driver.ArmHeightInLate);
    }

    [Fact]
    public void Copy_OfABoundAnimator_DrivesTheCopysOwnBones()
    {
        using var f = new AnimatorFixture();
        var original = f.Rig(f.Controller(Controller, Clips), "Rig", "Arm");
        f.Frames(1);
        // Copied after a frame has run, so the original is already tied to its own bones.
        var copy = f.Scene.Copy(original.SceneObject, new Vector3(5, 0, 0), Quaternion.Identity).GetComponent<Animator>()!;
        copy.SetTrigger("go");
        f.Frames(1);
        Assert.Equal("lifted", copy.CurrentState().Name);
        Assert.Equal("rest", original.CurrentState().Name);
        Assert.Equal(2f, copy.SceneObject.FindChild("Arm")!.Transform.LocalPosition.Y);
        Assert.Equal(0f, original.SceneObject.FindChild("Arm")!.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Animators_EvaluatedInCreationOrder_WhateverOrderTheyWereEnabledIn()
    {
        using var f = new AnimatorFixture();
        var controller = f.Controller("""
            layers:
              - name: Base
                states: { a: { hooks: [sceneOrder] } }
            """);
        var first = f.Rig(controller, "First");
        f.Rig(controller, "Second");
        // If order followed enabling, this would put First behind Second in the journal.
        first.Enabled = false;
        first.Enabled = true;
        f.Frames(2);
        Assert.Equal(new[] { "First", "Second", "First", "Second" }, HookJournal.For(f.Scene));
    }
}
