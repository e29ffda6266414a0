// Builds canvases and ready-wired widgets in code: a button is a rounded image with a label, a slider a track, fill and knob.
using System.Numerics;

namespace Vorlic.Engine.UI;

/// <summary>
/// Every widget made here is a scene object with a <see cref="RectTransform"/> anchored at its parent's centre and
/// the given size; move it with the rectangle's <c>Place</c>, <c>Stretch</c> or a layout group. Colours default to
/// the light, warm style of the game's HUD.
/// </summary>
public static class UiFactory
{
    public static readonly Color Ink = Color.FromHex("#3B2F2A");
    public static readonly Color Paper = Color.FromHex("#FFF8EC");
    public static readonly Color Accent = Color.FromHex("#5BB26A");
    public static readonly Color Muted = Color.FromHex("#D9CDBA");

    public static Canvas CreateScreenCanvas(string name, int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        var c = o.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return c;
    }

    /// <summary>A world canvas of <paramref name="worldSize"/> world units, <paramref name="unitsPerWorldUnit"/> canvas units each.</summary>
    public static Canvas CreateWorldCanvas(string name, Vector2 worldSize, float unitsPerWorldUnit = 100f, Transform? follow = null, Vector3 followOffset = default)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        return o.AddComponent<Canvas>(c =>
        {
            c.Mode = CanvasMode.World;
            c.UnitsPerWorldUnit = unitsPerWorldUnit;
            c.WorldSize = worldSize;
            c.Follow = follow;
            c.FollowOffset = followOffset;
        });
    }

    public static RectTransform CreateRect(string name, Transform parent, Vector2 size)
    {
        var o = new SceneObject(name, parent.Owner);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeOffset = size;
        return rt;
    }

    public static Image CreateImage(string name, Transform parent, Vector2 size, Sprite? sprite, Color color)
    {
        var rt = CreateRect(name, parent, size);
        return rt.Owner.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
            i.Scaling = sprite != null && !sprite.Border.IsZero ? ImageScaling.NineSlice : ImageScaling.Stretch;
        });
    }

    /// <summary>A rounded panel (nine-sliced).</summary>
    public static Image CreatePanel(string name, Transform parent, Vector2 size, Color color, int radius = 28) =>
        CreateImage(name, parent, size, SpriteArt.RoundedPanel(radius), color);

    public static Text CreateText(string name, Transform parent, Vector2 size, string value, float fontSize, Color color, TextAlign align = TextAlign.MiddleCenter)
    {
        var rt = CreateRect(name, parent, size);
        return rt.Owner.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.Size = fontSize;
            t.Color = color;
            t.Alignment = align;
        });
    }

    public static Button CreateButton(string name, Transform parent, Vector2 size, string label, Color color, float fontSize = 40f)
    {
        var bg = CreateImage(name, parent, size, SpriteArt.Button(22), color);
        var text = CreateText("Label", bg.Transform, size, label, fontSize, Color.White);
        text.RectTransform.Stretch(16, 10, 16, 4);
        text.Shadow = true;
        return bg.Owner.AddComponent<Button>(b => b.TintTarget = bg);
    }

    /// <summary>
    /// A panel that scrolls a column: its content spans the panel's width and grows with the rows put in it, laid out
    /// top to bottom with the given spacing. Add rows under <c>view.Content.Transform</c>.
    /// </summary>
    public static ScrollView CreateScrollList(string name, Transform parent, Vector2 size, Color background, float spacing = 12f, float padding = 12f)
    {
        var panel = CreatePanel(name, parent, size, background);
        var content = CreateRect("Content", panel.Transform, new Vector2(0f, 0f));
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        var column = content.Owner.AddComponent<VerticalLayout>();
        column.Spacing = spacing;
        column.Padding = Padding.All(padding);
        column.FitContent = true;
        return panel.Owner.AddComponent<ScrollView>(v => v.Content = content);
    }

    /// <summary>A box with a check mark, and a label to its right.</summary>
    public static Toggle CreateToggle(string name, Transform parent, Vector2 size, string label, bool isOn = false, float fontSize = 36f)
    {
        var root = CreateRect(name, parent, size);
        float box = size.Y;
        var boxImage = CreateImage("Box", root.Transform, new Vector2(box), SpriteArt.RoundedPanel(14, 4, 0.82f), Color.White);
        boxImage.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(box));
        var check = CreateImage("Checkmark", boxImage.Transform, new Vector2(box * 0.78f), SpriteArt.Icon(IconShape.Check), Accent);
        var text = CreateText("Label", root.Transform, size, label, fontSize, Ink, TextAlign.MiddleLeft);
        text.RectTransform.Stretch(box + 18, 0, 0, 0);
        // The whole row is the target, so a press on the label toggles too.
        root.Owner.AddComponent<Image>(i => i.Color = Color.Clear);
        return root.Owner.AddComponent<Toggle>(t =>
        {
            t.TintTarget = boxImage;
            t.Checkmark = check;
            t.SetValueQuietly(isOn);
        });
    }

    public static Slider CreateSlider(string name, Transform parent, Vector2 size, float value = 0f, Color? fill = null)
    {
        var root = CreateRect(name, parent, size);
        var trackHeight = MathF.Round(size.Y * 0.42f);
        var track = CreateImage("Track", root.Transform, new Vector2(size.X, trackHeight), SpriteArt.Pill(32), Muted);
        track.RectTransform.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        track.RectTransform.SizeOffset = new Vector2(0, trackHeight);
        var fillImage = CreateImage("Fill", track.Transform, Vector2.Zero, SpriteArt.Pill(32), fill ?? Accent);
        fillImage.RectTransform.SizeOffset = Vector2.Zero;
        var knob = CreateImage("Handle", track.Transform, new Vector2(size.Y), SpriteArt.Circle(64), Color.White);
        var knobRing = CreateImage("Ring", knob.Transform, new Vector2(size.Y), SpriteArt.Ring(64, 6), fill ?? Accent);
        knobRing.PointerTarget = false;
        root.Owner.AddComponent<Image>(i => i.Color = Color.Clear);
        return root.Owner.AddComponent<Slider>(s =>
        {
            s.Track = track.RectTransform;
            s.Fill = fillImage.RectTransform;
            s.Knob = knob.RectTransform;
            s.TintTarget = knob;
            s.SetValueQuietly(value);
        });
    }

    public static InputField CreateInputField(string name, Transform parent, Vector2 size, string placeholder, float fontSize = 36f)
    {
        var bg = CreateImage(name, parent, size, SpriteArt.RoundedPanel(18, 4, 0.8f), Color.White);
        var text = CreateText("Text", bg.Transform, size, "", fontSize, Ink, TextAlign.MiddleLeft);
        text.RectTransform.Stretch(22, 0, 22, 0);
        text.Wrap = false;
        var hint = CreateText("Hint", bg.Transform, size, placeholder, fontSize, Ink.WithAlpha(0.4f), TextAlign.MiddleLeft);
        hint.RectTransform.Stretch(22, 0, 22, 0);
        hint.Wrap = false;
        var caret = CreateImage("Caret", bg.Transform, new Vector2(4, fontSize * 1.1f), null, Ink);
        caret.RectTransform.Pivot = new Vector2(0, 0.5f);
        caret.PointerTarget = false;
        caret.Owner.SetActive(false);
        return bg.Owner.AddComponent<InputField>(f =>
        {
            f.TintTarget = bg;
            f.ValueText = text;
            f.Hint = hint;
            f.Caret = caret.RectTransform;
        });
    }

    /// <summary>A floating stick on a screen canvas: a ring and a knob that appear where a drag starts.</summary>
    public static Joystick CreateJoystick(string name, Transform canvasRoot, float radius = 110f, RectTransform? zone = null)
    {
        var root = CreateRect(name, canvasRoot, Vector2.Zero);
        root.Stretch();
        var ring = CreateImage("Background", root.Transform, new Vector2(radius * 2 + 60), SpriteArt.Circle(128), new Color(0.1f, 0.1f, 0.1f, 0.25f));
        ring.PointerTarget = false;
        var rim = CreateImage("Rim", ring.Transform, new Vector2(radius * 2 + 60), SpriteArt.Ring(128, 5), new Color(1f, 1f, 1f, 0.7f));
        rim.PointerTarget = false;
        var knob = CreateImage("Handle", ring.Transform, new Vector2(110), SpriteArt.Circle(128), new Color(1f, 1f, 1f, 0.9f));
        knob.PointerTarget = false;
        return root.Owner.AddComponent<Joystick>(j =>
        {
            j.Ring = ring.RectTransform;
            j.Knob = knob.RectTransform;
            j.Radius = radius;
            j.Zone = zone;
        });
    }
}
