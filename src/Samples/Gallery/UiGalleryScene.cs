// A scene that shows every widget of the UI toolkit, for looking at the HUD's parts side by side (`tidewood --scene ui-gallery`).
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Engine;
using Vorlic.Engine.UI;
using static Vorlic.Samples.Gallery.GalleryStyle;

namespace Vorlic.Samples.Gallery;

/// <summary>
/// Builds one screen canvas of titled widget panels, with a small world scene showing behind them.
/// Build makes the canvas first, then calls one method per panel, yielding a rising fraction up to
/// 1 between the steps. A single GalleryReadouts component ties the panels together: the event
/// handlers send their text to its Report, and the panels hand it the slider, bar, dial, stick and
/// labels it works with. Sizes are fixed numbers: the three columns of 600, 560 and 600 with gaps
/// and margins of 40 add up to a width of 1920.
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "ui-gallery";

    /// <summary>
    /// Only hands Build to the recipe. Build is an iterator, so no object is made until the recipe
    /// steps through it.
    /// </summary>
    public static SceneDefinition Definition { get; } = new SceneRecipe(Name, Build);

    /// <summary>The template photographed for the 3D icon; the default is the game's chest.</summary>
    public static Func<SceneObject> IconTemplate { get; set; } = DefaultIconTemplate;

    private static IEnumerable<float> Build()
    {
        var canvas = UiFactory.CreateScreenCanvas("Gallery");
        var root = canvas.Transform;
        // Sits on the canvas's own object and is filled in pieces: Controls sets the volume parts,
        // Images the harvest and cooldown parts, BottomStrip the stick and the status. Between two
        // yields part of it is still unset.
        var readouts = canvas.Owner.AddComponent<GalleryReadouts>();

        // No backdrop image: the camera clears to sand, so the world shows through the frame of "In the world".
        GalleryWorld.Build();
        TopBar(root);
        yield return 0.2f;

        Controls(root, readouts);
        yield return 0.4f;
        Images(root, readouts);
        yield return 0.6f;
        Texts(root);
        yield return 0.8f;
        WorldWindow(root);
        BottomStrip(root, readouts);
        yield return 1f;
    }

    private static void TopBar(Transform root)
    {
        var title = Label(root, "Tidewood  UI gallery", new Vector2(900, 90), 56, Ink);
        title.Shadow = false;
        title.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(44, -18), new Vector2(900, 90));
        var chips = Row(root, "Counters", new Vector2(750, 90), 20);
        chips.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -18), new Vector2(750, 90));
        // Packs the chips against the right edge, whatever their widths. It needs the
        // HorizontalLayout that Row puts on its rect; without one the lookup gives null and this
        // line throws.
        chips.GetComponent<HorizontalLayout>()!.MainAlign = LayoutAlign.End;
        Chip(chips.Transform, IconShape.Coin, Gold, "1,250");
        Chip(chips.Transform, IconShape.Star, Purple, "Lv 7");
        Chip(chips.Transform, IconShape.Heart, Red, "3 / 5");
    }

    private static void Controls(Transform root, GalleryReadouts readouts)
    {
        var panel = Section(root, "Controls", new Vector2(40, -130), new Vector2(600, 780));
        var p = panel.Transform;
        // The panel's width of 600 less 32 on each side. Full rows are sized to it: three buttons
        // of 168 and two gaps of 16 make 536, as do two toggles of 256 and a gap of 24.
        const float inner = 536;

        var buttons = Row(p, "Buttons", new Vector2(inner, 88), 16);
        var build = UiFactory.CreateButton("Build", buttons.Transform, new Vector2(168, 88), "Build", Green);
        build.Clicked.Add(() => readouts.Report("Build clicked"));
        var cancel = UiFactory.CreateButton("Cancel", buttons.Transform, new Vector2(168, 88), "Cancel", Orange);
        cancel.Clicked.Add(() => readouts.Report("Cancel clicked"));
        var locked = UiFactory.CreateButton("Locked", buttons.Transform, new Vector2(168, 88), "Locked", Blue);
        locked.Interactable = false;
        // Subscribed although the button is not interactable: if a press ever got through, the
        // status would show it.
        locked.Clicked.Add(() => readouts.Report("the locked button should never say this"));

        Label(p, "Overlapping: only the front one is clicked", new Vector2(inner, 32), 27, Soft);
        var overlap = UiFactory.CreateRect("Overlap", p, new Vector2(inner, 92));
        // Back spans 0 to 300 and Front 210 to 510, so they share a strip 90 wide. Front is
        // created second, which puts it on top; swapping the two would change which button gets a
        // click there.
        var back = UiFactory.CreateButton("Back", overlap.Transform, new Vector2(300, 84), "Back", Blue, 36);
        back.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(300, 84));
        back.Clicked.Add(() => readouts.Report("Back clicked"));
        var front = UiFactory.CreateButton("Front", overlap.Transform, new Vector2(300, 84), "Front", Purple, 36);
        front.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(210, -4), new Vector2(300, 84));
        front.Clicked.Add(() => readouts.Report("Front clicked"));

        var toggles = Row(p, "Toggles", new Vector2(inner, 58), 24);
        var music = UiFactory.CreateToggle("Music", toggles.Transform, new Vector2(256, 58), "Music", isOn: true, fontSize: 34);
        music.ValueChanged.Add(on => readouts.Report(on ? "Music on" : "Music off"));
        var vibration = UiFactory.CreateToggle("Vibration", toggles.Transform, new Vector2(256, 58), "Vibration", fontSize: 34);
        vibration.ValueChanged.Add(on => readouts.Report(on ? "Vibration on" : "Vibration off"));

        var volumeRow = UiFactory.CreateRect("Volume row", p, new Vector2(inner, 40));
        var volumeLabel = Label(volumeRow.Transform, "Volume", new Vector2(inner, 40), 32, Ink);
        volumeLabel.RectTransform.Stretch();
        var volumeValue = Label(volumeRow.Transform, "65%", new Vector2(inner, 40), 32, Soft, TextAlign.MiddleRight);
        volumeValue.RectTransform.Stretch();
        var volume = UiFactory.CreateSlider("Volume", p, new Vector2(inner, 52), 0.65f);
        // The slider's fraction becomes whole percent: 0.654 gives 65. MathF.Round takes an exact
        // half to the even number, so 0.125 gives 12. This handler only reports; the label beside
        // the name is handed to the readouts below.
        volume.ValueChanged.Add(v => readouts.Report($"Volume {MathF.Round(v * 100)}%"));
        readouts.Volume = volume;
        readouts.VolumeValue = volumeValue;

        var field = UiFactory.CreateInputField("Island name", p, new Vector2(inner, 84), "Name your island");
        var submitted = Label(p, "Submitted: nothing yet", new Vector2(inner, 36), 28, Soft);
        // Empty text gets its own wording, since the plain form would end with nothing after the
        // colon.
        field.Submitted.Add(v =>
        {
            submitted.Value = v.Length == 0 ? "Submitted: an empty name" : $"Submitted: {v}";
            readouts.Report("name submitted");
        });
    }

    private static void Images(Transform root, GalleryReadouts readouts)
    {
        var panel = Section(root, "Images", new Vector2(680, -130), new Vector2(560, 780));
        var p = panel.Transform;
        const float inner = 496;

        var shapes = Row(p, "Shapes", new Vector2(inner, 84), 20);
        UiFactory.CreateImage("Square panel", shapes.Transform, new Vector2(84), SpriteArt.RoundedPanel(12), Green);
        UiFactory.CreateImage("Round panel", shapes.Transform, new Vector2(84), SpriteArt.RoundedPanel(30, 6, 0.75f), Orange);
        UiFactory.CreateImage("Button face", shapes.Transform, new Vector2(84), SpriteArt.Button(20), Blue);
        UiFactory.CreateImage("Circle", shapes.Transform, new Vector2(84), SpriteArt.Circle(128), Red);
        UiFactory.CreateImage("Ring", shapes.Transform, new Vector2(84), SpriteArt.Ring(128, 14), Purple);

        var harvestValue = Label(p, "Harvest 65%", new Vector2(inner, 40), 32, Ink);
        var track = UiFactory.CreateImage("Bar track", p, new Vector2(inner, 40), SpriteArt.Pill(40), Line);
        // Zero size at first, because Stretch sets it: 4 units inside the track on each side, so
        // 488 by 32 in a track of 496 by 40.
        var bar = UiFactory.CreateImage("Bar fill", track.Transform, Vector2.Zero, SpriteArt.Pill(40), Green);
        bar.RectTransform.Stretch(4, 4, 4, 4);
        bar.Fill = FillStyle.Horizontal;
        bar.FillAmount = 0.65f;
        readouts.Harvest = bar;
        readouts.HarvestValue = harvestValue;

        var dials = Row(p, "Dials", new Vector2(inner, 88), 14);
        // Values for three fixed dials. The loop runs to four, and the i < 3 tests keep the last
        // one, the cooldown, off these arrays.
        float[] amounts = [0.25f, 0.6f, 0.9f];
        Color[] colors = [Blue, Orange, Green];
        for (int i = 0; i < 4; i++)
        {
            // Parent first, then its children from back to front: the well of 88 leaves a rim of 6
            // around the sector of 76, and the hub of 46 covers the sector's middle, so a ring 15
            // wide remains. The caption comes last to lie over the hub.
            var well = UiFactory.CreateImage("Dial", dials.Transform, new Vector2(88), SpriteArt.Circle(128), Line);
            var sector = UiFactory.CreateImage("Sector", well.Transform, new Vector2(76), SpriteArt.Circle(128), i < 3 ? colors[i] : Purple);
            sector.Fill = FillStyle.Radial;
            sector.FillAmount = i < 3 ? amounts[i] : 0.5f;
            UiFactory.CreateImage("Hub", well.Transform, new Vector2(46), SpriteArt.Circle(128), Paper);
            var caption = UiFactory.CreateText("Value", well.Transform, new Vector2(80, 40), i < 3 ? $"{amounts[i] * 100:0}" : "5s", 24, Ink);
            if (i == 3)
            {
                readouts.Cooldown = sector;
                readouts.CooldownValue = caption;
            }
        }
        var icon = UiFactory.CreateImage("3D icon", dials.Transform, new Vector2(88), null, Color.White);
        // Calls the template function on each build, so a replacement has to be set before the
        // build gets this far. The icon is asked for at 128 and shown at 88.
        icon.Sprite = Ui.System.Icons.Request(IconTemplate(), 128, IconShot.Default with { Yaw = -30, Pitch = 28, Radius = 1.1f });
        icon.KeepAspect = true;

        Label(p, "Icons drawn from shapes", new Vector2(inner, 32), 27, Soft);
        var grid = UiFactory.CreateRect("Icon grid", p, new Vector2(inner, 124));
        grid.Owner.AddComponent<VerticalLayout>(l => { l.Spacing = 12; l.CrossAlign = LayoutAlign.Start; });
        var shapesList = Enum.GetValues<IconShape>();
        // Tints are matched to shapes by position, and Enum.GetValues orders the shapes by value,
        // so one added in the middle shifts the colours after it. The 16 entries cover two rows of
        // eight.
        Color[] tints = [Green, Red, Green, Red, Gold, Red, Blue, Blue, Blue, Blue, Gold, Soft, Soft, Green, Orange, Purple];
        for (int r = 0; r < 2; r++)
        {
            var row = Row(grid.Transform, "Icons", new Vector2(inner, 56), 8.5f);
            // Row 0 takes shapes 0 to 7 and row 1 takes 8 to 15. With fewer shapes the rows end
            // early; a seventeenth would not be shown.
            for (int i = r * 8; i < r * 8 + 8 && i < shapesList.Length; i++)
            {
                var tile = UiFactory.CreateImage(shapesList[i].ToString(), row.Transform, new Vector2(54), SpriteArt.RoundedPanel(12), tints[i].WithAlpha(0.16f));
                UiFactory.CreateImage("Glyph", tile.Transform, new Vector2(42), SpriteArt.Icon(shapesList[i]), tints[i]);
            }
        }
    }

    private static void Texts(Transform root)
    {
        var panel = Section(root, "Text", new Vector2(1280, -130), new Vector2(600, 548));
        var p = panel.Transform;
        const float inner = 536;

        var grid = Row(p, "Alignment", new Vector2(inner, 100), 16);
        (string Label, TextAlign Align)[] samples = [("Upper\nleft", TextAlign.UpperLeft), ("Middle\ncentre", TextAlign.MiddleCenter), ("Lower\nright", TextAlign.LowerRight)];
        foreach (var (label, align) in samples)
        {
            var box = UiFactory.CreateImage(label.Replace('\n', ' '), grid.Transform, new Vector2(168, 100), SpriteArt.RoundedPanel(16), Line.WithAlpha(0.7f));
            var t = UiFactory.CreateText("Sample", box.Transform, new Vector2(168, 100), label, 27, Ink, align);
            // Leaves 144 by 84 for the text inside the box of 168 by 100, so the corner samples
            // keep off its rounded edge.
            t.RectTransform.Stretch(12, 8, 12, 8);
        }

        // A paragraph and rows of ever longer labels that shrink into their buttons, in a list that scrolls.
        var list = UiFactory.CreateScrollList("Paragraph", p, new Vector2(inner, 150), Line.WithAlpha(0.45f), 8f, 10f);
        var paragraph = UiFactory.CreateText("Body", list.Content!.Transform, new Vector2(inner - 36, 110),
            "Bring wood and stone to the building site. The workshop turns planks into tools.",
            30, Ink, TextAlign.UpperLeft);
        RectTransform? last = null;
        foreach (var label in new[] { "Sawmill", "Upgrade the sawmill", "Upgrade the sawmill to level 3 for 500 coins" })
        {
            var row = UiFactory.CreateButton(label, list.Content.Transform, new Vector2(inner - 36, 56), label, Green, 30);
            // CreateButton returns the button, so its label has to be looked up. Without wrapping,
            // a long label can only give way in size: it shrinks from 30, but not below 14.
            var text = row.GetComponentInChildren<Text>()!;
            text.Wrap = false;
            text.ShrinkToFit = true;
            text.MinSize = 14;
            last = row.RectTransform;
        }
        list.ScrollTo(last!); // opens on the longest label, with the rows above cut by the list's edge

        var alphas = Row(p, "Alpha", new Vector2(inner, 40), 12);
        foreach (var a in new[] { 1f, 0.6f, 0.3f })
        {
            var t = Label(alphas.Transform, $"Alpha {a * 100:0}%", new Vector2(170, 40), 30, Ink);
            t.Alpha = a;
        }

        var shout = UiFactory.CreateText("Level up", p, new Vector2(inner, 76), "Level up!", 64, Orange);
        shout.Shadow = true;
    }

    /// <summary>A frame with nothing inside: the camera's view of a small harbour and its sign shows through it.</summary>
    private static void WorldWindow(Transform root)
    {
        // Size and place come from GalleryWorld, which also builds the view behind, so the two
        // stay lined up.
        var frame = UiFactory.CreateImage("In the world", root, GalleryWorld.WindowSize, SpriteArt.Frame(30, 6), Paper);
        // Keeps the frame from taking presses, so a drag inside it can reach what lies behind.
        frame.PointerTarget = false;
        frame.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), GalleryWorld.WindowTopLeft, GalleryWorld.WindowSize);
        var tab = UiFactory.CreateImage("Tab", frame.Transform, new Vector2(220, 48), SpriteArt.Pill(48), Paper);
        tab.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -14), new Vector2(220, 48));
        var title = UiFactory.CreateText("Title", tab.Transform, new Vector2(220, 48), "In the world", 27, Ink);
        title.RectTransform.Stretch();
    }

    private static void BottomStrip(Transform root, GalleryReadouts readouts)
    {
        var hint = UiFactory.CreateImage("Stick hint", root, new Vector2(1200, 120), SpriteArt.RoundedPanel(30, 3, 0.9f), Paper.WithAlpha(0.92f));
        hint.PointerTarget = false;
        hint.RectTransform.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, 36), new Vector2(1200, 120));
        var ring = UiFactory.CreateImage("Pad", hint.Transform, new Vector2(84), SpriteArt.Ring(128, 10), Soft.WithAlpha(0.8f));
        ring.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(84));
        var dot = UiFactory.CreateImage("Dot", ring.Transform, new Vector2(34), SpriteArt.Circle(64), Soft);
        dot.PointerTarget = false;
        ring.PointerTarget = false;
        // The pad takes 24 to 108, so the text starts at 128. This line hangs from the top edge
        // and the next stands on the bottom one: 14 + 46 + 46 + 14 fills the height of 120.
        var howTo = Label(hint.Transform, "Drag on any empty space, or hold WASD or the arrow keys", new Vector2(1060, 46), 31, Ink);
        howTo.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(128, -14), new Vector2(1060, 46));
        var stickValue = Label(hint.Transform, "Stick", new Vector2(1060, 46), 31, Soft);
        stickValue.RectTransform.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(128, 14), new Vector2(1060, 46));

        var status = UiFactory.CreateImage("Status", root, new Vector2(600, 120), SpriteArt.RoundedPanel(30, 3, 0.9f), Paper.WithAlpha(0.92f));
        status.PointerTarget = false;
        status.RectTransform.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-40, 36), new Vector2(600, 120));
        var statusText = UiFactory.CreateText("Status text", status.Transform, new Vector2(560, 100), "Last event:", 31, Ink, TextAlign.MiddleLeft);
        statusText.RectTransform.Stretch(28, 10, 20, 10);

        var stick = UiFactory.CreateJoystick("Stick", root);
        readouts.Stick = stick;
        readouts.StickValue = stickValue;
        readouts.Status = statusText;
    }

    /// <summary>
    /// Makes a new template on each call and keeps none. Images calls it through IconTemplate,
    /// unless that has been replaced.
    /// </summary>
    private static SceneObject DefaultIconTemplate()
    {
        // The meadow's chest, as a loot template would be made.
        var chest = SceneObject.CreateTemplate("Chest");
        MeshRenderer.Add(chest, MeadowArt.Chest(), SampleArt.VertexColours());
        return chest;
    }
}
