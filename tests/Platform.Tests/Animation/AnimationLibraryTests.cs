/*
 * Checks that two engines sharing a content root each read a controller with their own hook
 * catalogue, and that loading one path twice in an engine gives the same object.
 */
namespace Stuntline.Platform.Tests.Animation;

public class AnimationLibraryTests
{
    private const string Controller = """
        layers:
          - name: Base
            states:
              a:
                hooks: [RecordingHook]
        """;

    [Fact]
    public void Load_TwoEnginesInOneProcess_EachReadsWithItsOwnHooks()
    {
        using var f = new AnimatorFixture();
        var path = f.WriteController(Controller);
        using var withHooks = new Engine { ContentRoot = f.ContentRoot };
        using var without = new Engine { ContentRoot = f.ContentRoot };
        withHooks.Animations.Hooks = f.Hooks;

        var read = withHooks.Animations.Load(path);

        Assert.Same(read, withHooks.Animations.Load(path));
        // This engine was given no hooks, so the same file fails at its fifth line.
        var e = Assert.Throws<AnimationContentException>(() => without.Animations.Load(path));
        Assert.Contains(e.Errors, x => x.Line == 5 && x.Message.Contains("unknown state hook 'RecordingHook'"));
    }
}
