// Triangle meshes for the renderer: flat-shaded low-poly geometry with per-vertex colours.
using System.Numerics;

namespace Vorlic.Engine;

/// <summary>
/// Positions, normals, colours and uvs per vertex, and three indices per triangle (counter-clockwise seen from the
/// front, as the renderer culls back faces). The builders give every triangle its own three vertices so each face
/// keeps its own normal: the low-poly look has hard edges everywhere. After editing the arrays in place call
/// <see cref="MarkChanged"/>: <see cref="Version"/> tells the backend to upload the mesh again.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Color[] colors = [];
    private Vector2[] uvs = [];
    private int[] indices = [];
    private Bounds bounds;

    // The backend's upload of this mesh; engine code never reads it.
    internal object? backendData;

    public string Name { get; set; }

    public Mesh(string name = "mesh") => Name = name;

    public Vector3[] Positions => positions;
    public Vector3[] Normals => normals;
    /// <summary>Multiplied with the material colour; white when the mesh gave none.</summary>
    public Color[] Colors => colors;
    public Vector2[] Uvs => uvs;
    public int[] Indices => indices;

    public int VertexCount => positions.Length;
    public int TriangleCount => indices.Length / 3;

    /// <summary>Changes every time the data changes.</summary>
    public int Version { get; private set; }

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds Bounds => bounds;

    /// <summary>
    /// Replaces the data. Normals, colours and uvs are optional (null: flat normals from the triangles, white, zero);
    /// when given they have one entry per position.
    /// </summary>
    public void SetData(Vector3[] positions, int[] indices, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        this.positions = positions;
        this.indices = indices;
        this.normals = normals ?? ComputeFlatNormals(positions, indices);
        this.colors = colors ?? Filled(positions.Length, Color.White);
        this.uvs = uvs ?? new Vector2[positions.Length];
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place: checks them, refreshes the bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        Validate();
        var b = Bounds.Empty;
        for (int i = 0; i < positions.Length; i++) b.Encapsulate(positions[i]);
        bounds = positions.Length == 0 ? default : b;
        Version++;
    }

    private void Validate()
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"mesh {Name}: {indices.Length} indices is not a whole number of triangles");
        if (normals.Length != positions.Length || colors.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException($"mesh {Name}: {positions.Length} positions but {normals.Length} normals, {colors.Length} colours, {uvs.Length} uvs");
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)positions.Length)
                throw new ArgumentException($"mesh {Name}: index {indices[i]} at {i} is outside the {positions.Length} vertices");
    }

    /// <summary>Sets every vertex colour (a mesh built for one material colour, tinted per object).</summary>
    public void SetColor(Color c)
    {
        for (int i = 0; i < colors.Length; i++) colors[i] = c;
        MarkChanged();
    }

    private static Color[] Filled(int n, Color c)
    {
        var a = new Color[n];
        Array.Fill(a, c);
        return a;
    }

    /// <summary>The normal of each vertex from the last triangle that uses it (exact when vertices are not shared).</summary>
    private static Vector3[] ComputeFlatNormals(Vector3[] positions, int[] indices)
    {
        var n = new Vector3[positions.Length];
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length) continue; // Validate reports it
            var face = FaceNormal(positions[a], positions[b], positions[c]);
            n[a] = n[b] = n[c] = face;
        }
        return n;
    }

    internal static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var cross = Vector3.Cross(b - a, c - a);
        var len = cross.Length();
        return len > 1e-12f ? cross / len : Vector3.UnitY;
    }

    public override string ToString() => $"{Name} ({TriangleCount} triangles)";
}
