// The rate-us screen built in code: a card with a line of text, five stars to tap and the "Rate" key.
using System.Numerics;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Templates;

/// <summary>
/// A card of 960 by 600 reference units. Each star is a key of 140 units (93 pixels at 1280x720): an empty star in
/// a muted sand colour with the filled golden star over it, which the screen switches.
/// </summary>
public static class RateUsTemplates
{
    public const string Title = "Rate us";
    public const string AskText = "Enjoying the island? Tap a star to tell us!";
    public const string RateText = "Rate";

    private static readonly Vector2 CardSize = new(960f, 600f);
    private const float StarSize = 140f;

    public static RateUsScreen Screen()
    {
        var screen = PanelStyle.Screen("RateUsScreen", PanelStyle.RateUsOrder);
        var (card, close) = PanelStyle.Card(screen.Transform, Title, CardSize, PanelStyle.Gold);

        var ask = UiFactory.CreateText("Ask", card.Transform, Vector2.Zero, AskText, PanelStyle.BodySize, PanelStyle.Ink);
        ask.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        ask.RectTransform.Pivot = new Vector2(0.5f, 1f);
        ask.RectTransform.SizeOffset = new Vector2(-100f, 110f);
        ask.RectTransform.AnchoredPosition = new Vector2(0f, -(PanelStyle.HeaderHeight + 16f));

        var stars = UiFactory.CreateRect("Stars", card.Transform, new Vector2(5 * StarSize + 4 * 16f, StarSize));
        stars.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(0f, -20f), stars.SizeOffset);
        stars.Owner.AddComponent<HorizontalLayout>(l => l.Spacing = 16f);

        var keySize = new Vector2(340f, 108f);
        var rate = PanelStyle.WideKey("RateButton", card.Transform, keySize, RateText, PanelStyle.Leaf, IconShape.Heart);
        rate.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 44f), keySize);

        var component = screen.AddComponent<RateUsScreen>();
        for (int i = 0; i < RateUsScreen.MostStars; i++)
        {
            int number = i + 1;
            var key = UiFactory.CreateImage("Star" + number, stars.Transform, new Vector2(StarSize), SpriteArt.Icon(IconShape.Star, 128), PanelStyle.Sand * 0.92f);
            var filled = PanelStyle.Decoration("Filled", key.Transform, SpriteArt.Icon(IconShape.Star, 128), PanelStyle.Gold, new Vector2(0.5f), Vector2.Zero, new Vector2(StarSize));
            var button = key.Owner.AddComponent<Button>(b => b.TintTarget = key);
            button.Clicked.Add(() => component.OnStarClicked(number));
            component.filledStars.Add(filled.Owner);
        }
        rate.Clicked.Add(component.OnRateButtonClicked);
        close.Clicked.Add(component.Hide);
        return component;
    }
}
