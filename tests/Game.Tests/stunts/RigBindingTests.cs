/*
 * Loads the animation demo from the shipped content into a real engine and uses it as a check on
 * the animation assets. StartDemo builds a new engine for each test, which the test disposes. One
 * test checks bindings without stepping, one forces each state of each layer and looks at the
 * resulting poses, and one lets the demo's own move lists run to their end and reads the log.
 */
namespace Stuntline.Game.Tests;

/// <summary>
/// The shipped rigs against their controllers: the animation demo places every rig template, and every animator in
/// it must find every bone its clips and masks name, and then play every state of its controller without an error.
/// </summary>
public class RigBindingTests
{
    private static Engine StartDemo()
    {
        // Component names in the blueprint are resolved through this catalogue, so it takes in
        // both the engine's assembly and the game's.
        var catalogue = ComponentCatalogue.FromAssemblies(typeof(Engine).Assembly, GameAssembly.Assembly);
        var blueprint = new SceneLoader(catalogue, ShippedControllers.ContentRoot).LoadBlueprint("demos/animation.yaml");
        // The seed is fixed so that runs repeat, and callback errors are rethrown so that an
        // exception in a component fails the test.
        var engine = new Engine(randomSeed: 1) { ContentRoot = ShippedControllers.ContentRoot, RethrowCallbackErrors = true };
        // Set before StartScene, so the animators find the hooks in place when the scene starts.
        engine.Animations.Hooks = ShippedControllers.Hooks();
        engine.StartScene(blueprint);
        return engine;
    }

    [Fact]
    public void AnimationDemo_EveryAnimatorBindsToItsRig()
    {
        using var engine = StartDemo();
        var animators = engine.ActiveScene.FindComponents<Animator>();
        var controllers = animators.Select(a => Path.GetFileName(a.Controller!)).Order().ToArray();
        // An exact list, so a rig added to the demo, removed from it or placed twice must be
        // reflected here.
        Assert.Equal(new[]
        {
            "board.controller.yaml", "bystander.controller.yaml", "crow.controller.yaml", "rider.controller.yaml", "seesaw.controller.yaml",
            "stunt-image.controller.yaml",
        }, controllers);
        foreach (var a in animators)
        {
            var errors = a.CheckBinding();
            Assert.True(errors.Count == 0, $"{a}: {string.Join(Environment.NewLine, errors)}");
        }
    }

    [Fact]
    public void AnimationDemo_EveryStatePlaysOnItsRig()
    {
        using var engine = StartDemo();
        foreach (var a in engine.ActiveScene.FindComponents<Animator>())
        {
            for (int layer = 0; layer < a.LayerCount; layer++)
            {
                foreach (var state in a.ControllerAsset!.Layers[layer].States)
                {
                    a.Play(state.Name, layer);
                    // Half a second for each state, so the poses checked are ones the clip has
                    // been playing into.
                    for (int i = 0; i < 30; i++) engine.RunFrame(1f / 60f);
                    foreach (var o in Descendants(a.SceneObject))
                    {
                        var p = o.Transform.LocalPosition;
                        var q = o.Transform.LocalRotation;
                        // Adding the values tests them all at once: a single NaN or infinity makes
                        // the sum non-finite, and opposite infinities add up to NaN.
                        Assert.True(float.IsFinite(p.X + p.Y + p.Z + q.X + q.Y + q.Z + q.W), $"{a}, state {state.Name}: {o.PathName} has a broken pose");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Yields the root itself first and then each child's subtree, so the animator's own object is
    /// checked too.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Children)
            foreach (var o in Descendants(child)) yield return o;
    }

    [Fact]
    public void AnimationDemo_RunsEveryStepperThroughItsMoves()
    {
        using var engine = StartDemo();
        // Six thousand frames are 100 seconds of demo time, which must be enough for the longest
        // list, the rider's 43 moves.
        for (int i = 0; i < 60 * 100; i++) engine.RunFrame(1f / 60f);
        var lines = engine.Log.Recent;
        // Finding the last move in the log shows that the list ran to its end. The count and text
        // are matched exactly, so changing the demo's moves means changing these lines.
        Assert.Contains(lines, l => l == "Rider moves: move 43/43: on GameStart");
        Assert.Contains(lines, l => l == "Bystander moves: move 7/7: keep reset");
        Assert.Contains(lines, l => l == "Scenery moves: move 2/2: keep SeaSawAnim");
        Assert.DoesNotContain(lines, l => l.Contains("left out") || l.StartsWith("error"));
    }
}
