// A clipping mask: the widgets below this rectangle are drawn, and take the pointer, only inside it.
namespace Vorlic.Engine.UI;

/// <summary>
/// Put it on a widget whose children must stay inside it (a scrolling list, a window of a larger picture). Masks
/// nest: a widget under two of them shows only where both overlap. The widget's own graphics are not clipped, only
/// what lies below it. The mask is the rectangle's screen bounds, so a rotated mask clips to its upright bounding
/// box; world canvases ignore masks, since the renderer clips with a screen-aligned scissor.
/// </summary>
public sealed class ClipArea : Behaviour
{
    public RectTransform RectTransform => Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    protected internal override void OnCreate() => _ = RectTransform;

    protected internal override void OnEnabled() => LayoutMarks.Mark(this);

    protected internal override void OnDisabled() => LayoutMarks.Mark(this);
}
