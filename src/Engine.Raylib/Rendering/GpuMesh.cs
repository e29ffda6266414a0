// A mesh uploaded to the GPU: indexed vertex arrays for the lit pass and, positions only, for the shadow pass.
using System.Numerics;
using Raylib_cs;

namespace Vorlic.Engine.Raylib;

/// <summary>
/// llvmpipe shades vertices on the calling thread and caches them by index, so the upload merges equal vertices:
/// for the lit pass those equal in position, uv and colour (a flat-shaded mesh still shares along smooth-coloured
/// runs, since its normals are worked out per pixel), for the shadow pass those equal in position alone. rlgl draws
/// 16-bit indices, so a mesh of more than 65,535 distinct vertices is split into parts.
/// </summary>
internal sealed unsafe class GpuMesh
{
    /// <summary>
    /// Finish binds the vertex data to these locations, so the shaders' inputs have to use the same
    /// numbers.
    /// </summary>
    public const uint PositionLocation = 0, UvLocation = 1, ColorLocation = 3;
    /// <summary>
    /// Indices run from 0 to 65,534 at most, which fits a ushort.
    /// </summary>
    private const int MaxPartVertices = 65535;

    internal sealed class Part
    {
        /// <summary>
        /// The two passes have separate vertex arrays because their vertices are merged
        /// differently. Both index counts cover the same triangles.
        /// </summary>
        public uint LitVao, LitIndexCount, DepthVao, DepthIndexCount;
        public uint[] Buffers = [];
    }

    private static int nextId;

    public readonly int Id = Interlocked.Increment(ref nextId);
    /// <summary>
    /// Weak, so that a registry holding this upload does not keep the mesh itself alive.
    /// </summary>
    public readonly WeakReference<Mesh> Owner;
    public Part[] Parts = [];
    public int TriangleCount;
    /// <summary>
    /// Version and Generation start at -1 to mark an upload not yet made; Upload sets both once the
    /// buffers exist.
    /// </summary>
    public int Version = -1;
    public int Generation = -1;

    private GpuMesh(Mesh mesh) => Owner = new WeakReference<Mesh>(mesh);

    public bool IsEmpty => TriangleCount == 0;

    /// <summary>The current upload of <paramref name="mesh"/>, made or refreshed now when needed.</summary>
    public static GpuMesh Of(Mesh mesh, List<GpuMesh> registry)
    {
        // An upload from an earlier context is replaced by a new object, not refreshed, since its
        // GL ids mean nothing in the current one.
        if (mesh.backendData is not GpuMesh g || g.Generation != GpuContext.Generation)
        {
            g = new GpuMesh(mesh);
            mesh.backendData = g;
            registry.Add(g);
        }
        // Covers a new upload, a changed mesh and one that Unload has reset to -1.
        if (g.Version != mesh.Version) g.Upload(mesh);
        return g;
    }

    /// <summary>
    /// The dictionary key for merging: a record struct compares by value, so two corners share a
    /// vertex only when position, uv and packed colour are all equal.
    /// </summary>
    private readonly record struct LitVertex(Vector3 Position, Vector2 Uv, uint Rgba);

