/*
 * Steps the demo scene by hand for 480 frames of 1/60 s and judges it in two stages. While the
 * frames run, the loop gathers extremes that the end state cannot show: the ball's lowest point
 * and rebound, and the widest joint gap. After the loop, the log and the final positions and
 * speeds are checked. Gap supplies the joint measure to both stages.
 */
using System.Numerics;

namespace Stuntline.Stuntline.Tests;

/// <summary>The shipped physics demo scene, loaded from its file and run headless the way the program runs it.</summary>
public class PhysicsDemoTests
{
    private static string ContentRoot => ProgramHarness.ShippedContent;

    [Fact]
    public void PhysicsDemo_RunForEightSeconds_ThrowsTheRagdollBouncesTheBallAndDrivesTheCarThroughTheGate()
    {
        var loader = new SceneLoader(Composition.Catalogue, ContentRoot);
        var result = loader.Load("demos/physics.yaml");
        Assert.True(result.Ok, string.Join(Environment.NewLine, result.Errors));
        using var engine = new Engine(randomSeed: 1) { RethrowCallbackErrors = true, ContentRoot = ContentRoot };
        var scene = engine.StartScene(result.Blueprint!);
        var ball = scene.FindByPath("Ball")!;
        var car = scene.FindByPath("Car")!;
        var pelvis = scene.FindByPath("Ragdoll")!;
        var joints = scene.FindComponents<CharacterJoint>();
        float lowestBall = float.MaxValue, bounce = 0, worstGap = 0;

        for (int frame = 0; frame < 8 * 60; frame++)
        {
            engine.RunFrame(1f / 60);
            float y = ball.Transform.Position.Y;
            lowestBall = MathF.Min(lowestBall, y);
            // Counts the rise above the lowest point so far, and only once the ball has come below
            // 0.4, so its starting height does not pass for a bounce: a low of 0.3 followed by a
            // height of 1.5 gives 1.2.
            if (lowestBall < 0.4f) bounce = MathF.Max(bounce, y - lowestBall);
            foreach (var j in joints)
                if (j.IsHolding) worstGap = MathF.Max(worstGap, Gap(j));
        }

        var log = engine.Log.Recent.ToList();
        Assert.Equal(["enter Car (Untagged)", "exit Car (Untagged)"], log.Where(l => l.StartsWith("enter") || l.StartsWith("exit")));
        // With no joints found, both joint checks would pass without measuring anything; the exact
        // count rules that out.
        Assert.Equal(10, joints.Count);
        // A hard landing stretches the joints of light limbs for a few steps; at rest they are closed again.
        Assert.True(worstGap < 0.08f, $"a ragdoll joint opened by {worstGap} on the way");
        foreach (var j in joints) Assert.True(Gap(j) < 0.005f, $"{j.Name}'s joint stays open by {Gap(j)} at rest");
        Assert.True(pelvis.Transform.Position.Z > 1, $"the ragdoll should have been thrown forward, is at {pelvis.Transform.Position}");
        foreach (var part in pelvis.GetComponentsInChildren<RigidBody>())
            Assert.InRange(part.Transform.Position.Y, 0.02f, 0.6f);
        Assert.True(bounce > 1, $"the ball bounced only {bounce}");
        Assert.Equal(0.3f, ball.Transform.Position.Y, 1);
        Assert.True(car.Transform.Position.Z > 4.5f, $"the car should be past the gate, is at {car.Transform.Position}");
        Assert.True(car.GetComponent<RigidBody>()!.Velocity.Length() < 0.2f, "the car should have braked to a stop");
    }

    /// <summary>
    /// Each anchor is local to its own body, so both are taken to world space before measuring; a
    /// closed joint gives 0.
    /// </summary>
    private static float Gap(CharacterJoint j) =>
        Vector3.Distance(j.Transform.TransformPoint(j.Anchor), j.ConnectedBody!.Transform.TransformPoint(j.ConnectedAnchor));
}
