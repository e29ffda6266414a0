// Emits the UI's textured quads and triangles into raylib's batch, on the screen (y flipped) or in the world.
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Vorlic.Engine.Raylib;

internal sealed class UiBatch
{
    private bool screen;
    private float screenHeight;

    /// <summary>Screen: points are pixels from the lower-left (y up) and become raylib's top-left pixels. World: as they are.</summary>
    public void Begin(bool onScreen, float height)
    {
        screen = onScreen;
        screenHeight = height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private void Vertex(Vector3 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        if (screen) Rlgl.Vertex2f(p.X, screenHeight - p.Y);
        else Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Corners lower-left, upper-left, upper-right, lower-right, with their texture coordinates.</summary>
    public void Quad(uint tex, Vector3 ll, Vector3 ul, Vector3 ur, Vector3 lr, Vector2 tll, Vector2 tul, Vector2 tur, Vector2 tlr, RlColor c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        // Texture after Begin: a change of mode starts a draw call with the default texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(ul, tul);
        Vertex(ll, tll);
        Vertex(lr, tlr);
        Vertex(ur, tur);
        Rlgl.End();
    }

    public void Triangle(uint tex, Vector3 a, Vector3 b, Vector3 c, Vector2 ta, Vector2 tb, Vector2 tc, RlColor color)
    {
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(a, ta);
        Vertex(b, tb);
        Vertex(c, tc);
        Rlgl.End();
    }
}
