// What the window host opens and how long it runs: size, title, frame count, screenshot, render scale, font, extra passes, a driver.
namespace Vorlic.Engine.Raylib;

public sealed class WindowHostOptions
{
    public string Title { get; set; } = "Tidewood";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>Stop after this many frames (null: run until the window is closed).</summary>
    public int? Frames { get; set; }

    /// <summary>After the last frame, write the picture here as PNG (folders are made as needed).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Print the frames per second rendered, once a second and at the end.</summary>
    public bool ReportFps { get; set; }

    /// <summary>The 3D view's size as a fraction of the window (the HUD is always drawn at full size); auto follows the frame rate.</summary>
    public RenderScale RenderScale { get; set; } = RenderScale.Auto;

    /// <summary>A TTF file for text; null picks a system font.</summary>
    public string? FontPath { get; set; }

    /// <summary>The colour of the plain frame shown as soon as the window opens, while the game is being launched.</summary>
    public Color FirstFrameColor { get; set; } = Color.Black;

    /// <summary>Sees every frame's input and frame time and may replace them (a recording or a replay).</summary>
    public IFrameTap? Tap { get; set; }

    /// <summary>Extra drawing (particles, world labels, UI, overlays), each at its own order.</summary>
    public List<IRenderPass> Passes { get; } = new();

    /// <summary>
    /// Called each frame with the running game, after the host polled the devices and before the game's frame: a
    /// driver (the chain bot) feeds its input here. It sees the new game after a fresh start.
    /// </summary>
    public Action<Runtime>? BeforeFrame { get; set; }

    /// <summary>
    /// While <see cref="BeforeFrame"/> is set, the game's input comes from it alone: the host reads no keys, mouse or
    /// pads into the game (the screen size still follows the window). The window's own keys still work: closing it,
    /// Ctrl+Q and F11.
    /// </summary>
    public bool InputFromDriverOnly { get; set; }
}
