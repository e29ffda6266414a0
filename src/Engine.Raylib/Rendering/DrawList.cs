// One pass's meshes: sorted (state first for opaque, back to front for transparent), batched into instanced draws.
using System.Numerics;
using Raylib_cs;

namespace Vorlic.Engine.Raylib;

/// <summary>
/// Collects meshes for one pass, orders them by a caller-supplied key and draws neighbouring
/// compatible items as one instanced call. The caller fills a DrawList with Clear and Add, then
/// Prepare sorts it and uploads one matrix and colour per item in sorted order. DrawDepth or
/// DrawLit then walks that same order, finds runs that can share a call and hands each to
/// DrawInstances, which points the mesh's vertex arrays at the run's slice of the instance buffer.
/// Prepare must therefore follow the last Add and precede either draw.
/// </summary>
internal struct DrawItem
{
    public MeshRenderer? Renderer;
    public Material? Material;
    public GpuMesh Mesh;
    public Matrix4x4 World;
    public Color Color;
}

/// <summary>Everything the lit program needs besides the meshes: camera, light and shadow map.</summary>
internal struct PassLighting
{
    /// <summary>
    /// Row-vector matrix, view times projection; SceneShaders.SetMatrix receives it in engine
    /// layout.
    /// </summary>
    public Matrix4x4 ViewProjection;
    public Matrix4x4 LightViewProjection;
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 AmbientColor;
    public float ShadowStrength;
    public float ShadowTexel;
    public float ShadowNormalOffset;
    /// <summary>
    /// Zero means no shadow map; DrawLit then binds nothing to slot 1 and sends a shadow strength
    /// of 0 for each group.
    /// </summary>
    public uint ShadowTexture;
}

/// <summary>
/// Items with the same mesh, texture and material settings sit next to each other after sorting and are drawn as one
/// instanced call, each instance with its own matrix and colour; colour is the only per-object difference allowed, so
/// objects whose materials are copies (a tinted tree) still batch with their neighbours.
/// </summary>
internal sealed unsafe class DrawList : IDisposable
{
    private DrawItem[] items = new DrawItem[256];
    /// <summary>
    /// Parallel to order, not to items: after Prepare, keys[i] is the key of items[order[i]].
    /// </summary>
    private long[] keys = new long[256];
    /// <summary>
    /// Maps a draw position to an index in items, so sorting moves small integers and leaves the
    /// large structs in place.
    /// </summary>
    private int[] order = new int[256];
    private float[] instanceData = new float[256 * InstanceBuffer.FloatsPerInstance];
    private readonly InstanceBuffer buffer = new();

    public int Count { get; private set; }
    /// <summary>
    /// Calls issued by the latest DrawDepth or DrawLit, not a running total; a mesh with several
    /// parts adds one per part for each batch.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Only the count is reset; the arrays keep their grown capacity for the next fill.
    /// </summary>
    public void Clear() => Count = 0;

    public void Add(MeshRenderer? renderer, Material? material, GpuMesh mesh, in Matrix4x4 world, long key)
    {
        // The arrays grow together, so one length check covers them: item 257 takes the capacity
        // from 256 to 512, and instanceData from 5,120 to 10,240 floats.
        if (Count == items.Length)
        {
            int n = items.Length * 2;
            Array.Resize(ref items, n);
            Array.Resize(ref keys, n);
            Array.Resize(ref order, n);
            Array.Resize(ref instanceData, n * InstanceBuffer.FloatsPerInstance);
        }
        ref var it = ref items[Count];
        it.Renderer = renderer;
        it.Material = material;
        it.Mesh = mesh;
        it.World = world;
        // The colour is copied here, so a later change to the material's colour does not reach
        // this item. Without a material the item is drawn white.
        it.Color = material?.Color ?? Color.White;
        keys[Count] = key;
        order[Count] = Count;
        Count++;
    }

