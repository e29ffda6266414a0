// Keys the game and its tools read; the desktop backend maps its own codes onto these.
namespace Vorlic.Engine;

public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Tab, Delete,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Home, End, PageUp, PageDown, Grave,
}

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>Buttons of a game pad by where they sit: A is the bottom face button, B the right one.</summary>
public enum PadButton { A, B, X, Y, Start, Back, LeftShoulder, RightShoulder, DPadUp, DPadDown, DPadLeft, DPadRight, Count }

public enum TouchPhase { Began, Moved, Stationary, Ended, Cancelled }

public struct Touch
{
    public int Id;
    public TouchPhase Phase;
    /// <summary>Pixels from the lower-left corner, y up.</summary>
    public System.Numerics.Vector2 Position;
}
