// Two HUD pieces that speak for the island: the full-screen cover with its line, and the card naming a missing tool.
using System.Numerics;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Templates;

/// <summary>Units of the HUD's 1920x1080 reference canvas. Neither piece catches the pointer.</summary>
public static class HudOverlayTemplates
{
    /// <summary>The deep blue of the sea at night: a fade that reads as going under water rather than a black cut.</summary>
    public static readonly Color CoverColor = Color.FromHex("#0B2233");
    public const float LineWidth = 1080f, LineHeight = 104f, LineSize = 44f;
    public const float CardWidth = 540f, CardHeight = 124f, CardIcon = 104f, CardTextSize = 42f;
    /// <summary>Below the experience bar at the top middle, clear of the counters on the left and the quests on the right.</summary>
    public const float CardTop = 150f;

    public static ScreenFade Fade(Transform root)
    {
        var fade = UiFactory.CreateRect("ScreenFade", root, Vector2.Zero);
        fade.Stretch();
        var cover = UiFactory.CreateImage("Cover", fade.Transform, Vector2.Zero, null, CoverColor);
        cover.RectTransform.Stretch();
        cover.PointerTarget = false;

        // Above the middle, where the character stands, so the line never hides the player it speaks about.
        var size = new Vector2(LineWidth, LineHeight);
        var card = UiFactory.CreateImage("Line", fade.Transform, size, SpriteArt.Pill(96), HudArt.Card);
        card.Scaling = ImageScaling.NineSlice;
        card.PointerTarget = false;
        card.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 230f), size);
        var group = card.Owner.AddComponent<WidgetGroup>(g => g.BlocksPointer = false);
        var text = UiFactory.CreateText("Text", card.Transform, size - new Vector2(60f, 12f), "", LineSize, UiFactory.Ink);
        text.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 2f), size - new Vector2(60f, 12f));
        text.Wrap = false;
        text.ShrinkToFit = true;

        return fade.Owner.AddComponent<ScreenFade>(f =>
        {
            f.cover = cover;
            f.lineCard = card.Owner;
            f.line = text;
            f.lineGroup = group;
        });
    }

    public static NeededToolCard ToolCard(Transform root)
    {
        var holder = UiFactory.CreateRect("NeededTool", root, Vector2.Zero);
        holder.Stretch();
        var size = new Vector2(CardWidth, CardHeight);
        var card = UiFactory.CreateImage("Card", holder.Transform, size, SpriteArt.Pill(124), HudArt.Card);
        card.Scaling = ImageScaling.NineSlice;
        card.PointerTarget = false;
        card.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -CardTop), size);
        // A round tile behind the tool, so a thin handle still reads as a picture on the paper.
        var tile = UiFactory.CreateImage("Tile", card.Transform, new Vector2(CardIcon + 8f), SpriteArt.Circle(128), Color.FromHex("#E6CFA6"));
        tile.PointerTarget = false;
        tile.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(CardIcon + 8f));
        var icon = UiFactory.CreateImage("Icon", tile.Transform, new Vector2(CardIcon), null, Color.White);
        icon.PointerTarget = false;
        icon.KeepAspect = true;
        icon.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(CardIcon));
        float left = 12f + CardIcon + 8f + 18f;
        var textSize = new Vector2(CardWidth - left - 28f, CardHeight - 16f);
        var text = UiFactory.CreateText("Text", card.Transform, textSize, "", CardTextSize, UiFactory.Ink, TextAlign.MiddleLeft);
        text.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(left, 2f), textSize);
        text.Wrap = false;
        text.ShrinkToFit = true;

        return holder.Owner.AddComponent<NeededToolCard>(c =>
        {
            c.card = card.Owner;
            c.icon = icon;
            c.label = text;
        });
    }
}
