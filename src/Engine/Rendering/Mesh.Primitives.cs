// The procedural primitives: box, sphere, cylinder, cone and plane, each triangle with its own normal.
using System.Numerics;

namespace Vorlic.Engine;

public sealed partial class Mesh
{
    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        // A negative size gives the same box as its positive one. A zero on one axis leaves just
        // the two faces across that axis, as Triangle drops the collapsed sides.
        var h = Vector3.Abs(size) * 0.5f;
        var s = new Soup(12);
        // Each face: its normal, and two axes spanning it.
        Span<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            // Multiplying a unit axis by the half size keeps one component. For size (2, 4, 6),
            // the +Y face has its centre at (0, 2, 0), du (1, 0, 0) and dv (0, 0, 3).
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            // This corner order winds some faces inward: on +X, Z × Y points to −X. Passing n lets
            // Triangle turn those round, so the face table needs no particular handedness.
            s.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n, new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        }
        return s.ToMesh("box");
    }

    /// <summary>A sphere centred on the origin: <paramref name="segments"/> around (3 or more), half as many rings.</summary>
    public static Mesh Sphere(float radius, int segments = 8)
    {
        segments = Math.Max(3, segments);
        // Three segments would halve to a single ring, which has no volume, so two is the minimum.
        int rings = Math.Max(2, segments / 2);
        var s = new Soup(segments * rings * 2);
        for (int r = 0; r < rings; r++)
        {
            // The polar angle runs from 0 at the +Y pole to π at the −Y pole, so ring 0 is the top
            // one.
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int k = 0; k < segments; k++)
            {
                float p0 = 2 * MathF.PI * k / segments, p1 = 2 * MathF.PI * (k + 1) / segments;
                var a = OnSphere(t0, p0) * radius;
                var b = OnSphere(t0, p1) * radius;
                var c = OnSphere(t1, p1) * radius;
                var d = OnSphere(t1, p0) * radius;
                float u0 = (float)k / segments, u1 = (float)(k + 1) / segments, v0 = (float)r / rings, v1 = (float)(r + 1) / rings;
                // The direction through the middle of the patch. It decides the winding and is not
                // stored as a normal.
                var outward = OnSphere((t0 + t1) / 2, (p0 + p1) / 2);
                // In the first ring a and b are both the pole, and in the last c and d are, so
                // each pole ring gets one triangle per segment. With 8 segments and 4 rings that
                // is 8 × (1 + 2 + 2 + 1) = 48. The skip is explicit because the float sine of π is
                // not exactly zero.
                if (r > 0) s.Triangle(a, b, c, outward, new(u0, v0), new(u1, v0), new(u1, v1));
                if (r < rings - 1) s.Triangle(a, c, d, outward, new(u0, v0), new(u1, v1), new(u0, v1));
            }
        }
        return s.ToMesh("sphere");
    }

    /// <summary>
    /// A unit vector: theta is measured down from +Y, phi around Y from +X towards +Z.
    /// </summary>
    private static Vector3 OnSphere(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));

    /// <summary>An upright cylinder centred on the origin, its axis along Y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 8) => Frustum(radius, radius, height, segments, "cylinder");

    /// <summary>An upright cone centred on the origin: the base at −height/2, the tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 8) => Frustum(radius, 0f, height, segments, "cone");

    private static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments, string name)
    {
        segments = Math.Max(3, segments);
        // Room for a cylinder's two side, one top and one bottom triangle per segment; a cone uses
        // two of the four.
        var s = new Soup(segments * 4);
        float y0 = -height / 2, y1 = height / 2;
        var bottomCentre = new Vector3(0, y0, 0);
        var topCentre = new Vector3(0, y1, 0);
        for (int k = 0; k < segments; k++)
        {
            float p0 = 2 * MathF.PI * k / segments, p1 = 2 * MathF.PI * (k + 1) / segments;
            var d0 = new Vector3(MathF.Cos(p0), 0, MathF.Sin(p0));
            var d1 = new Vector3(MathF.Cos(p1), 0, MathF.Sin(p1));
            var b0 = bottomCentre + d0 * bottomRadius;
            var b1 = bottomCentre + d1 * bottomRadius;
            // The sum cannot be zero: with at least 3 segments d0 and d1 are at most 120° apart.
            var outward = Vector3.Normalize(d0 + d1);
            float u0 = (float)k / segments, u1 = (float)(k + 1) / segments;
            // With no top radius the side quad would collapse to a triangle and the top cap to
            // nothing, so a cone takes the other branch.
            if (topRadius > 0)
            {
                var t0 = topCentre + d0 * topRadius;
                var t1 = topCentre + d1 * topRadius;
                s.Quad(b0, b1, t1, t0, outward, new(u0, 1), new(u1, 1), new(u1, 0), new(u0, 0));
                // Cap uvs map the unit circle into the texture square: direction −1..1 becomes
                // 0..1, with the centre at 0.5.
                s.Triangle(topCentre, t0, t1, Vector3.UnitY, new(0.5f, 0.5f), new(0.5f + d0.X / 2, 0.5f + d0.Z / 2), new(0.5f + d1.X / 2, 0.5f + d1.Z / 2));
            }
            else
            {
                // A cone's side leans upward by radius over height: radius 1 and height 2 add 0.5
                // to the outward direction. The floor on height avoids dividing by zero.
                s.Triangle(b0, b1, topCentre, outward + Vector3.UnitY * (bottomRadius / MathF.Max(height, 1e-6f)), new(u0, 1), new(u1, 1), new((u0 + u1) / 2, 0));
            }
            s.Triangle(bottomCentre, b1, b0, -Vector3.UnitY, new(0.5f, 0.5f), new(0.5f + d1.X / 2, 0.5f + d1.Z / 2), new(0.5f + d0.X / 2, 0.5f + d0.Z / 2));
        }
        return s.ToMesh(name);
    }

    /// <summary>A flat rectangle on the XZ plane facing +Y, centred on the origin, in subdivisions × subdivisions cells.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        var s = new Soup(subdivisions * subdivisions * 2);
        for (int i = 0; i < subdivisions; i++)
        for (int j = 0; j < subdivisions; j++)
        {
            float u0 = (float)i / subdivisions, u1 = (float)(i + 1) / subdivisions;
            float v0 = (float)j / subdivisions, v1 = (float)(j + 1) / subdivisions;
            // Subtracting 0.5 centres the plane: width 10 in two cells spans −5..0 and 0..5.
            // Neighbouring cells compute their shared edge from the same fraction, so no gap
            // opens.
            var a = new Vector3((u0 - 0.5f) * width, 0, (v0 - 0.5f) * depth);
            var b = new Vector3((u1 - 0.5f) * width, 0, (v0 - 0.5f) * depth);
            var c = new Vector3((u1 - 0.5f) * width, 0, (v1 - 0.5f) * depth);
            var d = new Vector3((u0 - 0.5f) * width, 0, (v1 - 0.5f) * depth);
            s.Quad(a, b, c, d, Vector3.UnitY, new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1));
        }
        return s.ToMesh("plane");
    }

    /// <summary>
    /// A mesh from shared vertices (with a colour each, or null for white) and three indices per triangle; every
    /// triangle gets its own copies of its vertices so it is shaded flat. The winding given is kept.
    /// </summary>
    public static Mesh FromTriangles(Vector3[] vertices, Color[]? colours, int[] triangles, string name = "mesh")
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (colours != null && colours.Length != vertices.Length)
            throw new ArgumentException($"mesh {name}: {vertices.Length} vertices but {colours.Length} colours");
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"mesh {name}: {triangles.Length} indices is not a whole number of triangles");
        // One output vertex per index, so a quad of 4 vertices and 6 indices becomes 6 vertices.
        int n = triangles.Length;
        var pos = new Vector3[n];
        var col = new Color[n];
        var idx = new int[n];
        for (int i = 0; i < n; i++)
        {
            int v = triangles[i];
            // The unsigned cast catches negative indices too, since −1 becomes a huge number.
            if ((uint)v >= (uint)vertices.Length)
                throw new ArgumentException($"mesh {name}: index {v} at {i} is outside the {vertices.Length} vertices");
            pos[i] = vertices[v];
            col[i] = colours?[v] ?? Color.White;
            idx[i] = i;
        }
        var mesh = new Mesh(name);
        // Null normals make SetData derive them from the triangles, which is exact here because no
        // vertex is shared.
        mesh.SetData(pos, idx, null, col, null);
        return mesh;
    }

    /// <summary>Triangles with their own vertices, turned so they face the outward direction given.</summary>
    private sealed class Soup(int triangles)
    {
        /// <summary>
        /// The constructor's triangle count just presizes these lists; adding fewer or more is
        /// fine. Both grow together, so entry i of each describes the same vertex.
        /// </summary>
        private readonly List<Vector3> pos = new(triangles * 3);
        private readonly List<Vector2> uv = new(triangles * 3);

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector2 ua, Vector2 ub, Vector2 uc)
        {
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() < 1e-14f) return; // degenerate (a pole, a zero size): nothing to draw
            // Swapping two corners reverses the winding and so the facing; their uvs must swap
            // with them or the texture would shear.
            if (Vector3.Dot(cross, outward) < 0) { (b, c) = (c, b); (ub, uc) = (uc, ub); }
            pos.Add(a); pos.Add(b); pos.Add(c);
            uv.Add(ua); uv.Add(ub); uv.Add(uc);
        }

        /// <summary>
        /// Corners must follow the outline in order, either way round, because the split runs along
        /// the diagonal a to c.
        /// </summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
        {
            Triangle(a, b, c, outward, ua, ub, uc);
            Triangle(a, c, d, outward, ua, uc, ud);
        }

        public Mesh ToMesh(string name)
        {
            var p = pos.ToArray();
            var idx = new int[p.Length];
            // Vertices are already stored in triangle order, so the indices simply count up.
            for (int i = 0; i < idx.Length; i++) idx[i] = i;
            var m = new Mesh(name);
            m.SetData(p, idx, null, null, uv.ToArray());
            return m;
        }
    }
}
