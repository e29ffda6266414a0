// The dialog window built in code: speech bubbles stacked above a footer at the bottom middle of the HUD.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Templates;

/// <summary>
/// Sizes are units of the 1920x1080 reference canvas. The bubbles are 1240 wide, which leaves the HUD's corners free
/// from 4:3 (a canvas about 1660 wide) to 21:9; the list grows upward from the footer and keeps at most
/// <see cref="ShownHeight"/> of bubbles (three of up to three lines), so it ends below the top of a 21:9 screen,
/// whose canvas is only about 935 tall, and below the coin readout at 16:9. The text is 42 units: 28 pixels at 1280x720.
/// </summary>
public static class DialogTemplates
{
    public const string LeftTemplateName = "ReplicaLeft";
    public const string RightTemplateName = "ReplicaRight";
    public const string TapHintText = "Tap to continue";
    public const string CloseText = "Continue";

    public const float BubbleWidth = 1240f;
    public const float ShownHeight = 700f;
    private const float PortraitSize = 132f;
    private const float MinBubbleHeight = 164f;
    private const float TextSize = 42f;
    private const float TextInsetX = 36f, TextInsetY = 22f;
    private const float TailWidth = 30f;
    private const float FooterHeight = 100f;
    private const float BottomMargin = 28f;

    /// <summary>The speaker on the left talks on paper; the one on the right on a warmer sand, so turns read at a glance.</summary>
    private static readonly Color LeftPaper = UiFactory.Paper;
    private static readonly Color RightPaper = Color.FromHex("#FFE6BC");
    private static readonly Color Shadow = new(0.35f, 0.22f, 0.1f, 0.28f);
    private static readonly Color Veil = new(0.12f, 0.08f, 0.04f, 0.22f);

