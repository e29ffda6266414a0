// The boards over the working buildings: the sawmill's stock with its period's fill, and the workshop's offer.
using System.Numerics;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Templates;

/// <summary>The generator's board: "[wood] 12" over a bar that fills once a period.</summary>
public sealed record GeneratorBoard(SceneObject Root, Image Icon, Text Amount, Image Fill);

/// <summary>
/// The workshop's board: the offered tool, the making bar, and a price row with one widget per line of every offer,
/// laid over each other (only the active offer's lines show).
/// </summary>
public sealed record WorkshopBoard(SceneObject Root, Image Tool, Image Progress, List<List<ResourcesChangeSlot>> Lines);

public static class ProductionBoardTemplates
{
    public static GeneratorBoard Generator(Transform parent)
    {
        var o = WorldBoard("GeneratorBoard", parent, new Vector2(160, 90), unitsPerMetre: 90f);
        var icon = UiFactory.CreateImage("Icon", o.Transform, new Vector2(56, 56), null, Color.White);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-35, 12), new Vector2(56, 56));
        icon.KeepAspect = true;
        icon.PointerTarget = false;
        var amount = UiFactory.CreateText("Amount", o.Transform, new Vector2(80, 56), "0", 40, UiFactory.Ink, TextAlign.MiddleLeft);
        amount.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(35, 12), new Vector2(80, 56));
        amount.Wrap = false;
        var fill = Bar(o.Transform, new Vector2(0, -26), new Vector2(130, 20));
        return new GeneratorBoard(o, icon, amount, fill);
    }

    /// <param name="linesPerOffer">How many price lines each offer has, in offer order.</param>
    public static WorkshopBoard Workshop(Transform parent, IReadOnlyList<int> linesPerOffer)
    {
        int widest = 1;
        foreach (var n in linesPerOffer) widest = Math.Max(widest, n);
        float width = 100 + widest * 110;
        var o = WorldBoard("WorkshopBoard", parent, new Vector2(width, 120));
        var tool = UiFactory.CreateImage("Tool", o.Transform, new Vector2(84, 84), null, Color.White);
        tool.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(52, 12), new Vector2(84, 84));
        tool.KeepAspect = true;
        tool.PointerTarget = false;
        var progress = Bar(o.Transform, new Vector2(0, -38), new Vector2(width - 40, 18));
        var lines = new List<List<ResourcesChangeSlot>>();
        foreach (var n in linesPerOffer)
        {
            var offer = new List<ResourcesChangeSlot>();
            for (int i = 0; i < n; i++) offer.Add(PriceLine(o.Transform, new Vector2(95 + i * 110, 12)));
            lines.Add(offer);
        }
        return new WorkshopBoard(o, tool, progress, lines);
    }

    // One price line: the units still owed and the kind's icon.
    private static ResourcesChangeSlot PriceLine(Transform parent, Vector2 at)
    {
        var slot = UiFactory.CreateRect("PriceLine", parent, new Vector2(115, 60));
        slot.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), at + new Vector2(57, 0), new Vector2(115, 60));
        var label = UiFactory.CreateText("Amount", slot.Transform, new Vector2(60, 56), "0", 36, UiFactory.Ink, TextAlign.MiddleRight);
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-25, 0), new Vector2(60, 56));
        label.Wrap = false;
        var icon = UiFactory.CreateImage("Icon", slot.Transform, new Vector2(48, 48), null, Color.White);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(32, 0), new Vector2(48, 48));
        icon.KeepAspect = true;
        icon.PointerTarget = false;
        slot.Owner.SetActive(false);
        return slot.Owner.AddComponent<ResourcesChangeSlot>(s =>
        {
            s.amountLabelFrom = label;
            s.iconFrom = icon;
        });
    }

    /// <summary>Board units are those of the market's board; the workshop's is drawn a little smaller in the world, the sawmill's small one larger.</summary>
    public const float UnitsPerMetre = 130f;

    private static SceneObject WorldBoard(string name, Transform parent, Vector2 size, float unitsPerMetre = UnitsPerMetre)
    {
        var o = new SceneObject(name, parent.Owner);
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>(c =>
        {
            c.Mode = CanvasMode.World;
            c.UnitsPerWorldUnit = unitsPerMetre;
            c.WorldSize = size / unitsPerMetre;
            c.FacesCamera = true;
        });
        var back = UiFactory.CreatePanel("Back", o.Transform, Vector2.Zero, new Color(1f, 0.97f, 0.9f, 0.92f), radius: 30);
        back.PointerTarget = false;
        back.RectTransform.Stretch();
        o.SetActive(false);
        return o;
    }

    private static Image Bar(Transform parent, Vector2 at, Vector2 size)
    {
        var track = UiFactory.CreateImage("Track", parent, size, SpriteArt.Pill(24), UiFactory.Muted);
        track.PointerTarget = false;
        track.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, size);
        var fill = UiFactory.CreateImage("Fill", track.Transform, Vector2.Zero, SpriteArt.Pill(24), UiFactory.Accent);
        fill.PointerTarget = false;
        fill.RectTransform.Stretch(3f, 3f, 3f, 3f);
        fill.Fill = FillStyle.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }
}
