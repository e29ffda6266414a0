// A widget's place on the screen as the headless twin read it, and whether a capture of the window shows it there.
using System.Numerics;

namespace Vorlic.Desktop.Tests;

/// <param name="Min">The lower-left corner in game pixels (origin lower-left).</param>
/// <param name="Max">The upper-right corner in game pixels.</param>
/// <param name="ScreenHeight">The height the twin ran at, to turn rows over for captures (origin top-left).</param>
/// <param name="Colour">Its own image's colour, when it has an image.</param>
public readonly record struct WidgetSpot(string Name, Vector2 Min, Vector2 Max, int ScreenHeight, (byte R, byte G, byte B)? Colour)
{
    public Vector2 Centre => (Min + Max) * 0.5f;

    /// <summary>A point along the widget's middle line, <paramref name="t"/> of the way from its left edge to its right.</summary>
    public Vector2 Along(float t) => new(Min.X + (Max.X - Min.X) * t, (Min.Y + Max.Y) * 0.5f);

    /// <summary>
    /// The share of the widget's pixels in a capture within 16 a channel of <paramref name="colour"/> (its own when
    /// null): a flat fill under the hover tint passes, the shaded island behind it (leaves of about the same green) does not.
    /// </summary>
    public float ShareOf(Png capture, (byte R, byte G, byte B)? colour = null)
    {
        var c = colour ?? Colour ?? throw new InvalidOperationException($"{Name} has no image colour of its own");
        int left = (int)MathF.Ceiling(Min.X), top = ScreenHeight - (int)MathF.Floor(Max.Y);
        int width = (int)MathF.Floor(Max.X) - left, height = (int)MathF.Floor(Max.Y) - (int)MathF.Ceiling(Min.Y);
        return capture.Share(left, top, width, height, p => Near(p, c, 16));
    }

    /// <summary>Whether the pixel at a game point (origin lower-left) is near a colour.</summary>
    public static bool ShowsAt(Png capture, Vector2 game, (byte R, byte G, byte B) colour, int screenHeight) =>
        Near(capture.At((int)MathF.Round(game.X), screenHeight - 1 - (int)MathF.Round(game.Y)), colour);

    /// <summary>Within <paramref name="tolerance"/> a channel (40 by default: the press tint and the sprites' own shading stay inside it).</summary>
    public static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance = 40) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
