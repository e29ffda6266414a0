// A sprite drawn into a widget's rectangle: stretched, nine-sliced, and filled partly (bars, cooldown rings).
namespace Vorlic.Engine.UI;

public enum ImageScaling
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Stretch,

    /// <summary>Corners keep their size, edges and centre stretch (rounded panels and buttons).</summary>
    NineSlice,
}

public enum FillStyle
{
    None,
    /// <summary>From the left edge (from the right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>From the bottom edge (from the top with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,
    /// <summary>A sector from twelve o'clock, clockwise (counter-clockwise with <see cref="Image.FillFromEnd"/>).</summary>
    Radial,
}

public sealed class Image : Drawable
{
    private float fillAmount = 1f;

    /// <summary>Null draws a plain rectangle in <see cref="Drawable.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    public ImageScaling Scaling { get; set; } = ImageScaling.Stretch;

    public FillStyle Fill { get; set; } = FillStyle.None;

    /// <summary>0..1: how much of the image shows when <see cref="Fill"/> is set.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool FillFromEnd { get; set; }

    /// <summary>A stretched image keeps the sprite's proportions, centred in its rectangle.</summary>
    public bool KeepAspect { get; set; }

    /// <summary>Scales a sliced sprite's borders (2 draws corners twice as large).</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>The rectangle actually covered, in the widget's own space (differs from the widget's with <see cref="KeepAspect"/>).</summary>
    public UiRect DrawRect
    {
        get
        {
            var r = RectTransform.Rect;
            if (!KeepAspect || Sprite == null || Scaling != ImageScaling.Stretch || r.Width <= 0 || r.Height <= 0) return r;
            float aspect = (float)Sprite.Width / Sprite.Height;
            float w = r.Width, h = r.Height;
            if (w / h > aspect) w = h * aspect;
            else h = w / aspect;
            return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
        }
    }
}
