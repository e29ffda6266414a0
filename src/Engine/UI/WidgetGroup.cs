// Settings for a whole branch of widgets: fade it, make it non-interactable, or let the pointer pass through.
namespace Vorlic.Engine.UI;

public sealed class WidgetGroup : Behaviour
{
    private float alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic below (a popup fading in).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Off: graphics below never catch the pointer.</summary>
    public bool BlocksPointer { get; set; } = true;
}
