// The building UI built in code: the move panel's three round buttons, and the board over a building site.
using System.Numerics;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Templates;

/// <summary>
/// Sizes on the move panel are units of the 1920x1080 reference canvas; on the site board they are centimetres
/// (100 canvas units to the metre). The board is read from the game camera 8 to 12 m away: at 1280x720 a metre there
/// is 65 to 95 pixels, so the amounts (0.26 m) are 17 to 25 pixels tall.
/// </summary>
public static class BuildingUiTemplates
{
    private static readonly Color Earth = Color.FromHex("#E8913F");
    private static readonly Color Stop = Color.FromHex("#D9574F");
    private static readonly Color Go = UiFactory.Accent;
    private static readonly Color Shadow = new(0.35f, 0.22f, 0.1f, 0.25f);

    private const float FaceSize = 156f;
    private const float LipDepth = 9f;
    private static readonly Vector2 CaptionSize = new(164f, 50f);
    private static readonly Vector2 KeySize = new(180f, FaceSize + LipDepth + 14f + CaptionSize.Y);

    // "Cancel" and "Place" sit either side of where "Move" was, so neither moves when the other comes and goes.
    private const float KeySpacing = 190f;

    // Three side by side fill the 2.6 m board.
    private static readonly Vector2 SlotSize = new(84f, 100f);

