// The demo's screen drawing: the title over the sky and an icon card of a birch rendered from its template.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Engine;
using Vorlic.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Vorlic.Samples.Lit;

/// <summary>
/// Draws the demo's title at the top of the screen and an icon card in the bottom left corner.
/// DrawOnScreen does it all, and only while the demo scene is loaded; the drawing in the world is
/// empty. The birch template for the card is made on the first such draw and kept in treeTemplate
/// for the later ones.
/// </summary>
internal sealed class DemoTitlePass : IRenderPass
{
    private SceneObject? treeTemplate;

    public int Order => 100;

    public void DrawInWorld(Runtime runtime, Camera camera) { }

    public void DrawOnScreen(Runtime runtime)
    {
        if (!runtime.Scenes.IsLoaded(DemoScene.Name)) return;
        int w = runtime.Input.ScreenWidth, h = runtime.Input.ScreenHeight;
        // Sizes are laid out for 1280 by 720. The smaller ratio is taken so that they fit both
        // ways: a window of 1600 by 720 gives 1, not 1.25.
        float scale = MathF.Min(w / 1280f, h / 720f);
        float size = MathF.Round(72 * scale);
        var top = new Vector2(w * 0.5f, h - 28 * scale);
        var shadow = new Color(0.1f, 0.22f, 0.3f, 0.45f);
        TextRenderer.Draw("Tidewood", top + new Vector2(3, -4) * scale, size, shadow, 0f, new Vector2(0.5f, 1f));
        TextRenderer.Draw("Tidewood", top, size, Color.White, 0f, new Vector2(0.5f, 1f));
        TextRenderer.Draw("a small island, drawn low-poly", top - new Vector2(0, size * 1.05f), MathF.Round(24 * scale),
            new Color(1f, 1f, 1f, 0.9f), 0f, new Vector2(0.5f, 1f));

        // An inventory-style card: the icon of a birch template.
        treeTemplate ??= MakeTreeTemplate();
        float card = MathF.Round(104 * scale);
        var corner = new Vector2(24 * scale, 24 * scale);
        // Text positions count up from the bottom, while raylib's rectangles count down from the
        // top, so the card's corner is converted before drawing.
        var rect = ScreenSpace.ToWindow(corner, new Vector2(card, card));
        DrawRectangleRounded(rect, 0.25f, 8, new Raylib_cs.Color(255, 250, 240, 215));
        var icon = GpuTextures.Get(Icons.Render(treeTemplate, 96));
        float inset = 8 * scale;
        DrawTexturePro(icon, new Raylib_cs.Rectangle(0, 0, icon.Width, icon.Height),
            new Raylib_cs.Rectangle(rect.X + inset, rect.Y + inset, card - 2 * inset, card - 2 * inset), Vector2.Zero, 0f, Raylib_cs.Color.White);
        TextRenderer.Draw("× 3", corner + new Vector2(card + 10 * scale, card * 0.5f), MathF.Round(30 * scale),
            Color.White, 0f, new Vector2(0f, 0.5f));
    }

    private static SceneObject MakeTreeTemplate()
    {
        var t = SceneObject.CreateTemplate("birch icon");
        MeshRenderer.Add(t, SourceArt.BirchLooks[0], SampleArt.VertexColours());
        return t;
    }
}
