// The quest popup and the reward popup built in code, both in the top right corner of the HUD.
using System.Numerics;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Templates;

/// <summary>
/// Units of the 1920x1080 reference canvas. The cards are <see cref="Width"/> wide so that, at 4:3 (a canvas about
/// 1660 wide), they end left of the experience bar's right end with room to spare; the reward popup takes the quest
/// popup's place when a quest is done, so they never show together.
/// </summary>
public static class QuestPopupTemplates
{
    public const float Width = 460f;
    public const float Margin = 24f;
    private const float QuestHeight = 176f;
    private const float RewardHeight = 356f;
    private const float BadgeSize = 96f;
    public const int RewardChips = 3;

    public static QuestPopup QuestPopup(Transform hudRoot)
    {
        var card = Card("QuestPopup", hudRoot, new Vector2(Width, QuestHeight));
        var badge = UiFactory.CreateImage("Badge", card.Transform, new Vector2(BadgeSize), SpriteArt.Circle(128), HudArt.Quest);
        badge.PointerTarget = false;
        badge.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(18f, -18f), new Vector2(BadgeSize));
        var icon = UiFactory.CreateImage("Icon", badge.Transform, new Vector2(64f), HudArt.Task(), Color.White);
        icon.PointerTarget = false;
        icon.KeepAspect = true;

        float textLeft = 18f + BadgeSize + 16f;
        var title = Label("Title", card.Transform, new Vector2(0f, 1f), new Vector2(textLeft, -14f), new Vector2(Width - textLeft - 110f, 46f), 34f, UiFactory.Ink, TextAlign.MiddleLeft);
        var count = Label("Count", card.Transform, new Vector2(1f, 1f), new Vector2(-18f, -14f), new Vector2(100f, 46f), 34f, HudArt.Quest, TextAlign.MiddleRight, pivot: new Vector2(1f, 1f));
        var desc = Label("Description", card.Transform, new Vector2(0f, 1f), new Vector2(textLeft, -60f), new Vector2(Width - textLeft - 18f, 64f), 26f, UiFactory.Ink.WithAlpha(0.85f), TextAlign.UpperLeft);
        desc.Wrap = true;

