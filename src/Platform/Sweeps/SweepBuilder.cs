using System.Numerics;
using Stuntline.Platform.Physics;
using Stuntline.Platform.Rendering;

namespace Stuntline.Platform.Sweeps;

/// <summary>
/// Sweeps a cross-section through rings of path frames into one mesh: each outline's edges become faces from ring to
/// ring, every ring's vertices shared by the faces on both sides of it, and each stretch is closed at both ends by
/// the section's solids. It also gives the convex pieces a collider is made of: each solid between two neighbouring
/// rings.
/// </summary>
internal static class SweepBuilder
{
    public static SweptMesh Build(CrossSection section, IReadOnlyList<List<RingFrame>> stretches)
    {
        int perRing = RingVertexCount(section);
        int capVertices = 0;
        foreach (var s in section.Solids) capVertices += s.Length;
        int vertices = 0, indices = 0;
        foreach (var rings in stretches)
        {
            vertices += rings.Count * perRing + 2 * capVertices;
            indices += (rings.Count - 1) * SideTriangles(section) * 3 + 2 * CapTriangles(section) * 3;
        }

        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var triangles = new int[indices];
        var written = new StretchWriter(positions, normals, triangles);
        var records = new List<SweepStretch>(stretches.Count);
        foreach (var rings in stretches)
        {
            records.Add(new SweepStretch(written.Vertex, rings.ConvertAll(r => r.Distance)));
            written.Sides(section, rings, perRing);
        }
        foreach (var rings in stretches) written.Ends(section, rings);
        return new SweptMesh(positions, normals, triangles, perRing, records);
    }

    /// <summary>One piece per solid of the section between each two neighbouring rings, in the rings' space.</summary>
    public static List<FixedPiece> ColliderPieces(CrossSection section, IReadOnlyList<List<RingFrame>> stretches)
    {
        var pieces = new List<FixedPiece>();
        foreach (var rings in stretches)
            for (int k = 0; k + 1 < rings.Count; k++)
                foreach (var solid in section.Solids)
                {
                    var points = new Vector3[2 * solid.Length];
                    for (int i = 0; i < solid.Length; i++)
                    {
                        points[i] = rings[k].Place(solid[i]);
                        points[solid.Length + i] = rings[k + 1].Place(solid[i]);
                    }
                    pieces.Add(new FixedPiece(points, IsRectangle(solid)));
                }
        return pieces;
    }

    /// <summary>Four corners at right angles: the piece between two rings is then nearly a box.</summary>
    private static bool IsRectangle(Vector2[] solid)
    {
        if (solid.Length != 4) return false;
        for (int i = 0; i < 4; i++)
        {
            var a = solid[(i + 3) % 4] - solid[i];
            var b = solid[(i + 1) % 4] - solid[i];
            if (MathF.Abs(Vector2.Dot(a, b)) > 1e-4f * a.Length() * b.Length()) return false;
        }
        return true;
    }

    /// <summary>A flat outline gives each edge its own two vertices; a smooth one shares a vertex per point.</summary>
    public static int RingVertexCount(CrossSection section)
    {
        int n = 0;
        foreach (var o in section.Outlines) n += o.Smooth ? o.Points.Length : 2 * (o.Points.Length - 1);
        return n;
    }

    private static int SideTriangles(CrossSection section)
    {
        int n = 0;
        foreach (var o in section.Outlines) n += 2 * (o.Points.Length - 1);
        return n;
    }

    private static int CapTriangles(CrossSection section)
    {
        int n = 0;
        foreach (var s in section.Solids) n += Math.Max(0, s.Length - 2);
        return n;
    }

    /// <summary>The left-facing normal of an edge in the section's plane.</summary>
    private static Vector2 EdgeNormal(Vector2 from, Vector2 to)
    {
        var d = to - from;
        var n = new Vector2(-d.Y, d.X);
        float length = n.Length();
        return length > 1e-9f ? n / length : Vector2.UnitY;
    }

