// The experience bar built in code: a round level badge over the left end of a rounded bar, and the arrow that flies into it.
using System.Numerics;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Templates;

/// <summary>
/// Sizes are units of the 1920x1080 reference canvas. The bar sits at the top middle, between the coins (top left) and
/// the quest line (top right); at 4:3 the HUD canvas is 1440 wide there, which still leaves 190 units each side.
/// Experience has its own colour, a violet apart from the coins' gold and the gems' blue, shared by the fill, the badge
/// and the arrows so a flying arrow reads as "this goes into the bar".
/// </summary>
public static class ExperienceBarTemplates
{
    public static readonly Color Experience = Color.FromHex("#8E6BE8");
    private static readonly Color Shadow = new(0.25f, 0.15f, 0.35f, 0.28f);

    /// <summary>The name of the level badge's pulse, played at a level-up.</summary>
    public const string ScaleAnim = "ScaleAnim";

    private static readonly Vector2 Size = new(640f, 120f);
    private const float BadgeSize = 112f;
    private const float BarHeight = 60f;
    private const float ArrowSize = 46f;

    // Lands the arrows in about 0.6 s on average. From a player in the middle of a 1920x1080 screen an arrow travels
    // 192 units out to the ring and then 330 to 630 on to the bar: measured, the nearest lands after 0.47 s (and
    // moves the bar), the farthest after 0.75 s.
    public const float ArrowSpeed = 1100f;

    /// <summary>The bar under <paramref name="hudRoot"/>, anchored to the top middle, with its arrow spawner on it.</summary>
    public static ExperienceBar Build(Transform hudRoot)
    {
        var group = UiFactory.CreateRect("ExperienceBar", hudRoot, Size);
        group.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), Size);
        var o = group.Owner;

        // The bar runs from under the badge's middle to the right end, so it reads as coming out of the badge.
        var frame = Decoration("Frame", group.Transform, SpriteArt.Pill(64), UiFactory.Paper.WithAlpha(0.95f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(BadgeSize * 0.5f, 0f), new Vector2(Size.X - BadgeSize * 0.5f, BarHeight));
        var track = Decoration("Track", frame.Transform, SpriteArt.Pill(48), UiFactory.Muted, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        track.RectTransform.Stretch(7f, 7f, 7f, 7f);
        var fill = Decoration("Fill", frame.Transform, SpriteArt.Pill(48), Experience, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        fill.RectTransform.Stretch(7f, 7f, 7f, 7f);
        fill.Fill = FillStyle.Horizontal;
        fill.FillAmount = 0f;
        // The count is centred on the part of the bar the badge leaves free.
        var count = UiFactory.CreateText("Count", frame.Transform, Vector2.Zero, "0/100", 34f, UiFactory.Ink);
        count.RectTransform.Stretch(BadgeSize * 0.5f + 8f, 4f, 16f, 0f);
        count.Wrap = false;

        var badge = UiFactory.CreateRect("Badge", group.Transform, new Vector2(BadgeSize));
        badge.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(BadgeSize));
        Decoration("Shadow", badge.Transform, SpriteArt.Circle(160), Shadow, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -6f), new Vector2(BadgeSize + 8f));
        var face = Decoration("Face", badge.Transform, SpriteArt.Circle(160), Experience, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(BadgeSize));
        Decoration("Rim", face.Transform, SpriteArt.Ring(160, 10), new Color(1f, 1f, 1f, 0.6f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(BadgeSize));
        var level = UiFactory.CreateText("Level", face.Transform, new Vector2(BadgeSize - 14f, 50f), "LV 1", 36f, Color.White);
        level.Wrap = false;
        level.ShrinkToFit = true;
        level.Shadow = true;
        var animator = badge.Owner.AddComponent<Animator>(a => a.Controller = BadgeController());

        var spawner = o.AddComponent<ProgressBarArrowSpawner>(s =>
        {
            s.arrowTemplate = ArrowTemplate();
            s.expbar = frame.RectTransform;
        });
        return o.AddComponent<ExperienceBar>(b =>
        {
            b.experienceBar = fill;
            b.experienceBarLabel = count;
            b.levelLabel = level;
            b.levelLabelAnimator = animator;
            b.expArrowSpaner = spawner;
        });
    }

    /// <summary>A violet star with a paper rim; anchored to the canvas's lower-left corner, as the spawner's positions are.</summary>
    public static ExperienceArrowMover ArrowTemplate()
    {
        var o = SceneObject.CreateTemplate("ExperienceArrow");
        var rect = o.AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(ArrowSize));
        o.AddComponent<Image>(i =>
        {
            i.Sprite = SpriteArt.Circle(96);
            i.Color = UiFactory.Paper.WithAlpha(0.9f);
            i.PointerTarget = false;
        });
        var star = UiFactory.CreateImage("Star", o.Transform, new Vector2(ArrowSize - 10f), SpriteArt.Icon(IconShape.Star), Experience);
        star.PointerTarget = false;
        return o.AddComponent<ExperienceArrowMover>(m =>
        {
            m.uiElement = rect;
            m.speed = ArrowSpeed;
        });
    }

    // Still by default; the pulse swells the face and settles back.
    private static AnimatorController BadgeController()
    {
        var c = new AnimatorController("LevelBadge");
        var idle = c.AddState("Idle", null);
        var pulse = c.AddState(ScaleAnim, new AnimClip("LevelBadge pulse", 0.6f)
            .KeyScale("Face", 0f, Vector3.One, Ease.Out)
            .KeyScale("Face", 0.18f, new Vector3(1.35f), Ease.InOut)
            .KeyScale("Face", 0.36f, new Vector3(0.92f), Ease.InOut)
            .KeyScale("Face", 0.6f, Vector3.One), loop: false);
        c.AddTransition(pulse, idle, 0.05f).AfterPlaying(1f);
        return c;
    }

    private static Image Decoration(string name, Transform parent, Sprite? sprite, Color color, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var image = UiFactory.CreateImage(name, parent, size, sprite, color);
        image.PointerTarget = false;
        image.RectTransform.Place(anchor, pivot, position, size);
        return image;
    }
}
