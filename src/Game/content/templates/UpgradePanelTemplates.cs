// The upgrade panel built in code: a card with a scrolling list of building rows, and the row template.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Templates;

/// <summary>
/// The card is 1240 by 860 reference units: whole from a 4:3 canvas (about 1660 wide) to a 21:9 one (about 935 tall),
/// set 36 below the middle, so at 16:9 it clears the experience bar at the top.
/// Rows are 150 tall, so four and a half show and the half row says the list goes on; at 1280x720 a row is 100
/// pixels and its name 29. Each row reads from the left: the kind's icon on its coloured tile, the name over the
/// level and the experience the step gives, and at the right the green buy key with the price on a coin.
/// </summary>
public static class UpgradePanelTemplates
{
    public const string Title = "Upgrades";
    public const string RowTemplateName = "UpgradePanelItem";

    private static readonly Vector2 CardSize = new(1240f, 860f);
    private const float RowHeight = 150f;
    private const float TileSize = 116f;
    private static readonly Vector2 BuyKeySize = new(290f, 104f);

    public static UpgradePanel Panel()
    {
        var screen = PanelStyle.Screen("UpgradePanel", PanelStyle.UpgradeOrder);
        var (card, close) = PanelStyle.Card(screen.Transform, Title, CardSize, PanelStyle.Wood, drop: 36f);

        var list = UiFactory.CreateScrollList("List", card.Transform, Vector2.Zero, PanelStyle.Sand, spacing: 14f, padding: 14f);
        list.RectTransform.Stretch(28f, 28f, 28f, PanelStyle.HeaderHeight + 14f);
        list.Content!.Owner.GetComponent<VerticalLayout>()!.StretchChildren = true;

        var note = UiFactory.CreateText("EmptyNote", card.Transform, Vector2.Zero, "", 44f, PanelStyle.Ink);
        note.RectTransform.Stretch(110f, 60f, 110f, PanelStyle.HeaderHeight + 40f);
        PanelStyle.Decoration("Icon", note.Transform, SpriteArt.Icon(IconShape.Home, 128), PanelStyle.Wood, new Vector2(0.5f), new Vector2(0f, 120f), new Vector2(120f));
        note.Owner.SetActive(false);

        return screen.AddComponent<UpgradePanel>(p =>
        {
            p.upgradePanelItemUITemplate = Row();
            p.upgradePanelHolder = list.Content.Transform;
            p.scrollView = list;
            p.emptyNote = note;
            // The upgrade card covers the middle of the screen: the quest card and the inventory column go while
            // it is up; the counters stay, since the player is spending coins, and so does the upgrades key, whose
            // second press closes the panel again.
            p.conflictingUIElements.AddRange([UIElementName.questsHolder, UIElementName.resourceHolder]);
            close.Clicked.Add(p.Close);
        });
    }

    /// <summary>A row as described above; its numbers and texts are filled in by <see cref="UpgradePanelItemUI.InitPanel"/>.</summary>
    public static UpgradePanelItemUI Row()
    {
        var o = SceneObject.CreateTemplate(RowTemplateName);
        o.AddComponent<RectTransform>().SizeOffset = new Vector2(1100f, RowHeight);
        // The row's face is a target, so the wheel and a drag between its widgets reach the list.
        o.AddComponent<Image>(i =>
        {
            i.Sprite = SpriteArt.RoundedPanel(26, 3, 0.86f);
            i.Scaling = ImageScaling.NineSlice;
            i.Color = PanelStyle.Paper;
        });

        var left = new Vector2(0f, 0.5f);
        var tile = PanelStyle.Decoration("Tile", o.Transform, SpriteArt.RoundedPanel(24), PanelStyle.Sea, left, new Vector2(17f + TileSize * 0.5f, 0f), new Vector2(TileSize));
        var icon = PanelStyle.Decoration("Icon", tile.Transform, null, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(TileSize * 0.74f));
        icon.KeepAspect = true;

        float textX = 17f + TileSize + 26f;
        float textWidth = 1100f - textX - BuyKeySize.X - 40f;
        var name = PanelStyle.Line("Name", o.Transform, "", 44f, PanelStyle.Ink, TextAlign.MiddleLeft, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(textX, -16f), new Vector2(textWidth, 58f));
        var description = PanelStyle.Line("Description", o.Transform, "", PanelStyle.SmallSize, PanelStyle.Ink, TextAlign.MiddleLeft, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(textX, -16f), new Vector2(textWidth, 58f));
        // The name says it already: the description keeps its text for whoever reads it, but is not drawn twice.
        description.Owner.SetActive(false);

        var levelPill = UiFactory.CreateImage("LevelPill", o.Transform, new Vector2(150f, 52f), SpriteArt.Pill(52), PanelStyle.Sea);
        levelPill.PointerTarget = false;
        levelPill.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(textX, 20f), new Vector2(150f, 52f));
        var level = PanelStyle.Line("Level", levelPill.Transform, "LvL 1", PanelStyle.SmallSize, Color.White, TextAlign.MiddleCenter, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 1f), new Vector2(130f, 46f));

        var xpChip = UiFactory.CreateImage("ExperienceChip", o.Transform, new Vector2(220f, 52f), SpriteArt.Pill(52), PanelStyle.Sand);
        xpChip.PointerTarget = false;
        xpChip.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(textX + 166f, 20f), new Vector2(220f, 52f));
        PanelStyle.Decoration("Sparkle", xpChip.Transform, PanelArt.Sparkle, PanelStyle.Gold, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(40f));
        var xp = PanelStyle.Line("BonusExp", xpChip.Transform, "0", PanelStyle.SmallSize, PanelStyle.Ink, TextAlign.MiddleRight, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(54f, 1f), new Vector2(90f, 46f));
        PanelStyle.Line("Unit", xpChip.Transform, "XP", PanelStyle.SmallSize, PanelStyle.Ink.WithAlpha(0.6f), TextAlign.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(152f, 1f), new Vector2(60f, 46f));

        var buy = UiFactory.CreateButton("BuyButton", o.Transform, BuyKeySize, "", PanelStyle.Leaf, PanelStyle.BodySize);
        buy.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 2f), BuyKeySize);
        PanelStyle.Decoration("Coin", buy.Transform, SpriteArt.Icon(IconShape.Coin, 96), PanelStyle.Gold, new Vector2(0f, 0.5f), new Vector2(56f, 4f), new Vector2(60f));
        var price = PanelStyle.Label(buy);
        price.Wrap = false;
        price.ShrinkToFit = true;
        price.RectTransform.Stretch(96f, 10f, 22f, 4f);

        var row = o.AddComponent<UpgradePanelItemUI>(r =>
        {
            r.upgradeName = name;
            r.description = description;
            r.currentLevel = level;
            r.bonusExp = xp;
            r.price = price;
            r.buyButton = buy;
            r.buildingIcon = icon;
            r.iconTile = tile;
        });
        foreach (var kind in Enum.GetValues<BuildingType>())
            row.kindIcons.Add(new KindIcon { kind = kind, icon = PanelArt.BuildingIcon(kind), tile = PanelArt.KindColor(kind) });
        return row;
    }
}