    /// <summary>Per point of a smooth outline: the mean of the normals of the edges that meet there.</summary>
    private static Vector2[] SmoothNormals(Vector2[] points)
    {
        int n = points.Length;
        bool closed = n > 2 && points[0] == points[n - 1];
        var normals = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var sum = Vector2.Zero;
            if (i > 0) sum += EdgeNormal(points[i - 1], points[i]);
            else if (closed) sum += EdgeNormal(points[n - 2], points[n - 1]);
            if (i < n - 1) sum += EdgeNormal(points[i], points[i + 1]);
            else if (closed) sum += EdgeNormal(points[0], points[1]);
            normals[i] = sum.LengthSquared() > 1e-12f ? Vector2.Normalize(sum) : Vector2.UnitY;
        }
        return normals;
    }

    /// <summary>Fills the mesh's arrays from the front, stretch by stretch.</summary>
    private sealed class StretchWriter
    {
        private readonly Vector3[] _positions;
        private readonly Vector3[] _normals;
        private readonly int[] _triangles;
        private int _index;

        public StretchWriter(Vector3[] positions, Vector3[] normals, int[] triangles)
        {
            _positions = positions;
            _normals = normals;
            _triangles = triangles;
        }

        public int Vertex { get; private set; }

        public void Sides(CrossSection section, List<RingFrame> rings, int perRing)
        {
            int first = Vertex;
            foreach (var ring in rings)
                foreach (var o in section.Outlines)
                {
                    if (o.Smooth)
                    {
                        var smooth = SmoothNormals(o.Points);
                        for (int i = 0; i < o.Points.Length; i++) Add(ring.Place(o.Points[i]), ring.Turn(smooth[i]));
                        continue;
                    }
                    for (int i = 0; i + 1 < o.Points.Length; i++)
                    {
                        var normal = ring.Turn(EdgeNormal(o.Points[i], o.Points[i + 1]));
                        Add(ring.Place(o.Points[i]), normal);
                        Add(ring.Place(o.Points[i + 1]), normal);
                    }
                }

            for (int k = 0; k + 1 < rings.Count; k++)
            {
                int here = first + k * perRing, offset = 0;
                foreach (var o in section.Outlines)
                {
                    int edges = o.Points.Length - 1;
                    for (int e = 0; e < edges; e++)
                    {
                        // a and b along the edge at this ring, d and c at the next: (a, c, b) and (a, d, c) face the edge's normal.
                        int a = o.Smooth ? here + offset + e : here + offset + 2 * e;
                        int b = a + 1;
                        int d = a + perRing;
                        int c = d + 1;
                        Triangle(a, c, b);
                        Triangle(a, d, c);
                    }
                    offset += o.Smooth ? o.Points.Length : 2 * edges;
                }
            }
        }

        /// <summary>Each solid as a fan at the stretch's first ring (facing back) and at its last (facing on).</summary>
        public void Ends(CrossSection section, List<RingFrame> rings)
        {
            Cap(section, rings[0], back: true);
            Cap(section, rings[^1], back: false);
        }

        private void Cap(CrossSection section, in RingFrame ring, bool back)
        {
            var normal = Vector3.Normalize(back ? -ring.Forward : ring.Forward);
            foreach (var solid in section.Solids)
            {
                int first = Vertex;
                foreach (var p in solid) Add(ring.Place(p), normal);
                // Counter-clockwise solids face along the path; the first ring's cap is turned the other way.
                for (int i = 1; i + 1 < solid.Length; i++)
                {
                    if (back) Triangle(first, first + i + 1, first + i);
                    else Triangle(first, first + i, first + i + 1);
                }
            }
        }

        private void Add(Vector3 position, Vector3 normal)
        {
            _positions[Vertex] = position;
            _normals[Vertex] = normal;
            Vertex++;
        }

        private void Triangle(int a, int b, int c)
        {
            _triangles[_index++] = a;
            _triangles[_index++] = b;
            _triangles[_index++] = c;
        }
    }
}
