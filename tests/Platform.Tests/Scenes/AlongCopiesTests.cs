/*
 * Writes small scene files into scratch content, loads them and checks the objects that an "along"
 * entry lays out. For valid entries Laid starts an engine on the file and turns each child of
 * Street into a line of name, position and facing, which is compared as text. For faulty entries
 * the content's error list is compared instead, including line and column, so the layout of the
 * text made by Scene and the two position constants have to change together. A slope test and two
 * template tests write scenes of their own or swap in a template.
 */
using System.Globalization;
using System.Numerics;

namespace Stuntline.Platform.Tests.Scenes;

/// <summary>
/// Copies laid along a path by one entry: how many, their names, where they stand (distance and side) and which way
/// they face; and each way of writing one wrongly, as an error at the line and column at fault.
/// </summary>
public sealed class AlongCopiesTests : IDisposable
{
    private const string ScenePath = "scenes/copies.yaml";
    /// <summary>The along's line in <see cref="Scene"/>, and the column of its opening brace.</summary>
    private const int AlongLine = 9;
    /// <summary>
    /// Counted from 1: eight spaces and "along: " fill columns 1 to 15 of that line. Adding a line
    /// above the entry in Scene, or changing its indent, means changing these constants too.
    /// </summary>
    private const int AlongColumn = 16;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets content of
    /// its own, removed again by Dispose.
    /// </summary>
    private readonly ScratchContent _content = new();

    public AlongCopiesTests()
    {
        // A root with two children, so one copy counts as 3 objects; the test of the object limit
        // relies on that number.
        _content.Write("templates/post.yaml", "template:\n  name: Post\n  children:\n    - name: Cap\n    - name: Light\n");
    }

    public void Dispose() => _content.Dispose();

    /// <summary>A straight course 100 long along +Z (so a copy's side is its X), and one entry laid along it.</summary>
    private static string Scene(string along, string what = "name: Lamp") => $@"objects:
  - name: Course
    components:
      - BezierPath: {{ Anchors: [{{ Position: [0, 0, 0] }}, {{ Position: [0, 0, 100] }}] }}
  - name: Street
    children:
      - {what}
        position: [0, 1, 0]
        along: {along}
        components:
          - Marker: {{ id: 1 }}
";

    /// <summary>
    /// Describes the children while the engine is still alive: ToArray reads them all before the
    /// using disposes it, and what is returned is plain text.
    /// </summary>
    private string[] Laid(string along, string what = "name: Lamp")
    {
        _content.Write(ScenePath, Scene(along, what));
        using var engine = _content.Start(ScenePath);
        return engine.ActiveScene.FindByPath("Street")!.Children.Select(Describe).ToArray();
    }

    /// <summary>
    /// Rounding hides float noise, and the invariant culture keeps the decimal point the same on
    /// every machine. Facing is rounded to whole numbers, so it suits right angles only: a turn of
    /// 20 degrees would still read (0, 0, 1).
    /// </summary>
    private static string Describe(SceneObject o)
    {
        var p = o.Transform.Position;
        var f = o.Transform.Forward;
        return string.Create(CultureInfo.InvariantCulture, $"{o.Name} at ({p.X:0.#}, {p.Y:0.#}, {p.Z:0.#}) facing ({f.X:0}, {f.Y:0}, {f.Z:0})");
    }

