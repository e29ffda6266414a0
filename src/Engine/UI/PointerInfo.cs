// One pointer as world input sees it after the UI had its turn: where it is and whether the UI took it.
using System.Numerics;

namespace Vorlic.Engine.UI;

public readonly record struct PointerInfo(
    int Id,
    Vector2 Position,
    Vector2 Delta,
    bool IsDown,
    bool WasPressed,
    bool WasReleased,
    bool IsOverUi,
    bool IsConsumed)
{
    public bool IsMouse => Id == Pointers.Mouse;
}

/// <summary>The event system's record of one pointer between its press and its release.</summary>
internal sealed class PointerTrack
{
    public int Id;
    public bool Down, Pressed, Released, Consumed, OverUi, Seen, Dragging;
    public Vector2 Position, Last, PressPosition;
    public Drawable? PressDrawable;
    public IPressTarget? PressHandler;
    public IClickTarget? ClickHandler;
    public IDragTarget? DragHandler;
    public readonly PointerEvent Event = new();

    public PointerInfo Info => new(Id, Position, Position - Last, Down, Pressed, Released, OverUi, Consumed && (Down || Released));
}
