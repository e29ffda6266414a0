// Colours and small builders the UI gallery shares: titled panels, captions, chips.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content.Templates;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Samples.Gallery;

/// <summary>
/// Holds the gallery's colours and builds its repeated pieces from UiFactory and SpriteArt. Section
/// makes a titled panel with a vertical layout and returns its rectangle, so rows, labels and chips
/// parented to it stack below the title in the order they are made. Row does the same sideways,
/// while Chip places its own parts by hand. Label and Chip return the Text, so a caller can change
/// the value later.
/// </summary>
internal static class GalleryStyle
{
    // The UI's own paper and ink, and the island's palette for everything coloured.
    public static readonly Color Paper = UiFactory.Paper;
    public static readonly Color Ink = UiFactory.Ink;
    public static readonly Color Line = UiFactory.Muted;
    /// <summary>
    /// Nearly halfway from ink to muted, for text between the two.
    /// </summary>
    public static readonly Color Soft = Color.Lerp(UiFactory.Ink, UiFactory.Muted, 0.45f);
    public static readonly Color Sand = Color.Lerp(Palette.Sand, UiFactory.Paper, 0.55f);
    public static readonly Color Green = UiFactory.Accent;
    public static readonly Color Orange = Palette.Orange;
    public static readonly Color Blue = Palette.Flag;
    public static readonly Color Red = Palette.FlagRed;
    public static readonly Color Gold = Palette.Gold;
    public static readonly Color Purple = ExperienceBarTemplates.Experience;

    /// <summary>A panel with a soft shadow, anchored at the canvas's top-left, whose children stack from the top.</summary>
    public static RectTransform Section(Transform root, string title, Vector2 topLeft, Vector2 size)
    {
        // Made before the panel so that it draws behind it, and as a sibling so that the panel's
        // layout does not stack it. It is 36 larger each way: 18 shows at either side, 10 above
        // and 26 below, which makes it seem to fall downwards. Moving the returned panel does not
        // move it.
        var shadow = UiFactory.CreateImage(title + " shadow", root, size + new Vector2(36), SpriteArt.PanelShadow(30, 18), new Color(0.35f, 0.22f, 0.1f, 0.22f));
        // Without this the shadow's margin would catch the pointer around the panel.
        shadow.PointerTarget = false;
        shadow.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), topLeft + new Vector2(-18, 10), size + new Vector2(36));
        var panel = UiFactory.CreateImage(title, root, size, SpriteArt.RoundedPanel(30, 3, 0.9f), Paper);
        panel.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), topLeft, size);
        panel.Owner.AddComponent<VerticalLayout>(l =>
        {
            l.Padding = new Padding(32, 28, 32, 26);
            l.Spacing = 16;
            l.CrossAlign = LayoutAlign.Start;
        });
        // The first child, so the title stays on top. Its width is the panel's less the two side
        // paddings of 32: a panel 600 wide gives 536.
        Label(panel.Transform, title, new Vector2(size.X - 64, 56), 44, Ink, TextAlign.MiddleLeft);
        return panel.RectTransform;
    }

    public static Text Label(Transform parent, string value, Vector2 size, float fontSize, Color color, TextAlign align = TextAlign.MiddleLeft)
    {
        // The value serves as both the object's name and its text; changing the text later leaves
        // the name as it was.
        var t = UiFactory.CreateText(value, parent, size, value, fontSize, color, align);
        t.Wrap = false;
        return t;
    }

    public static RectTransform Row(Transform parent, string name, Vector2 size, float spacing, LayoutAlign cross = LayoutAlign.Center)
    {
        var row = UiFactory.CreateRect(name, parent, size);
        row.Owner.AddComponent<HorizontalLayout>(l =>
        {
            l.Spacing = spacing;
            l.CrossAlign = cross;
        });
        return row;
    }

    /// <summary>A resource counter: an icon on a tinted circle and a number, on a pill.</summary>
    public static Text Chip(Transform parent, IconShape icon, Color tint, string value)
    {
        var pill = UiFactory.CreateImage("Chip", parent, new Vector2(230, 76), SpriteArt.Pill(76), Paper);
        var disc = UiFactory.CreateImage("Disc", pill.Transform, new Vector2(64), SpriteArt.Circle(128), tint);
        // An inset of 6 matches the gap above and below, since (76 - 64) / 2 = 6, so the disc sits
        // evenly in the pill's round end.
        disc.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(64));
        var glyph = UiFactory.CreateImage("Icon", disc.Transform, new Vector2(42), SpriteArt.Icon(icon), Color.White);
        glyph.PointerTarget = false;
        var text = UiFactory.CreateText("Value", pill.Transform, new Vector2(140, 76), value, 36, Ink, TextAlign.MiddleCenter);
        // Held to the right edge: 150 wide and 12 in, it spans 68 to 218 of the pill's 230,
        // starting about where the disc ends at 70. A wider number needs a wider pill.
        text.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(150, 76));
        return text;
    }
}
