/*
 * Loads one scene file with the fixture loader and reads the values back through Spinner
 * components, so the assertions cover the whole way from file text to component field. The
 * constructor runs before each test and asserts a clean load, so a broken file fails there and not
 * later as a wrong value. Tests look spinners up by path in the started scene, and Dispose ends
 * the engine. The read-only case skips the scene and gives a component type straight to
 * SceneField.For.
 */
using System.Numerics;
using Stuntline.Platform.Tests.Scenes;

namespace Stuntline.Platform.Tests.Catalogue;

/// <summary>Private and protected fields marked as scene data are set from files and travel with template copies.</summary>
public sealed class SceneDataFieldTests : IDisposable
{
    private readonly Engine _engine;
    private readonly Scene _scene;

    public SceneDataFieldTests()
    {
        var result = SceneFixtures.Loader().Load("good/scene-data.yaml");
        Assert.Empty(result.Errors);
        _engine = new Engine(randomSeed: 1) { RethrowCallbackErrors = true };
        _scene = _engine.StartScene(result.Blueprint!);
    }

    public void Dispose() => _engine.Dispose();

    private Spinner At(string path) => _scene.FindByPath(path)!.GetComponent<Spinner>()!;

    [Fact]
    public void Load_MarkedPrivateAndProtectedFields_TakeTheTemplatesValuesAndTheirOverrides()
    {
        var placed = At("Spinner");
        Assert.Equal(90f, placed.RotateSpeed);
        Assert.Equal(Trick.ollie, placed.Style);
        Assert.Equal(new[] { 1, 2 }, placed.Steps);
        // Same, not Equal: Pivot must be the very Transform of the hub under this spinner, not one
        // from the template or another placement.
        Assert.Same(_scene.FindByPath("Spinner/Hub")!.Transform, placed.Pivot);

        var fast = At("Fast");
        Assert.Equal(720f, fast.RotateSpeed);
        Assert.Equal(Trick.kickflip, fast.Style);
        Assert.Same(_scene.FindByPath("Fast/Hub")!.Transform, fast.Pivot);

        var plain = At("Plain");
        Assert.Equal(360f, plain.RotateSpeed);
        Assert.Equal(3, plain.Unmarked);
    }

    [Fact]
    public void Copy_OfAnObjectWithSceneData_KeepsTheValuesAndPointsAtItsOwnParts()
    {
        var source = _scene.FindByPath("Fast")!;
        var copy = _scene.Copy(source, new Vector3(3, 0, 0), Quaternion.Identity).GetComponent<Spinner>()!;

        Assert.Equal(720f, copy.RotateSpeed);
        Assert.Equal(Trick.kickflip, copy.Style);
        Assert.Same(copy.SceneObject.FindChild("Hub")!.Transform, copy.Pivot);
        // A shared array would let a change made through one spinner show up in the other.
        Assert.NotSame(At("Fast").Steps, copy.Steps);
    }

    [Fact]
    public void Catalogue_ReadOnlyFieldMarkedAsSceneData_IsRefusedWithItsName()
    {
        var e = Assert.Throws<InvalidOperationException>(() => SceneField.For(typeof(FrozenSetting)));
        Assert.Contains("FrozenSetting.speed is marked [SceneData] but is read-only", e.Message);
    }

    private sealed class FrozenSetting : Component
    {
        [SceneData] private readonly float speed = 1;
        public float Speed => speed;
    }
}