    /// <summary>
    /// The window under <paramref name="hudRoot"/>, closed, with its two bubble templates. When the loading screen
    /// shares that root, the window is put just below it, so a dialog waiting for the load never shows through it.
    /// A light veil over the whole screen dims the paused island and takes the taps, so none reaches the world.
    /// </summary>
    public static DialogWindow Window(Transform hudRoot, SceneObject loadingScreen)
    {
        var o = new SceneObject("DialogWindow", hudRoot.Owner);
        o.SetActive(false);
        o.AddComponent<RectTransform>().Stretch();
        o.AddComponent<Image>(i => i.Color = Veil);
        if (loadingScreen.Transform.Parent == hudRoot) o.Transform.SiblingIndex = loadingScreen.Transform.SiblingIndex;

        var panel = UiFactory.CreateRect("Panel", o.Transform, new Vector2(BubbleWidth, FooterHeight));
        panel.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, BottomMargin), panel.SizeOffset);

        var holder = UiFactory.CreateRect("Replicas", panel.Transform, new Vector2(BubbleWidth, 0f));
        holder.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, FooterHeight + 14f), holder.SizeOffset);
        var layout = holder.Owner.AddComponent<VerticalLayout>(l =>
        {
            l.Spacing = 18f;
            l.FitContent = true;
            l.CrossAlign = LayoutAlign.Center;
        });

        var hint = TapHint(panel.Transform);
        var close = CloseButton(panel.Transform);

        return o.AddComponent<DialogWindow>(w =>
        {
            w.replicaTemplateLeft = Bubble(LeftTemplateName, right: false);
            w.replicaTemplateRight = Bubble(RightTemplateName, right: true);
            w.replicasHolder = holder.Transform;
            w.tapeHint = hint;
            w.closeButton = close.Owner;
            w.loadingScreen = loadingScreen;
            w.shownHeight = ShownHeight;
            // What could sit where the bubbles are: the inventory column can run down that far, the quest card and
            // the building upgrades share the bottom of the screen.
            w.conflictingUIElements.AddRange([UIElementName.resourceHolder, UIElementName.questsHolder, UIElementName.buildingUpgrades]);
            close.Clicked.Add(w.CloseDialogWindow);
        });
    }

    /// <summary>A bubble with the portrait on the left, for whoever speaks from that side.</summary>
    public static ReplicaUI LeftBubble() => Bubble(LeftTemplateName, right: false);

    /// <summary>A bubble with the portrait on the right.</summary>
    public static ReplicaUI RightBubble() => Bubble(RightTemplateName, right: true);

    /// <summary>
    /// A round portrait in a rim at the bottom of its side and a rounded bubble beside it whose tail points at the
    /// face; the bubble grows with its text.
    /// </summary>
    private static ReplicaUI Bubble(string name, bool right)
    {
        var o = SceneObject.CreateTemplate(name);
        var rect = o.AddComponent<RectTransform>();
        rect.SizeOffset = new Vector2(BubbleWidth, MinBubbleHeight);
        float side = right ? 1f : 0f;
        float outward = right ? -1f : 1f;
        var paper = right ? RightPaper : LeftPaper;

        var anchor = new Vector2(side, 0f);
        var portraitCentre = new Vector2(outward * (PortraitSize * 0.5f + 2f), PortraitSize * 0.5f + 4f);
        Decoration("PortraitShadow", o.Transform, SpriteArt.Circle(160), Shadow, anchor, portraitCentre + new Vector2(0f, -5f), new Vector2(PortraitSize + 6f));
        var portrait = Decoration("Portrait", o.Transform, null, Color.White, anchor, portraitCentre, new Vector2(PortraitSize));

        float bodyInset = PortraitSize + TailWidth;
        var bodyShadow = UiFactory.CreateImage("BubbleShadow", o.Transform, Vector2.Zero, SpriteArt.PanelShadow(30, 12), Shadow);
        bodyShadow.PointerTarget = false;
        bodyShadow.RectTransform.Stretch(right ? -12f : bodyInset - 12f, -18f, right ? bodyInset - 12f : -12f, -6f);
        var body = UiFactory.CreateImage("Bubble", o.Transform, Vector2.Zero, SpriteArt.RoundedPanel(30, 3, 0.86f), paper);
        body.PointerTarget = false;
        body.RectTransform.Stretch(right ? 0f : bodyInset, 0f, right ? bodyInset : 0f, 0f);

        // The tail reaches from the bubble's edge toward the portrait, level with the face, and overlaps the edge so
        // the bubble's outline does not cut it off.
        var tailSize = new Vector2(TailWidth + 8f, 40f);
        var tail = Decoration("Tail", o.Transform, Tail(right), paper, anchor,
            new Vector2(outward * (bodyInset - tailSize.X * 0.5f + 6f), portraitCentre.Y - 4f), tailSize);

        var text = UiFactory.CreateText("Phrase", body.Transform, Vector2.Zero, "", TextSize, UiFactory.Ink, TextAlign.MiddleLeft);
        text.RectTransform.Stretch(TextInsetX, TextInsetY, TextInsetX, TextInsetY);

        return o.AddComponent<ReplicaUI>(r =>
        {
            r.dialogTExt = text;
            r.speakerImage = portrait;
            r.minHeight = MinBubbleHeight;
            r.textMargin = TextInsetY * 2f + 8f;
        });
    }

    /// <summary>"Tap to continue" on a pill, with a small arrow pointing at the next bubble's place.</summary>
    private static SceneObject TapHint(Transform panel)
    {
        var size = new Vector2(420f, 66f);
        var pill = Decoration("TapHint", panel, SpriteArt.Pill(66), UiFactory.Paper.WithAlpha(0.94f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var label = UiFactory.CreateText("Label", pill.Transform, size, TapHintText, 34f, UiFactory.Ink);
        label.RectTransform.Stretch(26f, 0f, 70f, 0f);
        label.Wrap = false;
        var arrow = Decoration("Arrow", pill.Transform, SpriteArt.Icon(IconShape.ArrowDown, 64), UiFactory.Accent, new Vector2(1f, 0.5f), new Vector2(-44f, 0f), new Vector2(44f));
        arrow.PointerTarget = false;
        pill.Owner.SetActive(false);
        return pill.Owner;
    }

    /// <summary>A green raised "Continue" key with a check mark; hidden until the last replica is up.</summary>
    private static Button CloseButton(Transform panel)
    {
        var size = new Vector2(360f, 96f);
        var button = UiFactory.CreateButton("CloseButton", panel, size, CloseText, UiFactory.Accent, 42f);
        button.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var label = button.Transform.Find("Label")!.Owner.GetComponent<Text>()!;
        label.RectTransform.Stretch(90f, 12f, 24f, 4f);
        label.Wrap = false;
        Decoration("Check", button.Transform, SpriteArt.Icon(IconShape.Check, 96), Color.White, new Vector2(0f, 0.5f), new Vector2(62f, 4f), new Vector2(60f));
        button.Owner.SetActive(false);
        return button;
    }

    private static Image Decoration(string name, Transform parent, Sprite? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UiFactory.CreateImage(name, parent, size, sprite, color);
        image.PointerTarget = false;
        image.RectTransform.Place(anchor, new Vector2(0.5f), position, size);
        return image;
    }

    // A triangle whose base stands against the bubble and whose tip drops toward the portrait, as a speech tail does.
    private static Sprite Tail(bool right) => right ? RightTail : LeftTail;

    private static readonly Sprite LeftTail = PaintTail(pointsRight: false);
    private static readonly Sprite RightTail = PaintTail(pointsRight: true);

    private static Sprite PaintTail(bool pointsRight)
    {
        const int w = 38, h = 40;
        var s = new Sprite(pointsRight ? "tail right" : "tail left", w, h);
        var p = new SpritePainter(s);
        // Drawn pointing left: base on the right edge, tip low on the left (pixels, y down).
        Span<Vector2> pts = [new(w, 2f), new(w, h - 6f), new(1f, h - 2f)];
        if (pointsRight)
            for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(w - pts[i].X, pts[i].Y);
        p.FillPolygon(pts, Color.White);
        return s;
    }
}
