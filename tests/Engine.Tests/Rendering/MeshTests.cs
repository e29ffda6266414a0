/*
 * Checks generated and hand-built meshes by their raw arrays: positions, normals, colours, UVs and
 * indices. Meshes are flat shaded, so each triangle owns its three vertices, and its winding must
 * agree with the normals stored on them. The tests cover the primitives, splitting of shared
 * vertices, in-place edits followed by MarkChanged, merging through MeshBuilder, and the bounds of
 * a transformed box.
 */
using System.Numerics;

namespace Vorlic.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Primitives => new() { "box", "sphere", "cylinder", "cone", "plane", "sphere3", "cone3" };

    /// <summary>
    /// Pairs each primitive with its expected bounds and with whether it encloses a volume. Shapes
    /// are centred on the origin, so a cone of height 3 runs from -1.5 to 1.5. Bounds.Empty means
    /// that the bounds are not compared, as with so few segments the ring need not reach the radius
    /// on every side.
    /// </summary>
    private static (Mesh Mesh, Bounds Expected, bool Closed) Make(string name) => name switch
    {
        "box" => (Mesh.Box(new Vector3(2, 1, 3)), new Bounds(new Vector3(-1, -0.5f, -1.5f), new Vector3(1, 0.5f, 1.5f)), true),
        // With 8 segments the ring passes through ±radius on both X and Z.
        "sphere" => (Mesh.Sphere(0.5f, 8), new Bounds(new Vector3(-0.5f), new Vector3(0.5f)), true),
        "cylinder" => (Mesh.Cylinder(1f, 2f, 8), new Bounds(new Vector3(-1, -1, -1), new Vector3(1, 1, 1)), true),
        "cone" => (Mesh.Cone(1f, 3f, 8), new Bounds(new Vector3(-1, -1.5f, -1), new Vector3(1, 1.5f, 1)), true),
        "plane" => (Mesh.Plane(4f, 2f, 3), new Bounds(new Vector3(-2, 0, -1), new Vector3(2, 0, 1)), false),
        "sphere3" => (Mesh.Sphere(1f, 2), Bounds.Empty, true),   // asks for too few segments: gets the least that closes
        "cone3" => (Mesh.Cone(0.5f, 1f, 3), Bounds.Empty, true),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_are_well_formed_flat_shaded_and_face_outward(string name)
    {
        var (mesh, expected, closed) = Make(name);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(0, idx.Length % 3);
        // Checked before the loop below, so a bad index fails as a clear assertion and not as an
        // array error there.
        Assert.All(idx, i => Assert.InRange(i, 0, p.Length - 1));
        Assert.Equal(p.Length, n.Length);
        Assert.Equal(p.Length, mesh.Colors.Length);
        Assert.Equal(p.Length, mesh.Uvs.Length);
        Assert.All(n, v => Assert.Equal(1f, v.Length(), 4));

        // Shared by all triangles of the mesh. Add returns false for an index seen before, whether
        // it came from this triangle or an earlier one.
        var used = new HashSet<int>();
        var centre = mesh.Bounds.Center;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            // Each triangle has vertices of its own (hard edges), all carrying the face's normal.
            Assert.True(used.Add(a) && used.Add(b) && used.Add(c), $"{name}: triangle {t / 3} shares a vertex");
            // The cross product points to the side from which a, b, c run counter-clockwise, and
            // its length is twice the area. A triangle without area has to be caught before
            // Normalize, which would turn a zero vector into NaN.
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            Assert.True(face.Length() > 1e-6f, $"{name}: triangle {t / 3} is degenerate");
            face = Vector3.Normalize(face);
            Assert.True(Vector3.Dot(face, n[a]) > 0.999f && Vector3.Dot(face, n[b]) > 0.999f && Vector3.Dot(face, n[c]) > 0.999f,
                $"{name}: triangle {t / 3} winds against its normal");
            // The closed shapes are convex, so a face looks outward exactly when its normal points
            // away from the centre. A plane has no inside and is checked for facing up instead.
            var middle = (p[a] + p[b] + p[c]) / 3f;
            // Counter-clockwise seen from outside, since back faces are culled.
            if (closed) Assert.True(Vector3.Dot(face, middle - centre) > 0, $"{name}: triangle {t / 3} faces inward");
            else Assert.True(face.Y > 0.999f, $"{name}: the plane must face up");
        }

        if (!expected.IsEmpty)
        {
            Assert.True(Vector3.Distance(expected.Min, mesh.Bounds.Min) < 1e-4f, $"{name}: bounds {mesh.Bounds} instead of {expected}");
            Assert.True(Vector3.Distance(expected.Max, mesh.Bounds.Max) < 1e-4f, $"{name}: bounds {mesh.Bounds} instead of {expected}");
        }
    }

    [Fact]
    public void Triangles_from_shared_vertices_are_split_keeping_colours_and_winding()
    {
        // A square of two triangles sharing an edge, facing +Y when counter-clockwise from above.
        Vector3[] v = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)];
        Color[] c = [Color.Red, Color.Green, Color.Blue, Color.White];
        var mesh = Mesh.FromTriangles(v, c, [0, 1, 2, 0, 2, 3]);
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(2, mesh.TriangleCount);
        // The indices 0, 1, 2, 0, 2, 3 use corners 0 and 2 twice, so four input vertices become
        // six and red and blue appear twice, in index order.
        Assert.Equal([Color.Red, Color.Green, Color.Blue, Color.Red, Color.Blue, Color.White], mesh.Colors);
        Assert.All(mesh.Normals, nn => Assert.Equal(1f, nn.Y, 5));
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(1, 0, 1)), mesh.Bounds);

        // Each call breaks one rule: index 4 is past the last vertex, two indices make no
        // triangle, and one colour cannot serve four vertices. Passing null for the colours is
        // allowed and gives white.
        Assert.Throws<ArgumentException>(() => Mesh.FromTriangles(v, c, [0, 1, 4]));
        Assert.Throws<ArgumentException>(() => Mesh.FromTriangles(v, c, [0, 1]));
        Assert.Throws<ArgumentException>(() => Mesh.FromTriangles(v, [Color.Red], [0, 1, 2]));
        Assert.All(Mesh.FromTriangles(v, null, [0, 1, 2]).Colors, cc => Assert.Equal(Color.White, cc));
    }

    [Fact]
    public void Editing_a_mesh_bumps_its_version_refreshes_its_bounds_and_rejects_bad_data()
    {
        var mesh = Mesh.Box(Vector3.One);
        int v = mesh.Version;
        // Writing into the array goes unnoticed by the mesh itself; MarkChanged is what raises the
        // version and recomputes the bounds. The corner moved to x = 5 then sets the maximum.
        mesh.Positions[0] = new Vector3(5, 0, 0);
        mesh.MarkChanged();
        Assert.True(mesh.Version > v);
        Assert.Equal(5f, mesh.Bounds.Max.X);

        v = mesh.Version;
        mesh.SetColor(Color.Red);
        Assert.True(mesh.Version > v);
        Assert.All(mesh.Colors, c => Assert.Equal(Color.Red, c));

        // MarkChanged also validates, so an index past the vertices is refused there. SetData
        // likewise refuses an empty normal array for one position.
        mesh.Indices[0] = 999;
        Assert.Throws<ArgumentException>(mesh.MarkChanged);
        Assert.Throws<ArgumentException>(() => new Mesh().SetData([Vector3.Zero], [0, 0, 0], normals: []));
    }

    [Fact]
    public void The_builder_places_tints_and_merges_parts_and_a_mirror_keeps_faces_outward()
    {
        var box = Mesh.Box(Vector3.One);
        // The second box is 2 high around y = 2 and gives the top at 3. The third is mirrored
        // first and then moved; in the other order it would land at +10 and not at -10.
        var merged = new MeshBuilder()
            .Add(box, new Vector3(10, 0, 0), Color.Red)
            .Add(box, new Vector3(0, 2, 0), MathUtil.Yaw(45), new Vector3(1, 2, 1), Color.Green)
            .Add(box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-10, 0, 0), Color.Blue)
            .Build("three boxes");
        Assert.Equal(box.TriangleCount * 3, merged.TriangleCount);
        Assert.Equal(new Vector3(-10.5f, -0.5f, -0.7072f).X, merged.Bounds.Min.X, 3);
        Assert.Equal(10.5f, merged.Bounds.Max.X, 3);
        Assert.Equal(3f, merged.Bounds.Max.Y, 3);
        // The first and last vertices carry the first and last tints, so parts are appended in the
        // order they were added.
        Assert.Equal(Color.Red, merged.Colors[0]);
        Assert.Equal(Color.Blue, merged.Colors[^1]);

        var p = merged.Positions;
        var n = merged.Normals;
        var idx = merged.Indices;
        // Mirroring reverses the winding of a triangle but not the side its normal should point
        // to. Unless the builder turns the order of the corners back, the dot product comes out
        // near -1 for the blue box.
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var face = Vector3.Normalize(Vector3.Cross(p[b] - p[a], p[c] - p[a]));
            Assert.True(Vector3.Dot(face, n[a]) > 0.999f, $"triangle {t / 3}: normal {n[a]} against winding {face}");
            Assert.Equal(1f, n[a].Length(), 4);
        }
        // A scale of zero collapses the box to a point and leaves no normals to compute, so the
        // builder must refuse it.
        Assert.Throws<ArgumentException>(() => new MeshBuilder().Add(box, Matrix4x4.CreateScale(0), Color.White));
    }

    [Fact]
    public void Transformed_bounds_hold_every_transformed_corner()
    {
        var b = new Bounds(new Vector3(-1, -2, -3), new Vector3(1, 2, 3));
        // The rotation is not a multiple of a quarter turn, so transforming just Min and Max would
        // give a box too small for the other corners.
        var m = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 0, -1);
        var t = b.Transformed(m);
        for (int i = 0; i < 8; i++)
        {
            // The three lowest bits of i choose the sign on each axis, so 0 to 7 covers all
            // corners: 5 is binary 101 and gives (1, -2, 3).
            var corner = new Vector3((i & 1) != 0 ? 1 : -1, (i & 2) != 0 ? 2 : -2, (i & 4) != 0 ? 3 : -3);
            var moved = Vector3.Transform(corner, m);
            // Some corners lie exactly on the faces of the new bounds, where rounding could put
            // them just outside. Each is moved 0.0001 towards the centre before the test.
            Assert.True(t.Contains(moved + Vector3.Normalize(t.Center - moved) * 1e-4f), $"{moved} outside {t}");
        }
        Assert.True(Bounds.Empty.IsEmpty);
    }
}
