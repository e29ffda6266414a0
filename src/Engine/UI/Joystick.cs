// The on-screen stick: appears where a drag starts outside other widgets, reads WASD and the arrow keys too.
using System.Numerics;

namespace Vorlic.Engine.UI;

/// <summary>
/// Values are −1..1. A press (mouse or touch) that the UI did not take, inside <see cref="Zone"/> (anywhere when
/// unset), shows the stick there; dragging moves the knob up to <see cref="Radius"/> canvas units away. With
/// <see cref="SnapAxes"/> each value becomes its sign beyond 0.5 and 0 otherwise. A hidden, disabled or inactive
/// stick reads zero. The keys count while no drag is held and no input field has focus; a game pad's left stick counts
/// while no drag is held, and steers when it is pushed further than the keys give.
/// </summary>
public sealed class Joystick : Behaviour
{
    public const float SnapDeadZone = 0.5f;

    private Vector2 raw;
    private bool hidden;
    [NonSerialized] private int pointerId = int.MinValue;
    [NonSerialized] private Vector2 startScreen;

    /// <summary>The stick's ring, shown at the press point while held; its parent is the canvas space it moves in.</summary>
    public RectTransform? Ring { get; set; }

    /// <summary>The knob, a child of the background.</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>Where a drag may start; null for the whole screen.</summary>
    public RectTransform? Zone { get; set; }

    /// <summary>Knob travel for a full value, in canvas units.</summary>
    public float Radius { get; set; } = 110f;

    public bool SnapAxes { get; set; }
    public bool ReadsKeyboard { get; set; } = true;

    /// <summary>A hidden stick reads zero, drops its drag and ignores input (dialogs, cut scenes).</summary>
    public bool Hidden
    {
        get => hidden;
        set
        {
            hidden = value;
            if (value) Release();
        }
    }

    public bool IsHeld => pointerId != int.MinValue;

    public float Horizontal => Read(raw.X);
    public float Vertical => Read(raw.Y);
    public Vector2 Direction => new(Horizontal, Vertical);

    private float Read(float v)
    {
        if (hidden || !IsActiveAndEnabled) return 0f;
        if (!SnapAxes) return v;
        return MathF.Abs(v) > SnapDeadZone ? MathF.Sign(v) : 0f;
    }

    protected internal override void OnEnabled()
    {
        Runtime.Current.Module<UiSystem>().Register(this);
        ShowStick(false);
    }

    protected internal override void OnDisabled()
    {
        Runtime.CurrentOrNull?.FindModule<UiSystem>()?.Unregister(this);
        Release();
    }

    private void Release()
    {
        pointerId = int.MinValue;
        raw = Vector2.Zero;
        ShowStick(false);
    }

    internal void Step(UiSystem ui, InputState input)
    {
        if (hidden) { raw = Vector2.Zero; return; }

        if (IsHeld && !ui.TryGetPointer(pointerId, out var held)) Release();
        if (IsHeld && ui.TryGetPointer(pointerId, out held))
        {
            if (!held.IsDown) Release();
            else Drag(ui, held.Position);
        }
        if (!IsHeld)
        {
            for (int i = 0; i < ui.PointerCount; i++)
            {
                var p = ui.GetPointer(i);
                if (!p.WasPressed || p.IsConsumed || !InZone(ui, p.Position)) continue;
                pointerId = p.Id;
                startScreen = p.Position;
                ShowStick(true);
                PlaceRing(startScreen);
                Drag(ui, p.Position);
                if (!p.IsDown) Release(); // a tap that ended within the frame
                break;
            }
        }
        if (!IsHeld) raw = Larger(ReadKeys(ui, input), input.PadLeftStick);
    }

    // Keys and the pad's left stick together: whichever is pushed further steers.
    private static Vector2 Larger(Vector2 keys, Vector2 pad) => pad.LengthSquared() > keys.LengthSquared() ? pad : keys;

    private Vector2 ReadKeys(UiSystem ui, InputState input)
    {
        if (!ReadsKeyboard || ui.FocusedField != null) return Vector2.Zero;
        float x = 0, y = 0;
        if (input.IsKeyDown(Key.D) || input.IsKeyDown(Key.Right)) x += 1;
        if (input.IsKeyDown(Key.A) || input.IsKeyDown(Key.Left)) x -= 1;
        if (input.IsKeyDown(Key.W) || input.IsKeyDown(Key.Up)) y += 1;
        if (input.IsKeyDown(Key.S) || input.IsKeyDown(Key.Down)) y -= 1;
        var v = new Vector2(x, y);
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    private void Drag(UiSystem ui, Vector2 screen)
    {
        float scale = ScreenScale();
        var offset = (screen - startScreen) / scale;
        float len = offset.Length();
        var knob = len > Radius ? offset * (Radius / len) : offset;
        raw = Radius > 0 ? knob / Radius : Vector2.Zero;
        if (Knob != null && Knob)
        {
            Knob.AnchorLowerLeft = Knob.AnchorUpperRight = new Vector2(0.5f);
            Knob.AnchoredPosition = knob;
        }
    }

    private float ScreenScale()
    {
        var canvas = (Ring ?? Owner.GetComponent<RectTransform>())?.Canvas;
        return canvas != null && canvas.Mode == CanvasMode.Screen && canvas.ScaleFactor > 0 ? canvas.ScaleFactor : 1f;
    }

    private bool InZone(UiSystem ui, Vector2 screen)
    {
        if (Zone == null || !Zone) return true;
        Span<Vector2> c = stackalloc Vector2[4];
        return ui.GetScreenCorners(Zone, c) && UiGeometry.QuadContains(c, screen);
    }

    private void PlaceRing(Vector2 screen)
    {
        if (Ring == null || !Ring) return;
        Ring.SetWorldPosition(new Vector3(screen, 0f));
    }

    private void ShowStick(bool on)
    {
        if (Ring != null && Ring && Ring.Owner.ActiveSelf != on) Ring.Owner.SetActive(on);
    }
}
