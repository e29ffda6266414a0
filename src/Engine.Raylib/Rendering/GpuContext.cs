// Which GL context uploaded resources belong to: a new window is a new context, and old uploads are forgotten.
namespace Vorlic.Engine.Raylib;

internal static class GpuContext
{
    /// <summary>Changes each time a window opens; uploads from another generation are stale.</summary>
    public static int Generation { get; private set; }

    public static bool IsOpen { get; private set; }

    public static void Opened()
    {
        Generation++;
        IsOpen = true;
    }

    public static void Closed() => IsOpen = false;
}
