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
    [NonSerialized] private float laidOutSize = -1, laidOutWidth = -1;
    [NonSerialized] private bool laidOutWrap;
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

    /// <summary>Multiplies the metrics' line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Draw a soft dark copy below the text, for labels over busy backgrounds.</summary>
    public bool Shadow { get; set; }

    public float LineHeight => Metrics.LineHeight(size) * LineSpacing;

    /// <summary>The lines as laid out for the current string, size and width.</summary>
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
        float lh = LineHeight;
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
        float y = top - (lineIndex + 1) * lh + (lh - size) * 0.5f;
        return new System.Numerics.Vector2(x, y);
    }

    private void EnsureLayout()
    {
        var m = Metrics;
        float width = Wrap ? RectTransform.Rect.Width : -1f;
        if (ReferenceEquals(laidOutValue, value) && laidOutSize == size && laidOutWrap == Wrap && laidOutWidth == width && laidOutMetrics == m) return;
        TextWrapper.Layout(value, size, width, Wrap, m, lines);
        laidOutValue = value;
        laidOutSize = size;
        laidOutWrap = Wrap;
        laidOutWidth = width;
        laidOutMetrics = m;
    }
}
