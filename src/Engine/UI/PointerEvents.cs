// What the event system tells widgets about a pointer: the handler interfaces and the event they receive.
using System.Numerics;

namespace Vorlic.Engine.UI;

/// <summary>One pointer's event; the event system reuses one instance per pointer, so keep the values, not the object.</summary>
public sealed class PointerEvent
{
    /// <summary><see cref="Pointers.Mouse"/> for the mouse, else the touch's id.</summary>
    public int PointerId { get; internal set; }
    public bool IsMouse => PointerId == Pointers.Mouse;

    /// <summary>Screen pixels, lower-left origin, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The graphic the pointer went down on.</summary>
    public Drawable? PressedDrawable { get; internal set; }

    /// <summary>The graphic under the pointer now (null when over nothing of the UI).</summary>
    public Drawable? CurrentDrawable { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Wheel notches turned this frame, positive away from the player (towards the top of a list).</summary>
    public float Wheel { get; internal set; }
}

public static class Pointers
{
    /// <summary>The mouse's pointer id; touches use their own ids (0 and up).</summary>
    public const int Mouse = -1;
}

public interface IPressTarget { void OnPointerPressed(PointerEvent e); }
public interface IReleaseTarget { void OnPointerReleased(PointerEvent e); }

/// <summary>Pressed and released over the same target.</summary>
public interface IClickTarget { void OnPointerClicked(PointerEvent e); }

/// <summary>The mouse wheel turned over this target (the innermost one under the mouse gets it).</summary>
public interface IWheelTarget { void OnWheelTurned(PointerEvent e); }

/// <summary>Moves of a pressed pointer; the drag starts once it has moved past the drag threshold.</summary>
public interface IDragTarget
{
    void OnDragStarted(PointerEvent e);
    void OnDragged(PointerEvent e);
    void OnDragEnded(PointerEvent e);
}
