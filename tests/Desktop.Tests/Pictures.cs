// What the island's picture looks like where a player would look: colour tests and the regions of the start view.
namespace Vorlic.Desktop.Tests;

public static class Pictures
{
    /// <summary>The sea round the island, lit (the loading card's deeper blue is not it).</summary>
    public static bool Sea((byte R, byte G, byte B) c) => Math.Abs(c.R - 63) + Math.Abs(c.G - 148) + Math.Abs(c.B - 176) < 60 && c.B > c.R + 60;

    public static bool Grass((byte R, byte G, byte B) c) => c.G > c.R + 15 && c.G > c.B + 60;

    /// <summary>The HUD's warm paper: the counters' cards, the corner buttons' discs.</summary>
    public static bool Paper((byte R, byte G, byte B) c) => c.R > 180 && c.G > 175 && c.B > 155 && Math.Abs(c.R - c.G) < 20;

    public static bool Gold((byte R, byte G, byte B) c) => c.R > 150 && c.G > 100 && c.B < 90 && c.R > c.B + 80;

    /// <summary>Grass covers most of the middle of the window: the loading card has gone and the island is drawn.</summary>
    public static bool IslandShows(Png p) => p.Share(p.Width * 3 / 8, p.Height / 3, p.Width / 4, p.Height / 3, Grass) > 0.5f;

    /// <summary>
    /// The start view at 1280x720 by region, each with the least share of its pixels that must pass: a name, the
    /// rectangle from the top-left corner, the colour test, the share.
    /// </summary>
    public static readonly (string Name, int Left, int Top, int Width, int Height, Func<(byte R, byte G, byte B), bool> Test, float Least)[] StartView =
    [
        ("sea above the coin counter, top left", 0, 0, 160, 12, Sea, 0.6f),
        ("sea in the top right corner", 1200, 0, 80, 30, Sea, 0.6f),
        ("grass round the middle", 440, 240, 400, 240, Grass, 0.5f),
        ("the coin counter's card", 100, 24, 100, 36, Paper, 0.7f),
        ("the coin on the counter", 22, 28, 40, 32, Gold, 0.4f),
        ("the settings gear's disc, bottom right", 1192, 632, 68, 68, Paper, 0.4f),
    ];

    /// <summary>
    /// How far the brightest sea pixels of a region stand above its darkest, in green (the sea's strongest channel):
    /// the spread between the 90th and the 10th percentile, so a stray pixel of something else counts for nothing.
    /// </summary>
    public static int SeaSpread(Png p, int left, int top, int width, int height)
    {
        var greens = new List<int>();
        for (int y = top; y < top + height; y++)
            for (int x = left; x < left + width; x++)
                if (Sea(p.At(x, y))) greens.Add(p.At(x, y).G);
        if (greens.Count < 10) return 0;
        greens.Sort();
        return greens[greens.Count * 9 / 10] - greens[greens.Count / 10];
    }

    /// <summary>Every region of <see cref="StartView"/> that falls short, with the share it had; empty when all hold.</summary>
    public static List<string> StartViewProblems(Png p)
    {
        var problems = new List<string>();
        foreach (var (name, left, top, width, height, test, least) in StartView)
        {
            float share = p.Share(left, top, width, height, test);
            if (share < least) problems.Add($"{name}: {share:P0} of its pixels, at least {least:P0} wanted");
        }
        return problems;
    }
}
