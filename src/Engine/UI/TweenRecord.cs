// One running tween; records are pooled by the tween module and reused, so a handle carries the generation it saw.
using System.Numerics;

namespace Vorlic.Engine.UI;

internal sealed class TweenRecord
{
    public Component? Target;
    public TweenedProperty Property;
    public TweenClock Clock;
    public Ease Ease;
    public Vector3 From, To;
    public float Duration, Elapsed;
    public Action? Finished;
    public int Generation;
    public int Slot = -1;

    public bool IsGone => Target is null || Target.IsDestroyed;

    /// <summary>
    /// Writes the value at fraction <paramref name="t"/> of the way (0..1, before easing). Through the widgets' own
    /// setters, so a running move, scale or group fade marks its canvas for layout each frame it changes something;
    /// a graphic's alpha and an image's fill are read when drawing and mark nothing.
    /// </summary>
    public void Apply(float t)
    {
        float k = t >= 1f ? 1f : Easing.Apply(Ease, t);
        var v = From + (To - From) * k;
        switch (Property)
        {
            case TweenedProperty.Position: ((RectTransform)Target!).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenedProperty.Scale: ((RectTransform)Target!).LocalScale = v; break;
            case TweenedProperty.Alpha: ((Drawable)Target!).Alpha = v.X; break;
            case TweenedProperty.GroupAlpha: ((WidgetGroup)Target!).Alpha = v.X; break;
            default: ((Image)Target!).FillAmount = v.X; break;
        }
    }
}
