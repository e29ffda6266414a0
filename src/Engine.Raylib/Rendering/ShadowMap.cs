// The directional light's depth map: an orthographic view fitted around what the main camera sees.
using System.Numerics;
using Raylib_cs;

namespace Vorlic.Engine.Raylib;

internal sealed class ShadowMap : IDisposable
{
    // How far behind the visible area (toward the sun) casters still throw shadows into it.
    private const float CasterReach = 60f;
    // The map's width in metres moves in steps of this, so it does not change size (and shimmer) every frame.
    private const float SizeStep = 4f;

    public int Size { get; }
    public uint Framebuffer { get; }
    public uint DepthTexture { get; }
    public bool Valid { get; }

    public Matrix4x4 ViewProjection { get; private set; }
    /// <summary>World metres per shadow-map texel.</summary>
    public float TexelWorldSize { get; private set; }

    public ShadowMap(int size)
    {
        Size = size;
        Framebuffer = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(Framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(Framebuffer);
        Rlgl.TextureParameters(DepthTexture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(DepthTexture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
    }

    /// <summary>Fits the light's view around the camera's view up to <paramref name="distance"/> metres.</summary>
    public void Fit(Camera camera, float aspect, Vector3 lightDirection, float distance)
    {
        var dir = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        float far = MathF.Max(camera.Near + 1f, MathF.Min(distance, camera.Far));

        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var vp = new Vector3(i & 1, (i >> 1) & 1, (i & 4) != 0 ? far : camera.Near);
            var corner = Vector3.Transform(camera.ViewportToWorldPoint(vp, aspect), view);
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }

        float width = MathF.Ceiling(MathF.Max(max.X - min.X, max.Y - min.Y) / SizeStep) * SizeStep;
        float texel = width / Size;
        // Moving the map by whole texels keeps shadow edges still while the camera pans.
        float cx = MathF.Floor((min.X + max.X) * 0.5f / texel) * texel;
        float cy = MathF.Floor((min.Y + max.Y) * 0.5f / texel) * texel;
        float half = width * 0.5f;
        // The light looks down its −Z: the nearest points have the largest z.
        float zNear = -max.Z - CasterReach;
        float zFar = -min.Z + 1f;
        var projection = Orthographic(cx - half, cx + half, cy - half, cy + half, zNear, zFar);
        ViewProjection = view * projection;
        TexelWorldSize = texel;
    }

    /// <summary>OpenGL's orthographic projection (depth −1..1) for row vectors.</summary>
    private static Matrix4x4 Orthographic(float l, float r, float b, float t, float n, float f) => new(
        2 / (r - l), 0, 0, 0,
        0, 2 / (t - b), 0, 0,
        0, 0, -2 / (f - n), 0,
        -(r + l) / (r - l), -(t + b) / (t - b), -(f + n) / (f - n), 1);

    public void Dispose()
    {
        // Unloading the framebuffer deletes its depth texture too.
        if (GpuContext.IsOpen) Rlgl.UnloadFramebuffer(Framebuffer);
    }
}
