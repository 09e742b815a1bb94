/*
 * Builds a live scene from good/everything.yaml and compares its objects with literal values that
 * mirror the fixture, so an edit to the YAML has to be matched here. xUnit creates a new instance
 * of the class for each test, which gives each its own engine and scene to run frames on or copy
 * objects in. The constructor loads, checks and starts the scene, so an error in the fixture fails
 * all the tests before their bodies run. Tests find objects through At, read values from their
 * components, and use Near where rotation or path arithmetic can leave rounding.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Scenes;

/// <summary>A good scene file builds into exactly the objects, values and references it describes.</summary>
public sealed class SceneFileRoundTripTests : IDisposable
{
    private readonly Engine _engine;
    private readonly Scene _scene;

    public SceneFileRoundTripTests()
    {
        // The errors are checked before the blueprint is used, so a broken fixture fails with its
        // messages and not with a null blueprint on the next lines.
        var result = SceneFixtures.Loader().Load("good/everything.yaml");
        Assert.Empty(result.Errors);
        _engine = new Engine(randomSeed: 1) { RethrowCallbackErrors = true };
        _scene = _engine.StartScene(result.Blueprint!);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Throws with the path in the message, so a renamed fixture object shows up as a missing path
    /// and not as a null reference further on.
    /// </summary>
    private SceneObject At(string path) => _scene.FindByPath(path) ?? throw new Xunit.Sdk.XunitException($"no object at {path}");

    /// <summary>
    /// The tolerance is a distance between raw vectors, which also holds for Euler angles: 0 and
    /// 359.9999 degrees would count as far apart.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Load_GoodFile_SetsEveryKindOfValue()
    {
        var holder = At("Holder");
        var e = holder.GetComponent<Everything>()!;
        Assert.Equal("Everything", _scene.Name);
        Assert.True(e.flag);
        Assert.Equal(-3, e.count);
        // Above int.MaxValue (2,147,483,647), so a value that passed through an int on its way
        // would not survive.
        Assert.Equal(5_000_000_000L, e.big);
        Assert.Equal(2.5f, e.speed);
        Assert.Equal(0.125, e.precise);
        // A colon followed by a space separates key and value in plain YAML, so this shows that
        // such text arrives whole.
        Assert.Equal("hello: world", e.label);
        Assert.Equal(Trick.ollie, e.trick);
        Assert.Equal(new Vector2(1, 2), e.size);
        Assert.Equal(new Vector3(1, 2, 3), e.offset);
        Near(new Vector3(0, 90, 0), EulerAngles.FromQuaternion(e.turn));
        // The green channel is 128 of 255, about 0.502, which is not the 0.5 expected of the
        // second component's tint further down.
        Assert.Equal(new Colour(1, 128 / 255f, 0, 1), e.tint);
        Assert.Equal(new List<float> { 0.5f, 1, 20 }, e.weights);
        Assert.Equal(new[] { 3, 2, 1 }, e.steps);
        Assert.Equal(10f, e.limited);
        Assert.Equal(new List<int> { 1, 3 }, e.limitedList);
        Assert.Equal("sprites/dot.png", e.sprite);
        Assert.Equal(4f, e.SpeedProperty);
        Assert.True(e.untouched);

        Assert.Equal(2, e.ranges.Count);
        Assert.Equal(new MinMax { min = 0.5f, max = 1, score = 3 }, e.ranges[1]);
        Assert.Equal(2, e.things.Length);
        Assert.Same(At("Start").Transform, e.things[0].PlayerPosition);
        Assert.Equal(new List<int> { 1, 2 }, e.things[0].numbers);
        Assert.Null(e.things[1].PlayerPosition);
        Assert.Equal(1f, e.things[1].weight);

        // OfType keeps the order of the components, so index 1 is the second Everything on the
        // same object.
        var second = holder.Components.OfType<Everything>().ElementAt(1);
        Assert.Equal(Trick.ollie, second.trick);
        Assert.Equal(new Colour(0, 0.5f, 1, 0.25f), second.tint);
        Assert.Null(second.label);
        Assert.Equal(7, second.count); // a field the file leaves alone keeps the component's default
    }

    [Fact]
    public void Load_GoodFile_PlacesObjectsAsWritten()
    {
        // Holder is inactive, as asserted below, so this lookup also depends on FindByPath
        // returning inactive objects.
        var holder = At("Holder");
        Assert.Equal("Finish", holder.Tag);
        Assert.False(holder.ActiveSelf);
        Assert.Equal(new Vector3(2), holder.Transform.LocalScale);
        Near(new Vector3(0, 90, 0), holder.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(1, 2, 3), At("Start").Transform.Position);
        // Siblings may share a name, so the cones are counted among the children; one path could
        // not tell them apart.
        Assert.Equal(2, At("Spawners").Children.Count(c => c.Name == "Cone"));
    }

    [Fact]
    public void Load_PropertiesThatNeedTheSceneObject_AreSetOnTheBuiltComponent()
    {
        var windowed = At("Windowed");
        var window = windowed.GetComponent<Window>()!;
        Assert.Equal(0.5f, window.Step);
        Assert.Equal(3f, windowed.Transform.LocalPosition.Y);
        Assert.False(windowed.GetComponent<Marker>()!.Enabled);
    }

    [Fact]
    public void Load_GoodFile_ResolvesReferencesToObjectsTransformsAndComponents()
    {
        var e = At("Holder").GetComponent<Everything>()!;
        Assert.Same(At("Rider1/Body"), e.target);
        Assert.Same(At("Start").Transform, e.anchor);
        var hand = At("Rider1/Body/Hand");
        // The hand carries more than one Marker, and the reference has to reach the one at index
        // 1. Reordering the hand's components in the fixture changes what this compares.
        Assert.Same(hand.Components.OfType<Marker>().ElementAt(1), e.marker);
        Assert.Equal(new[] { At("Start").Transform, At("Course").Transform }, e.points);
    }

    [Fact]
    public void Load_TemplatePlacedTwice_EachCopyPointsInsideItselfAndKeepsItsOverrides()
    {
        // The expected targets are looked up under each copy's own name, so a link in Rider2 that
        // still pointed into Rider1 would fail the identity check.
        foreach (var name in new[] { "Rider1", "Rider2" })
        {
            var link = At(name).GetComponent<Link>()!;
            Assert.Same(At($"{name}/Body/Hand").Transform, link.other);
            Assert.Same(At(name).GetComponent<Marker>(), link.marker);
            Assert.Equal("Player", At(name).Tag);
        }
        // Overrides reach components of nested children and of a template placed inside the template.
        Assert.Equal("Hand", At("Rider1/Body/Hand").Tag);
        Assert.Equal(30, At("Rider1/Body/Hand").Components.OfType<Marker>().ElementAt(1).id);
        Assert.Equal(11, At("Rider1/Board").GetComponent<Marker>()!.id);
        // The other copy is untouched by them.
        Assert.Equal("Untagged", At("Rider2/Body/Hand").Tag);
        // 3 and 10 are the values without overrides. If Rider1's 30 and 11 had been written into
        // data the copies share, they could surface here.
        Assert.Equal(3, At("Rider2/Body/Hand").Components.OfType<Marker>().ElementAt(1).id);
        Assert.Equal(10, At("Rider2/Board").GetComponent<Marker>()!.id);
        // Components added where the template is placed.
        Assert.NotNull(At("Rider2").GetComponent<CallbackCounter>());
        Assert.Null(At("Rider1").GetComponent<CallbackCounter>());
        Assert.Equal(new Vector3(0, 0.1f, 2), At("Rider2/Board").Transform.Position);
    }

    /// <summary>
    /// Positions are compared in world space, with the path's forward along +Z. For Gate/Post, 50 -
    /// 2 * 20 = 10 gives z = 10; if the parent's place (10, 1, 5) were added, the result would be
    /// (20, 1, 15) instead.
    /// </summary>
    [Fact]
    public void Load_ObjectsAlongAPath_TakeTheirPlaceFromIt()
    {
        // The path runs forward from (10, 0, 0); the object's own position is an offset in the path's frame.
        Near(new Vector3(10, 1, 5), At("Gate").Transform.Position);
        // Distance 50 on a looping 20-long path is 10 along it, whatever the parent's placement.
        Near(new Vector3(10, 0, 10), At("Gate/Post").Transform.Position);
        // A path is in place before anything is laid along it, whatever the order in the file.
        Near(new Vector3(10, 0, 12), At("Rail").Transform.Position);
    }

    [Fact]
    public void Load_TemplateAsFieldValue_IsBuiltOnceAsAnInactiveCopySource()
    {
        var spawner = At("Spawners").GetComponent<Spawner>()!;
        var source = spawner.source!;
        Assert.Same(_scene.TemplateHolder, source.Parent);
        Assert.False(source.ActiveInHierarchy);
        Assert.Null(_scene.Find("Spark"));
        Assert.Same(source.GetComponent<Link>(), spawner.sourceLink);
        // A field on another object holds the very same instance, and the holder has a single
        // child, so both uses of the template share one source.
        Assert.Same(source, At("Holder").GetComponent<Everything>()!.things[0].LevelPrefabs);
        Assert.Single(_scene.TemplateHolder.Children);
    }

    [Fact]
    public void Copy_OfACopySource_IsLiveAndPointsAtItsOwnParts()
    {
        var source = At("Spawners").GetComponent<Spawner>()!.source!;
        var copy = _scene.Copy(source, new Vector3(5, 0, 0), Quaternion.Identity);
        _engine.RunFrame(1 / 60f);

        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        var link = copy.GetComponent<Link>()!;
        // A reference inside the copied tree moves to the copy's own part, one to an object
        // outside it stays on that object, and the source's own link is left as it was.
        Assert.Same(copy.FindChild("Glow")!.Transform, link.other);
        Assert.Same(At("Start"), link.outside);
        Assert.Same(source.FindChild("Glow")!.Transform, source.GetComponent<Link>()!.other);
    }

    [Fact]
    public void Build_Twice_GivesEachSceneItsOwnListsAndRecords()
    {
        var blueprint = SceneFixtures.Loader().Load("good/everything.yaml").Blueprint!;
        // Both scenes start from one blueprint on one engine. The second start replaces the first
        // scene, but its component can still be read for the comparison.
        var first = _engine.StartScene(blueprint).FindByPath("Holder")!.GetComponent<Everything>()!;
        var second = _engine.StartScene(blueprint).FindByPath("Holder")!.GetComponent<Everything>()!;
        // Equal contents in separate lists: with a shared list, a change made while one scene runs
        // would leak into the next one built from the same blueprint.
        Assert.NotSame(first.weights, second.weights);
        Assert.NotSame(first.things[0], second.things[0]);
        Assert.Equal(first.weights, second.weights);
    }

    [Fact]
    public void Start_GoodFile_CreatesComponentsOnlyOnceTheWholeSceneIsBuilt()
    {
        // No frame has run since the constructor started the scene, so created is already 1 while
        // started waits for the first RunFrame.
        var counter = At("Rider2").GetComponent<CallbackCounter>()!;
        Assert.Equal(1, counter.created);
        Assert.Equal(0, counter.started);
        _engine.RunFrame(1 / 60f);
        Assert.Equal(1, counter.started);
    }
}
