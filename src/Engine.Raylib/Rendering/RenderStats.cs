// What the last rendered frame cost, for the debug overlay and for measuring.
namespace Vorlic.Engine.Raylib;

public static class RenderStats
{
    /// <summary>Instanced draw calls of the last frame, shadow map included.</summary>
    public static int DrawCalls { get; internal set; }

    /// <summary>Mesh-and-material pairs drawn by the cameras in the last frame (after culling).</summary>
    public static int DrawnObjects { get; internal set; }

    /// <summary>Renderers enabled in the render world in the last frame.</summary>
    public static int Renderers { get; internal set; }
}
