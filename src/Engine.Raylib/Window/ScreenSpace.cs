// The engine's screen coordinates (lower-left origin, y up) against raylib's (top-left origin, y down).
using System.Numerics;

namespace Vorlic.Engine.Raylib;

public static class ScreenSpace
{
    /// <summary>Height in pixels of what is being drawn to (the window's render size; set by the host each frame).</summary>
    public static int Height { get; internal set; } = 720;
    public static int Width { get; internal set; } = 1280;

    /// <summary>An engine screen point as raylib's drawing calls take it.</summary>
    public static Vector2 ToWindow(Vector2 engine) => new(engine.X, Height - engine.Y);

    /// <summary>A raylib window point (the mouse) in engine screen coordinates.</summary>
    public static Vector2 FromWindow(Vector2 window) => new(window.X, Height - window.Y);

    /// <summary>A rectangle given by its lower-left corner and size, as raylib's top-left rectangle.</summary>
    public static Raylib_cs.Rectangle ToWindow(Vector2 lowerLeft, Vector2 size) =>
        new(lowerLeft.X, Height - lowerLeft.Y - size.Y, size.X, size.Y);
}