    /// <summary>Sorts by key and writes the instance data in that order into this list's buffer.</summary>
    public void Prepare()
    {
        if (Count == 0) return;
        // Sorts keys and carries order along. Keys 30, 10, 20 become 10, 20, 30 and order becomes
        // 1, 2, 0, so instance 0 is item 1. The sort is not stable: items with equal keys may come
        // out in either order.
        Array.Sort(keys, order, 0, Count);
        var data = instanceData;
        for (int i = 0; i < Count; i++)
        {
            ref var it = ref items[order[i]];
            // Instance i sits at draw position i, not at its item index, which lets a run of the
            // sorted list be one contiguous slice of the buffer.
            int o = i * InstanceBuffer.FloatsPerInstance;
            var w = it.World;
            // Row by row: GLSL reads each group of four as a column, which is the transpose it needs.
            data[o] = w.M11; data[o + 1] = w.M12; data[o + 2] = w.M13; data[o + 3] = w.M14;
            data[o + 4] = w.M21; data[o + 5] = w.M22; data[o + 6] = w.M23; data[o + 7] = w.M24;
            data[o + 8] = w.M31; data[o + 9] = w.M32; data[o + 10] = w.M33; data[o + 11] = w.M34;
            data[o + 12] = w.M41; data[o + 13] = w.M42; data[o + 14] = w.M43; data[o + 15] = w.M44;
            data[o + 16] = it.Color.R; data[o + 17] = it.Color.G; data[o + 18] = it.Color.B; data[o + 19] = it.Color.A;
        }
        buffer.Upload(data, Count);
    }

