// Types keys into a display as a real keyboard would, through the X server's test extension.
namespace Vorlic.Desktop.Tests;

public sealed class XKeyboard : IDisposable
{
    public const ulong ControlLeft = 0xffe3;
    public const ulong Escape = 0xff1b;
    public const ulong Return = 0xff0d;

    private readonly IntPtr display;

    /// <summary>How long each key is held: across a few frames, so the game sees the press at the rate it runs.</summary>
    public int HoldMs { get; set; } = 100;

    /// <summary>How a hold waits; a caller watching the game can stretch it while the game stands still.</summary>
    public Action<int> Wait { get; set; } = Thread.Sleep;

    /// <param name="displayName">":N"; null types into the display named by DISPLAY.</param>
    public XKeyboard(string? displayName = null) => display = XNative.Open(displayName);

    /// <summary>Holds <paramref name="modifier"/>, taps <paramref name="key"/> (an X key symbol), lets go of both.</summary>
    public void Chord(ulong modifier, ulong key)
    {
        uint mod = Code(modifier), k = Code(key);
        XNative.XTestFakeKeyEvent(display, mod, 1, 0);
        XNative.XTestFakeKeyEvent(display, k, 1, 0);
        XNative.XFlush(display);
        Wait(HoldMs);
        XNative.XTestFakeKeyEvent(display, k, 0, 0);
        XNative.XTestFakeKeyEvent(display, mod, 0, 0);
        XNative.XFlush(display);
    }

    /// <summary>Presses and lets go of one key (an X key symbol).</summary>
    public void Tap(ulong key)
    {
        uint k = Code(key);
        XNative.XTestFakeKeyEvent(display, k, 1, 0);
        XNative.XFlush(display);
        Wait(HoldMs);
        XNative.XTestFakeKeyEvent(display, k, 0, 0);
        XNative.XFlush(display);
        // A gap as well, so two taps of one key are two presses.
        Wait(HoldMs / 2);
    }

    /// <summary>Types digits and lower-case letters, whose key symbols are their own character codes.</summary>
    public void Type(string text)
    {
        foreach (char c in text)
        {
            if (!(char.IsAsciiDigit(c) || char.IsAsciiLetterLower(c))) throw new ArgumentException($"cannot type '{c}' without a shift", nameof(text));
            Tap(c);
        }
    }

    private uint Code(ulong keysym)
    {
        uint code = XNative.XKeysymToKeycode(display, keysym);
        if (code == 0) throw new InvalidOperationException($"no key on the display's keyboard makes the symbol 0x{keysym:x}");
        return code;
    }

    public void Dispose() => XNative.XCloseDisplay(display);
}
