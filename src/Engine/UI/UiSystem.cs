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
    private readonly UiHitOrder hits = new();
    private readonly JoystickHandOff joysticks = new();
    private readonly PointerDispatch dispatch;
    private long processedFrame = -1, preparedFrame = -1;
    private int registrations;

    public UiSystem() => dispatch = new PointerDispatch(this, hits);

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

    /// <summary>
    /// A debugging and test switch: a canvas that skips its layout (nothing marked it) is laid out anyway and compared,
    /// and a difference is logged as an error naming the widget. Also on when the environment variable
    /// TIDEWOOD_CHECK_LAYOUT_SKIPS is 1. Costs a full layout per canvas per pass, as before skipping existed.
    /// </summary>
    public bool ChecksSkippedLayouts { get; set; } = Environment.GetEnvironmentVariable("TIDEWOOD_CHECK_LAYOUT_SKIPS") == "1";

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
        hits.Remove(c);
    }

    internal void Register(Joystick j) => joysticks.Register(j);

    internal void Unregister(Joystick j) => joysticks.Unregister(j);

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
        return hits.HitTest(this, screen) != null;
    }

    /// <summary>The top-most graphic that catches the pointer at a screen point.</summary>
    public Drawable? DrawableAt(Vector2 screen)
    {
        EnsureProcessed();
        return hits.HitTest(this, screen);
    }

    /// <summary>The mouse, then each touch of this frame.</summary>
    public int PointerCount
    {
        get { EnsureProcessed(); return dispatch.Tracks.Count; }
    }

    public PointerInfo GetPointer(int index)
    {
        EnsureProcessed();
        return dispatch.Tracks[index].Info;
    }

    public bool TryGetPointer(int id, out PointerInfo info)
    {
        EnsureProcessed();
        var pointers = dispatch.Tracks;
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
        LayOutForHits();
        dispatch.Step(input);
        if (FocusedField != null)
        {
            if (!FocusedField || !FocusedField.IsInteractable) Focus(null);
            else FocusedField.HandleKeyboard(input, Runtime.Time.RealFrameTime, this);
        }
        joysticks.Step(this, input);
        ApplyControlStates();
    }

    // Presses are tested against the layout as it stands now, not as last drawn.
    private void LayOutForHits()
    {
        hits.Clear();
        var camera = ActiveCamera;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            c.Rebuild(this);
            hits.Add(c, camera);
        }
    }

    private void ApplyControlStates()
    {
        var mouseHit = dispatch.MouseHit;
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
