// Copies raylib's keyboard, mouse, text and first game pad into the runtime's input state once per frame.
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vorlic.Engine.Raylib;

/// <summary>
/// The mouse stays a mouse: raylib's desktop platform reports a pressed mouse as touch point 0, which is not a
/// touch screen, so no touches are read here and the game sees none on the desktop.
/// </summary>
internal sealed class InputBridge
{
    private static readonly (Key Engine, KeyboardKey Raylib)[] Keys = BuildKeys();

    // By position on the pad, whatever its labels say: A is the bottom face button, B the right one.
    private static readonly (PadButton Engine, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    ];

    private const int FirstPad = 0;
    private readonly bool[] down = new bool[128];
    private readonly bool[] tapped = new bool[128];

    public void Poll(InputState input)
    {
        int width = GetRenderWidth(), height = GetRenderHeight();
        input.SetScreenSize(width, height);
        ScreenSpace.Width = Math.Max(1, width);
        ScreenSpace.Height = Math.Max(1, height);

        // Several raylib keys can feed one engine key (the keypad digits), and a tap shorter than a frame still counts.
        Array.Clear(down);
        Array.Clear(tapped);
        foreach (var (engine, key) in Keys)
        {
            down[(int)engine] |= IsKeyDown(key);
            tapped[(int)engine] |= IsKeyPressed(key);
        }
        foreach (var (engine, _) in Keys)
        {
            int k = (int)engine;
            if (tapped[k] && !down[k]) input.SetKey(engine, true);
            input.SetKey(engine, down[k]);
        }
        input.SetMouseButton(Engine.MouseButton.Left, IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        input.SetMouseButton(Engine.MouseButton.Right, IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetMouseButton(Engine.MouseButton.Middle, IsMouseButtonDown(Raylib_cs.MouseButton.Middle));

        // The mouse is in window units; the render size can differ on scaled displays.
        var mouse = GetMousePosition();
        int sw = Math.Max(1, GetScreenWidth()), sh = Math.Max(1, GetScreenHeight());
        var pixels = new Vector2(mouse.X * width / sw, mouse.Y * height / sh);
        input.SetMousePosition(new Vector2(pixels.X, height - pixels.Y));

        float wheel = GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);

        PollPad(input);

        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            if (c < 0x10000) input.TypeChar((char)c);
            else
            {
                int v = c - 0x10000;
                input.TypeChar((char)(0xD800 + (v >> 10)));
                input.TypeChar((char)(0xDC00 + (v & 0x3FF)));
            }
        }
    }

    // The window's keys are released when it loses focus; the pad keeps reporting, so it is let go of here too.
    private static void PollPad(InputState input)
    {
        if (!IsWindowFocused() || !IsGamepadAvailable(FirstPad))
        {
            input.ReleasePad();
            return;
        }
        foreach (var (engine, button) in PadButtons)
        {
            bool isDown = IsGamepadButtonDown(FirstPad, button);
            if (!isDown && IsGamepadButtonPressed(FirstPad, button)) input.SetPadButton(engine, true);
            input.SetPadButton(engine, isDown);
        }
        // The device's y grows downwards; the game's grows up, away from the player.
        var raw = new Vector2(GetGamepadAxisMovement(FirstPad, GamepadAxis.LeftX), -GetGamepadAxisMovement(FirstPad, GamepadAxis.LeftY));
        input.SetPadLeftStick(PadStick.ApplyDeadZone(raw));
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Grave, KeyboardKey.Grave),
        ]);
        // Keypad digits and Enter count as the main ones.
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Kp0 + i));
        list.Add((Key.Enter, KeyboardKey.KpEnter));
        return list.ToArray();
    }
}
