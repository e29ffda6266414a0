// The HUD built in code: one screen canvas, every element anchored to its own corner or edge.
using System.Numerics;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Templates;

/// <summary>
/// Units of the 1920x1080 reference canvas, which matches width and height halfway: at 4:3 the canvas is about
/// 1660x1250, at 21:9 about 2220x935. Top left, the coin and gem counters and the inventory column under them; top
/// middle, the experience bar and under it the card naming a tool the player lacks; top right, the quest and reward
/// popups; bottom right, the settings and upgrade buttons. The middle and the bottom left stay free for the island,
/// the steering stick and the dialog window. Children are in drawing order: the stick beneath everything, the
/// cover that darkens the island when the player is put back, then the loading screen and the debug tools on top.
/// </summary>
public static class HudTemplates
{
    public const float Margin = 24f;
    public const float CounterWidth = 300f, CounterHeight = 84f;
    public const float SlotWidth = 240f, SlotHeight = 64f;
    public const float CornerButton = 112f;

    /// <summary>The HUD with every widget, its controller wired; the level has not loaded, so the loading screen shows.</summary>
    public static GameUIController Build(string name = "HUD")
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>(c => c.SortOrder = 10);
        var root = o.Transform;

        var inputs = UiFactory.CreateRect("Inputs", root, Vector2.Zero);
        inputs.Stretch();
        var stick = UiFactory.CreateJoystick("Joystick", inputs.Transform);
        stick.Hidden = true;

