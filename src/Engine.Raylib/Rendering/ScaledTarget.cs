// The off-screen picture the 3D view is drawn into when it is drawn smaller than the window, and its way to the screen.
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vorlic.Engine.Raylib;

/// <summary>
/// A colour texture with its own depth buffer, made again when the size it is asked for changes. It is shown
/// stretched over the whole window with bilinear filtering and without blending: a fading surface leaves its alpha in
/// the texture, which must not let the screen behind show through. The stretch is one textured quad over the window.
/// </summary>
internal sealed class ScaledTarget : IDisposable
{
    private RenderTexture2D target;
    private bool loaded;
    private int generation;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Binds a target of the size (made first when needed) for the drawing that follows; false when GL refused it.</summary>
    public bool Begin(int width, int height)
    {
        if (loaded && (width != Width || height != Height || generation != GpuContext.Generation)) Unload();
        if (!loaded)
        {
            target = LoadRenderTexture(width, height);
            if (target.Id == 0 || !IsRenderTextureValid(target))
            {
                Unload();
                return false;
            }
            SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
            SetTextureWrap(target.Texture, Raylib_cs.TextureWrap.Clamp);
            loaded = true;
            generation = GpuContext.Generation;
            Width = width;
            Height = height;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.Viewport(0, 0, width, height);
        return true;
    }

    /// <summary>Goes back to the window and draws the picture over all of it.</summary>
    public void EndAndShow(int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        Rlgl.DisableColorBlend();
        // Render textures come out upside down: a negative source height turns it over.
        DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, windowWidth, windowHeight),
            System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Unload()
    {
        if (loaded && GpuContext.IsOpen && generation == GpuContext.Generation) UnloadRenderTexture(target);
        target = default;
        loaded = false;
        Width = Height = 0;
    }

    public void Dispose() => Unload();
}