    /// <summary>Depth only, for the shadow map: batches by mesh alone.</summary>
    public void DrawDepth(SceneShaders shaders, in Matrix4x4 viewProjection)
    {
        DrawCalls = 0;
        if (Count == 0) return;
        Rlgl.EnableShader(shaders.Depth.Id);
        SceneShaders.SetMatrix(shaders.DepthViewProjection, viewProjection);
        int start = 0;
        while (start < Count)
        {
            // Materials play no part in depth, so a run ends only where the mesh changes. The same
            // mesh met again later in the order starts another call.
            var mesh = items[order[start]].Mesh;
            int end = start + 1;
            while (end < Count && items[order[end]].Mesh == mesh) end++;
            DrawInstances(mesh, start, end - start, depthOnly: true);
            start = end;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void DrawLit(SceneShaders shaders, in PassLighting pass)
    {
        DrawCalls = 0;
        if (Count == 0) return;
        Rlgl.EnableShader(shaders.Lit.Id);
        SceneShaders.SetMatrix(shaders.LitViewProjection, pass.ViewProjection);
        SceneShaders.SetMatrix(shaders.LightViewProjection, pass.LightViewProjection);
        SceneShaders.SetVec3(shaders.LightDirection, pass.LightDirection);
        SceneShaders.SetVec3(shaders.LightColor, pass.LightColor);
        SceneShaders.SetVec3(shaders.AmbientColor, pass.AmbientColor);
        SceneShaders.SetFloat(shaders.ShadowTexel, pass.ShadowTexel);
        SceneShaders.SetFloat(shaders.ShadowNormalOffset, pass.ShadowNormalOffset);
        // Sampler uniforms take slot numbers, not texture ids: the colour texture is read from
        // slot 0 and the shadow map from slot 1.
        SceneShaders.SetInt(shaders.Texture0, 0);
        SceneShaders.SetInt(shaders.ShadowMap, 1);
        bool shadows = pass.ShadowTexture != 0 && pass.ShadowStrength > 0;
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(pass.ShadowTexture);
            // Back to slot 0, so that later texture binds do not replace the shadow map.
            Rlgl.ActiveTextureSlot(0);
        }

        // State the previous group left, so unchanged settings are not sent again.
        int blend = -1, depthWrite = -1;
        // These starting values match no real setting, so the first group sends everything. NaN
        // differs even from itself, which makes the first uv comparison unequal whatever the
        // transform is.
        uint texture = uint.MaxValue;
        float shadowStrength = -1, litAmount = -1;
        var uv = new Vector4(float.NaN);

        int start = 0;
        while (start < Count)
        {
            // The first item stands for its whole run: SameBatch has checked that the others agree
            // with it on each setting read below.
            ref var first = ref items[order[start]];
            int end = start + 1;
            while (end < Count && SameBatch(ref first, ref items[order[end]])) end++;

            var m = first.Material;
            int b = m != null && m.Blend == BlendMode.Fade ? 1 : 0;
            if (b != blend)
            {
                if (b == 1) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
                blend = b;
            }
            int d = m == null || m.DepthWrite ? 1 : 0;
            if (d != depthWrite)
            {
                if (d == 1) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
                depthWrite = d;
            }
            // Untextured items use rlgl's default white texture, so the shader can sample in every
            // case and the colour passes through unchanged.
            uint tex = m?.Texture is { } t ? GpuTextures.Id(t) : Rlgl.GetTextureIdDefault();
            if (tex != texture)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(tex);
                texture = tex;
            }
            // Packed as offset in x and y, scale in z and w; 0, 0, 1, 1 leaves the uvs as they
            // are.
            var uvt = m == null ? new Vector4(0, 0, 1, 1) : new Vector4(m.TextureOffset, m.TextureScale.X, m.TextureScale.Y);
            if (uvt != uv)
            {
                SceneShaders.SetVec4(shaders.UvTransform, uvt);
                uv = uvt;
            }
            // Strength 0 switches shadows off for one group without a second shader. An item
            // without a renderer receives none.
            float s = shadows && (first.Renderer?.ReceiveShadows ?? false) ? pass.ShadowStrength : 0f;
            if (s != shadowStrength)
            {
                SceneShaders.SetFloat(shaders.ShadowStrength, s);
                shadowStrength = s;
            }
            float l = m == null || m.Lit ? 1f : 0f;
            if (l != litAmount)
            {
                SceneShaders.SetFloat(shaders.LitAmount, l);
                litAmount = l;
            }
            DrawInstances(first.Mesh, start, end - start, depthOnly: false);
            start = end;
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        // Blending and depth writes go back on whatever the last group used; with the depth mask
        // left off, a later depth clear would have no effect.
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
    }

    /// <summary>
    /// Compares settings by value when the materials are different objects, and leaves colour out
    /// because it travels per instance. Any new material property that DrawLit sends as a uniform
    /// must be compared here too, or a run would be drawn with its first item's value.
    /// </summary>
    private static bool SameBatch(ref DrawItem a, ref DrawItem b)
    {
        if (a.Mesh != b.Mesh) return false;
        var ma = a.Material;
        var mb = b.Material;
        if (ma != mb)
        {
            if (ma == null || mb == null) return false;
            if (ma.Texture != mb.Texture || ma.Blend != mb.Blend || ma.DepthWrite != mb.DepthWrite || ma.Lit != mb.Lit
                || ma.TextureOffset != mb.TextureOffset || ma.TextureScale != mb.TextureScale) return false;
        }
        bool ra = a.Renderer?.ReceiveShadows ?? false, rb = b.Renderer?.ReceiveShadows ?? false;
        return ra == rb;
    }

    /// <summary>
    /// Draws one run, once per mesh part. The start of the run is expressed by moving the attribute
    /// pointers rather than by a base instance: run start 3 gives byte offset 240, so the matrix
    /// groups begin at 240, 256, 272 and 288 and the colour at 304.
    /// </summary>
    private void DrawInstances(GpuMesh mesh, int firstInstance, int instances, bool depthOnly)
    {
        int offset = firstInstance * InstanceBuffer.Stride;
        var parts = mesh.Parts;
        for (int p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            Rlgl.EnableVertexArray(depthOnly ? part.DepthVao : part.LitVao);
            // An attribute pointer records the buffer bound at the time it is set, so this bind
            // has to come before the SetVertexAttribute calls.
            Rlgl.EnableVertexBuffer(buffer.Id);
            for (uint c = 0; c < 4; c++)
            {
                uint loc = SceneShaders.InstanceMatrixLocation + c;
                Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, InstanceBuffer.Stride, offset + (int)c * 16);
                Rlgl.EnableVertexAttribute(loc);
                // Divisor 1 advances the attribute once per instance instead of once per vertex; a
                // 4x4 matrix takes four consecutive locations.
                Rlgl.SetVertexAttributeDivisor(loc, 1);
            }
            if (!depthOnly)
            {
                Rlgl.SetVertexAttribute(SceneShaders.InstanceColorLocation, 4, Rlgl.FLOAT, false, InstanceBuffer.Stride, offset + 64);
                Rlgl.EnableVertexAttribute(SceneShaders.InstanceColorLocation);
                Rlgl.SetVertexAttributeDivisor(SceneShaders.InstanceColorLocation, 1);
            }
            Rlgl.DrawVertexArrayElementsInstanced(0, (int)(depthOnly ? part.DepthIndexCount : part.LitIndexCount), null, instances);
            DrawCalls++;
        }
    }

    public void Dispose() => buffer.Dispose();
}
