// Moves the mouse and presses its buttons on a display as a real mouse would, through the X server's test extension.
namespace Vorlic.Desktop.Tests;

/// <summary>
/// Positions are the display's pixels from its top-left corner. Each press is held <see cref="HoldMs"/> and each move
/// is given half of that to be seen: a press and its release inside one poll of the game may be read as no press at all,
/// so a caller that knows the game runs slowly holds longer.
/// </summary>
public sealed class XPointer : IDisposable
{
    private const uint Left = 1;

    private readonly IntPtr display;

    public int HoldMs { get; set; } = 80;

    /// <summary>How a hold waits; a caller watching the game can stretch it while the game stands still.</summary>
    public Action<int> Wait { get; set; } = Thread.Sleep;

    /// <param name="displayName">":N"; null uses the display named by DISPLAY.</param>
    public XPointer(string? displayName = null) => display = XNative.Open(displayName);

    public void MoveTo(int x, int y)
    {
        XNative.XTestFakeMotionEvent(display, -1, x, y, 0);
        XNative.XSync(display, 0);
        Wait(HoldMs / 2);
    }

    /// <summary>A left click at a point: the pointer goes there first, so the press lands where it is meant to.</summary>
    public void Click(int x, int y)
    {
        MoveTo(x, y);
        Button(true);
        Wait(HoldMs);
        Button(false);
        Wait(HoldMs);
    }

    /// <summary>Presses the left button at <paramref name="from"/>, moves to <paramref name="to"/> in steps, lets go there.</summary>
    public void Drag((int X, int Y) from, (int X, int Y) to, int steps = 8)
    {
        MoveTo(from.X, from.Y);
        Button(true);
        Wait(HoldMs);
        for (int i = 1; i <= steps; i++)
        {
            float t = (float)i / steps;
            MoveTo((int)MathF.Round(from.X + (to.X - from.X) * t), (int)MathF.Round(from.Y + (to.Y - from.Y) * t));
        }
        Wait(HoldMs);
        Button(false);
        Wait(HoldMs);
    }

    private void Button(bool down)
    {
        XNative.XTestFakeButtonEvent(display, Left, down ? 1 : 0, 0);
        XNative.XSync(display, 0);
    }

    public void Dispose() => XNative.XCloseDisplay(display);
}
