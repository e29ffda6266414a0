// A label: a string at a size and colour, aligned in its rectangle and wrapped to its width.
namespace Vorlic.Engine.UI;

public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public sealed class Text : Drawable
{
    private string value = "";
    private float size = 36f;

    [NonSerialized] private readonly List<TextLine> lines = new();
    [NonSerialized] private string? laidOutValue;
    [NonSerialized] private float laidOutSize = -1, laidOutWidth = -1, laidOutHeight = -1, laidOutBoxWidth = -1, laidOutMin = -1, laidOutSpacing = -1;
    [NonSerialized] private bool laidOutWrap, laidOutShrink;
    [NonSerialized] private float fittedSize = -1;
    private float minSize = 12f;
    [NonSerialized] private TextMetrics? laidOutMetrics;

    public Text() => PointerTarget = false;

    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Font size in canvas units (the height of a line's glyph box).</summary>
    public float Size
    {
        get => size;
        set => size = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "a text size is positive");
    }

    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    /// <summary>Breaks lines to the rectangle's width; off, only newlines break.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>
    /// Draws the text at the largest size up to <see cref="Size"/> (and down to <see cref="MinSize"/>) at which it fits
    /// its rectangle: all lines within the height, and without wrapping within the width too. A label too long even
    /// at the smallest size is drawn at that size and overflows.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The smallest size <see cref="ShrinkToFit"/> goes down to.</summary>
    public float MinSize
    {
        get => minSize;
        set => minSize = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "a text size is positive");
    }

    /// <summary>The size the text is laid out and drawn at: <see cref="Size"/>, or less when it shrinks to fit.</summary>
    public float DrawSize
    {
        get { EnsureLayout(); return fittedSize; }
    }

    /// <summary>Multiplies the metrics' line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Draw a soft dark copy below the text, for labels over busy backgrounds.</summary>
    public bool Shadow { get; set; }

    public float LineHeight => Metrics.LineHeight(DrawSize) * LineSpacing;

    /// <summary>The lines as laid out for the current string, size and width (at <see cref="DrawSize"/>).</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get { EnsureLayout(); return lines; }
    }

    /// <summary>Width of the widest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var m = Metrics;
            float widest = 0, w = 0;
            for (int i = 0; i < value.Length; i++)
            {
                if (value[i] == '\n') { widest = MathF.Max(widest, w); w = 0; continue; }
                w += m.Advance(value[i], size);
            }
            return MathF.Max(widest, w);
        }
    }

    /// <summary>Height of the laid-out lines.</summary>
    public float PreferredHeight => Lines.Count * LineHeight;

    /// <summary>The metrics of this text's runtime (the backend's real ones once installed).</summary>
    public TextMetrics Metrics => Runtime.CurrentOrNull?.FindModule<UiSystem>()?.TextMetrics ?? TextMetrics.Approximate;

    /// <summary>The lower-left start of a line in the widget's own space (the glyph box's bottom).</summary>
    public System.Numerics.Vector2 LineOrigin(int lineIndex)
    {
        var r = RectTransform.Rect;
        var ls = Lines;
        float lh = LineHeight, glyph = fittedSize;
        float total = ls.Count * lh;
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float top = row switch
        {
            0 => r.YMax,
            1 => r.Y + (r.Height + total) * 0.5f,
            _ => r.Y + total,
        };
        float w = lineIndex < ls.Count ? ls[lineIndex].Width : 0f;
        float x = col switch
        {
            0 => r.X,
            1 => r.X + (r.Width - w) * 0.5f,
            _ => r.XMax - w,
        };
        // The glyph box (size tall) sits in the middle of its line.
        float y = top - (lineIndex + 1) * lh + (lh - glyph) * 0.5f;
        return new System.Numerics.Vector2(x, y);
    }

    private void EnsureLayout()
    {
        var m = Metrics;
        var r = RectTransform.Rect;
        float width = Wrap ? r.Width : -1f;
        // The height only matters when the text shrinks into it; a label that does not keeps its lines on a resize.
        float height = ShrinkToFit ? r.Height : -1f, boxWidth = ShrinkToFit ? r.Width : -1f;
        if (ReferenceEquals(laidOutValue, value) && laidOutSize == size && laidOutWrap == Wrap && laidOutWidth == width
            && laidOutMetrics == m && laidOutShrink == ShrinkToFit && laidOutHeight == height && laidOutSpacing == LineSpacing
            && (!ShrinkToFit || (laidOutMin == minSize && laidOutBoxWidth == boxWidth))) return;
        fittedSize = ShrinkToFit ? Fit(m, r.Width, r.Height) : size;
        TextWrapper.Layout(value, fittedSize, width, Wrap, m, lines);
        laidOutValue = value;
        laidOutSize = size;
        laidOutWrap = Wrap;
        laidOutWidth = width;
        laidOutHeight = height;
        laidOutBoxWidth = boxWidth;
        laidOutMin = minSize;
        laidOutSpacing = LineSpacing;
        laidOutShrink = ShrinkToFit;
        laidOutMetrics = m;
    }

    // Halving between the smallest and the wanted size: runs only when the string, a size or the box changed, and
    // lays out into the one reused line list, so a label that stays the same costs nothing per frame.
    private float Fit(TextMetrics m, float boxWidth, float boxHeight)
    {
        float hi = size, lo = MathF.Min(minSize, size);
        if (Fits(m, hi, boxWidth, boxHeight)) return hi;
        if (!Fits(m, lo, boxWidth, boxHeight)) return lo;
        // A quarter of a unit is below a pixel at any canvas scale the game uses.
        while (hi - lo > 0.25f)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fits(m, mid, boxWidth, boxHeight)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private bool Fits(TextMetrics m, float at, float boxWidth, float boxHeight)
    {
        TextWrapper.Layout(value, at, Wrap ? boxWidth : -1f, Wrap, m, lines);
        if (lines.Count * m.LineHeight(at) * LineSpacing > boxHeight + 0.01f) return false;
        for (int i = 0; i < lines.Count; i++)
        {
            // A wrapped line is one character wide at the least: a word that still overflows needs a smaller size.
            if (lines[i].Width > boxWidth + 0.01f) return false;
        }
        return true;
    }
}
