// The look every HUD panel shares: a veiled screen canvas, a paper card with a coloured header, round close keys.
using System.Numerics;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Templates;

/// <summary>
/// Sizes are units of the 1920x1080 reference canvas, which is about 1660 wide at 4:3 and about 935 tall at 21:9:
/// a card of at most 1660 by 900 stays whole on every shape in between. Body text is 40 units, 27 pixels at 1280x720.
/// Each panel sits on a screen canvas of its own above the HUD (10) and the move panel (20), in the order it may open
/// over another: the fortune ring, the upgrade panel, settings, then the rate-us screen that settings opens.
/// </summary>
public static class PanelStyle
{
    public const int RingOrder = 30;
    public const int UpgradeOrder = 35;
    public const int SettingsOrder = 40;
    public const int RateUsOrder = 50;

    public const float TitleSize = 50f;
    public const float BodySize = 40f;
    public const float SmallSize = 32f;
    public const float HeaderHeight = 108f;

    public static readonly Color Ink = UiFactory.Ink;
    public static readonly Color Paper = UiFactory.Paper;
    public static readonly Color Sand = Color.FromHex("#F3E3C6");
    public static readonly Color Wood = Color.FromHex("#C9844A");
    public static readonly Color Leaf = UiFactory.Accent;
    public static readonly Color Sea = Color.FromHex("#4C9BC9");
    public static readonly Color Gold = Color.FromHex("#F2B630");
    public static readonly Color Berry = Color.FromHex("#D9574F");
    public static readonly Color Lilac = Color.FromHex("#8E6CC4");
    public static readonly Color Shadow = new(0.35f, 0.22f, 0.1f, 0.3f);
    private static readonly Color Veil = new(0.12f, 0.08f, 0.04f, 0.38f);

    /// <summary>
    /// A screen canvas named <paramref name="name"/>, closed, with a veil over the whole screen that dims the island
    /// and takes the clicks, so none reaches the world or the HUD below.
    /// </summary>
    public static SceneObject Screen(string name, int sortOrder)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        var veil = UiFactory.CreateImage("Veil", o.Transform, Vector2.Zero, null, Veil);
        veil.RectTransform.Stretch();
        return o;
    }

    /// <summary>
    /// A card of <paramref name="size"/> in the middle of the screen: a soft shadow, a paper body with an outline, a
    /// header band in <paramref name="headerColor"/> with the title, and a round close key at the header's right.
    /// Returns the card and its close button; put the contents under the card below the header. A tall card may
    /// <paramref name="drop"/> below the middle to leave the HUD's top edge readable.
    /// </summary>
    public static (RectTransform Card, Button Close) Card(Transform screen, string title, Vector2 size, Color headerColor, float drop = 0f)
    {
        var card = UiFactory.CreateRect("Card", screen, size);
        card.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -drop), size);
        Decoration("Shadow", card.Transform, SpriteArt.PanelShadow(40, 18), Shadow, new Vector2(0.5f), new Vector2(0f, -10f), size + new Vector2(40f));
        var body = UiFactory.CreateImage("Body", card.Transform, Vector2.Zero, SpriteArt.RoundedPanel(40, 5, 0.84f), Paper);
        body.RectTransform.Stretch();
        var header = UiFactory.CreateImage("Header", card.Transform, Vector2.Zero, SpriteArt.RoundedPanel(34), headerColor);
        header.PointerTarget = false;
        header.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        header.RectTransform.Pivot = new Vector2(0.5f, 1f);
        header.RectTransform.SizeOffset = new Vector2(-20f, HeaderHeight - 10f);
        header.RectTransform.AnchoredPosition = new Vector2(0f, -10f);
        var titleText = UiFactory.CreateText("Title", header.Transform, Vector2.Zero, title, TitleSize, Color.White);
        titleText.RectTransform.Stretch(110f, 4f, 110f, 0f);
        titleText.Shadow = true;
        titleText.Wrap = false;
        titleText.ShrinkToFit = true;
        var close = RoundKey("CloseButton", header.Transform, IconShape.Cross, Berry, 78f);
        close.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(-58f, 0f), new Vector2(78f));
        return (card, close);
    }

    /// <summary>A raised round key: a face over a darker lip, a light rim and a white icon.</summary>
    public static Button RoundKey(string name, Transform parent, IconShape shape, Color color, float size)
    {
        var key = UiFactory.CreateRect(name, parent, new Vector2(size));
        Decoration("Lip", key.Transform, SpriteArt.Circle(128), color * 0.7f, new Vector2(0.5f), new Vector2(0f, -5f), new Vector2(size));
        var face = Decoration("Face", key.Transform, SpriteArt.Circle(128), color, new Vector2(0.5f), Vector2.Zero, new Vector2(size));
        face.PointerTarget = true;
        Decoration("Rim", face.Transform, SpriteArt.Ring(128, 8), new Color(1f, 1f, 1f, 0.6f), new Vector2(0.5f), Vector2.Zero, new Vector2(size));
        Decoration("Icon", face.Transform, SpriteArt.Icon(shape, 96), Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.56f));
        return key.Owner.AddComponent<Button>(b => b.TintTarget = face);
    }

    /// <summary>A wide raised key with a label, optionally an icon at its left.</summary>
    public static Button WideKey(string name, Transform parent, Vector2 size, string label, Color color, IconShape? icon = null)
    {
        var button = UiFactory.CreateButton(name, parent, size, label, color, BodySize);
        var text = Label(button);
        text.Wrap = false;
        text.ShrinkToFit = true;
        if (icon is IconShape shape)
        {
            float side = size.Y * 0.56f;
            Decoration("Icon", button.Transform, SpriteArt.Icon(shape, 96), Color.White, new Vector2(0f, 0.5f), new Vector2(24f + side * 0.5f, 3f), new Vector2(side));
            text.RectTransform.Stretch(30f + side, 10f, 20f, 4f);
        }
        return button;
    }

    /// <summary>The label a button of <see cref="UiFactory.CreateButton"/> carries.</summary>
    public static Text Label(Button button) => button.Transform.Find("Label")!.Owner.GetComponent<Text>()!;

    /// <summary>An image that only decorates: centred on <paramref name="position"/> from its anchor, never catching the pointer.</summary>
    public static Image Decoration(string name, Transform parent, Sprite? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UiFactory.CreateImage(name, parent, size, sprite, color);
        image.PointerTarget = false;
        image.RectTransform.Place(anchor, new Vector2(0.5f), position, size);
        return image;
    }

    /// <summary>A single-line text placed like <see cref="Decoration"/>, shrinking rather than wrapping when long.</summary>
    public static Text Line(string name, Transform parent, string value, float fontSize, Color color, TextAlign align, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var text = UiFactory.CreateText(name, parent, size, value, fontSize, color, align);
        text.RectTransform.Place(anchor, pivot, position, size);
        text.Wrap = false;
        text.ShrinkToFit = true;
        return text;
    }
}
