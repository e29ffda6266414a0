// Draws the UI toolkit's canvases with raylib: world canvases inside each camera's 3D pass, screen canvases on top.
using System.Numerics;
using Raylib_cs;
using Vorlic.Engine.UI;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Vorlic.Engine.Raylib;

/// <summary>
/// A render pass for the window host. World canvases are depth-tested against the scene (a building in front hides
/// a label behind it) but write no depth, and are drawn far to near so their edges blend. On first use it installs
/// text metrics taken from its own fonts, so wrapping and alignment match what is drawn. Template icons that are
/// waiting are rendered at the start of the screen pass: by the window's icon renderer (<see cref="Icons"/>), or by
/// <see cref="DrawTemplate"/> inside a camera framed by the request's shot when that is set.
/// </summary>
public sealed class UiRenderer : IRenderPass, IDisposable
{
    private readonly UiBatch batch = new();
    private readonly UiTextureCache textures = new();
    private readonly UiGlyphIndex glyphs = new();
    private readonly UiImageDrawer images;
    private readonly UiTextDrawer texts;
    private readonly UiIconPainter icons;
    private readonly List<Canvas> order = new();
    private readonly List<float> depths = new();
    private Func<int, Font> fontProvider;
    private UiTextMetrics? metrics;
    private TextMetrics? installed;
    private bool windowFontsMissing;
    private int generation = -1;

    public UiRenderer()
    {
        fontProvider = WindowFont;
        images = new UiImageDrawer(batch, textures);
        texts = new UiTextDrawer(batch, glyphs) { Fonts = fontProvider };
        icons = new UiIconPainter();
    }

    // The window host's font at each size; raylib's built-in one when drawing outside the host.
    private Font WindowFont(int pixelSize)
    {
        if (!windowFontsMissing)
        {
            try { return Vorlic.Engine.Raylib.Fonts.RaylibFont(pixelSize); }
            catch (InvalidOperationException) { windowFontsMissing = true; }
        }
        return Rl.GetFontDefault();
    }

    public int Order { get; set; } = 100;

    /// <summary>A font loaded at (or near) the given pixel size; the default is the window host's font.</summary>
    public Func<int, Font> FontProvider
    {
        get => fontProvider;
        set
        {
            fontProvider = value ?? throw new ArgumentNullException(nameof(value));
            texts.Fonts = value;
            metrics = null;
        }
    }

    /// <summary>Draws a template's meshes where they stand, inside a 3D pass; unset, icons come from the window's icon renderer.</summary>
    public Action<SceneObject>? DrawTemplate
    {
        get => icons.DrawTemplate;
        set => icons.DrawTemplate = value;
    }

    /// <summary>The metrics this renderer's fonts give; installed in the runtime's UI on first draw.</summary>
    public TextMetrics Metrics => metrics ??= new UiTextMetrics(fontProvider);

    /// <summary>Installs this renderer's text metrics in the runtime's UI now (otherwise done on first draw).</summary>
    public void Attach(Runtime runtime) => runtime.Module<UiSystem>().TextMetrics = installed = Metrics;

    public void DrawInWorld(Runtime runtime, Camera camera)
    {
        var ui = runtime.FindModule<UiSystem>();
        if (ui == null || ui.Canvases.Count == 0) return;
        InstallMetrics(ui);
        ui.PrepareForDrawing();

        var rotation = camera.Transform.Rotation;
        var eye = camera.Transform.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);

        order.Clear();
        depths.Clear();
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.Mode != CanvasMode.World || !c.IsActiveAndEnabled) continue;
            // Each camera that draws the canvas turns it to itself.
            if (c.FacesCamera) c.FaceRotation(rotation);
            float depth = Vector3.Dot(c.Transform.Position - eye, forward);
            if (depth <= 0) continue;
            int at = 0;
            while (at < depths.Count && depths[at] >= depth) at++; // far first
            order.Insert(at, c);
            depths.Insert(at, depth);
        }
        if (order.Count == 0) return;

        batch.Begin(onScreen: false, 0);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < order.Count; i++) DrawCanvas(order[i], world: true, 0);
        batch.End();
        Rlgl.EnableDepthMask();
    }

    public void DrawOnScreen(Runtime runtime)
    {
        var ui = runtime.FindModule<UiSystem>();
        if (ui == null) return;
        InstallMetrics(ui);
        ui.PrepareForDrawing();
        textures.BeginFrame();
        icons.Paint(ui.Icons);

        order.Clear();
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.Mode != CanvasMode.Screen || !c.IsActiveAndEnabled) continue;
            int at = 0;
            while (at < order.Count && !Above(order[at], c)) at++;
            order.Insert(at, c);
        }
        if (order.Count == 0) return;

        batch.Begin(onScreen: true, runtime.Input.ScreenHeight);
        Rlgl.DisableDepthTest();
        for (int i = 0; i < order.Count; i++) DrawCanvas(order[i], world: false, runtime.Input.ScreenHeight);
        batch.End();
    }

    private static bool Above(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.registeredOrder > b.registeredOrder;

    private void InstallMetrics(UiSystem ui)
    {
        if (generation != GpuContext.Generation)
        {
            // A new window loads its fonts again: glyph tables and advances are read afresh.
            generation = GpuContext.Generation;
            glyphs.Clear();
            windowFontsMissing = false;
            metrics = null;
        }
        // Metrics a game installed itself are left alone; the approximate ones and this renderer's stale ones are not.
        var current = ui.TextMetrics;
        bool ours = ReferenceEquals(current, TextMetrics.Approximate) || ReferenceEquals(current, installed);
        if (ours && !ReferenceEquals(current, Metrics)) ui.TextMetrics = installed = Metrics;
    }

    private void DrawCanvas(Canvas canvas, bool world, int screenHeight)
    {
        var list = canvas.Drawables;
        bool scissor = false;
        UiRect scissorRect = default;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (!g.IsActiveAndEnabled) continue;
            if (!world && (g.IsClipped != scissor || (scissor && g.ClipRect != scissorRect)))
            {
                // Each change of mask ends the batch so far (raylib draws it on the switch): rows of one list share one.
                if (scissor) Rl.EndScissorMode();
                scissor = g.IsClipped;
                scissorRect = g.ClipRect;
                if (scissor) BeginScissor(scissorRect, screenHeight);
            }
            if (scissor && (scissorRect.Width < 0.5f || scissorRect.Height < 0.5f)) continue;
            var c = g.DrawColor;
            if (c.A <= 0.002f) continue;
            var color = new RlColor(c.RByte, c.GByte, c.BByte, c.AByte);
            var m = g.Transform.LocalToWorld;
            switch (g)
            {
                case Vorlic.Engine.UI.Image image:
                    images.Draw(image, m, color);
                    break;
                case Text text:
                    float ppu = world ? 0f : MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
                    bool snap = !world && m.M12 == 0 && m.M21 == 0;
                    texts.Draw(text, m, color, ppu, snap);
                    break;
            }
        }
        if (scissor) Rl.EndScissorMode();
    }

    // Masks are in pixels from the lower-left; raylib's scissor counts rows from the top. Whole pixels that cover
    // the mask, so a row flush with its edge is not shaved.
    private static void BeginScissor(in UiRect r, int screenHeight)
    {
        int x0 = (int)MathF.Floor(r.X), x1 = (int)MathF.Ceiling(r.XMax);
        int top = (int)MathF.Floor(screenHeight - r.YMax), bottom = (int)MathF.Ceiling(screenHeight - r.Y);
        Rl.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    public void Dispose()
    {
        textures.Dispose();
        icons.Dispose();
    }
}
