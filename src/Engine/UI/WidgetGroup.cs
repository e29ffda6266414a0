// Settings for a whole branch of widgets: fade it, make it non-interactable, or let the pointer pass through.
namespace Vorlic.Engine.UI;

public sealed class WidgetGroup : Behaviour
{
    private float alpha = 1f;
    private bool interactable = true, blocksPointer = true;

    /// <summary>Multiplies the alpha of every graphic below (a popup fading in).</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            var a = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (a == alpha) return;
            alpha = a;
            LayoutMarks.Mark(this);
        }
    }

    public bool Interactable
    {
        get => interactable;
        set { if (interactable != value) { interactable = value; LayoutMarks.Mark(this); } }
    }

    /// <summary>Off: graphics below never catch the pointer.</summary>
    public bool BlocksPointer
    {
        get => blocksPointer;
        set { if (blocksPointer != value) { blocksPointer = value; LayoutMarks.Mark(this); } }
    }

    // The layout pass gathers the groups' settings into every graphic and control below.
    protected internal override void OnEnabled() => LayoutMarks.Mark(this);

    protected internal override void OnDisabled() => LayoutMarks.Mark(this);
}
