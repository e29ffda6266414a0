// What the window host opens and how long it runs: size, title, frame count, screenshot, font, extra passes.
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

    /// <summary>A TTF file for text; null picks a system font.</summary>
    public string? FontPath { get; set; }

    /// <summary>Extra drawing (particles, world labels, UI, overlays), each at its own order.</summary>
    public List<IRenderPass> Passes { get; } = new();
}