    private void Upload(Mesh mesh)
    {
        // Frees the previous buffers when refreshing in the same context; a new object still has
        // generation -1 and skips this.
        if (Generation == GpuContext.Generation) Unload();
        var idx = mesh.Indices;
        var parts = new List<Part>();
        var lit = new Builder<LitVertex>();
        var depth = new Builder<Vector3>();
        // One or two leftover indices at the end are ignored, matching the integer division for
        // TriangleCount: 7 indices give 2 triangles.
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            // Room is checked for the worst case of three new vertices, before the triangle is
            // added, so no triangle is split between parts. At 65,532 vertices one more fits; at
            // 65,533 a new part begins. Both builders restart together to keep their triangles the
            // same.
            if (!lit.Fits(3) || !depth.Fits(3))
            {
                parts.Add(Finish(lit, depth));
                lit = new Builder<LitVertex>();
                depth = new Builder<Vector3>();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t + k];
                var p = mesh.Positions[v];
                var c = mesh.Colors[v];
                // Red goes in the lowest byte, so little-endian memory holds R, G, B, A, the order
                // the colour attribute reads. Red 255, green 128, blue 0, alpha 255 packs to
                // 0xFF0080FF.
                lit.Add(new LitVertex(p, mesh.Uvs[v], (uint)(c.RByte | c.GByte << 8 | c.BByte << 16 | c.AByte << 24)));
                depth.Add(p);
            }
        }
        // An empty mesh yields no parts, so drawing it issues no calls.
        if (lit.Indices.Count > 0) parts.Add(Finish(lit, depth));
        Parts = parts.ToArray();
        TriangleCount = idx.Length / 3;
        Version = mesh.Version;
        Generation = GpuContext.Generation;
    }

    /// <summary>Distinct vertices in first-use order and the 16-bit indices into them.</summary>
    private sealed class Builder<T> where T : notnull
    {
        public readonly Dictionary<T, ushort> Index = new();
        public readonly List<T> Vertices = new();
        public readonly List<ushort> Indices = new();

        public bool Fits(int more) => Vertices.Count + more <= MaxPartVertices;

        public void Add(T v)
        {
            if (!Index.TryGetValue(v, out var i))
            {
                // The index is the vertex's place in the list, taken before it is appended.
                // Corners A, B, C, A, C, D give four vertices and indices 0, 1, 2, 0, 2, 3.
                i = (ushort)Vertices.Count;
                Index[v] = i;
                Vertices.Add(v);
            }
            Indices.Add(i);
        }
    }

    /// <summary>
    /// Turns the two builders into GL objects. Each buffer is loaded, which also binds it, just
    /// before the attribute that reads it is set, so the order of these calls matters.
    /// </summary>
    private static Part Finish(Builder<LitVertex> lit, Builder<Vector3> depth)
    {
        var buffers = new List<uint>();
        int n = lit.Vertices.Count;
        var pos = new float[n * 3];
        var uv = new float[n * 2];
        var col = new uint[n];
        for (int i = 0; i < n; i++)
        {
            var v = lit.Vertices[i];
            pos[i * 3] = v.Position.X; pos[i * 3 + 1] = v.Position.Y; pos[i * 3 + 2] = v.Position.Z;
            uv[i * 2] = v.Uv.X; uv[i * 2 + 1] = v.Uv.Y;
            col[i] = v.Rgba;
        }
        var part = new Part { LitIndexCount = (uint)lit.Indices.Count, DepthIndexCount = (uint)depth.Indices.Count };

        part.LitVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(part.LitVao);
        fixed (float* p = pos) buffers.Add(Rlgl.LoadVertexBuffer(p, pos.Length * 4, false));
        Rlgl.SetVertexAttribute(PositionLocation, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        fixed (float* p = uv) buffers.Add(Rlgl.LoadVertexBuffer(p, uv.Length * 4, false));
        Rlgl.SetVertexAttribute(UvLocation, 2, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(UvLocation);
        fixed (uint* p = col) buffers.Add(Rlgl.LoadVertexBuffer(p, col.Length * 4, false));
        // Normalized, so bytes 0 to 255 reach the shader as 0 to 1.
        Rlgl.SetVertexAttribute(ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(ColorLocation);
        var litIdx = lit.Indices.ToArray();
        // The element buffer binding is stored in the bound vertex array, so it must be loaded
        // before that array is disabled.
        fixed (ushort* p = litIdx) buffers.Add(Rlgl.LoadVertexBufferElement(p, litIdx.Length * 2, false));
        Rlgl.DisableVertexArray();

        var dpos = new float[depth.Vertices.Count * 3];
        for (int i = 0; i < depth.Vertices.Count; i++)
        {
            var v = depth.Vertices[i];
            dpos[i * 3] = v.X; dpos[i * 3 + 1] = v.Y; dpos[i * 3 + 2] = v.Z;
        }
        part.DepthVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(part.DepthVao);
        fixed (float* p = dpos) buffers.Add(Rlgl.LoadVertexBuffer(p, dpos.Length * 4, false));
        Rlgl.SetVertexAttribute(PositionLocation, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        var depthIdx = depth.Indices.ToArray();
        fixed (ushort* p = depthIdx) buffers.Add(Rlgl.LoadVertexBufferElement(p, depthIdx.Length * 2, false));
        // The vertex array is released first; unbinding the element buffer while it was still
        // bound would detach its indices.
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();

        part.Buffers = buffers.ToArray();
        return part;
    }

    public void Unload()
    {
        // Ids from an earlier context are left alone, since the same numbers may now name other
        // objects.
        if (Generation != GpuContext.Generation) return;
        foreach (var part in Parts)
        {
            foreach (var b in part.Buffers) Rlgl.UnloadVertexBuffer(b);
            Rlgl.UnloadVertexArray(part.LitVao);
            Rlgl.UnloadVertexArray(part.DepthVao);
        }
        Parts = [];
        TriangleCount = 0;
        // Forces Of to upload again if the mesh is drawn later.
        Version = -1;
    }
}
