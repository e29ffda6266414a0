// The board over a market: what a trade takes, an arrow, and what it gives.
using System.Numerics;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Templates;

/// <summary>
/// Builds a market's trade board in code and returns the slot component that holds its changeable
/// parts. Board makes a world canvas under the given parent, lays a back panel and one centred row
/// on it, then stores both labels and both icons in the slot. The panel and the arrow are not
/// stored there, being the same for every trade.
/// </summary>
public static class TradeBoardTemplates
{
    /// <summary>A camera-facing board of 2.4 x 0.9 m under <paramref name="parent"/>: "10 [wood] → 6 [coin]".</summary>
    public static ResourcesChangeSlot Board(Transform parent)
    {
        var o = new SceneObject("TradeBoard", parent.Owner);
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>(c =>
        {
            c.Mode = CanvasMode.World;
            c.UnitsPerWorldUnit = 100f;
            // At 100 units per world unit this gives 240 x 90 canvas units, the scale of the
            // offsets and sizes below.
            c.WorldSize = new Vector2(2.4f, 0.9f);
            c.FacesCamera = true;
        });
        var back = UiFactory.CreatePanel("Back", o.Transform, Vector2.Zero, new Color(1f, 0.97f, 0.9f, 0.92f), radius: 30);
        back.PointerTarget = false;
        back.RectTransform.Stretch();
        // The offset x runs from the board's centre to the box's centre: -80 with width 70 spans
        // -115 to -45, just left of the first icon's edge at -43.
        Text Amount(string name, float x)
        {
            var t = UiFactory.CreateText(name, o.Transform, new Vector2(70, 60), "0", 40, UiFactory.Ink, TextAlign.MiddleRight);
            t.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(70, 60));
            t.Wrap = false;
            return t;
        }
        Image Icon(string name, float x)
        {
            var i = UiFactory.CreateImage(name, o.Transform, new Vector2(56, 56), null, Color.White);
            i.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(56, 56));
            i.KeepAspect = true;
            i.PointerTarget = false;
            return i;
        }
        var fromLabel = Amount("From amount", -80);
        var fromIcon = Icon("From icon", -15);
        var arrow = UiFactory.CreateImage("Arrow", o.Transform, new Vector2(40, 40), SpriteArt.Icon(IconShape.ArrowRight), UiFactory.Accent);
        arrow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(40, 40));
        arrow.PointerTarget = false;
        var toLabel = Amount("To amount", 85);
        var toIcon = Icon("To icon", 148);
        // The board is returned switched off, so its owner must be activated before it shows.
        o.SetActive(false);
        return o.AddComponent<ResourcesChangeSlot>(s =>
        {
            s.amountLabelFrom = fromLabel;
            s.iconFrom = fromIcon;
            s.amountLabelTo = toLabel;
            s.iconTo = toIcon;
        });
    }
}
