/*
 * Loads scene files that give a component's curve as a list of keys, and checks both the curve
 * that results and the errors for malformed lists. The good file is run in an engine, where one
 * object has its curve set and another keeps the default; the bad files must yield no blueprint
 * and a single located error.
 */
namespace Stuntline.Platform.Tests.Scenes;

/// <summary>A component with a curve field and a default, as a fade has.</summary>
[SceneComponent]
public sealed class CurveHolder : Component
{
    /// <summary>
    /// Ends at 2, unlike the curve in the file, so evaluating at 1 tells an untouched default from
    /// a loaded curve.
    /// </summary>
    public KeyframeCurve Curve = new(new CurveKey(0, 0), new CurveKey(1, 2));
}

/// <summary>A curve field set from a scene file as the list of its keys.</summary>
public class CurveFieldTests
{
    [Fact]
    public void Load_CurveAsListOfKeys_BuildsThatCurveAndLeavesTheDefaultElsewhere()
    {
        var result = SceneFixtures.Loader().Load("good/curve.yaml");
        Assert.Empty(result.Errors);
        using var engine = new Engine(randomSeed: 1) { RethrowCallbackErrors = true };
        var scene = engine.StartScene(result.Blueprint!);

        var curve = scene.FindByPath("Fade")!.GetComponent<CurveHolder>()!.Curve;
        Assert.Equal(
            [new CurveKey(0, 1), new CurveKey(0.5f, 0.5f, -1.5f, -1.5f), new CurveKey(1, 0)],
            curve.Keys);
        // Halfway between the keys at 0 and 0.5 the cubic gives 0.5 * 1 + 0.5 * 0.5 - 0.125 * 0.5
        // * -1.5 = 0.84375. A straight line would give 0.75, so this shows that the tangents are
        // used.
        Assert.Equal(0.84375f, curve.Evaluate(0.25f), 5);
        Assert.Equal(2, scene.FindByPath("Untouched")!.GetComponent<CurveHolder>()!.Curve.Evaluate(1));
    }

    [Theory]
    [InlineData("bad/curve-keys-out-of-order.yaml", "bad/curve-keys-out-of-order.yaml:6:13: CurveHolder.Curve: key 1 is at time 0.5, not after key 0 at 1 (keys go in order of time)")]
    [InlineData("bad/curve-not-a-list.yaml", "bad/curve-not-a-list.yaml:4:31: CurveHolder.Curve: expected a list, found '0.5'")]
    [InlineData("bad/curve-key-unknown-field.yaml", "bad/curve-key-unknown-field.yaml:6:36: CurveHolder.Curve[0]: CurveKey has no field 'Tangent' (did you mean 'InTangent'?)")]
    public void Load_BadCurve_ReportsWhereAndWhy(string file, string expected)
    {
        var result = SceneFixtures.Loader().Load(file);

        Assert.Null(result.Blueprint);
        var error = Assert.Single(result.Errors);
        Assert.Equal(expected, $"{Path.GetRelativePath(SceneFixtures.Root, error.File).Replace('\\', '/')}:{error.Line}:{error.Column}: {error.Message}");
    }
}
