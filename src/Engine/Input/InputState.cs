// Input as the frame sees it: key and button states with their edges, pointer, touches, typed text, screen size.
using System.Numerics;
using System.Text;

namespace Vorlic.Engine;

/// <summary>
/// The backend (or a test) sets the raw state with the Set methods; the runtime turns it into this frame's
/// view at the start of the frame, so presses and releases last exactly one frame.
/// </summary>
public sealed class InputState
{
    internal const int KeyCount = 128;
    internal const int ButtonCount = 3;
    private readonly bool[] keysRaw = new bool[KeyCount];
    private readonly bool[] keysNow = new bool[KeyCount];
    private readonly bool[] keysBefore = new bool[KeyCount];
    private readonly bool[] buttonsRaw = new bool[ButtonCount];
    private readonly bool[] buttonsNow = new bool[ButtonCount];
    private readonly bool[] buttonsBefore = new bool[ButtonCount];
    // A press and release inside one frame still counts as a press.
    private readonly bool[] keyTapped = new bool[KeyCount];
    private readonly bool[] buttonTapped = new bool[ButtonCount];
    private readonly bool[] keyTappedNow = new bool[KeyCount];
    private readonly bool[] buttonTappedNow = new bool[ButtonCount];
    private readonly List<Touch> touchesRaw = new();
    private readonly List<Touch> touches = new();
    private readonly StringBuilder typedRaw = new();
    private string typed = "";
    private readonly bool[] padRaw = new bool[PadButtonCount];
    private readonly bool[] padNow = new bool[PadButtonCount];
    private readonly bool[] padBefore = new bool[PadButtonCount];
    private readonly bool[] padTapped = new bool[PadButtonCount];
    private readonly bool[] padTappedNow = new bool[PadButtonCount];
    private const int PadButtonCount = (int)PadButton.Count;
    private Vector2 padStickRaw, padStick;
    private Vector2 mouseRaw, mouse, mouseBefore;
    private float scrollRaw, scroll;
    private int widthRaw, heightRaw;

    public InputState(int width, int height)
    {
        widthRaw = ScreenWidth = width;
        heightRaw = ScreenHeight = height;
    }

    // ---- what the backend or a test sets ----

    public void SetKey(Key key, bool down)
    {
        keysRaw[(int)key] = down;
        if (down) keyTapped[(int)key] = true;
    }

    public void SetMouseButton(MouseButton b, bool down)
    {
        buttonsRaw[(int)b] = down;
        if (down) buttonTapped[(int)b] = true;
    }

    /// <summary>A button of the first game pad.</summary>
    public void SetPadButton(PadButton b, bool down)
    {
        padRaw[(int)b] = down;
        if (down) padTapped[(int)b] = true;
    }

