using Stuntline.Platform.Tests.Scenes;

namespace Stuntline.Platform.Tests.Sweeps;

/// <summary>Each way of writing a sweep that cannot be made is an error at the line of the value at fault.</summary>
public sealed class PathSweepErrorTests : IDisposable
{
    private const string ScenePath = "scenes/sweep.yaml";
    private readonly ScratchContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>A straight course 100 long, a sweep on it (line 5, from column 9) and one on an object with no path (line 9).</summary>
    private static string Scene(string fields, string lonely) => $@"objects:
  - name: Course
    components:
      - BezierPath: {{ Anchors: [{{ Position: [0, 0, 0] }}, {{ Position: [0, 0, 100] }}] }}
      - PathSweep: {fields}
  - name: Lonely
    components:
      - BezierPath: {{ Anchors: [{{ Position: [0, 0, 0] }}, {{ Position: [0, 0, 5] }}] }}
{lonely}";

    public static TheoryData<string, string?, string> Mistakes => new()
    {
        // the sweep's fields, the text the error points at (null: the component), the message
        { "{ Dash: 0, Gap: 2 }", "2 }", "PathSweep: Gap: a gap needs a Dash (the length of each piece between the gaps)" },
        { "{ From: 30, To: 10 }", "10 }", "PathSweep: To: the sweep ends at 10, before it starts (From 30)" },
        { "{ Points: [[0, 0]] }", "[[0", "PathSweep: Points: a cross-section needs at least 2 points, has 1" },
        { "{ Section: Line, Height: 0, Collider: true }", "true", "PathSweep: Collider: the cross-section has no area, so there is nothing solid to land on (give it some Height or Depth)" },
        // Judged against the path once the scene is built.
        { "{ To: 150 }", "150", "PathSweep: To: 150 is past the end of the path on 'Course' (100 long)" },
        { "{ From: 120 }", "120", "PathSweep: From: 120 is past the end of the path on 'Course' (100 long)" },
        { "{ Dash: 0.004, Gap: 0.004 }", "0.004,", "PathSweep: Dash: 0.004 with a gap of 0.004 over 100 makes more than 10000 dashes" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Sweep_ThatCannotBeMade_IsAnErrorAtItsValue(string fields, string? at, string message)
    {
        _content.Write(ScenePath, Scene(fields, ""));
        int column = 20 + (at is null ? 0 : fields.IndexOf(at, StringComparison.Ordinal));

        Assert.Equal(new[] { $"{ScenePath}:5:{column}: {message}" }, _content.Errors(ScenePath));
    }

    [Fact]
    public void Sweep_WithNoPathOnItsObjectOrAbove_IsAnErrorAtTheComponent()
    {
        _content.Write(ScenePath, Scene("{ }", "    children:\n      - name: Off\n        components:\n          - PathSweep\n  - name: Nowhere\n    components:\n      - PathSweep\n"));

        // The child finds its parent's path; the object on its own has none.
        Assert.Equal(new[] { $"{ScenePath}:15:9: PathSweep: Path: there is no path to sweep along (none is given, and 'Nowhere' and its parents carry none)" },
            _content.Errors(ScenePath));
    }
}
