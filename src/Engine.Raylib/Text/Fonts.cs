// The window's font: one TTF loaded at every pixel size text is drawn at, with the code points the game's texts use.
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vorlic.Engine.Raylib;

/// <summary>
/// A font looks crispest when loaded at the size it is drawn, so each pixel size gets its own atlas (made on first
/// use and kept). Without a TTF file raylib's small built-in font is scaled instead.
/// </summary>
public static unsafe class Fonts
{
    /// <summary>Latin-1 and the symbols the HUD and the dialogs use.</summary>
    private static readonly int[] CodePoints = BuildCodePoints();
    private const int MaxPixelSize = 256;

    private static readonly Dictionary<int, LoadedFont> bySize = new();
    private static bool ready;

    /// <summary>The TTF file in use, or null when drawing with the built-in font.</summary>
    public static string? FontPath { get; private set; }

    /// <summary>Picks the font (the setting first); call once the window is open.</summary>
    internal static void Initialise(string? configured)
    {
        FontPath = FontLocator.Find(configured, out var problem);
        if (problem != null) Log.Warning(problem);
        if (FontPath == null) Log.Warning("no TTF font found (install fonts-dejavu-core or pass --font); using the built-in font");
        ready = true;
    }

    internal static void Unload()
    {
        foreach (var f in bySize.Values)
            if (f.Owned) UnloadFont(f.Font);
        bySize.Clear();
        ready = false;
    }

    /// <summary>The raylib font loaded for <paramref name="pixelSize"/>, for drawing code that calls raylib itself.</summary>
    public static Font RaylibFont(float pixelSize) => Get(pixelSize).Font;

    /// <summary>The font for text drawn at <paramref name="pixelSize"/> (rounded to whole pixels).</summary>
    internal static LoadedFont Get(float pixelSize)
    {
        if (!ready) throw new InvalidOperationException("text can only be drawn while the window is open");
        int size = Math.Clamp((int)MathF.Round(pixelSize), 1, MaxPixelSize);
        if (bySize.TryGetValue(size, out var f)) return f;
        f = Load(size);
        bySize[size] = f;
        return f;
    }

    private static LoadedFont Load(int size)
    {
        while (FontPath != null)
        {
            if (TryLoad(FontPath, size, out var loaded)) return loaded;
            // A file that looks like a font but does not load (cut short, damaged): the system's font, as for a
            // missing one, and the built-in font only when that fails too.
            var failed = FontPath;
            var fallback = FontLocator.Find(null, out _);
            FontPath = fallback != failed ? fallback : null;
            Log.Warning($"the font {failed} could not be loaded; using {(FontPath != null ? "a system font" : "the built-in font")}");
        }
        return new LoadedFont(GetFontDefault(), owned: false);
    }

    private static bool TryLoad(string path, int size, out LoadedFont loaded)
    {
        Font font;
        fixed (int* cps = CodePoints)
        {
            var name = System.Text.Encoding.UTF8.GetBytes(path + "\0");
            fixed (byte* p = name) font = LoadFontEx((sbyte*)p, size, cps, CodePoints.Length);
        }
        // Given a file it cannot read, the loader hands back its own built-in font; that one is not ours to unload.
        if (font.GlyphCount > 0 && font.Texture.Id != 0 && font.Texture.Id != GetFontDefault().Texture.Id)
        {
            SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
            loaded = new LoadedFont(font, owned: true);
            return true;
        }
        loaded = null!;
        return false;
    }

    private static int[] BuildCodePoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Typography, arrows, stars, check marks and a few signs the texts use.
        list.AddRange([
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2194, 0x21BB, 0x2212, 0x221E, 0x2264, 0x2265,
            0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2716, 0x00D7,
        ]);
        list.Sort();
        for (int i = list.Count - 1; i > 0; i--)
            if (list[i] == list[i - 1]) list.RemoveAt(i);
        return list.ToArray();
    }
}

/// <summary>A loaded atlas with a code point to glyph table, so drawing needs no search per character.</summary>
internal sealed unsafe class LoadedFont
{
    public readonly Font Font;
    public readonly bool Owned;
    private readonly int[] latin = new int[256];
    private readonly Dictionary<int, int> others = new();
    private readonly int fallback;

    public LoadedFont(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
        Array.Fill(latin, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if ((uint)cp < 256) latin[cp] = i;
            else others[cp] = i;
        }
        fallback = latin['?'] >= 0 ? latin['?'] : 0;
    }

    public int GlyphIndex(int codePoint)
    {
        if ((uint)codePoint < 256) return latin[codePoint] >= 0 ? latin[codePoint] : fallback;
        return others.TryGetValue(codePoint, out var i) ? i : fallback;
    }
}