    /// <summary>
    /// The first pad's left stick with y up (pushed away from the player), dead zone applied (see
    /// <see cref="PadStick"/>). A reading longer than 1 is shortened to 1 along its direction; a broken one reads 0.
    /// </summary>
    public void SetPadLeftStick(Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) value = Vector2.Zero;
        float length = value.Length();
        padStickRaw = length > 1f ? value / length : value;
    }

    /// <summary>Pixels from the lower-left corner, y up.</summary>
    public void SetMousePosition(Vector2 position) => mouseRaw = position;
    public void AddScroll(float amount) => scrollRaw += amount;
    public void SetScreenSize(int width, int height) { widthRaw = Math.Max(1, width); heightRaw = Math.Max(1, height); }
    public void TypeText(string text) => typedRaw.Append(text);
    public void TypeChar(char c) => typedRaw.Append(c);

    /// <summary>Replaces this frame's touches (a device with a touch screen, or a test).</summary>
    public void SetTouches(IReadOnlyList<Touch> list)
    {
        touchesRaw.Clear();
        for (int i = 0; i < list.Count; i++) touchesRaw.Add(list[i]);
    }

    public void ClearTouches() => touchesRaw.Clear();

    /// <summary>Releases every key and button (the window lost focus, or a test starts over).</summary>
    public void ReleaseAll()
    {
        Array.Clear(keysRaw);
        Array.Clear(buttonsRaw);
        Array.Clear(padRaw);
        padStickRaw = Vector2.Zero;
        touchesRaw.Clear();
    }

    /// <summary>Releases the pad's buttons and centres its stick (the pad was unplugged, or the window lost focus).</summary>
    public void ReleasePad()
    {
        Array.Clear(padRaw);
        padStickRaw = Vector2.Zero;
    }

    /// <summary>Copies what the devices and drivers set since the last frame (what the next frame will see) into <paramref name="frame"/>.</summary>
    public void CopyPendingTo(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Array.Copy(keysRaw, frame.KeysDown, KeyCount);
        Array.Copy(keyTapped, frame.KeysPressed, KeyCount);
        Array.Copy(buttonsRaw, frame.ButtonsDown, ButtonCount);
        Array.Copy(buttonTapped, frame.ButtonsPressed, ButtonCount);
        Array.Copy(padRaw, frame.PadDown, PadButtonCount);
        Array.Copy(padTapped, frame.PadPressed, PadButtonCount);
        frame.PadStick = padStickRaw;
        frame.Mouse = mouseRaw;
        frame.Scroll = scrollRaw;
        frame.Typed.Clear().Append(typedRaw);
        frame.Touches.Clear();
        for (int i = 0; i < touchesRaw.Count; i++) frame.Touches.Add(touchesRaw[i]);
        frame.ScreenWidth = widthRaw;
        frame.ScreenHeight = heightRaw;
    }

    /// <summary>
    /// Throws away what the devices and drivers set since the last frame and puts <paramref name="frame"/> in its
    /// place: a replay's frame sees exactly what the recorded one saw.
    /// </summary>
    public void ReplacePending(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Array.Copy(frame.KeysDown, keysRaw, KeyCount);
        Array.Copy(frame.KeysPressed, keyTapped, KeyCount);
        Array.Copy(frame.ButtonsDown, buttonsRaw, ButtonCount);
        Array.Copy(frame.ButtonsPressed, buttonTapped, ButtonCount);
        Array.Copy(frame.PadDown, padRaw, PadButtonCount);
        Array.Copy(frame.PadPressed, padTapped, PadButtonCount);
        // Through the setter, so a replayed stick obeys the same bounds as a live one.
        SetPadLeftStick(frame.PadStick);
        mouseRaw = frame.Mouse;
        scrollRaw = float.IsFinite(frame.Scroll) ? frame.Scroll : 0f;
        typedRaw.Clear().Append(frame.Typed);
        touchesRaw.Clear();
        for (int i = 0; i < frame.Touches.Count; i++) touchesRaw.Add(frame.Touches[i]);
        SetScreenSize(frame.ScreenWidth, frame.ScreenHeight);
    }

    internal void BeginFrame()
    {
        Array.Copy(keysNow, keysBefore, KeyCount);
        Array.Copy(buttonsNow, buttonsBefore, 3);
        for (int i = 0; i < KeyCount; i++)
        {
            keysNow[i] = keysRaw[i];
            keyTappedNow[i] = keyTapped[i] && !keysBefore[i];
            keyTapped[i] = false;
        }
        for (int i = 0; i < 3; i++)
        {
            buttonsNow[i] = buttonsRaw[i];
            buttonTappedNow[i] = buttonTapped[i] && !buttonsBefore[i];
            buttonTapped[i] = false;
        }
        Array.Copy(padNow, padBefore, PadButtonCount);
        for (int i = 0; i < PadButtonCount; i++)
        {
            padNow[i] = padRaw[i];
            padTappedNow[i] = padTapped[i] && !padBefore[i];
            padTapped[i] = false;
        }
        padStick = padStickRaw;
        mouseBefore = mouse;
        mouse = mouseRaw;
        scroll = scrollRaw;
        scrollRaw = 0;
        touches.Clear();
        for (int i = 0; i < touchesRaw.Count; i++) touches.Add(touchesRaw[i]);
        typed = typedRaw.Length == 0 ? "" : typedRaw.ToString();
        typedRaw.Clear();
        ScreenWidth = widthRaw;
        ScreenHeight = heightRaw;
    }

    // ---- what the game reads ----

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    public bool IsKeyDown(Key key) => keysNow[(int)key];
    public bool WasKeyPressed(Key key) => keyTappedNow[(int)key];
    public bool WasKeyReleased(Key key) => keysBefore[(int)key] && !keysNow[(int)key];

    public bool IsButtonDown(MouseButton b) => buttonsNow[(int)b];
    public bool WasButtonPressed(MouseButton b) => buttonTappedNow[(int)b];
    public bool WasButtonReleased(MouseButton b) => buttonsBefore[(int)b] && !buttonsNow[(int)b];

    public bool IsPadButtonDown(PadButton b) => padNow[(int)b];
    public bool WasPadButtonPressed(PadButton b) => padTappedNow[(int)b];
    public bool WasPadButtonReleased(PadButton b) => padBefore[(int)b] && !padNow[(int)b];
    public Vector2 PadLeftStick => padStick;

    public Vector2 MousePosition => mouse;
    public Vector2 MouseDelta => mouse - mouseBefore;
    public float Scroll => scroll;
    public string TypedText => typed;

    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
}

/// <summary>The current runtime's input.</summary>
public static class Input
{
    private static InputState S => Runtime.Current.Input;
    public static int ScreenWidth => S.ScreenWidth;
    public static int ScreenHeight => S.ScreenHeight;
    public static bool IsKeyDown(Key k) => S.IsKeyDown(k);
    public static bool WasKeyPressed(Key k) => S.WasKeyPressed(k);
    public static bool WasKeyReleased(Key k) => S.WasKeyReleased(k);
    public static bool IsButtonDown(MouseButton b) => S.IsButtonDown(b);
    public static bool WasButtonPressed(MouseButton b) => S.WasButtonPressed(b);
    public static bool WasButtonReleased(MouseButton b) => S.WasButtonReleased(b);
    public static bool IsPadButtonDown(PadButton b) => S.IsPadButtonDown(b);
    public static bool WasPadButtonPressed(PadButton b) => S.WasPadButtonPressed(b);
    public static bool WasPadButtonReleased(PadButton b) => S.WasPadButtonReleased(b);
    public static Vector2 PadLeftStick => S.PadLeftStick;
    public static Vector2 MousePosition => S.MousePosition;
    public static float Scroll => S.Scroll;
    public static string TypedText => S.TypedText;
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int i) => S.GetTouch(i);
}
