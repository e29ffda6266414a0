// The hidden four-tap sequence that opens the debug console: left, top, right, bottom, clockwise about the screen.
using System.Numerics;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// Positions in screen pixels, origin at the lower-left corner. Every bound is strict, so a release exactly on a
/// region's border, in the centre or in a corner counts as none and keeps the progress; a release in a region out of
/// turn starts over.
/// </summary>
public sealed class CheatTapSequence
{
    public const int Steps = 4;

    public int State { get; private set; }

    /// <summary>A release at <paramref name="p"/>; true when it completes the sequence (which starts over).</summary>
    public bool Release(Vector2 p, Vector2 screen)
    {
        float w = screen.X, h = screen.Y;
        bool midY = 0.35f * h < p.Y && p.Y < 0.65f * h;
        bool midX = 0.35f * w < p.X && p.X < 0.65f * w;
        int region;
        if (p.X < 0.35f * w && midY) region = 0;
        else if (p.Y > 0.65f * h && midX) region = 1;
        else if (p.X > 0.65f * w && midY) region = 2;
        else if (p.Y < 0.35f * h && midX) region = 3;
        else return false;

        State = region == State ? State + 1 : 0;
        if (State < Steps) return false;
        State = 0;
        return true;
    }

    public void Reset() => State = 0;
}
