// World-space lines and wire boxes for debugging overlays, collected per frame and drawn in the main camera's view.
using System.Numerics;

namespace Vorlic.Engine;

public struct DebugLine
{
    public Vector3 From, To;
    public Color Color;
}

/// <summary>The shapes queued this frame. Lines added after the frame is drawn show in the next one.</summary>
public sealed class DebugShapes
{
    // A run that never renders (a test stepping frames by hand) must not grow without end.
    private const int MaxLines = 1 << 18;
    private DebugLine[] lines = new DebugLine[256];

    public int Count { get; private set; }
    public DebugLine this[int index] => index < Count ? lines[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public ReadOnlySpan<DebugLine> Lines => lines.AsSpan(0, Count);

    public void Line(Vector3 from, Vector3 to, Color color)
    {
        if (Count == MaxLines) return;
        if (Count == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[Count++] = new DebugLine { From = from, To = to, Color = color };
    }

    public void WireBox(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            c[i] = center + Vector3.Transform(local, rotation);
        }
        // The 12 edges join corners that differ in one bit.
        for (int i = 0; i < 8; i++)
        for (int bit = 1; bit < 8; bit <<= 1)
            if ((i & bit) == 0) Line(c[i], c[i | bit], color);
    }

    public void WireBox(Bounds b, Color color) => WireBox(b.Center, b.Size, Quaternion.Identity, color);

    public void Clear() => Count = 0;
}

/// <summary>The current runtime's debug shapes: anything drawn here shows for one frame.</summary>
public static class DebugDraw
{
    private static DebugShapes? S => Runtime.CurrentOrNull?.Module<RenderWorld>().Debug;

    public static void Line(Vector3 from, Vector3 to, Color color) => S?.Line(from, to, color);
    public static void Ray(Vector3 origin, Vector3 direction, float length, Color color) => S?.Line(origin, origin + direction * length, color);
    public static void WireBox(Vector3 center, Vector3 size, Color color) => S?.WireBox(center, size, Quaternion.Identity, color);
    public static void WireBox(Vector3 center, Vector3 size, Quaternion rotation, Color color) => S?.WireBox(center, size, rotation, color);
    public static void WireBox(Bounds bounds, Color color) => S?.WireBox(bounds, color);

    public static void Cross(Vector3 at, float size, Color color)
    {
        var s = S;
        if (s == null) return;
        s.Line(at - Vector3.UnitX * size, at + Vector3.UnitX * size, color);
        s.Line(at - Vector3.UnitY * size, at + Vector3.UnitY * size, color);
        s.Line(at - Vector3.UnitZ * size, at + Vector3.UnitZ * size, color);
    }
}
