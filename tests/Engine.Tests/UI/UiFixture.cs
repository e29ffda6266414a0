// A runtime with a screen canvas and helpers that press, drag and type the way the input backend would.
using System.Numerics;
using Vorlic.Engine.UI;

namespace Vorlic.Engine.Tests.UI;

public sealed class UiFixture : IDisposable
{
    private readonly TestRuntime test;

    public UiFixture(int width = 1920, int height = 1080)
    {
        test = new TestRuntime(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });
        Canvas = UiFactory.CreateScreenCanvas("HUD");
        // Every UI test also proves that no canvas skipped a layout it needed.
        Ui.ChecksSkippedLayouts = true;
    }

    public Runtime Runtime => test.Runtime;
    public InputState Input => test.Runtime.Input;
    public UiSystem Ui => test.Runtime.Module<UiSystem>();
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;

    public void Frame() => test.Frame();
    public void Frames(int n) => test.Frames(n);

    public void MoveMouse(Vector2 p)
    {
        Input.SetMousePosition(p);
        Frame();
    }

    public void Press(Vector2 p)
    {
        // Position and button are set before the same frame, so the press is seen at p and not
        // where the mouse was.
        Input.SetMousePosition(p);
        Input.SetMouseButton(MouseButton.Left, true);
        Frame();
    }

    public void Release()
    {
        Input.SetMouseButton(MouseButton.Left, false);
        Frame();
    }

    public void Click(Vector2 p)
    {
        // The press and the release get a frame each; set within one frame, the button would end
        // up where it began.
        Press(p);
        Release();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, and (optionally) releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4, bool release = true)
    {
        Press(from);
        // The press takes a frame of its own at the start point. With 4 steps over 200 units the
        // mouse then stands at 50, 100, 150 and 200, so the last step lands on the end point.
        // Without the release, the button stays down for the caller.
        for (int i = 1; i <= steps; i++)
        {
            Input.SetMousePosition(Vector2.Lerp(from, to, i / (float)steps));
            Frame();
        }
        if (release) Release();
    }

    /// <summary>
    /// The key keeps this state over later frames until it is set again.
    /// </summary>
    public void HoldKey(Key k, bool down)
    {
        Input.SetKey(k, down);
        Frame();
    }

    public void TapKey(Key k)
    {
        Input.SetKey(k, true);
        Frame();
        Input.SetKey(k, false);
        Frame();
    }

    public void Type(string text)
    {
        Input.TypeText(text);
        Frame();
    }

    /// <summary>A widget's centre on the screen.</summary>
    public Vector2 CenterOf(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Assert.True(Ui.GetScreenCorners(rt, c));
        // Corners 0 and 2 are diagonally opposite, so their midpoint is the centre even when the
        // widget is rotated.
        return (c[0] + c[2]) * 0.5f;
    }

    public void Dispose() => test.Dispose();
}
