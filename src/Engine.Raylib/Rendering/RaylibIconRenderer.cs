// Icons of templates drawn with the scene renderer into a render texture, read back into an engine texture.
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vorlic.Engine.Raylib;

/// <summary>
/// Render textures have no multisampling, so the icon is drawn at twice its size and averaged down (weighted by
/// alpha, so edges do not darken). GL's rows start at the bottom: they are flipped into the texture's top-down rows.
/// </summary>
internal sealed unsafe class RaylibIconRenderer(SceneRenderer renderer) : ITemplateIconRenderer
{
    private const int Supersample = 2;
    private readonly DrawList list = new();
    private readonly List<MeshRenderer> found = new();

    // A three-quarter view from the front-right and above, lit from over the viewer's left shoulder.
    private static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(-0.6f, -0.55f, -0.75f));
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.2f, -0.8f, -0.55f));

    public Texture Render(SceneObject template, int size)
    {
        found.Clear();
        template.GetComponentsInChildren(found);
        var bounds = Bounds.Empty;
        foreach (var r in found)
            if (r.Enabled && r.Mesh != null) bounds.Encapsulate(r.WorldBounds);
        var icon = new Texture(size, size, $"icon {template.Name}") { Wrap = TextureWrap.Clamp };
        if (bounds.IsEmpty) return icon;

        // Frame the bounding sphere: distance so it fills the view with a little margin.
        var centre = bounds.Center;
        float radius = MathF.Max(bounds.Extents.Length(), 0.01f);
        const float fov = 30f;
        float distance = radius / MathF.Sin(fov * 0.5f * MathUtil.Deg2Rad) * 1.02f;
        var eye = centre - ViewDirection * distance;
        var view = Matrix4x4.CreateLookAt(eye, centre, Vector3.UnitY);
        var projection = Perspective(fov, distance - radius * 1.5f, distance + radius * 1.5f);

        list.Clear();
        foreach (var r in found)
        {
            if (!r.Enabled || r.Mesh is not { } mesh) continue;
            var g = GpuMesh.Of(mesh, renderer.Meshes);
            if (g.IsEmpty) continue;
            var mats = r.DrawnMaterials;
            var world = r.LocalToWorld;
            float d = Vector3.DistanceSquared(eye, r.WorldBounds.Center);
            for (int m = 0; m < mats.Length; m++)
                if (mats[m] is { } mat) list.Add(r, mat, g, world, SceneRenderer.SortKey(mat, g, d, false, 0f));
        }
        list.Prepare();

        var lighting = new PassLighting
        {
            ViewProjection = view * projection,
            LightDirection = LightDirection,
            LightColor = new Vector3(0.75f),
            AmbientColor = new Vector3(0.5f, 0.52f, 0.58f),
        };

        int big = size * Supersample;
        var target = LoadRenderTexture(big, big);
        BeginTextureMode(target);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.EnableDepthTest();
        list.DrawLit(renderer.Shaders, lighting);
        Rlgl.DisableDepthTest();
        EndTextureMode();

        var image = LoadImageFromTexture(target.Texture);
        UnloadRenderTexture(target);
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Downsample((byte*)image.Data, big, icon);
        UnloadImage(image);
        icon.MarkChanged();
        return icon;
    }

    private static void Downsample(byte* src, int big, Texture icon)
    {
        int size = icon.Width;
        var dst = icon.Pixels;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (int sy = 0; sy < Supersample; sy++)
            for (int sx = 0; sx < Supersample; sx++)
            {
                // Row 0 of the render texture is the bottom of the picture.
                int row = big - 1 - (y * Supersample + sy);
                byte* p = src + (row * big + x * Supersample + sx) * 4;
                float pa = p[3] / 255f;
                r += p[0] * pa; g += p[1] * pa; b += p[2] * pa; a += pa;
            }
            int o = (y * size + x) * 4;
            if (a > 0)
            {
                dst[o] = (byte)Math.Clamp(r / a + 0.5f, 0, 255);
                dst[o + 1] = (byte)Math.Clamp(g / a + 0.5f, 0, 255);
                dst[o + 2] = (byte)Math.Clamp(b / a + 0.5f, 0, 255);
            }
            dst[o + 3] = (byte)Math.Clamp(a / (Supersample * Supersample) * 255f + 0.5f, 0, 255);
        }
    }

    private static Matrix4x4 Perspective(float fovDegrees, float near, float far)
    {
        near = MathF.Max(near, 0.01f);
        float f = 1f / MathF.Tan(fovDegrees * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }
}
