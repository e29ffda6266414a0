// The card that tells the player at start which of their own data files were refused, on a screen canvas of its own.
using System.Numerics;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Templates;

/// <summary>
/// A band of 1500 reference units under the HUD's top row, above the HUD and its loading screen, never taking a
/// click: one line for the news and one per refused file (at most <see cref="MostLines"/>, the log has them all).
/// </summary>
public static class DataNoticeTemplates
{
    public const string Headline = "Some of your data files were refused; the game's own are used. See the log.";
    public const int SortOrder = 60, MostLines = 3;
    // Below the counters and the experience bar, which stay readable while it shows.
    private const float Width = 1500f, LineHeight = 44f, Padding = 20f, TopOffset = 220f;

    public static DataNotice Build(IReadOnlyList<string> refused)
    {
        var o = new SceneObject("DataNotice");
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var group = o.AddComponent<WidgetGroup>(g => g.BlocksPointer = false);

        int lines = Math.Min(refused.Count, MostLines) + (refused.Count > MostLines ? 1 : 0);
        var size = new Vector2(Width, Padding * 2f + LineHeight * 1.2f + lines * LineHeight);
        var card = PanelStyle.Decoration("Card", o.Transform, SpriteArt.RoundedPanel(30, 4, 0.86f), PanelStyle.Paper, new Vector2(0.5f, 1f),
            new Vector2(0f, -(TopOffset + size.Y * 0.5f)), size);
        var band = PanelStyle.Decoration("Band", card.Transform, SpriteArt.RoundedPanel(20), PanelStyle.Berry, new Vector2(0f, 0.5f),
            new Vector2(Padding, 0f), new Vector2(12f, size.Y - 2f * Padding));
        band.RectTransform.Pivot = new Vector2(0f, 0.5f);

        float y = -Padding;
        PanelStyle.Line("Headline", card.Transform, Headline, PanelStyle.BodySize, PanelStyle.Ink, TextAlign.MiddleLeft,
            new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(Padding + 32f, y), new Vector2(Width - 2f * Padding - 32f, LineHeight * 1.2f));
        y -= LineHeight * 1.2f;
        for (int i = 0; i < lines; i++)
        {
            string text = i < MostLines ? refused[i] : $"and {refused.Count - MostLines} more";
            PanelStyle.Line("Refused" + i, card.Transform, text, PanelStyle.BodySize * 0.72f, PanelStyle.Ink.WithAlpha(0.8f), TextAlign.MiddleLeft,
                new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(Padding + 32f, y), new Vector2(Width - 2f * Padding - 32f, LineHeight));
            y -= LineHeight;
        }
        return o.AddComponent<DataNotice>(n => n.group = group);
    }
}
