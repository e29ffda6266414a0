// The bot's hands on the game's own input: the walking keys (and the pad's stick), the mouse for clicks and taps.
using System.Numerics;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Autoplay;

/// <summary>
/// Everything the bot does to the game goes through the input state a player's devices fill. Walking holds the
/// W/A/S/D keys the on-screen stick reads, rounded to the nearest of eight headings, and sets the pad's left stick to
/// the same heading, so the stick moves the player the same way whichever of the two it reads. A world direction is
/// turned into a stick direction with the camera's heading: stick up is the camera's forward along the ground.
/// </summary>
public sealed class BotHands
{
    private Runtime runtime = null!;
    private Vector2 held, mouseAt;
    private bool mouseDown;

    public void Bind(Runtime r)
    {
        runtime = r;
        held = Vector2.Zero;
        mouseDown = false;
    }

    /// <summary>
    /// Writes the whole held state again. In a window the device bridge fills the input state from the real keyboard
    /// and mouse every frame; the bot's hands, written after it, win.
    /// </summary>
    public void Reassert()
    {
        Hold(held);
        runtime.Input.SetMousePosition(mouseAt);
        runtime.Input.SetMouseButton(MouseButton.Left, mouseDown);
    }

    public InputState Input => runtime.Input;

    /// <summary>The stick as last held (one of the eight headings or zero).</summary>
    public Vector2 Held => held;

    /// <summary>Holds the keys that walk toward <paramref name="worldDirection"/> on the ground; zero lets go.</summary>
    public void Steer(Vector3 worldDirection)
    {
        var flat = new Vector2(worldDirection.X, worldDirection.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            Hold(Vector2.Zero);
            return;
        }
        Hold(StickFor(worldDirection, CameraForward()));
    }

    public void LetGo() => Hold(Vector2.Zero);

    /// <summary>
    /// The stick heading, rounded to one of eight, that walks along <paramref name="worldDirection"/> for a camera
    /// whose forward along the ground is <paramref name="cameraForward"/> (stick right is that forward turned to the right).
    /// </summary>
    public static Vector2 StickFor(Vector3 worldDirection, Vector3 cameraForward)
    {
        var f = new Vector3(cameraForward.X, 0, cameraForward.Z);
        f = f.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(f);
        var r = Vector3.Cross(f, Vector3.UnitY);
        var d = new Vector3(worldDirection.X, 0, worldDirection.Z);
        float x = Vector3.Dot(d, r), y = Vector3.Dot(d, f);
        float angle = MathF.Atan2(y, x);
        int octant = (int)MathF.Round(angle / (MathF.PI / 4f));
        float a = octant * (MathF.PI / 4f);
        float sx = MathF.Round(MathF.Cos(a)), sy = MathF.Round(MathF.Sin(a));
        return new Vector2(sx, sy);
    }

    private static Vector3 CameraForward() => Camera.Main is { } cam ? cam.Transform.Forward : Vector3.UnitX;

    private void Hold(Vector2 stick)
    {
        held = stick;
        var input = runtime.Input;
        input.SetKey(Key.D, stick.X > 0.5f);
        input.SetKey(Key.A, stick.X < -0.5f);
        input.SetKey(Key.W, stick.Y > 0.5f);
        input.SetKey(Key.S, stick.Y < -0.5f);
        input.SetPadLeftStick(stick.LengthSquared() > 1f ? Vector2.Normalize(stick) : stick);
    }

    public void MoveMouse(Vector2 screen)
    {
        mouseAt = screen;
        runtime.Input.SetMousePosition(screen);
    }

    public void Mouse(bool down)
    {
        mouseDown = down;
        runtime.Input.SetMouseButton(MouseButton.Left, down);
    }

    /// <summary>The screen point a press on <paramref name="button"/> aims at: the middle of its face, else of itself.</summary>
    public bool AimAt(Button button, out Vector2 screen)
    {
        var rt = button.Transform.Find("Face")?.Owner.GetComponent<RectTransform>() ?? button.RectTransform;
        Span<Vector2> corners = stackalloc Vector2[4];
        screen = default;
        if (!runtime.Module<UiSystem>().GetScreenCorners(rt, corners)) return false;
        screen = (corners[0] + corners[2]) * 0.5f;
        return true;
    }

    /// <summary>
    /// What would take a press at <paramref name="screen"/>: null when <paramref name="button"/> (or a part of it) is
    /// top-most there, else the name of what covers it ("nothing" when no widget catches the pointer there).
    /// </summary>
    public string? CoverOf(Button button, Vector2 screen)
    {
        var hit = runtime.Module<UiSystem>().DrawableAt(screen);
        if (hit != null && hit.Transform.IsChildOf(button.Transform)) return null;
        return hit == null ? "nothing" : PathOf(hit.Transform);
    }

    /// <summary>A scene object's name with its parents', for messages ("HUD/Settings/Panel").</summary>
    public static string PathOf(Transform t)
    {
        var name = t.Owner.Name;
        for (var p = t.Parent; p != null; p = p.Parent) name = p.Owner.Name + "/" + name;
        return name;
    }
}
