// Merges transformed, coloured copies of meshes into one mesh: static scenery drawn in one call.
using System.Numerics;

namespace Vorlic.Engine;

/// <summary>
/// Each <see cref="Add(Mesh, Matrix4x4, Color)"/> appends a mesh placed by a matrix, its vertex colours multiplied by
/// a colour; <see cref="Build"/> makes the merged mesh. The island's rocks, fences and paths are built this way so the
/// renderer sees a few large meshes instead of hundreds of small ones.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    public MeshBuilder Add(Mesh mesh, Vector3 position, Color colour) =>
        Add(mesh, Matrix4x4.CreateTranslation(position), colour);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Color colour) =>
        Add(mesh, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), colour);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color colour) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), colour);

    /// <summary>Appends <paramref name="mesh"/> transformed by <paramref name="transform"/> (row vectors, as System.Numerics).</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color colour)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // Normals go through the inverse transpose so scaled parts stay lit right; a mirror flips the winding.
        if (!Matrix4x4.Invert(transform, out var inverse))
            throw new ArgumentException($"cannot add {mesh.Name}: its transform flattens it to nothing");
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0;
        int start = positions.Count;
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var uv = mesh.Uvs;
        for (int i = 0; i < p.Length; i++)
        {
            positions.Add(Vector3.Transform(p[i], transform));
            var nn = Vector3.TransformNormal(n[i], normalMatrix);
            normals.Add(nn.LengthSquared() > 0 ? Vector3.Normalize(nn) : Vector3.UnitY);
            colors.Add(c[i] * colour);
            uvs.Add(uv[i]);
        }
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            indices.Add(start + idx[t]);
            indices.Add(start + (mirrored ? idx[t + 2] : idx[t + 1]));
            indices.Add(start + (mirrored ? idx[t + 1] : idx[t + 2]));
        }
        return this;
    }

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        indices.Clear();
    }

    public Mesh Build(string name = "merged")
    {
        var mesh = new Mesh(name);
        mesh.SetData(positions.ToArray(), indices.ToArray(), normals.ToArray(), colors.ToArray(), uvs.ToArray());
        return mesh;
    }
}
