// The fortune ring built in code: a half dial of mirrored bonus sectors, a swinging needle and the live multiplier.
using System.Globalization;
using System.Numerics;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;
using Vorlic.UI;

namespace Vorlic.Content.Templates;

/// <summary>
/// A card of 1040 by 760 reference units; the dial is 760 wide, its centre low in the card, so the needle's swing
/// from −90 to +90 degrees sweeps the upper half. The sectors are painted from the same list the ring reads, each
/// once on either side of straight up, and labelled with their multipliers. The pull lever at the card's right
/// moves with a drag.
/// </summary>
public static class RingTemplates
{
    public const string Title = "Fortune ring";

    /// <summary>The narrow middle pays three times, the sides twice, the edges once.</summary>
    public static readonly FortuneRingSector[] Sectors = [new(0f, 15f, 3), new(15f, 45f, 2), new(45f, 90f, 1)];

    private static readonly Vector2 CardSize = new(1040f, 760f);
    private const float DialSize = 760f;
    private const int DialPixels = 380;
    // The upper half and room for the hub's lower part below the centre.
    private const int DialPixelsHigh = DialPixels / 2 + 40;

    public static FortuneRing Ring()
    {
        var screen = PanelStyle.Screen("FortuneRing", PanelStyle.RingOrder);
        var (card, close) = PanelStyle.Card(screen.Transform, Title, CardSize, PanelStyle.Lilac);

        // The dial's picture is its upper half and the hub under the centre; the needle and labels hang on the centre.
        var dialSize = new Vector2(DialSize, DialSize * DialPixelsHigh / DialPixels);
        var centre = new Vector2(0.5f, (DialPixelsHigh - DialPixels * 0.5f) / DialPixelsHigh);
        var dial = PanelStyle.Decoration("Dial", card.Transform, DialSprite(Sectors), Color.White, new Vector2(0.5f),
            new Vector2(0f, -120f + dialSize.Y * (0.5f - centre.Y)), dialSize);
        foreach (var s in Sectors)
        {
            // A sector that starts at straight up is one wedge across the middle: one label, on top.
            bool middle = s.AngleMin <= 0f;
            float mid = middle ? 0f : (s.AngleMin + s.AngleMax) * 0.5f * MathF.PI / 180f;
            foreach (float side in middle ? new[] { 1f } : new[] { 1f, -1f })
            {
                var at = new Vector2(-MathF.Sin(mid) * side, MathF.Cos(mid)) * DialSize * 0.36f;
                PanelStyle.Line("Sector x" + s.BonusModifier, dial.Transform, string.Format(CultureInfo.InvariantCulture, FortuneRing.ModifierFormat, s.BonusModifier),
                    PanelStyle.BodySize, Color.White, TextAlign.MiddleCenter, centre, new Vector2(0.5f), at, new Vector2(110f, 56f)).Shadow = true;
            }
        }

        var needle = UiFactory.CreateRect("Needle", dial.Transform, new Vector2(40f, DialSize * 0.46f));
        needle.Place(centre, new Vector2(0.5f, 0f), Vector2.Zero, needle.SizeOffset);
        var blade = UiFactory.CreateImage("Blade", needle.Transform, Vector2.Zero, NeedleSprite, PanelStyle.Ink);
        blade.PointerTarget = false;
        blade.RectTransform.Stretch();
        PanelStyle.Decoration("Hub", dial.Transform, SpriteArt.Circle(64), PanelStyle.Ink, centre, Vector2.Zero, new Vector2(70f));
        PanelStyle.Decoration("HubCap", dial.Transform, SpriteArt.Circle(64), PanelStyle.Gold, centre, Vector2.Zero, new Vector2(38f));

        var pill = UiFactory.CreateImage("ModifierPill", card.Transform, new Vector2(240f, 100f), SpriteArt.Pill(100), PanelStyle.Ink);
        pill.PointerTarget = false;
        pill.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(240f, 100f));
        var modifier = PanelStyle.Line("Modifier", pill.Transform, "x1", 64f, PanelStyle.Gold, TextAlign.MiddleCenter, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 2f), new Vector2(220f, 90f));

        Lever(card.Transform);

        var ring = screen.AddComponent<FortuneRing>(r =>
        {
            r.arrowHolder = needle.Transform;
            r.fortuneRingSectors.AddRange(Sectors);
            r.modifierLabel = modifier;
        });
        close.Clicked.Add(ring.Hide);
        return ring;
    }

    // A knob in a slot at the card's right; the slot clips it, and a drag on the slot moves the knob with the pointer.
    private static void Lever(Transform card)
    {
        var slot = UiFactory.CreateImage("LeverSlot", card, new Vector2(64f, 420f), SpriteArt.Pill(64), PanelStyle.Sand * 0.9f);
        slot.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(-80f, -40f), new Vector2(64f, 420f));
        slot.Owner.AddComponent<ClipArea>();
        var knob = PanelStyle.Decoration("LeverKnob", slot.Transform, SpriteArt.Circle(64), PanelStyle.Berry, new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(60f));
        // Moved by drag height ÷ screen width × speed: at the speed of the screen's own width it follows the pointer.
        slot.Owner.AddComponent<DraggableSlider>(d =>
        {
            d.slider = knob.RectTransform;
            d.speed = 1920f;
        });
    }

    private static readonly Sprite NeedleSprite = PaintNeedle();

    private static Sprite PaintNeedle()
    {
        var s = new Sprite("needle", 40, 360);
        new SpritePainter(s).FillPolygon([new(20f, 0f), new(36f, 350f), new(20f, 360f), new(4f, 350f)], Color.White);
        return s;
    }

    /// <summary>
    /// The upper half of a disc: a wood rim, and a wedge per sector on each side of straight up (angles counted from
    /// up), coloured by its multiplier.
    /// </summary>
    public static Sprite DialSprite(IReadOnlyList<FortuneRingSector> sectors)
    {
        const int n = DialPixels;
        var s = new Sprite("fortune dial", n, DialPixelsHigh);
        var p = new SpritePainter(s);
        float c = n * 0.5f, r = c - 2f;
        Wedge(p, c, r, -90f, 90f, PanelStyle.Wood);
        foreach (var sector in sectors)
        {
            var color = ColorOf(sector.BonusModifier);
            Wedge(p, c, r - 12f, sector.AngleMin, sector.AngleMax, color);
            Wedge(p, c, r - 12f, -sector.AngleMax, -sector.AngleMin, color);
        }
        p.FillCircle(c, c, r * 0.2f, PanelStyle.Paper);
        return s;
    }

    private static Color ColorOf(int modifier) => modifier switch
    {
        >= 3 => PanelStyle.Berry,
        2 => PanelStyle.Leaf,
        _ => PanelStyle.Sea,
    };

    // Angles from straight up, counter-clockwise positive; the picture's y runs down, so up is −90° on screen and
    // counter-clockwise from up is toward smaller screen angles.
    private static void Wedge(SpritePainter p, float c, float r, float from, float to, Color color)
    {
        const float Deg = MathF.PI / 180f;
        p.FillSector(c, c, r, (-90f - to) * Deg, (-90f - from) * Deg, color);
    }
}
