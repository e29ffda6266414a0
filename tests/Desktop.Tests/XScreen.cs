// Finds the window on a display, brings it forward, and reads the display's pixels as they are shown.
using System.Runtime.InteropServices;

namespace Vorlic.Desktop.Tests;

public sealed class XScreen : IDisposable
{
    private readonly IntPtr display;
    private readonly IntPtr root;

    /// <param name="displayName">":N"; null reads the display named by DISPLAY.</param>
    public XScreen(string? displayName = null)
    {
        display = XNative.Open(displayName);
        root = XNative.XDefaultRootWindow(display);
    }

    /// <summary>Where a shown top-level window is, in display pixels from the top-left corner.</summary>
    public readonly record struct WindowPlace(IntPtr Id, int X, int Y, int Width, int Height);

    /// <summary>
    /// The largest shown window at least <paramref name="minWidth"/> by <paramref name="minHeight"/>: the game's, on a
    /// display of its own (its toolkit's helper windows are tiny or never shown). Null while there is none.
    /// </summary>
    public WindowPlace? FindWindow(int minWidth = 320, int minHeight = 200)
    {
        if (XNative.XQueryTree(display, root, out _, out _, out var children, out uint count) == 0) return null;
        WindowPlace? best = null;
        var attributes = Marshal.AllocHGlobal(256);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XNative.XGetWindowAttributes(display, w, attributes) == 0) continue;
                if (Marshal.ReadInt32(attributes, 92) != XNative.IsViewable) continue;
                var place = new WindowPlace(w, Marshal.ReadInt32(attributes, 0), Marshal.ReadInt32(attributes, 4),
                    Marshal.ReadInt32(attributes, 8), Marshal.ReadInt32(attributes, 12));
                if (place.Width < minWidth || place.Height < minHeight) continue;
                if (best is not { } b || place.Width * place.Height > b.Width * b.Height) best = place;
            }
        }
        finally
        {
            Marshal.FreeHGlobal(attributes);
            if (children != IntPtr.Zero) XNative.XFree(children);
        }
        return best;
    }

    /// <summary>Puts the window above any other and gives it the keyboard.</summary>
    public void BringForward(IntPtr window)
    {
        XNative.XRaiseWindow(display, window);
        XNative.XSetInputFocus(display, window, XNative.RevertToParent, 0);
        XNative.XSync(display, 0);
    }

    /// <summary>The whole display as it is shown now.</summary>
    public Png Capture()
    {
        XNative.XSync(display, 0);
        var attributes = Marshal.AllocHGlobal(256);
        int width, height;
        try
        {
            XNative.XGetWindowAttributes(display, root, attributes);
            width = Marshal.ReadInt32(attributes, 8);
            height = Marshal.ReadInt32(attributes, 12);
        }
        finally { Marshal.FreeHGlobal(attributes); }

        var image = XNative.XGetImage(display, root, 0, 0, (uint)width, (uint)height, ulong.MaxValue, XNative.ZPixmap);
        if (image == IntPtr.Zero) throw new InvalidOperationException("the display's pixels could not be read");
        try
        {
            var data = Marshal.ReadIntPtr(image, 16);
            int stride = Marshal.ReadInt32(image, 44), bits = Marshal.ReadInt32(image, 48);
            if (bits != 32) throw new InvalidOperationException($"the display stores {bits} bits a pixel; the capture reads 32");
            ulong redMask = (ulong)Marshal.ReadInt64(image, 56), greenMask = (ulong)Marshal.ReadInt64(image, 64), blueMask = (ulong)Marshal.ReadInt64(image, 72);
            int rs = Shift(redMask), gs = Shift(greenMask), bs = Shift(blueMask);
            var row = new byte[stride];
            var rgba = new byte[width * height * 4];
            for (int y = 0; y < height; y++)
            {
                Marshal.Copy(data + y * stride, row, 0, stride);
                for (int x = 0; x < width; x++)
                {
                    uint p = BitConverter.ToUInt32(row, x * 4);
                    int o = (y * width + x) * 4;
                    rgba[o] = (byte)((p & redMask) >> rs);
                    rgba[o + 1] = (byte)((p & greenMask) >> gs);
                    rgba[o + 2] = (byte)((p & blueMask) >> bs);
                    rgba[o + 3] = 255;
                }
            }
            return Png.FromPixels(width, height, rgba);
        }
        finally { XNative.XDestroyImage(image); }
    }

    private static int Shift(ulong mask) => mask == 0 ? 0 : System.Numerics.BitOperations.TrailingZeroCount(mask);

    public void Dispose() => XNative.XCloseDisplay(display);
}