    /// <summary>
    /// The panel on a screen canvas of its own above the HUD, at the bottom middle, which stays clear of the HUD's
    /// corners from 4:3 to 21:9. It starts hidden with every button off; the building code switches them.
    /// </summary>
    public static BuildingMovePanel MovePanel()
    {
        var o = new SceneObject("BuildingMovePanel");
        o.SetActive(false);
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>(c => c.SortOrder = 20);
        var panel = o.AddComponent<BuildingMovePanel>();

        var row = UiFactory.CreateRect("Buttons", o.Transform, new Vector2(KeySpacing * 2 + KeySize.X, KeySize.Y));
        row.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 36f), row.SizeOffset);
        panel.digButton = RoundButton(row.Transform, "DigButton", 0f, IconShape.Shovel, Earth, "Move", panel.OnBuildingMovementStartClicked);
        panel.cancelButton = RoundButton(row.Transform, "CancelButton", -KeySpacing, IconShape.Cross, Stop, "Cancel", panel.OnBuildingMovementCancelClicked);
        panel.agreeButton = RoundButton(row.Transform, "AgreeButton", KeySpacing, IconShape.Check, Go, "Place", panel.OnBuildingMovementApplyClicked);
        panel.digButton.SetActive(false);
        panel.cancelButton.SetActive(false);
        panel.agreeButton.SetActive(false);
        return panel;
    }

    /// <summary>A raised round key (face over a darker lip and a soft shadow) with a white icon and a caption below.</summary>
    private static SceneObject RoundButton(Transform parent, string name, float x, IconShape shape, Color color, string caption, Action onClick)
    {
        var key = UiFactory.CreateRect(name, parent, KeySize);
        key.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, 0f), KeySize);
        // A clear image over the whole key, so a press on the caption counts too.
        key.Owner.AddComponent<Image>(i => i.Color = Color.Clear);

        var top = new Vector2(0.5f, 1f);
        Decoration("Shadow", key.Transform, SpriteArt.Circle(160), Shadow, top, new Vector2(0f, -LipDepth - 5f), new Vector2(FaceSize + 12f));
        Decoration("Lip", key.Transform, SpriteArt.Circle(160), color * 0.72f, top, new Vector2(0f, -LipDepth), new Vector2(FaceSize));
        var face = Decoration("Face", key.Transform, SpriteArt.Circle(160), color, top, Vector2.Zero, new Vector2(FaceSize));
        Decoration("Rim", face.Transform, SpriteArt.Ring(160, 9), new Color(1f, 1f, 1f, 0.55f), new Vector2(0.5f), Vector2.Zero, new Vector2(FaceSize));
        Decoration("Icon", face.Transform, SpriteArt.Icon(shape, 128), Color.White, new Vector2(0.5f), new Vector2(0f, -2f), new Vector2(FaceSize * 0.62f));

        var pill = Decoration("Caption", key.Transform, SpriteArt.Pill(50), UiFactory.Paper.WithAlpha(0.95f), new Vector2(0.5f, 0f), Vector2.Zero, CaptionSize);
        var text = UiFactory.CreateText("Label", pill.Transform, CaptionSize, caption, 32f, UiFactory.Ink);
        text.RectTransform.Stretch(8f, 2f, 8f, 0f);
        text.Wrap = false;

        var button = key.Owner.AddComponent<Button>(b => b.TintTarget = face);
        button.Clicked.Add(onClick);
        return key.Owner;
    }

    private static Image Decoration(string name, Transform parent, Sprite? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UiFactory.CreateImage(name, parent, size, sprite, color);
        image.PointerTarget = false;
        image.RectTransform.Place(anchor, anchor, position, size);
        return image;
    }

    /// <summary>
    /// The board over a building site: a world canvas 2.6 m wide that turns to the camera, holding the build
    /// progress bar and, under it, a centred row for the needed-resource slots (slots switched off drop out of the
    /// row and the rest close up). Built under <paramref name="parent"/> when given (a building, or a building
    /// template), else at the root of the scene being built.
    /// </summary>
    public static SiteDisplay SiteDisplay(Transform? parent = null)
    {
        var o = new SceneObject("SiteDisplay", parent?.Owner);
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>(c =>
        {
            c.Mode = CanvasMode.World;
            c.UnitsPerWorldUnit = 100f;
            c.WorldSize = new Vector2(2.6f, 1.5f);
            c.FacesCamera = true;
        });

        var frame = UiFactory.CreateImage("ProgressFrame", o.Transform, new Vector2(236f, 32f), SpriteArt.Pill(32), UiFactory.Paper);
        frame.PointerTarget = false;
        frame.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(236f, 32f));
        var track = UiFactory.CreateImage("Track", frame.Transform, Vector2.Zero, SpriteArt.Pill(24), UiFactory.Muted);
        track.PointerTarget = false;
        track.RectTransform.Stretch(5f, 5f, 5f, 5f);
        var fill = UiFactory.CreateImage("ProgressBar", frame.Transform, Vector2.Zero, SpriteArt.Pill(24), UiFactory.Accent);
        fill.PointerTarget = false;
        fill.RectTransform.Stretch(5f, 5f, 5f, 5f);
        fill.Fill = FillStyle.Horizontal;
        fill.FillAmount = 0f;

        var list = UiFactory.CreateRect("List", o.Transform, new Vector2(260f, SlotSize.Y));
        list.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -44f), list.SizeOffset);
        list.Owner.AddComponent<HorizontalLayout>(l =>
        {
            l.Spacing = 6f;
            l.MainAlign = LayoutAlign.Center;
            l.CrossAlign = LayoutAlign.Center;
        });
        return new SiteDisplay(o, fill, list.Transform);
    }

    /// <summary>One needed resource as a chip of the site's row: the resource's icon over "brought/needed"; three fit the board.</summary>
    public static NeededResourceSlot ResourceSlotTemplate()
    {
        var o = SceneObject.CreateTemplate("NeededResourceSlot");
        var rect = o.AddComponent<RectTransform>();
        rect.SizeOffset = SlotSize;
        o.AddComponent<Image>(i =>
        {
            i.Sprite = SpriteArt.RoundedPanel(20, 3, 0.85f);
            i.Scaling = ImageScaling.NineSlice;
            i.Color = UiFactory.Paper;
            i.PointerTarget = false;
        });
        // No picture until the site names the resource.
        var icon = Decoration("Icon", o.Transform, null, Color.White, new Vector2(0.5f, 1f), new Vector2(0f, -7f), new Vector2(58f));
        icon.KeepAspect = true;
        icon.Enabled = false;
        var amount = UiFactory.CreateText("Amount", o.Transform, new Vector2(78f, 34f), "0/25", 26f, UiFactory.Ink);
        amount.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(78f, 34f));
        amount.Wrap = false;
        return o.AddComponent<NeededResourceSlot>(s =>
        {
            s.amountLabel = amount;
            s.icon = icon;
        });
    }
}
