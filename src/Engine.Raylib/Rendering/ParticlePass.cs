// Draws every live particle as a camera-facing quad through Raylib's batched immediate mode, with no per-particle allocation.
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Vorlic.Engine.Raylib;

/// <summary>
/// Runs inside each camera's 3D drawing after the meshes: particles test against the depth buffer but do not write
/// it, so soft edges blend over one another without sorting. Soft sprites use a small radial texture made on first
/// use (a window exists by then); square ones use the default white texture.
/// </summary>
public sealed class ParticlePass : IRenderPass, IDisposable
{
    private Texture2D soft;
    private bool hasSoft;

    public int Order => 0;

    public void DrawInWorld(Runtime runtime, Camera camera)
    {
        var sim = runtime.FindModule<ParticleSimulation>();
        if (sim == null || sim.ActiveEffectCount == 0) return;

        var rotation = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        bool started = false;
        bool additive = false;

        for (int slot = 0; slot < sim.EffectSlotCount; slot++)
        {
            var effect = sim.EffectInSlot(slot);
            if (effect == null || effect.ParticleCount == 0) continue;
            if (!started)
            {
                EnsureTexture();
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                started = true;
            }
            if (effect.Additive != additive)
            {
                additive = effect.Additive;
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            }
            Rlgl.SetTexture(effect.Sprite == ParticleSprite.Soft ? soft.Id : Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in effect.Particles)
            {
                if (p.Size <= 0f || p.Color.A <= 0f) continue;
                float h = p.Size * 0.5f;
                var r = right * h;
                var u = up * h;
                Rlgl.Color4ub(p.Color.RByte, p.Color.GByte, p.Color.BByte, p.Color.AByte);
                Corner(p.Position - r + u, 0f, 0f);
                Corner(p.Position - r - u, 0f, 1f);
                Corner(p.Position + r - u, 1f, 1f);
                Corner(p.Position + r + u, 1f, 0f);
            }
            Rlgl.End();
        }

        if (!started) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        if (additive) Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void DrawOnScreen(Runtime runtime) { }

    public void Dispose()
    {
        if (!hasSoft) return;
        Raylib_cs.Raylib.UnloadTexture(soft);
        hasSoft = false;
    }

    private static void Corner(Vector3 v, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private void EnsureTexture()
    {
        if (hasSoft) return;
        var image = Raylib_cs.Raylib.GenImageGradientRadial(32, 32, 0.35f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        soft = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.SetTextureFilter(soft, Raylib_cs.TextureFilter.Bilinear);
        hasSoft = true;
    }
}