        var bar = UiFactory.CreateImage("Bar", card.Transform, new Vector2(Width - 36f, 26f), SpriteArt.Pill(26), UiFactory.Muted);
        bar.PointerTarget = false;
        bar.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(Width - 36f, 26f));
        var fill = UiFactory.CreateImage("Fill", bar.Transform, Vector2.Zero, SpriteArt.Pill(26), HudArt.Quest);
        fill.PointerTarget = false;
        fill.RectTransform.Stretch(3f, 3f, 3f, 3f);
        fill.Fill = FillStyle.Horizontal;
        fill.FillAmount = 0f;

        var animator = card.Owner.AddComponent<Animator>(a => a.Controller = SliderController());
        var popup = card.Owner.AddComponent<QuestPopup>(q =>
        {
            q.viewType = UIElementName.questsHolder;
            q.titleLabel = title;
            q.descLabel = desc;
            q.progressLabel = count;
            q.progressBar = fill;
            q.icon = icon;
            q.hackSourcesIcon = HudArt.Axe();
            q.buildIcon = HudArt.Hammer();
            q.moveBuildingIcon = HudArt.Move();
            q.clearTerrainIcon = HudArt.Sprout();
            q.gotoIcon = HudArt.Flag();
            q.sliderAnimator = animator;
        });
        popup.SetVisible(false);
        return popup;
    }

    /// <summary>The popup, its claim button (named "Claim"), the hint finger under the button and the reward chips.</summary>
    public static (SceneObject Popup, Button Claim, FingerFirstAppearance Finger, RewardPopupView View) RewardPopup(Transform hudRoot)
    {
        var card = Card("QuestRewardPopup", hudRoot, new Vector2(Width, RewardHeight));
        var title = Label("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(Width - 40f, 56f), 44f, UiFactory.Accent, TextAlign.MiddleCenter, pivot: new Vector2(0.5f, 1f));
        title.Value = RewardPopupView.Title;
        title.Shadow = false;
        var name = Label("QuestName", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -72f), new Vector2(Width - 40f, 36f), 28f, UiFactory.Ink.WithAlpha(0.8f), TextAlign.MiddleCenter, pivot: new Vector2(0.5f, 1f));

        var row = UiFactory.CreateRect("Rewards", card.Transform, new Vector2(Width - 40f, 72f));
        row.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -118f), new Vector2(Width - 40f, 72f));
        row.Owner.AddComponent<HorizontalLayout>(l =>
        {
            l.Spacing = 12f;
            l.MainAlign = LayoutAlign.Center;
        });
        var chips = new List<ResourceUISlot>();
        for (int i = 0; i < RewardChips; i++)
        {
            var chip = HudTemplates.Slot("Reward", row.Transform, new Vector2(128f, 64f), 44f, 32f);
            chip.Owner.SetActive(false);
            chips.Add(chip);
        }
        var xp = Label("Experience", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -198f), new Vector2(Width - 40f, 40f), 32f, ExperienceBarTemplates.Experience, TextAlign.MiddleCenter, pivot: new Vector2(0.5f, 1f));

        var claim = UiFactory.CreateButton("Claim", card.Transform, new Vector2(260f, 84f), "Claim", UiFactory.Accent, 42f);
        claim.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(260f, 84f));

        // Under the button, pointing up at it, in the free space below the card.
        var finger = UiFactory.CreateImage("Finger", card.Transform, new Vector2(112f), HudArt.Finger(), Color.White);
        finger.PointerTarget = false;
        finger.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(40f, 26f), new Vector2(112f));
        var hint = finger.Owner.AddComponent<FingerFirstAppearance>(f => f.fingerImage = finger);

        var view = card.Owner.AddComponent<RewardPopupView>(v =>
        {
            v.questNameLabel = name;
            v.experienceLabel = xp;
            v.chips.AddRange(chips);
        });
        card.Owner.SetActive(false);
        return (card.Owner, claim, hint, view);
    }

    // A paper card with a soft shadow beneath it, anchored to the top right corner. The returned object holds the
    // shadow, then the paper, then whatever is added to it, so the shadow is drawn first.
    private static RectTransform Card(string name, Transform hudRoot, Vector2 size)
    {
        var card = UiFactory.CreateRect(name, hudRoot, size);
        card.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-Margin, -Margin), size);
        Backing(card.Transform, size);
        return card;
    }

    /// <summary>The shadow and the paper of a card, stretched over <paramref name="card"/>; the paper takes the taps.</summary>
    internal static void Backing(Transform card, Vector2 size)
    {
        var shadow = UiFactory.CreateImage("Shadow", card, size + new Vector2(24f), SpriteArt.PanelShadow(28, 12), HudArt.CardShadow);
        shadow.PointerTarget = false;
        shadow.RectTransform.Stretch(-12f, -18f, -12f, -6f);
        var paper = UiFactory.CreatePanel("Paper", card, size, HudArt.Card);
        paper.RectTransform.Stretch();
        paper.PointerTarget = true;
    }

    internal static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, TextAlign align, Vector2? pivot = null)
    {
        var t = UiFactory.CreateText(name, parent, size, "", fontSize, color, align);
        t.RectTransform.Place(anchor, pivot ?? anchor, position, size);
        t.Wrap = false;
        t.ShrinkToFit = true;
        t.MinSize = 14f;
        return t;
    }

    // Idle, and a short swell of the bar when a step is counted.
    private static AnimatorController SliderController()
    {
        var c = new AnimatorController("QuestSlider");
        c.AddTrigger(Vorlic.Content_dev.Scripts.UI.QuestPopup.RunSliderAnimationTrigger);
        var idle = c.AddState("Idle", null);
        var pulse = c.AddState("Pulse", new AnimClip("Quest bar pulse", 0.4f)
            .KeyScale("Bar", 0f, Vector3.One, Ease.Out)
            .KeyScale("Bar", 0.15f, new Vector3(1.06f, 1.5f, 1f), Ease.InOut)
            .KeyScale("Bar", 0.4f, Vector3.One), loop: false);
        c.AddTransitionFromAnyState(pulse, 0.02f).OnTrigger(Vorlic.Content_dev.Scripts.UI.QuestPopup.RunSliderAnimationTrigger).CanRestartItself = true;
        c.AddTransition(pulse, idle, 0.05f).AfterPlaying(1f);
        return c;
    }
}
