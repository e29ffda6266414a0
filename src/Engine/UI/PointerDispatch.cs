// Sends this frame's mouse and touches to widgets: presses, drags, releases, clicks and the wheel.
using System.Numerics;

namespace Vorlic.Engine.UI;

/// <summary>
/// Keeps one <see cref="PointerTrack"/> per pointer from its press to its release, so a drag or click goes to what was
/// pressed even after the pointer leaves it. The mouse comes first (<see cref="Pointers.Mouse"/>); touches follow
/// in the order the input reports them. Tracks of ended touches are kept for reuse, so a frame allocates nothing.
/// </summary>
internal sealed class PointerDispatch
{
    private readonly UiSystem ui;
    private readonly UiHitOrder hits;
    private readonly PointerTrack mouse = new() { Id = Pointers.Mouse };
    private readonly List<PointerTrack> touches = new();
    private readonly Stack<PointerTrack> spareTracks = new();
    private readonly List<PointerTrack> pointers = new();
    private bool mouseSeen;

    public PointerDispatch(UiSystem ui, UiHitOrder hits)
    {
        this.ui = ui;
        this.hits = hits;
    }

    /// <summary>The graphic under the mouse as of this frame's pass; controls under it show their hover tint.</summary>
    public Drawable? MouseHit { get; private set; }

    /// <summary>The mouse, then each touch of this frame.</summary>
    public List<PointerTrack> Tracks => pointers;

    public void Step(InputState input)
    {
        UpdateMouse(input);
        UpdateTouches(input);
        pointers.Clear();
        pointers.Add(mouse);
        for (int i = 0; i < touches.Count; i++) pointers.Add(touches[i]);
    }

    private void UpdateMouse(InputState input)
    {
        var t = mouse;
        t.Pressed = t.Released = false;
        t.Last = mouseSeen ? t.Position : input.MousePosition;
        mouseSeen = true;
        t.Position = input.MousePosition;
        var hit = hits.HitTest(ui, t.Position);
        MouseHit = hit;
        t.OverUi = hit != null;
        if (input.WasButtonPressed(MouseButton.Left)) Press(t, hit);
        if (t.Down && t.Position != t.Last) Move(t);
        if (t.Down && !input.IsButtonDown(MouseButton.Left)) Release(t, hit, cancelled: false);
        if (input.Scroll != 0f) Wheel(t, hit, input.Scroll);
    }

    private static void Wheel(PointerTrack t, Drawable? hit, float notches)
    {
        var target = PointerTargets.Find<IWheelTarget>(hit);
        if (!PointerTargets.Alive(target)) return;
        var e = Fill(t, hit);
        e.Wheel = notches;
        target!.OnWheelTurned(e);
        e.Wheel = 0f; // the event object is reused for presses and drags, which turn no wheel
    }

    private void UpdateTouches(InputState input)
    {
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            var old = touches[i];
            if (old.Down) { old.Seen = false; continue; }
            touches.RemoveAt(i);
            spareTracks.Push(old);
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var t = FindTouch(touch.Id);
            if (t == null)
            {
                if (touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled) continue; // never seen pressed
                t = spareTracks.Count > 0 ? spareTracks.Pop() : new PointerTrack();
                t.Id = touch.Id;
                t.Down = t.Consumed = t.Dragging = false;
                t.Position = touch.Position;
                touches.Add(t);
            }
            t.Seen = true;
            t.Pressed = t.Released = false;
            t.Last = t.Position;
            t.Position = touch.Position;
            var hit = hits.HitTest(ui, t.Position);
            t.OverUi = hit != null;
            if (!t.Down && touch.Phase is not (TouchPhase.Ended or TouchPhase.Cancelled)) Press(t, hit);
            if (t.Down && t.Position != t.Last) Move(t);
            if (touch.Phase == TouchPhase.Ended) Release(t, hit, cancelled: false);
            else if (touch.Phase == TouchPhase.Cancelled) Release(t, hit, cancelled: true);
        }
        // A touch that vanished without ending is cancelled.
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (!t.Seen && t.Down)
            {
                t.Pressed = false;
                t.Last = t.Position;
                Release(t, null, cancelled: true);
            }
        }
    }

    private PointerTrack? FindTouch(int id)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Id == id) return touches[i];
        return null;
    }

    private void Press(PointerTrack t, Drawable? hit)
    {
        if (t.Down) Release(t, hit, cancelled: true);
        t.Down = t.Pressed = true;
        t.Dragging = false;
        t.PressPosition = t.Position;
        t.Consumed = hit != null;
        t.PressDrawable = hit;
        var focused = ui.FocusedField;
        if (focused != null && (hit == null || !hit.Transform.IsChildOf(focused.Transform))) ui.Focus(null);
        t.PressHandler = PointerTargets.Find<IPressTarget>(hit);
        t.ClickHandler = PointerTargets.Find<IClickTarget>(hit);
        t.DragHandler = PointerTargets.Find<IDragTarget>(hit);
        var e = Fill(t, hit);
        if (PointerTargets.Alive(t.PressHandler)) t.PressHandler!.OnPointerPressed(e);
    }

    private void Move(PointerTrack t)
    {
        if (!PointerTargets.Alive(t.DragHandler)) return;
        var e = Fill(t, t.PressDrawable);
        if (!t.Dragging && Vector2.Distance(t.Position, t.PressPosition) >= ui.DragThreshold)
        {
            t.Dragging = true;
            e.IsDragging = true;
            t.DragHandler!.OnDragStarted(e);
        }
        if (t.Dragging && PointerTargets.Alive(t.DragHandler)) t.DragHandler!.OnDragged(e);
    }

    private static void Release(PointerTrack t, Drawable? hit, bool cancelled)
    {
        t.Down = false;
        t.Released = true;
        var e = Fill(t, hit);
        var release = PointerTargets.Find<IReleaseTarget>(t.PressDrawable);
        if (PointerTargets.Alive(release)) release!.OnPointerReleased(e);
        if (t.Dragging && PointerTargets.Alive(t.DragHandler)) t.DragHandler!.OnDragEnded(e);
        // A drag that belonged to something else (a list being scrolled) is not a click.
        bool dragElsewhere = t.Dragging && !ReferenceEquals(t.DragHandler, t.ClickHandler);
        if (!cancelled && !dragElsewhere && PointerTargets.Alive(t.ClickHandler)
            && ReferenceEquals(PointerTargets.Find<IClickTarget>(hit), t.ClickHandler))
            t.ClickHandler!.OnPointerClicked(e);
        t.Dragging = false;
        t.PressHandler = null;
        t.ClickHandler = null;
        t.DragHandler = null;
    }

    private static PointerEvent Fill(PointerTrack t, Drawable? current)
    {
        var e = t.Event;
        e.PointerId = t.Id;
        e.Position = t.Position;
        e.Delta = t.Position - t.Last;
        e.PressPosition = t.PressPosition;
        e.PressedDrawable = t.PressDrawable;
        e.CurrentDrawable = current;
        e.IsDragging = t.Dragging;
        return e;
    }
}
