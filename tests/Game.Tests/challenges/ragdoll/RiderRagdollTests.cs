/*
 * Runs the animation demo scene, lets its rider fall through myRagdoll and checks both the landing
 * and the return to animation. StartDemo builds the engine, which each test disposes, and Frames
 * steps it at 60 a second. For the return, Bones fixes one order of transforms and PoseAfterReplay
 * samples them at the same animation time before and after the fall, so the two lists can be
 * compared index by index.
 */
using System.Numerics;
using System.Reflection;

namespace Stuntline.Game.Tests;

/// <summary>
/// The shipped rider rig under its ragdoll switch: handed to physics it falls onto the ground and rests on it, and
/// taken back under animation every bone is posed again as the animator would pose it had he never fallen.
/// </summary>
[Collection(SceneSingletons.Name)]
public class RiderRagdollTests
{
    private const float Frame = 1f / 60f;

    private static (Engine Engine, SceneObject Rider) StartDemo()
    {
        var catalogue = ComponentCatalogue.FromAssemblies(typeof(Engine).Assembly, GameAssembly.Assembly);
        var blueprint = new SceneLoader(catalogue, ShippedControllers.ContentRoot).LoadBlueprint("demos/animation.yaml");
        var engine = new Engine(randomSeed: 1) { ContentRoot = ShippedControllers.ContentRoot, RethrowCallbackErrors = true };
        engine.Animations.Hooks = ShippedControllers.Hooks();
        engine.StartScene(blueprint);
        return (engine, engine.ActiveScene.FindByPath("Rider")!);
    }

    private static void Frames(Engine engine, int count)
    {
        for (int i = 0; i < count; i++) engine.RunFrame(Frame);
    }

    /// <summary>Every layer of the animator back at the start of the state it plays, then one frame.</summary>
    private static List<(Vector3 Position, Quaternion Rotation)> PoseAfterReplay(Engine engine, Animator animator, List<Transform> bones)
    {
        // Restarting each layer at time 0 removes the time spent riding and falling from the
        // comparison. The two samples match only if each layer is in the same state at both calls.
        for (int layer = 0; layer < animator.LayerCount; layer++)
            animator.Play(animator.CurrentState(layer).Name, layer, 0);
        Frames(engine, 1);
        // ToList reads the poses now; a lazy query would read them after the fall instead.
        return bones.Select(b => (b.LocalPosition, b.LocalRotation)).ToList();
    }

    private static List<Transform> Bones(SceneObject rider)
    {
        var all = new List<Transform>();
        void Walk(SceneObject o)
        {
            // A parent goes in before its children, so Body is at index 0 and its first child at
            // 1; the board is added last.
            all.Add(o.Transform);
            foreach (var c in o.Children) Walk(c);
        }
        Walk(rider.FindByPath("Body")!);
        all.Add(rider.FindByPath("Board")!.Transform);
        return all;
    }

    [Fact]
    public void Ragdoll_FallAndBack_AnimatorPosesEveryBoneAsBeforeTheFall()
    {
        var (engine, rider) = StartDemo();
        using var _ = engine;
        var ragdoll = rider.GetComponent<myRagdoll>()!;
        var animator = rider.FindByPath("Body")!.GetComponent<Animator>()!;
        var bones = Bones(rider);
        Frames(engine, 10);
        var before = PoseAfterReplay(engine, animator, bones);

        ragdoll.ActivateRagdoll();
        Frames(engine, 120);
        // Index 1 is the pelvis, as Body's first child. Without this check the test would also
        // pass if he had never fallen.
        Assert.True(Vector3.Distance(rider.FindByPath("Body/Pelvis")!.Transform.LocalPosition, before[1].Position) > 0.3f,
            "the pelvis fell away from its place");
        ragdoll.DeactivateRagdoll();
        var after = PoseAfterReplay(engine, animator, bones);

        for (int i = 0; i < bones.Count; i++)
        {
            Assert.True(Vector3.Distance(before[i].Position, after[i].Position) < 1e-4f,
                $"{bones[i].SceneObject.PathName}: at {after[i].Position}, was {before[i].Position}");
            // The absolute value accepts q and -q as one rotation; the limit allows about half a
            // degree.
            Assert.True(MathF.Abs(Quaternion.Dot(before[i].Rotation, after[i].Rotation)) > 0.99999f,
                $"{bones[i].SceneObject.PathName}: turned to {after[i].Rotation}, was {before[i].Rotation}");
        }
        Assert.All(ragdoll.allRb, b => Assert.True(b.IsKinematic, $"{b} is not kinematic"));
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void Ragdoll_Activated_FallsOntoTheGroundAndRestsOnIt()
    {
        var (engine, rider) = StartDemo();
        using var _ = engine;
        var ragdoll = rider.GetComponent<myRagdoll>()!;
        Frames(engine, 10);

        ragdoll.ActivateRagdoll();
        // Four seconds, enough to land and also to come to rest, which the speed limit below
        // needs.
        Frames(engine, 60 * 4);

        // The floor's top is at 0: every part has come down onto it and none has sunk through.
        var pelvis = rider.FindByPath("Body/Pelvis")!.Transform.Position;
        Assert.InRange(pelvis.Y, 0.02f, 0.4f);
        // The first body is skipped because the switch leaves it with the rider instead of
        // dropping it.
        foreach (var part in ragdoll.allRb.Skip(1))
        {
            var capsule = part.GetComponent<CapsuleCollider>()!;
            Assert.True(capsule.Enabled, $"{part}: its capsule is off");
            // The capsule's centre is an offset in the part's own space, so it is taken to world
            // space before its height is compared with the floor at 0.
            float centreY = part.Transform.TransformPoint(capsule.Center).Y;
            Assert.True(centreY > -0.02f, $"{part.SceneObject.Name} is under the ground at {centreY}");
            Assert.True(part.Velocity.Length() < 0.5f, $"{part.SceneObject.Name} still moves at {part.Velocity}");
        }
        var board = rider.FindByPath("Board")!;
        Assert.InRange(board.Transform.Position.Y, -0.05f, 0.3f);
    }
}
