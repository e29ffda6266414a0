// One frame's raw input as a host hands it to the game: what a recording stores and a replay puts back.
using System.Numerics;
using System.Text;

namespace Vorlic.Engine;

/// <summary>
/// The state the devices (or a driver) left in <see cref="InputState"/> just before a frame: held keys and buttons,
/// the presses seen since the last frame (a press released again before the frame still counts), the pointer,
/// scroll, typed text, touches, the pad and the screen size. <see cref="InputState.CopyPendingTo"/> fills it,
/// <see cref="InputState.ReplacePending"/> puts it back in place of whatever the devices said. Reused frame after
/// frame, so neither allocates once its lists have grown.
/// </summary>
public sealed class InputFrame
{
    public const int KeyCount = InputState.KeyCount;
    public const int ButtonCount = InputState.ButtonCount;
    public const int PadButtonCount = (int)PadButton.Count;

    public readonly bool[] KeysDown = new bool[KeyCount];
    public readonly bool[] KeysPressed = new bool[KeyCount];
    public readonly bool[] ButtonsDown = new bool[ButtonCount];
    public readonly bool[] ButtonsPressed = new bool[ButtonCount];
    public readonly bool[] PadDown = new bool[PadButtonCount];
    public readonly bool[] PadPressed = new bool[PadButtonCount];
    public Vector2 PadStick;
    /// <summary>Pixels from the lower-left corner, y up.</summary>
    public Vector2 Mouse;
    public float Scroll;
    public readonly StringBuilder Typed = new();
    public readonly List<Touch> Touches = new();
    public int ScreenWidth = 1;
    public int ScreenHeight = 1;

    public void CopyTo(InputFrame other)
    {
        Array.Copy(KeysDown, other.KeysDown, KeyCount);
        Array.Copy(KeysPressed, other.KeysPressed, KeyCount);
        Array.Copy(ButtonsDown, other.ButtonsDown, ButtonCount);
        Array.Copy(ButtonsPressed, other.ButtonsPressed, ButtonCount);
        Array.Copy(PadDown, other.PadDown, PadButtonCount);
        Array.Copy(PadPressed, other.PadPressed, PadButtonCount);
        other.PadStick = PadStick;
        other.Mouse = Mouse;
        other.Scroll = Scroll;
        other.Typed.Clear().Append(Typed);
        other.Touches.Clear();
        for (int i = 0; i < Touches.Count; i++) other.Touches.Add(Touches[i]);
        other.ScreenWidth = ScreenWidth;
        other.ScreenHeight = ScreenHeight;
    }
}
