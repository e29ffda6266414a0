// Types keys into the virtual display as a real keyboard would, through the X server's test extension.
using System.Runtime.InteropServices;

namespace Vorlic.Desktop.Tests;

public sealed class XKeyboard : IDisposable
{
    public const ulong ControlLeft = 0xffe3;

    private readonly IntPtr display;

    public XKeyboard()
    {
        if (!NativeLibrary.TryLoad("libXtst.so.6", out _))
            throw new InvalidOperationException("typing into the window needs the X test extension's library (Debian: libxtst6)");
        display = XOpenDisplay(null);
        if (display == IntPtr.Zero) throw new InvalidOperationException("the X display could not be opened");
    }

    /// <summary>Holds <paramref name="modifier"/>, taps <paramref name="key"/> (an X key symbol), lets go of both.</summary>
    public void Chord(ulong modifier, ulong key)
    {
        uint mod = XKeysymToKeycode(display, modifier), k = XKeysymToKeycode(display, key);
        XTestFakeKeyEvent(display, mod, 1, 0);
        XTestFakeKeyEvent(display, k, 1, 0);
        XFlush(display);
        // Held across a few frames, so a frame at any rate sees the press.
        Thread.Sleep(100);
        XTestFakeKeyEvent(display, k, 0, 0);
        XTestFakeKeyEvent(display, mod, 0, 0);
        XFlush(display);
    }

    public void Dispose() => XCloseDisplay(display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
