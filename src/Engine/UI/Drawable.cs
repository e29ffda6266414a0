// Something a canvas draws: a colour, whether it catches the pointer, and the rectangle it fills.
namespace Vorlic.Engine.UI;

public abstract class Drawable : Behaviour
{
    private Color color = Color.White;

    // Written by the canvas's layout pass and by the control that tints this graphic.
    [NonSerialized] internal float drawAlpha = 1f;
    [NonSerialized] internal bool blocksPointer = true;
    [NonSerialized] internal Canvas? canvas;
    [NonSerialized] internal RectTransform? rect;
    [NonSerialized] private System.Numerics.Matrix4x4 worldToLocal;
    [NonSerialized] private int worldToLocalVersion = int.MinValue;
    [NonSerialized] internal Color tint = Color.White;
    // The screen rectangle the masks above this graphic leave it, as of the last layout pass.
    [NonSerialized] internal UiRect clip;
    [NonSerialized] internal bool clipped;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Shorthand for the colour's alpha.</summary>
    public float Alpha
    {
        get => color.A;
        set => color.A = value;
    }

    // The draw list holds the graphics switched on; objects activated, deactivated or destroyed switch them too.
    protected internal override void OnEnabled() => LayoutMarks.Mark(this);

    protected internal override void OnDisabled() => LayoutMarks.Mark(this);

    /// <summary>Whether a pointer over this graphic hits it (and so stops at the UI).</summary>
    public bool PointerTarget { get; set; } = true;

    public RectTransform RectTransform => Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    /// <summary>The canvas that drew this graphic last.</summary>
    public Canvas? Canvas => canvas;

    /// <summary>Colour as drawn: own colour, the tint of the control it belongs to, and the alpha of the groups above it.</summary>
    public Color DrawColor
    {
        get
        {
            var c = color * tint;
            c.A *= drawAlpha;
            return c;
        }
    }

    /// <summary>Set by a control (button, toggle) to show its state without touching <see cref="Color"/>.</summary>
    public Color Tint
    {
        get => tint;
        set => tint = value;
    }

    internal bool CatchesPointer => PointerTarget && blocksPointer;

    /// <summary>Whether a mask above this graphic (see <see cref="ClipArea"/>) limits where it is drawn.</summary>
    public bool IsClipped => clipped;

    /// <summary>The screen pixels (lower-left origin) this graphic may cover when <see cref="IsClipped"/>; may be empty.</summary>
    public UiRect ClipRect => clip;

    /// <summary>Whether a screen point is outside the masks above this graphic.</summary>
    internal bool ClipsOut(System.Numerics.Vector2 screen) =>
        clipped && (clip.Width <= 0 || clip.Height <= 0 || !clip.Contains(screen));

    // Hit tests ask every frame; the inverse only changes with the transform's placement.
    internal bool TryGetWorldToLocal(Transform t, out System.Numerics.Matrix4x4 inverse)
    {
        int v = t.Version;
        if (v != worldToLocalVersion)
        {
            if (!System.Numerics.Matrix4x4.Invert(t.LocalToWorld, out worldToLocal))
            {
                inverse = default;
                return false;
            }
            worldToLocalVersion = v;
        }
        inverse = worldToLocal;
        return true;
    }

    protected internal override void OnCreate() => _ = RectTransform;
}
