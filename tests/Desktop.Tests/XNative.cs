// The few calls of the X client library and its test extension that the window tests use.
using System.Runtime.InteropServices;

namespace Vorlic.Desktop.Tests;

internal static class XNative
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";

    /// <summary>A connection to <paramref name="displayName"/> (DISPLAY when null), with the test extension's library loaded.</summary>
    public static IntPtr Open(string? displayName)
    {
        if (!NativeLibrary.TryLoad(Xtst, out _))
            throw new InvalidOperationException("driving the window needs the X test extension's library (Debian: libxtst6)");
        var display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"the X display {displayName ?? "(DISPLAY)"} could not be opened");
        return display;
    }

    [DllImport(X11)] public static extern IntPtr XOpenDisplay(string? name);
    [DllImport(X11)] public static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] public static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport(X11)] public static extern int XFlush(IntPtr display);
    [DllImport(X11)] public static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] public static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] public static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    /// <summary>Fills an XWindowAttributes (136 bytes on 64-bit: x, y, width, height at 0, 4, 8, 12; map_state at 92).</summary>
    [DllImport(X11)] public static extern int XGetWindowAttributes(IntPtr display, IntPtr window, IntPtr attributes);
    [DllImport(X11)] public static extern int XRaiseWindow(IntPtr display, IntPtr window);
    [DllImport(X11)] public static extern int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, ulong time);
    [DllImport(X11)] public static extern int XFree(IntPtr data);
    /// <summary>An XImage: width, height at 0, 4; data at 16; bytes_per_line at 44; bits_per_pixel at 48; masks at 56, 64, 72.</summary>
    [DllImport(X11)] public static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport(X11)] public static extern int XDestroyImage(IntPtr image);

    [DllImport(Xtst)] public static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
    [DllImport(Xtst)] public static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport(Xtst)] public static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    public const int ZPixmap = 2;
    public const int IsViewable = 2;
    public const int RevertToParent = 2;
}
