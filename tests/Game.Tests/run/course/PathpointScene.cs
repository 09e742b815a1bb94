using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>An empty scene with one course path object carrying a path component and the vertex editor.</summary>
internal sealed class PathpointScene : IDisposable
{
    public PathpointScene(Vector3? position = null)
    {
        Engine = new Engine(randomSeed: 1) { RethrowCallbackErrors = true };
        Engine.StartScene(new EmptyBlueprint());
        var course = Engine.ActiveScene.CreateObject("Course");
        course.Tag = "Path";
        course.Transform.Position = position ?? Vector3.Zero;
        Path = course.AddComponent<BezierPath>();
        Path.Anchors = new List<PathAnchor>
        {
            new(new Vector3(0, 0, 0)),
            new(new Vector3(8, 1, 6)),
            new(new Vector3(16, 4, 0)),
            new(new Vector3(24, 0, -6)),
            new(new Vector3(30, 2, 2)),
        };
        Path.Spacing = 0.5f;
        Editor = course.AddComponent<pathpoint>();
        Engine.RunFrame(1f / 60f);
    }

    public Engine Engine { get; }
    public BezierPath Path { get; }
    public pathpoint Editor { get; }

    /// <summary>Every vertex's world point, normal and tangent, to compare a path before and after an edit.</summary>
    public (Vector3 Point, Vector3 Normal, Vector3 Tangent)[] Vertices()
    {
        var all = new (Vector3, Vector3, Vector3)[Path.VertexCount];
        for (int i = 0; i < all.Length; i++) all[i] = (Path.VertexPoint(i), Path.VertexNormal(i), Path.VertexTangent(i));
        return all;
    }

    public void Dispose() => Engine.Dispose();

    private sealed class EmptyBlueprint : ISceneBlueprint
    {
        public string Name => "pathpoint test";
        public void Build(Scene scene) { }
    }
}
