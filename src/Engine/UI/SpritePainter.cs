// Paints anti-aliased shapes into a sprite's pixels: rounded rectangles, circles, rings, disc slices, polygons and thick lines.
using System.Numerics;

namespace Vorlic.Engine.UI;

/// <summary>
/// Coordinates are sprite pixels from the top-left corner, y down, as pictures are drawn; a pixel's centre is at
/// +0.5. Every shape is a signed distance (negative inside) turned into one pixel of soft edge, blended over what is
/// there. Call <see cref="Sprite.MarkChanged"/> when done if the sprite is already on screen.
/// </summary>
public sealed class SpritePainter(Sprite sprite)
{
    private delegate float Distance(float x, float y);

    public Sprite Sprite { get; } = sprite;

    public void Clear(Color c)
    {
        var px = Sprite.Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = c.RByte; px[i + 1] = c.GByte; px[i + 2] = c.BByte; px[i + 3] = c.AByte;
        }
    }

    public void FillRect(float x, float y, float w, float h, Color c) => FillRoundedRect(x, y, w, h, 0f, c);

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        float hx = w * 0.5f, hy = h * 0.5f, cx = x + hx, cy = y + hy;
        float r = Math.Clamp(radius, 0f, MathF.Min(hx, hy));
        Shade(x, y, w, h, c, (px, py) => RoundedBox(px - cx, py - cy, hx, hy, r));
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> wide inside its edge.</summary>
    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color c)
    {
        float hx = w * 0.5f, hy = h * 0.5f, cx = x + hx, cy = y + hy;
        float r = Math.Clamp(radius, 0f, MathF.Min(hx, hy));
        float half = thickness * 0.5f;
        Shade(x, y, w, h, c, (px, py) => MathF.Abs(RoundedBox(px - cx, py - cy, hx, hy, r) + half) - half);
    }

    public void FillCircle(float cx, float cy, float r, Color c) =>
        Shade(cx - r, cy - r, 2 * r, 2 * r, c, (px, py) => MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r);

    /// <summary>A ring whose outer radius is <paramref name="r"/>.</summary>
    public void Ring(float cx, float cy, float r, float thickness, Color c)
    {
        float mid = r - thickness * 0.5f, half = thickness * 0.5f;
        Shade(cx - r, cy - r, 2 * r, 2 * r, c, (px, py) => MathF.Abs(MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - mid) - half);
    }

    /// <summary>A line with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color c)
    {
        float half = width * 0.5f;
        var min = Vector2.Min(a, b) - new Vector2(half);
        var max = Vector2.Max(a, b) + new Vector2(half);
        Shade(min.X, min.Y, max.X - min.X, max.Y - min.Y, c, (px, py) => SegmentDistance(new Vector2(px, py), a, b) - half);
    }

    /// <summary>
    /// A slice of a disc: the points within <paramref name="r"/> of the centre whose direction lies between
    /// <paramref name="fromRadians"/> and <paramref name="toRadians"/>, angles counted clockwise on screen from
    /// straight right. An exact distance per pixel, so a wide dial is cheap where a polygon of many edges is not.
    /// </summary>
    public void FillSector(float cx, float cy, float r, float fromRadians, float toRadians, Color c)
    {
        if (toRadians < fromRadians) (fromRadians, toRadians) = (toRadians, fromRadians);
        float half = MathF.Min((toRadians - fromRadians) * 0.5f, MathF.PI);
        float axis = fromRadians + half;
        // The slice in its own frame: its axis along +y, mirrored about it.
        float ax = MathF.Cos(axis), ay = MathF.Sin(axis);
        float sx = MathF.Sin(half), sy = MathF.Cos(half);
        Shade(cx - r, cy - r, 2 * r, 2 * r, c, (px, py) =>
        {
            float dx = px - cx, dy = py - cy;
            float qy = dx * ax + dy * ay;
            float qx = MathF.Abs(-dx * ay + dy * ax);
            float toCircle = MathF.Sqrt(qx * qx + qy * qy) - r;
            float t = Math.Clamp(qx * sx + qy * sy, 0f, r);
            float ex = qx - sx * t, ey = qy - sy * t;
            float toEdge = MathF.Sqrt(ex * ex + ey * ey) * MathF.Sign(sy * qx - sx * qy);
            return MathF.Max(toCircle, toEdge);
        });
    }

    /// <summary>A filled polygon (any winding; it may be concave).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        if (points.Length < 3) return;
        var pts = points.ToArray();
        var min = pts[0];
        var max = pts[0];
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        Shade(min.X, min.Y, max.X - min.X, max.Y - min.Y, c, (px, py) => PolygonDistance(pts, new Vector2(px, py)));
    }

    /// <summary>A soft shadow of a rounded rectangle that fades over <paramref name="blur"/> pixels outside it.</summary>
    public void Shadow(float x, float y, float w, float h, float radius, float blur, Color c)
    {
        float hx = w * 0.5f, hy = h * 0.5f, cx = x + hx, cy = y + hy;
        float r = Math.Clamp(radius, 0f, MathF.Min(hx, hy));
        int x0 = (int)MathF.Floor(x - blur), y0 = (int)MathF.Floor(y - blur);
        int x1 = (int)MathF.Ceiling(x + w + blur), y1 = (int)MathF.Ceiling(y + h + blur);
        for (int py = Math.Max(0, y0); py < Math.Min(Sprite.Height, y1); py++)
            for (int px = Math.Max(0, x0); px < Math.Min(Sprite.Width, x1); px++)
            {
                float d = RoundedBox(px + 0.5f - cx, py + 0.5f - cy, hx, hy, r);
                float t = Math.Clamp(1f - d / MathF.Max(blur, 1f), 0f, 1f);
                Blend(px, py, c, t * t * (3 - 2 * t));
            }
    }

    private void Shade(float x, float y, float w, float h, Color c, Distance distance)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(x - 1)), y0 = Math.Max(0, (int)MathF.Floor(y - 1));
        int x1 = Math.Min(Sprite.Width, (int)MathF.Ceiling(x + w + 1)), y1 = Math.Min(Sprite.Height, (int)MathF.Ceiling(y + h + 1));
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float d = distance(px + 0.5f, py + 0.5f);
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage > 0f) Blend(px, py, c, coverage);
            }
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        var px = Sprite.Pixels;
        int i = (y * Sprite.Width + x) * 4;
        float sa = c.A * coverage;
        float da = px[i + 3] / 255f;
        float oa = sa + da * (1f - sa);
        if (oa <= 0f) return;
        float k = da * (1f - sa);
        px[i] = ToByte((c.R * sa + px[i] / 255f * k) / oa);
        px[i + 1] = ToByte((c.G * sa + px[i + 1] / 255f * k) / oa);
        px[i + 2] = ToByte((c.B * sa + px[i + 2] / 255f * k) / oa);
        px[i + 3] = ToByte(oa);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float RoundedBox(float px, float py, float hx, float hy, float r)
    {
        float qx = MathF.Abs(px) - (hx - r), qy = MathF.Abs(py) - (hy - r);
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
            d = MathF.Min(d, (w - e * t).LengthSquared());
            // Even-odd crossing test for the sign.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }
}
