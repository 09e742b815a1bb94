using System.Globalization;
using System.Numerics;
using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;
using Stuntline.Platform.Paths;
using Stuntline.Platform.Physics;
using Stuntline.Platform.Rendering;
using Stuntline.Platform.Values;

namespace Stuntline.Platform.Sweeps;

/// <summary>
/// A cross-section swept along a stretch of a path into one mesh: a road with its kerbs and sidewalks, a painted
/// line (solid or dashed), a rail, a low wall, a tunnel, an arch. It follows the path's own points and frames, so it
/// banks and pitches with the course and shows no seam at a bend; it may be solid ground that a falling rider lands
/// on. The mesh and its collider are made once, when the scene is built, from the path as it then lies; changing the
/// values or the path later changes neither. Several sweeps may sit on one object, each its own mesh.
/// </summary>
[SceneComponent]
public sealed class PathSweep : MeshShape, ISceneDataCheck, IBuiltSceneCheck, IPreparedWithScene
{
    /// <summary>The most stretches (dashes) one sweep may lay.</summary>
    public const int MaxStretches = 10_000;

    private static readonly Colour Tarmac = new(0.36f, 0.39f, 0.44f);

    private SweptMesh? _mesh;
    private List<FixedPiece>? _pieces;
    private RenderWorld? _world;
    private FixedShapes? _ground;

    /// <summary>The path to sweep along; left out, the path on this object or on the nearest parent that has one.</summary>
    public BezierPath? Path { get; set; }

    /// <summary>The stock cross-section: Road, Kerb, Line, Rail, Wall, Tunnel or Arch.</summary>
    public SweepSection Section { get; set; } = SweepSection.Road;

    /// <summary>
    /// A cross-section of one's own instead of the stock one: points across the path, x to the right and y up, each edge
    /// facing to its left as one goes from point to point (so clockwise points face outwards); repeat the first point to
    /// close it. The ends and the collider are the hull of the points. Width, Height and Thickness are then not used.
    /// </summary>
    public Vector2[]? Points { get; set; }

    /// <summary>Across the path; left out, the section's own (road 3.2, kerb 0.25, line 0.15, rail 0.1, wall 0.3, tunnel 6 and arch 4.4 inside).</summary>
    [ValueRange(0.001, 1000)]
    public float? Width { get; set; }

    /// <summary>Above the path; left out, the section's own (kerb 0.15, line 0.01, rail 0.9 to its middle, wall 1, tunnel 4.5 and arch 2.6 inside; a road has none).</summary>
    [ValueRange(0, 1000)]
    public float? Height { get; set; }

    /// <summary>How far below the path the sides reach: a road's thickness, and what keeps a gap from showing under a kerb where the road banks.</summary>
    [ValueRange(0, 100)]
    public float Depth { get; set; } = 0.2f;

    /// <summary>A tunnel's walls and roof, an arch's posts and beam; left out, 0.4 and 0.35.</summary>
    [ValueRange(0.001, 100)]
    public float? Thickness { get; set; }

    /// <summary>Sideways from the path to the middle of the section, positive to the right of the direction of travel.</summary>
    [ValueRange(-10000, 10000)]
    public float Offset { get; set; }

    /// <summary>Up from the path to the section's own origin.</summary>
    [ValueRange(-10000, 10000)]
    public float Lift { get; set; }

    /// <summary>Distance along the path where the sweep starts.</summary>
    [ValueRange(0, 1e6)]
    public float From { get; set; }

    /// <summary>Distance along the path where it ends; left out, the path's end. On a closed path it may run past the end, round to the start.</summary>
    [ValueRange(0, 2e6)]
    public float? To { get; set; }

    /// <summary>Length of each piece of a dashed sweep; 0 sweeps the whole span in one piece.</summary>
    [ValueRange(0, 1e6)]
    public float Dash { get; set; }

    /// <summary>Length between two dashes.</summary>
    [ValueRange(0, 1e6)]
    public float Gap { get; set; }

    /// <summary>The colour; an alpha below 1 is drawn see-through after the solid shapes, 0 not at all (a collider nobody sees).</summary>
    public override Colour Colour { get; set; } = Tarmac;

    /// <summary>Whether the sweep is solid: the ground a falling rider, a ball or a car lands on. It is the section's solid part, stretch by stretch.</summary>
    public bool Collider { get; set; }

    /// <summary>The mesh, made from the path when the scene is built (or on first asking, for a sweep added at run time).</summary>
    public override SweptMesh Mesh => _mesh ??= Make().Mesh;

    /// <summary>The convex pieces of the collider in the object's space, one per solid between two neighbouring rings; empty without a collider.</summary>
    internal IReadOnlyList<FixedPiece> ColliderPieces => _pieces ??= Collider ? Make().Pieces : new List<FixedPiece>();