        var coins = Counter("Coins", root, 0, SpriteArt.Icon(IconShape.Coin), HudArt.Coin, UIElementName.coins);
        var gems = Counter("Gems", root, 1, HudArt.GemIcon(), Color.White, UIElementName.gems);
        var resources = UiFactory.CreateRect("Resources", root, new Vector2(SlotWidth, 0f));
        resources.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(Margin, -(Margin + 2f * (CounterHeight + 12f))), new Vector2(SlotWidth, 0f));
        resources.Owner.AddComponent<VerticalLayout>(l =>
        {
            l.Spacing = 10f;
            l.FitContent = true;
            l.CrossAlign = LayoutAlign.Start;
        });
        var holder = resources.Owner.AddComponent<BaseUIElementView>(v => v.viewType = UIElementName.resourceHolder);

        var bar = ExperienceBarTemplates.Build(root);
        var quest = QuestPopupTemplates.QuestPopup(root);
        var reward = QuestPopupTemplates.RewardPopup(root);

        var upgrades = CornerButtonOf("Upgrades", root, 1, SpriteArt.Icon(IconShape.ArrowUp), UiFactory.Accent, UIElementName.buildingUpgrades);
        var settings = CornerButtonOf("Settings", root, 0, SpriteArt.Icon(IconShape.Gear), UiFactory.Ink.WithAlpha(0.85f), UIElementName.settingButton);

        var cheatButton = UiFactory.CreateButton("CheatButton", root, new Vector2(200f, 80f), "Cheats", Color.FromHex("#D9534F"), 36f);
        cheatButton.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(Margin, -120f), new Vector2(200f, 80f));
        cheatButton.Owner.SetActive(false);

        // Over the island's widgets, under the dialog, the panels and the loading screen.
        HudOverlayTemplates.ToolCard(root);
        HudOverlayTemplates.Fade(root);

        var screens = HudScreenTemplates.Build(root);

        var hud = o.AddComponent<GameUIController>(h =>
        {
            h.inputsHolder = inputs.Owner;
            h.currencyLabel = coins;
            h.hardCurrencyLabel = gems;
            h.resourcesHolder = holder;
            h.resourceSlotTemplate = SlotTemplate();
            h.experienceBar = bar;
            h.questPopup = quest;
            h.questRewardPopup = reward.Popup;
            h.claimButton = reward.Claim;
            h.rewardFinger = reward.Finger;
            h.rewardView = reward.View;
            h.settingsButton = settings;
            h.upgradesButton = upgrades;
            h.cheatButton = cheatButton;
            h.cheatConsole = screens.Console;
            h.cheatMenu = screens.CheatMenu.Owner;
            h.resetConfirm = screens.ResetConfirm;
            h.victoryScreen = screens.Victory.Owner;
            h.loseScreen = screens.Lose.Owner;
            h.countdownDirector = screens.Countdown;
            h.countdownTimeline = screens.CountdownTimeline;
            h.loadingScreen = screens.Loading;
            h.loadingProgressBar = screens.LoadingFill;
            h.loadingLabel = screens.LoadingLabel;
            h.arrowPointerTemplate = ArrowPointerTemplate();
            h.rectTransform = o.GetComponent<RectTransform>();
        });
        HudScreenTemplates.Wire(hud, screens);
        return hud;
    }

    // A pill with the currency's coin at its left end and the count beside it; the count shrinks rather than grows.
    private static CurrencyUIElement Counter(string name, Transform root, int row, Sprite icon, Color tint, UIElementName viewType)
    {
        var size = new Vector2(CounterWidth, CounterHeight);
        var pill = UiFactory.CreateImage(name, root, size, SpriteArt.Pill(84), HudArt.Card);
        pill.PointerTarget = false;
        pill.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(Margin, -Margin - row * (CounterHeight + 12f)), size);
        var iconImage = UiFactory.CreateImage("Icon", pill.Transform, new Vector2(68f), icon, tint);
        iconImage.PointerTarget = false;
        iconImage.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(68f));
        var label = UiFactory.CreateText("Count", pill.Transform, new Vector2(CounterWidth - 110f, 64f), "0", 48f, UiFactory.Ink, TextAlign.MiddleLeft);
        label.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(92f, 2f), new Vector2(CounterWidth - 110f, 64f));
        label.Wrap = false;
        label.ShrinkToFit = true;
        // The pulse grows the label about its left end, beside the icon, so it never runs into the icon.
        label.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var scaler = label.Owner.AddComponent<LabelScaler>();
        return pill.Owner.AddComponent<CurrencyUIElement>(c =>
        {
            c.viewType = viewType;
            c.currencyLabel = scaler;
        });
    }

    /// <summary>A rounded slot with an icon and a number that shrinks to fit, used by the inventory and the reward chips.</summary>
    internal static ResourceUISlot Slot(string name, Transform parent, Vector2 size, float iconSize, float fontSize)
    {
        var o = new SceneObject(name, parent.Owner);
        return FillSlot(o, size, iconSize, fontSize);
    }

    private static ResourceUISlot FillSlot(SceneObject o, Vector2 size, float iconSize, float fontSize)
    {
        var rect = o.AddComponent<RectTransform>();
        rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, size);
        o.AddComponent<Image>(i =>
        {
            i.Sprite = SpriteArt.Pill(64);
            i.Color = HudArt.Card;
            i.Scaling = ImageScaling.NineSlice;
            i.PointerTarget = false;
        });
        var icon = UiFactory.CreateImage("Icon", o.Transform, new Vector2(iconSize), null, Color.White);
        icon.PointerTarget = false;
        icon.KeepAspect = true;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(iconSize));
        float left = 10f + iconSize + 10f;
        var labelSize = new Vector2(size.X - left - 16f, size.Y - 8f);
        var label = UiFactory.CreateText("Amount", o.Transform, labelSize, "0", fontSize, UiFactory.Ink, TextAlign.MiddleLeft);
        label.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(left, 1f), labelSize);
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.MinSize = 12f;
        return o.AddComponent<ResourceUISlot>(s =>
        {
            s.icon = icon;
            s.amountLabel = label;
        });
    }

    private static ResourceUISlot SlotTemplate() =>
        FillSlot(SceneObject.CreateTemplate("ResourceSlot"), new Vector2(SlotWidth, SlotHeight), 52f, 38f);

    // A round paper button in the bottom right corner, counted from the corner leftwards.
    private static Button CornerButtonOf(string name, Transform root, int fromCorner, Sprite icon, Color iconColor, UIElementName viewType)
    {
        var size = new Vector2(CornerButton);
        var face = UiFactory.CreateImage(name, root, size, SpriteArt.Circle(128), HudArt.Card);
        face.RectTransform.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-Margin - fromCorner * (CornerButton + 20f), Margin), size);
        var glyph = UiFactory.CreateImage("Icon", face.Transform, new Vector2(72f), icon, iconColor);
        glyph.PointerTarget = false;
        face.Owner.AddComponent<BaseUIElementView>(v => v.viewType = viewType);
        return face.Owner.AddComponent<Button>(b => b.TintTarget = face);
    }

    private static ArrowPointer ArrowPointerTemplate()
    {
        var o = SceneObject.CreateTemplate("ArrowPointer");
        o.AddComponent<RectTransform>(r => r.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(84f)));
        o.AddComponent<Image>(i =>
        {
            i.Sprite = HudArt.Pointer();
            i.Color = Color.White;
            i.PointerTarget = false;
        });
        return o.AddComponent<ArrowPointer>(a =>
        {
            a.edgesOffset = 60f;
            a.pointerTypeInfos.Add(new PointerTypeInfo(ArrowPointerType.Info, HudArt.Pointer()));
        });
    }
}
