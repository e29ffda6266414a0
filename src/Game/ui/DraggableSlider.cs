// A rectangle that a vertical drag moves up and down: the fortune ring's pull lever.
using System.Numerics;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// Each drag event moves <see cref="slider"/> in world space by speed × the drag's vertical movement ÷ the screen's
/// width in pixels, so the same gesture moves it the same share of the screen on any window. Put it on a graphic
/// that catches the pointer.
/// </summary>
public sealed class DraggableSlider : Behaviour, IDragTarget
{
    public RectTransform? slider;
    public float speed = 10f;

    public void OnDragStarted(PointerEvent e) { }

    public void OnDragged(PointerEvent e)
    {
        if (slider == null || Input.ScreenWidth <= 0) return;
        slider.Transform.Position += new Vector3(0f, speed * e.Delta.Y / Input.ScreenWidth, 0f);
    }

    public void OnDragEnded(PointerEvent e) { }
}