    /// <summary>
    /// With the course running along +Z from the origin, z is the distance and x the side offset.
    /// The y of 1 comes from the entry's own position, [0, 1, 0], which is added to the place on
    /// the path.
    /// </summary>
    public static TheoryData<string, string[]> Copies => new()
    {
        // Every 10 from 10 to 40, both ends included, named in order.
        { "{ path: Course, from: 10, to: 40, every: 10 }", new[] {
            "Lamp 0 at (0, 1, 10) facing (0, 0, 1)", "Lamp 1 at (0, 1, 20) facing (0, 0, 1)",
            "Lamp 2 at (0, 1, 30) facing (0, 0, 1)", "Lamp 3 at (0, 1, 40) facing (0, 0, 1)" } },
        // A span that is no whole number of steps ends at the last step inside it.
        { "{ path: Course, from: 10, to: 35, every: 10 }", new[] {
            "Lamp 0 at (0, 1, 10) facing (0, 0, 1)", "Lamp 1 at (0, 1, 20) facing (0, 0, 1)", "Lamp 2 at (0, 1, 30) facing (0, 0, 1)" } },
        // Both sides at every distance: left first, as the sides are written.
        { "{ path: Course, from: 0, to: 10, every: 10, sides: [-6, 6] }", new[] {
            "Lamp 0 at (-6, 1, 0) facing (0, 0, 1)", "Lamp 1 at (6, 1, 0) facing (0, 0, 1)",
            "Lamp 2 at (-6, 1, 10) facing (0, 0, 1)", "Lamp 3 at (6, 1, 10) facing (0, 0, 1)" } },
        // One side after the other.
        { "{ path: Course, from: 0, to: 20, every: 10, sides: [-6, 6], alternate: true }", new[] {
            "Lamp 0 at (-6, 1, 0) facing (0, 0, 1)", "Lamp 1 at (6, 1, 10) facing (0, 0, 1)", "Lamp 2 at (-6, 1, 20) facing (0, 0, 1)" } },
        // A turn per side: each faces the road from its side.
        { "{ path: Course, from: 0, to: 0, every: 5, sides: [-6, 6], turns: [90, -90] }", new[] {
            "Lamp 0 at (-6, 1, 0) facing (1, 0, 0)", "Lamp 1 at (6, 1, 0) facing (-1, 0, 0)" } },
        // Sides at one distance.
        { "{ path: Course, distance: 50, sides: [-2, 2] }", new[] {
            "Lamp 0 at (-2, 1, 50) facing (0, 0, 1)", "Lamp 1 at (2, 1, 50) facing (0, 0, 1)" } },
        // One place, as before: no number in the name.
        { "{ path: Course, distance: 50 }", new[] { "Lamp at (0, 1, 50) facing (0, 0, 1)" } },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void Copies_Laid_HaveTheirNumberedNamesPlacesAndTurns(string along, string[] expected)
    {
        Assert.Equal(expected, Laid(along));
    }

    [Fact]
    public void Copies_OfATemplate_TakeTheTemplatesNameAndEachHasItsOwnObjects()
    {
        var laid = Laid("{ path: Course, from: 0, to: 20, every: 20 }", "template: templates/post.yaml");

        Assert.Equal(new[] { "Post 0 at (0, 1, 0) facing (0, 0, 1)", "Post 1 at (0, 1, 20) facing (0, 0, 1)" }, laid);
        // Laid has already disposed its engine, so the same scene is started again to look inside
        // a copy. Finding Light under Post 1 shows that the second copy has children too.
        _content.Write(ScenePath, Scene("{ path: Course, from: 0, to: 20, every: 20 }", "template: templates/post.yaml"));
        using var engine = _content.Start(ScenePath);
        Assert.NotNull(engine.ActiveScene.FindByPath("Street/Post 1/Light"));
    }

    [Fact]
    public void Upright_OnASlope_StandsStraightUpAndKeepsTheHeading()
    {
        _content.Write(ScenePath, @"objects:
  - name: Ramp
    components:
      - BezierPath: { Anchors: [{ Position: [0, 0, 0] }, { Position: [0, 10, 20] }] }
  - name: Leaning
    along: { path: Ramp, distance: 10 }
  - name: Upright
    along: { path: Ramp, distance: 10, upright: true }
");
        using var engine = _content.Start(ScenePath);
        var leaning = engine.ActiveScene.FindByPath("Leaning")!.Transform;
        var upright = engine.ActiveScene.FindByPath("Upright")!.Transform;

        // The ramp rises 10 over 20, a pitch of about 26.6 degrees, so the up vector's Y is near
        // cos 26.6 = 0.894. This makes sure the slope really tilts an ordinary object; otherwise
        // the upright checks would prove nothing.
        Assert.True(leaning.Up.Y < 0.95f, $"the path's frame is pitched ({leaning.Up})");
        Assert.True(Vector3.Distance(upright.Up, Vector3.UnitY) < 1e-4f, $"upright stands {upright.Up}");
        Assert.True(Vector3.Distance(upright.Forward, Vector3.UnitZ) < 1e-4f, $"upright faces {upright.Forward}");
        // Upright changes the rotation and leaves the place on the path alone.
        Assert.Equal(leaning.Position, upright.Position);
    }

    /// <summary>
    /// The second item is searched for in the entry and its first occurrence counts, so it must be
    /// long enough to be unambiguous: "0 }" is used for the spacing because a bare "0" would match
    /// "from: 0" first.
    /// </summary>
    public static TheoryData<string, string?, string> Mistakes => new()
    {
        // the along, the text the error points at (null: the along itself), the message
        { "{ path: Course, from: 0, to: 40, every: 0 }", "0 }", "along.every: the spacing of the copies must be above 0, found 0" },
        { "{ path: Course, from: 0, to: 40, every: -2 }", "-2", "along.every: the spacing of the copies must be above 0, found -2" },
        { "{ path: Course, from: 40, to: 10, every: 5 }", "10,", "along.to: the copies end at 10, before they start (from 40)" },
        { "{ path: Course, distance: 5, every: 5 }", "distance", "along: give either 'distance' (one place) or 'from', 'to' and 'every' (copies over a span), not both" },
        { "{ path: Course, from: 0, every: 5 }", null, "along: copies over a span need 'from', 'to' and 'every'; 'to' is missing" },
        { "{ path: Course, distance: 5, sides: [-1, 1], turns: [90] }", "[90]", "along.turns: one turn for each side (2 sides, 1 turn)" },
        { "{ path: Course, distance: 5, alternate: true }", "true", "along.alternate: needs 'sides' with at least two offsets to go between" },
        { "{ path: Course, distance: 5, sides: [] }", "[]", "along.sides: expected a list of one or more numbers, found an empty list" },
        { "{ path: Course, from: 10, to: 150, every: 10 }", null, "along: the copies from 10 to 150 run off the path, which is 100 long (with 'end: Loop' or 'Reverse' distances past its ends go round)" },
        { "{ path: Course, from: 0, to: 100, every: 0.001 }", null, "along: lays 100001 copies here, which takes the scene past 50000 objects (counting every object its templates place); a scene may have at most 50000" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Copies_WrittenWrongly_AreAnErrorAtTheirLine(string along, string? at, string message)
    {
        _content.Write(ScenePath, Scene(along));
        // For "every: 0" the text "0 }" starts at index 40 of the entry, which gives column 16 +
        // 40 = 56. A null keeps the column of the opening brace.
        int column = AlongColumn + (at is null ? 0 : along.IndexOf(at, StringComparison.Ordinal));

        Assert.Equal(new[] { $"{ScenePath}:{AlongLine}:{column}: {message}" }, _content.Errors(ScenePath));
    }

    [Fact]
    public void Copies_OfABigTemplate_AreCountedBeforeTheyAreMade()
    {
        // 100 / 0.005 is 20000 steps, hence 20001 copies. That is below 50000 by itself, but at 3
        // objects each it makes 60003, so the case fails only if the template's children are
        // counted.
        _content.Write(ScenePath, Scene("{ path: Course, from: 0, to: 100, every: 0.005 }", "template: templates/post.yaml"));

        Assert.Equal(new[] { $"{ScenePath}:{AlongLine}:{AlongColumn}: along: lays 20001 copies of 3 objects each here, which takes the scene past 50000 objects (counting every object its templates place); a scene may have at most 50000" },
            _content.Errors(ScenePath));
    }

    [Fact]
    public void Copies_OfATemplatesRoot_AreAnErrorInTheTemplate()
    {
        _content.Write("templates/row.yaml", "template:\n  name: Row\n  along: { path: /Course, from: 0, to: 10, every: 5 }\n");
        _content.Write(ScenePath, "objects:\n  - name: Course\n    components:\n      - BezierPath: { Anchors: [{ Position: [0, 0, 0] }, { Position: [0, 0, 100] }] }\n  - template: templates/row.yaml\n");

        Assert.Equal(new[] { "templates/row.yaml:3:10: along: copies ('every', 'sides') are laid of an object placed among others; a template's root and a copy source are one object each (lay copies where the template is placed)" },
            _content.Errors(ScenePath));
    }
}
