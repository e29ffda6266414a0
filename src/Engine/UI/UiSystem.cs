// The UI module: lays out canvases, sends pointer and keyboard events to widgets, and tells world input what the UI took.
using System.Numerics;

namespace Vorlic.Engine.UI;

/// <summary>
/// One per runtime (<c>runtime.Module&lt;UiSystem&gt;()</c>). The pointer pass runs once per frame, right after
/// input is polled and before any scene load, start pass or <c>OnFrame</c>, so a behaviour that asks
/// <see cref="IsPointerConsumed"/> in its frame callback already knows what the UI took; any question asked earlier
/// in a frame runs the pass first. A second layout pass at the end of the frame leaves canvases ready to draw. The
/// mouse is the mouse pointer; touches are their own pointers. World input skips pointers with
/// <see cref="PointerInfo.IsConsumed"/>, as the joystick does.
/// </summary>
public sealed class UiSystem : RuntimeModule
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> screenHitOrder = new();
    private readonly List<Canvas> worldHitOrder = new();
    private readonly List<float> worldDepths = new();
    private readonly List<Joystick> joysticks = new();
    private readonly PointerTrack mouse = new() { Id = Pointers.Mouse };
    private readonly List<PointerTrack> touches = new();
    private readonly Stack<PointerTrack> spareTracks = new();
    private readonly List<PointerTrack> pointers = new();
    private bool mouseSeen;
    private long processedFrame = -1, preparedFrame = -1;
    private int registrations;
    private Drawable? mouseHit;

    public override int Order => 50;

    /// <summary>Character widths for wrapping and alignment; the backend installs the real font's.</summary>
    public TextMetrics TextMetrics { get; set; } = TextMetrics.Approximate;

    /// <summary>
    /// The camera world canvases face and are hit-tested through. Unset, the main camera is used while there is one;
    /// with neither, world canvases keep their own rotation and take no pointer.
    /// </summary>
    public IUiCamera? Camera { get; set; }

    private readonly MainCameraView mainCameraView = new();

    /// <summary>The camera in effect this frame: the one set, else the main camera.</summary>
    public IUiCamera? ActiveCamera => Camera ?? (Vorlic.Engine.Camera.Main != null ? mainCameraView : null);

    /// <summary>Screen pixels a pressed pointer moves before a drag starts.</summary>
    public float DragThreshold { get; set; } = 8f;

    public InputField? FocusedField { get; private set; }

    /// <summary>Icons rendered from 3D templates, waiting for the backend.</summary>
    public TemplateIcons Icons { get; } = new();

    public IReadOnlyList<Canvas> Canvases => canvases;

    // ---- registration ----

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c))
        {
            c.registeredOrder = ++registrations;
            canvases.Add(c);
        }
    }

    internal void Unregister(Canvas c)
    {
        canvases.Remove(c);
        screenHitOrder.Remove(c);
        int w = worldHitOrder.IndexOf(c);
        if (w >= 0) { worldHitOrder.RemoveAt(w); worldDepths.RemoveAt(w); }
    }

    internal void Register(Joystick j)
    {
        if (!joysticks.Contains(j)) joysticks.Add(j);
    }

    internal void Unregister(Joystick j) => joysticks.Remove(j);

    // ---- what world input asks ----

    /// <summary>The pointer is over a graphic that catches it (for the mouse, whether pressed or not).</summary>
    public bool IsPointerOverUi(int pointerId = Pointers.Mouse)
    {
        EnsureProcessed();
        return TryGetPointer(pointerId, out var p) && p.IsOverUi;
    }

    /// <summary>The pointer's current press (until and including the frame of its release) began on the UI.</summary>
    public bool IsPointerConsumed(int pointerId = Pointers.Mouse)
    {
        EnsureProcessed();
        return TryGetPointer(pointerId, out var p) && p.IsConsumed;
    }

    /// <summary>Whether a screen point is over a graphic that catches the pointer.</summary>
    public bool IsOverUi(Vector2 screen)
    {
        EnsureProcessed();
        return HitTest(screen) != null;
    }

    /// <summary>The top-most graphic that catches the pointer at a screen point.</summary>
    public Drawable? DrawableAt(Vector2 screen)
    {
        EnsureProcessed();
        return HitTest(screen);
    }

    /// <summary>The mouse, then each touch of this frame.</summary>
    public int PointerCount
    {
        get { EnsureProcessed(); return pointers.Count; }
    }

    public PointerInfo GetPointer(int index)
    {
        EnsureProcessed();
        return pointers[index].Info;
    }

    public bool TryGetPointer(int id, out PointerInfo info)
    {
        EnsureProcessed();
        for (int i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].Id != id) continue;
            info = pointers[i].Info;
            return true;
        }
        info = default;
        return false;
    }

    // ---- geometry ----

    /// <summary>
    /// A widget's corners in screen pixels, lower-left first (see <see cref="RectTransform.GetWorldCorners(Span{Vector3})"/>).
    /// False for a world canvas with no camera, or a corner behind the camera.
    /// </summary>
    public bool GetScreenCorners(RectTransform rt, Span<Vector2> corners)
    {
        Span<Vector3> w = stackalloc Vector3[4];
        rt.GetWorldCorners(w);
        var canvas = rt.Canvas;
        if (canvas == null || canvas.Mode == CanvasMode.Screen)
        {
            for (int i = 0; i < 4; i++) corners[i] = new Vector2(w[i].X, w[i].Y);
            return true;
        }
        var camera = ActiveCamera;
        if (camera == null) return false;
        for (int i = 0; i < 4; i++)
        {
            var s = camera.WorldToScreenPoint(w[i]);
            if (!(s.Z > 0)) return false;
            corners[i] = new Vector2(s.X, s.Y);
        }
        return true;
    }

    /// <summary>Where a point of a widget (in its own space, relative to its pivot) is on the screen.</summary>
    public bool TryGetScreenPoint(RectTransform rt, Vector2 local, out Vector2 screen)
    {
        var world = rt.LocalToWorldPoint(local);
        var canvas = rt.Canvas;
        if (canvas == null || canvas.Mode == CanvasMode.Screen)
        {
            screen = new Vector2(world.X, world.Y);
            return true;
        }
        screen = default;
        var camera = ActiveCamera;
        if (camera == null) return false;
        var s = camera.WorldToScreenPoint(world);
        if (!(s.Z > 0)) return false;
        screen = new Vector2(s.X, s.Y);
        return true;
    }

    // ---- focus ----

    /// <summary>Gives an input field the keyboard (null takes it away).</summary>
    public void Focus(InputField? field)
    {
        if (FocusedField == field) return;
        var old = FocusedField;
        FocusedField = field;
        float now = Runtime?.Time.RealNow ?? 0f;
        if (old != null && old) old.FocusChanged(false, now);
        if (field != null) field.FocusChanged(true, now);
    }

    // ---- the frame ----

    /// <summary>Runs this frame's layout and pointer pass now if it has not run yet.</summary>
    public void EnsureProcessed()
    {
        if (Runtime == null) return;
        long frame = Runtime.FrameCount;
        if (processedFrame == frame) return;
        processedFrame = frame;
        Process();
    }

    /// <summary>Pointers are handled right after input is polled, so behaviours see this frame's UI state.</summary>
    protected internal override void AfterInput() => EnsureProcessed();

    /// <summary>A module created in the middle of a frame still handles that frame's input, later than usual.</summary>
    protected internal override void Animate() => EnsureProcessed();

    protected internal override void EndOfFrame()
    {
        if (FocusedField != null && (!FocusedField || !FocusedField.IsInteractable)) Focus(null);
        FocusedField?.ShowCaret(true, Runtime.Time.RealNow);
        Quaternion? camRot = ActiveCamera?.Rotation;
        for (int i = 0; i < canvases.Count; i++) canvases[i].PlaceInWorld(camRot);
    }

    /// <summary>
    /// Lays the canvases out again with what the frame changed, for the renderer to draw; once per frame, however
    /// many cameras ask. Headless nothing draws, so nothing pays for it.
    /// </summary>
    public void PrepareForDrawing()
    {
        if (Runtime == null) return;
        long frame = Runtime.FrameCount;
        if (preparedFrame == frame) return;
        preparedFrame = frame;
        for (int i = 0; i < canvases.Count; i++) canvases[i].Rebuild(this);
        ApplyControlStates();
    }

    private void Process()
    {
        var input = Runtime.Input;
        RebuildForHits();
        UpdateMouse(input);
        UpdateTouches(input);
        pointers.Clear();
        pointers.Add(mouse);
        for (int i = 0; i < touches.Count; i++) pointers.Add(touches[i]);

        if (FocusedField != null)
        {
            if (!FocusedField || !FocusedField.IsInteractable) Focus(null);
            else FocusedField.HandleKeyboard(input, Runtime.Time.RealFrameTime, this);
        }
        for (int i = 0; i < joysticks.Count; i++) joysticks[i].Step(this, input);
        ApplyControlStates();
    }

    private void RebuildForHits()
    {
        screenHitOrder.Clear();
        worldHitOrder.Clear();
        worldDepths.Clear();
        var camera = ActiveCamera;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            c.Rebuild(this);
            if (c.Mode == CanvasMode.Screen) InsertScreen(c);
            else if (camera != null) InsertWorld(c, camera.WorldToScreenPoint(c.Transform.Position).Z);
        }
    }

    // Highest sort order first; among equals, the later canvas is on top.
    private void InsertScreen(Canvas c)
    {
        int i = 0;
        while (i < screenHitOrder.Count && Above(screenHitOrder[i], c)) i++;
        screenHitOrder.Insert(i, c);
    }

    private static bool Above(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.registeredOrder > b.registeredOrder;

    private void InsertWorld(Canvas c, float depth)
    {
        if (!(depth > 0)) return;
        int i = 0;
        while (i < worldDepths.Count && worldDepths[i] <= depth) i++;
        worldHitOrder.Insert(i, c);
        worldDepths.Insert(i, depth);
    }

    private Drawable? HitTest(Vector2 p)
    {
        for (int i = 0; i < screenHitOrder.Count; i++)
        {
            var g = HitCanvas(screenHitOrder[i], p, world: false);
            if (g != null) return g;
        }
        for (int i = 0; i < worldHitOrder.Count; i++)
        {
            var g = HitCanvas(worldHitOrder[i], p, world: true);
            if (g != null) return g;
        }
        return null;
    }

    private Drawable? HitCanvas(Canvas canvas, Vector2 p, bool world)
    {
        var list = canvas.drawList;
        Span<Vector2> corners = stackalloc Vector2[4];
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            if (!g.CatchesPointer || !g.IsActiveAndEnabled) continue;
            var rt = g.rect ?? g.RectTransform;
            if (!world)
            {
                // What a mask hides cannot be pressed: the press goes to whatever shows there instead.
                if (g.ClipsOut(p)) continue;
                if (!g.TryGetWorldToLocal(rt.Transform, out var inv)) continue;
                var local = Vector3.Transform(new Vector3(p, 0f), inv);
                if (rt.CachedRect.Contains(new Vector2(local.X, local.Y))) return g;
            }
            else if (GetScreenCorners(rt, corners) && UiGeometry.QuadContains(corners, p))
            {
                return g;
            }
        }
        return null;
    }

    private void UpdateMouse(InputState input)
    {
        var t = mouse;
        t.Pressed = t.Released = false;
        t.Last = mouseSeen ? t.Position : input.MousePosition;
        mouseSeen = true;
        t.Position = input.MousePosition;
        var hit = HitTest(t.Position);
        mouseHit = hit;
        t.OverUi = hit != null;
        if (input.WasButtonPressed(MouseButton.Left)) Press(t, hit);
        if (t.Down && t.Position != t.Last) Move(t);
        if (t.Down && !input.IsButtonDown(MouseButton.Left)) Release(t, hit, cancelled: false);
        if (input.Scroll != 0f) Wheel(t, hit, input.Scroll);
    }

    private static void Wheel(PointerTrack t, Drawable? hit, float notches)
    {
        var target = FindHandler<IWheelTarget>(hit);
        if (!Alive(target)) return;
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
            var hit = HitTest(t.Position);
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
        if (FocusedField != null && (hit == null || !hit.Transform.IsChildOf(FocusedField.Transform))) Focus(null);
        t.PressHandler = FindHandler<IPressTarget>(hit);
        t.ClickHandler = FindHandler<IClickTarget>(hit);
        t.DragHandler = FindHandler<IDragTarget>(hit);
        var e = Fill(t, hit);
        if (Alive(t.PressHandler)) t.PressHandler!.OnPointerPressed(e);
    }

    private void Move(PointerTrack t)
    {
        if (!Alive(t.DragHandler)) return;
        var e = Fill(t, t.PressDrawable);
        if (!t.Dragging && Vector2.Distance(t.Position, t.PressPosition) >= DragThreshold)
        {
            t.Dragging = true;
            e.IsDragging = true;
            t.DragHandler!.OnDragStarted(e);
        }
        if (t.Dragging && Alive(t.DragHandler)) t.DragHandler!.OnDragged(e);
    }

    private void Release(PointerTrack t, Drawable? hit, bool cancelled)
    {
        t.Down = false;
        t.Released = true;
        var e = Fill(t, hit);
        var release = FindHandler<IReleaseTarget>(t.PressDrawable);
        if (Alive(release)) release!.OnPointerReleased(e);
        if (t.Dragging && Alive(t.DragHandler)) t.DragHandler!.OnDragEnded(e);
        // A drag that belonged to something else (a list being scrolled) is not a click.
        bool dragElsewhere = t.Dragging && !ReferenceEquals(t.DragHandler, t.ClickHandler);
        if (!cancelled && !dragElsewhere && Alive(t.ClickHandler) && ReferenceEquals(FindHandler<IClickTarget>(hit), t.ClickHandler))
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

    private static bool Alive(object? handler) => handler is Behaviour b && b.IsActiveAndEnabled;

    /// <summary>The first enabled behaviour of that kind on the graphic's object or above it, up to its canvas.</summary>
    private static T? FindHandler<T>(Drawable? hit) where T : class
    {
        if (hit == null) return null;
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.components;
            bool isCanvas = false;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is T handler && c is Behaviour b && b.IsActiveAndEnabled) return handler;
                if (c is Canvas) isCanvas = true;
            }
            if (isCanvas) break;
        }
        return null;
    }

    private void ApplyControlStates()
    {
        for (int c = 0; c < canvases.Count; c++)
        {
            var list = canvases[c].controls;
            for (int i = 0; i < list.Count; i++)
            {
                var s = list[i];
                bool hovered = mouseHit != null && mouseHit && mouseHit.Transform.IsChildOf(s.Transform);
                s.ApplyState(hovered);
            }
        }
    }
}

/// <summary>The current runtime's UI, for code without a runtime reference at hand.</summary>
public static class Ui
{
    public static UiSystem System => Runtime.Current.Module<UiSystem>();
    public static bool IsPointerOverUi(int pointerId = Pointers.Mouse) => System.IsPointerOverUi(pointerId);
    public static bool IsPointerConsumed(int pointerId = Pointers.Mouse) => System.IsPointerConsumed(pointerId);
}