    /// <summary>The path swept: the one given, or the nearest on this object or above it.</summary>
    public BezierPath? SweptPath
    {
        get
        {
            if (Path is not null) return Path;
            for (var o = SceneObject; o is not null; o = o.Parent)
                if (o.GetComponent<BezierPath>() is { } own) return own;
            return null;
        }
    }

    // ---------------------------------------------------------------- checks

    public void CheckSceneData(List<string> problems)
    {
        if (Gap > 0 && Dash <= 0) problems.Add($"{nameof(Gap)}: a gap needs a {nameof(Dash)} (the length of each piece between the gaps)");
        if (To is { } to && to < From) problems.Add($"{nameof(To)}: the sweep ends at {Number(to)}, before it starts ({nameof(From)} {Number(From)})");
        if (Points is { Length: < 2 }) problems.Add($"{nameof(Points)}: a cross-section needs at least 2 points, has {Points.Length}");
        else if (Collider && CrossSectionOf().SolidArea() <= 1e-6f)
            problems.Add($"{nameof(Collider)}: the cross-section has no area, so there is nothing solid to land on (give it some {(Points is null ? "Height or Depth" : "width and height")})");
    }

    public void CheckBuilt(List<string> problems)
    {
        if (SpanProblem() is { } problem) problems.Add(problem);
    }

    private string? SpanProblem()
    {
        var path = SweptPath;
        if (path is null) return $"{nameof(Path)}: there is no path to sweep along (none is given, and '{SceneObject.PathName}' and its parents carry none)";
        float length = path.Length;
        float slack = 1e-3f + length * 1e-5f;
        float to = To ?? length;
        var where = $"the path on '{path.SceneObject.PathName}' ({Number(length)} long{(path.Closed ? ", closed" : "")})";
        if (From > length + slack) return $"{nameof(From)}: {Number(From)} is past the end of {where}";
        if (path.Closed)
        {
            if (to > From + length + slack) return $"{nameof(To)}: {Number(to)} goes more than once round {where}";
        }
        else if (to > length + slack) return $"{nameof(To)}: {Number(to)} is past the end of {where}";
        if (Dash > 0 && (to - From) / (Dash + Gap) > MaxStretches)
            return $"{nameof(Dash)}: {Number(Dash)} with a gap of {Number(Gap)} over {Number(to - From)} makes more than {MaxStretches} dashes";
        return null;
    }

    private static string Number(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    // ---------------------------------------------------------------- making

    void IPreparedWithScene.PrepareWithScene()
    {
        // Made with the scene, even on an object that starts switched off, so switching it on makes nothing.
        _ = Mesh;
        _ = ColliderPieces;
        Scene.GetSystem<RenderWorld>().Built(this);
    }

    private CrossSection CrossSectionOf() => Points is { } points
        ? CrossSection.FromPoints(points, new Vector2(Offset, Lift))
        : CrossSection.Preset(Section, new CrossSection.Sizes(Width, Height, Depth, Thickness), new Vector2(Offset, Lift));

    private (SweptMesh Mesh, List<FixedPiece> Pieces) Make()
    {
        if (SpanProblem() is { } problem) throw new InvalidOperationException($"{nameof(PathSweep)} on '{SceneObject.PathName}': {problem}");
        var path = SweptPath!;
        var section = CrossSectionOf();
        Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal);
        var stretches = new List<List<RingFrame>>();
        float length = path.Length;
        float from = MathF.Min(From, length), to = To ?? length;
        if (!path.Closed) to = MathF.Min(to, length);
        if (Dash <= 0) stretches.Add(SweepRings.Along(path, from, to, toLocal));
        else
            for (int i = 0; from + i * (Dash + Gap) < to - 1e-4f; i++)
            {
                float start = from + i * (Dash + Gap);
                stretches.Add(SweepRings.Along(path, start, MathF.Min(start + Dash, to), toLocal));
            }
        _mesh ??= SweepBuilder.Build(section, stretches);
        _pieces ??= Collider ? SweepBuilder.ColliderPieces(section, stretches) : new List<FixedPiece>();
        return (_mesh, _pieces);
    }

    // ---------------------------------------------------------------- in the scene

    protected internal override void OnCreated() => _ = Mesh;

    protected internal override void OnEnabled()
    {
        _world = Scene.GetSystem<RenderWorld>();
        _world.Add(this);
        if (!Collider) return;
        var physics = Scene.GetSystem<PhysicsWorld>();
        _ground ??= physics.AddFixedShapes(ColliderPieces, Transform.LocalToWorld, this);
        physics.Show(_ground);
    }

    protected internal override void OnDisabled()
    {
        _world?.Remove(this);
        if (_ground is { } ground) ground.World.Hide(ground);
    }

    protected internal override void OnDestroyed() => Scene.FindSystem<RenderWorld>()?.Forget(this);

    protected override void OnCopied()
    {
        // A copy draws the same mesh where it stands (it never changes), and gets a collider of its own there.
        _world = null;
        _ground = null;
    }
}
