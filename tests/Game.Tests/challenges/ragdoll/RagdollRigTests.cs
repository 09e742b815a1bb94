using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>
/// The rider's bones are also his ragdoll. While he rides every part is a kinematic body with its capsule off, so the
/// animation moves him; handed to physics, the parts fall together and hang from each other at their joints.
/// </summary>
public class RagdollRigTests
{
    private static (Engine Engine, SceneObject Body) StartDemo()
    {
        var catalogue = ComponentCatalogue.FromAssemblies(typeof(Engine).Assembly, GameAssembly.Assembly);
        var blueprint = new SceneLoader(catalogue, ShippedControllers.ContentRoot).LoadBlueprint("demos/animation.yaml");
        var engine = new Engine(randomSeed: 1) { ContentRoot = ShippedControllers.ContentRoot, RethrowCallbackErrors = true };
        engine.Animations.Hooks = ShippedControllers.Hooks();
        engine.StartScene(blueprint);
        return (engine, engine.ActiveScene.FindByPath("Rider/Body")!);
    }

    [Fact]
    public void RiderRig_WhileAnimated_PartsAreKinematicWithCapsulesOffAndJointedToTheirParents()
    {
        var (engine, body) = StartDemo();
        using var _ = engine;
        var parts = body.GetComponentsInChildren<RigidBody>(includeInactive: true);
        Assert.Equal(14, parts.Count); // the body's own and thirteen ragdoll parts
        Assert.All(parts, b => Assert.True(b.IsKinematic, $"{b} is not kinematic"));
        foreach (var part in parts.Skip(1))
        {
            Assert.False(part.GetComponent<CapsuleCollider>()!.Enabled, $"{part}: the capsule is on while he rides");
            var joint = part.GetComponent<CharacterJoint>();
            if (part.SceneObject.Name == "Pelvis") { Assert.Null(joint); continue; }
            Assert.NotNull(joint);
            // Jointed to the nearest part above it that has a body.
            var above = part.SceneObject.Parent!;
            while (above.GetComponent<RigidBody>() is null) above = above.Parent!;
            Assert.Same(above.GetComponent<RigidBody>(), joint!.ConnectedBody);
        }
        // The riding collider is the one course volumes see; it sits on the rider's root, beside his follower.
        var rider = body.Parent!;
        Assert.True(rider.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.Equal("Player", rider.Tag);
        Assert.Null(body.GetComponent<CapsuleCollider>());
    }

    [Fact]
    public void RiderRig_HandedToPhysics_FallsToTheFloorWithItsJointsHolding()
    {
        var (engine, body) = StartDemo();
        using var _ = engine;
        for (int i = 0; i < 30; i++) engine.RunFrame(1f / 60f);

        body.GetComponent<Animator>()!.Enabled = false;
        body.Parent!.GetComponent<CapsuleCollider>()!.Enabled = false;
        foreach (var part in body.GetComponentsInChildren<RigidBody>().Skip(1))
        {
            part.IsKinematic = false;
            part.GetComponent<CapsuleCollider>()!.Enabled = true;
        }
        for (int i = 0; i < 60 * 3; i++) engine.RunFrame(1f / 60f);

        var pelvis = body.FindByPath("Pelvis")!.Transform.Position;
        Assert.InRange(pelvis.Y, 0.02f, 0.5f);
        // The hoop grips are switched off and hold nothing while he is not hanging on a hoop.
        foreach (var joint in body.GetComponentsInChildren<CharacterJoint>().Where(j => j.Enabled))
        {
            var child = joint.Transform.TransformPoint(joint.Anchor);
            var parent = joint.ConnectedBody!.Transform.TransformPoint(joint.ConnectedAnchor);
            Assert.True(Vector3.Distance(child, parent) < 0.05f, $"{joint}: the joint has come apart by {Vector3.Distance(child, parent):0.000}");
        }
    }
}
