// The "+{0}" gain label: a small world canvas of its own holding the resource's icon and the number, outlined.
using System.Numerics;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Templates;

public static class LabelTemplates
{
    public const float Width = 320f, Height = 100f, IconSize = 86f, NumberSize = 76f;
    public const int OutlineCopies = 8;
    public static readonly Color Number = Color.FromHex("#FFE27A");
    public static readonly Color Outline = Color.FromHex("#4A2A12");

    /// <summary>
    /// A canvas rather than a widget of the player's canvas: widgets are placed by their anchors at every layout,
    /// while a label has to drift through the world on its own. The text renderer draws a drop shadow only, so the
    /// outline is a ring of dark copies under the number; light gold alone was lost on the island's lime grass.
    /// </summary>
    public static FloatingText GainLabel()
    {
        var root = SceneObject.CreateTemplate("GainLabel");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c =>
        {
            c.Mode = CanvasMode.World;
            c.UnitsPerWorldUnit = 100f;
            c.WorldSize = new Vector2(Width / 100f, Height / 100f);
            c.FacesCamera = true;
        });
        var group = root.AddComponent<WidgetGroup>(g => g.BlocksPointer = false);

        // The icon's right edge a little left of the middle, the number starting just right of it: "[icon]+5" reads
        // as one piece round the anchor.
        var icon = UiFactory.CreateImage("Icon", root.Transform, new Vector2(IconSize), null, Color.White);
        icon.PointerTarget = false;
        icon.KeepAspect = true;
        icon.RectTransform.Place(new Vector2(0.5f), new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(IconSize));
        icon.Enabled = false;

        var withIcon = new Vector2(-10f, 0f);
        var alone = new Vector2(-36f, 0f);
        var outline = new List<Text>();
        for (int i = 0; i < OutlineCopies; i++)
        {
            var copy = NumberText("Outline " + i, root.Transform, Outline);
            copy.RectTransform.AnchoredPosition = alone + FloatingText.OutlineOffset(i, OutlineCopies);
            outline.Add(copy);
        }
        var number = NumberText("Number", root.Transform, Number);
        number.RectTransform.AnchoredPosition = alone;

        return root.AddComponent<FloatingText>(f =>
        {
            f.m_label = number;
            f.m_outline = outline;
            f.m_icon = icon;
            f.m_group = group;
            f.m_labelWithIcon = withIcon;
            f.m_labelAlone = alone;
        });
    }

    // Left-aligned from its anchor so a wider number grows away from the icon; alone it starts just left of the middle.
    private static Text NumberText(string name, Transform parent, Color color)
    {
        var size = new Vector2(Width * 0.5f + 20f, Height);
        var t = UiFactory.CreateText(name, parent, size, "+1", NumberSize, color, TextAlign.MiddleLeft);
        t.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, 0.5f), Vector2.Zero, size);
        t.Wrap = false;
        t.PointerTarget = false;
        return t;
    }
}
