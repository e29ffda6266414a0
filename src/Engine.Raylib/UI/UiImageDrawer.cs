// Turns an image widget into geometry: stretched, nine-sliced, filled along an axis, or filled as a clock sector.
using System.Numerics;
using Vorlic.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Vorlic.Engine.Raylib;

/// <summary>
/// Draw fetches the sprite's texture, then either hands a radial fill to Radial or cuts the
/// rectangle into one cell or a three-by-three grid. Clip trims each cell to the filled part, and
/// what is left goes to the batch as quads. All cutting is done in the widget's flat plane; P
/// applies the matrix only to finished corners. Since y grows upwards and v downwards, v is 1 at
/// the bottom edge and 0 at the top. The edge arrays are scratch space refilled by each Draw, so
/// calls on one instance must not overlap.
/// </summary>
internal sealed class UiImageDrawer(UiBatch batch, UiTextureCache textures)
{
    /// <summary>
    /// Three cells need four edges; a plain image writes only the first two, and nx = ny = 1 keeps
    /// old values in the others from being read.
    /// </summary>
    private readonly float[] xs = new float[4], ys = new float[4], us = new float[4], vs = new float[4];

    public void Draw(Vorlic.Engine.UI.Image image, in Matrix4x4 m, RlColor color)
    {
        var sprite = image.Sprite ?? Sprite.White;
        // Fetched ahead of the size check, so even an image with no area counts as a use of its
        // texture in the cache.
        uint tex = textures.Get(sprite).Id;
        var r = image.DrawRect;
        if (r.Width <= 0 || r.Height <= 0) return;

        if (image.Fill == FillStyle.Radial)
        {
            Radial(tex, r, image.FillAmount, image.FillFromEnd, m, color);
            return;
        }

        int nx, ny;
        var b = sprite.Border;
        if (image.Scaling == ImageScaling.NineSlice && !b.IsZero)
        {
            // Turns border pixels into canvas units: 8 pixels at 2 pixels per unit and scale 1
            // become 4. The floor prevents division by zero.
            float k = image.BorderScale / MathF.Max(sprite.PixelsPerUnit, 1e-3f);
            float l = b.Left * k, rr = b.Right * k, bot = b.Bottom * k, top = b.Top * k;
            // Borders wider than the rectangle shrink together so the corners still meet.
            if (l + rr > r.Width) { float s = r.Width / (l + rr); l *= s; rr *= s; }
            // In a height of 10, borders of 12 and 8 shrink by 0.5 to 6 and 4, leaving the middle
            // row no height.
            if (bot + top > r.Height) { float s = r.Height / (bot + top); bot *= s; top *= s; }
            xs[0] = r.X; xs[1] = r.X + l; xs[2] = r.XMax - rr; xs[3] = r.XMax;
            // Texture edges use the unscaled border, so a shrunken corner still shows its whole
            // piece of the sprite.
            us[0] = 0; us[1] = (float)b.Left / sprite.Width; us[2] = 1f - (float)b.Right / sprite.Width; us[3] = 1;
            ys[0] = r.Y; ys[1] = r.Y + bot; ys[2] = r.YMax - top; ys[3] = r.YMax;
            // Sprite rows run from the top: the rectangle's bottom is the texture's last row.
            vs[0] = 1; vs[1] = 1f - (float)b.Bottom / sprite.Height; vs[2] = (float)b.Top / sprite.Height; vs[3] = 0;
            nx = ny = 3;
        }
        else
        {
            xs[0] = r.X; xs[1] = r.XMax; us[0] = 0; us[1] = 1;
            ys[0] = r.Y; ys[1] = r.YMax; vs[0] = 1; vs[1] = 0;
            nx = ny = 1;
        }

        // Axis fills clip the same cells, so a rounded bar keeps its rounded start.
        float clipX0 = float.NegativeInfinity, clipX1 = float.PositiveInfinity, clipY0 = float.NegativeInfinity, clipY1 = float.PositiveInfinity;
        if (image.Fill == FillStyle.Horizontal)
        {
            // With X 0, width 200 and amount 0.25, filling from the end keeps 150 to 200;
            // otherwise 0 to 50 stays.
            if (image.FillFromEnd) clipX0 = r.XMax - r.Width * image.FillAmount;
            else clipX1 = r.X + r.Width * image.FillAmount;
        }
        else if (image.Fill == FillStyle.Vertical)
        {
            if (image.FillFromEnd) clipY0 = r.YMax - r.Height * image.FillAmount;
            else clipY1 = r.Y + r.Height * image.FillAmount;
        }
        if (image.Fill != FillStyle.None && image.FillAmount <= 0) return;

        for (int j = 0; j < ny; j++)
            for (int i = 0; i < nx; i++)
            {
                float x0 = xs[i], x1 = xs[i + 1], y0 = ys[j], y1 = ys[j + 1];
                float u0 = us[i], u1 = us[i + 1], v0 = vs[j], v1 = vs[j + 1];
                // Drops the empty cells left by a zero border or by shrinking, and keeps Clip from
                // dividing by a zero length.
                if (x1 <= x0 || y1 <= y0) continue;
                if (!Clip(ref x0, ref x1, ref u0, ref u1, clipX0, clipX1)) continue;
                if (!Clip(ref y0, ref y1, ref v0, ref v1, clipY0, clipY1)) continue;
                batch.Quad(tex,
                    P(x0, y0, m), P(x0, y1, m), P(x1, y1, m), P(x1, y0, m),
                    new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), color);
            }
    }

    /// <summary>
    /// Cuts one axis of a cell to lo..hi and moves the texture coordinates in proportion: 0..100
    /// with v 1..0, cut at 25, becomes 0..25 with v 1..0.75. Returns false with the arguments
    /// untouched when nothing remains.
    /// </summary>
    private static bool Clip(ref float a0, ref float a1, ref float t0, ref float t1, float lo, float hi)
    {
        float n0 = MathF.Max(a0, lo), n1 = MathF.Min(a1, hi);
        if (n1 <= n0) return false;
        float len = a1 - a0;
        float s0 = t0 + (t1 - t0) * (n0 - a0) / len, s1 = t0 + (t1 - t0) * (n1 - a0) / len;
        a0 = n0; a1 = n1; t0 = s0; t1 = s1;
        return true;
    }

    private static Vector3 P(float x, float y, in Matrix4x4 m) => Vector3.Transform(new Vector3(x, y, 0), m);

    // A fan from the centre over the rectangle's outline, from twelve o'clock round to the fill's angle.
    private void Radial(uint tex, UiRect r, float amount, bool counterClockwise, in Matrix4x4 m, RlColor color)
    {
        if (amount <= 0) return;
        float sweep = amount * MathF.PI * 2f;
        float hx = r.Width * 0.5f, hy = r.Height * 0.5f;
        var c = r.Center;
        // Angle from twelve o'clock to the upper right corner: 45 degrees for a square, wider for
        // a wide rectangle. The other corners follow by symmetry.
        float a = MathF.Atan2(hx, hy);
        Span<float> corners = [0f, a, MathF.PI - a, MathF.PI + a, 2 * MathF.PI - a];
        var centre = P(c.X, c.Y, m);
        var centreUv = new Vector2(0.5f, 0.5f);
        var prev = Outline(0f);
        for (int i = 1; i <= corners.Length; i++)
        {
            float angle = i < corners.Length ? corners[i] : 2 * MathF.PI;
            // On a square, amount 0.25 sweeps 90 degrees: one triangle to the corner at 45, then
            // one cut short at 90. Stopping at corners keeps the outline exact.
            bool last = angle >= sweep;
            if (last) angle = sweep;
            var next = Outline(angle);
            batch.Triangle(tex, centre, P(prev.X, prev.Y, m), P(next.X, next.Y, m), centreUv, Uv(prev), Uv(next), color);
            prev = next;
            if (last) break;
        }

        Vector2 Outline(float angle)
        {
            // Only x is mirrored for the other direction; the corner angles are symmetric, so the
            // same table serves both.
            float dx = MathF.Sin(angle) * (counterClockwise ? -1f : 1f), dy = MathF.Cos(angle);
            // Stretches the direction until it meets the nearer side; a side the ray runs almost
            // parallel to is left out.
            float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hx / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hy / MathF.Abs(dy) : float.MaxValue);
            return new Vector2(c.X + dx * t, c.Y + dy * t);
        }

        Vector2 Uv(Vector2 p) => new((p.X - r.X) / r.Width, 1f - (p.Y - r.Y) / r.Height);
    }
}
