// GPU textures for UI sprites: uploaded once, uploaded again when a sprite's version changes, released when unused.
using Raylib_cs;
using Vorlic.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Vorlic.Engine.Raylib;

internal sealed unsafe class UiTextureCache : IDisposable
{
    private const int ForgetAfterFrames = 600;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version, Width, Height, Generation;
        public long LastUsed;
    }

    private readonly Dictionary<Sprite, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> stale = new();
    private byte[] scratch = [];
    // Counted here rather than taken from the runtime: a fresh start begins the runtime's count again at 0, which
    // would make every texture the old game used look newer than the frame and never be released.
    private long frame;

    public int Count => entries.Count;

    public void BeginFrame()
    {
        frame++;
        if (frame % 300 != 0) return;
        foreach (var (sprite, e) in entries)
            if (frame - e.LastUsed > ForgetAfterFrames) stale.Add(sprite);
        for (int i = 0; i < stale.Count; i++)
        {
            Unload(entries[stale[i]]);
            entries.Remove(stale[i]);
        }
        stale.Clear();
    }

    public Texture2D Get(Sprite sprite)
    {
        if (!entries.TryGetValue(sprite, out var e) || e.Generation != GpuContext.Generation)
        {
            // A window opened since (a new GL context) has none of the old uploads.
            e = new Entry { Texture = Upload(sprite), Version = sprite.Version, Width = sprite.Width, Height = sprite.Height, Generation = GpuContext.Generation };
            entries[sprite] = e;
        }
        else if (e.Version != sprite.Version)
        {
            PrepareScratch(sprite);
            fixed (byte* p = scratch) Rl.UpdateTexture(e.Texture, p);
            e.Version = sprite.Version;
        }
        e.LastUsed = frame;
        return e.Texture;
    }

    private Texture2D Upload(Sprite sprite)
    {
        PrepareScratch(sprite);
        Texture2D tex;
        fixed (byte* p = scratch)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(tex, Raylib_cs.TextureFilter.Bilinear);
        Rl.SetTextureWrap(tex, Raylib_cs.TextureWrap.Clamp);
        return tex;
    }

    // Fully transparent pixels take the colour of a covered neighbour, so filtering at a shape's edge
    // blends towards the shape's own colour instead of a dark fringe.
    private void PrepareScratch(Sprite s)
    {
        int n = s.Pixels.Length;
        if (scratch.Length != n) scratch = new byte[n];
        Buffer.BlockCopy(s.Pixels, 0, scratch, 0, n);
        int w = s.Width, h = s.Height;
        var src = s.Pixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                if (src[i + 3] != 0) continue;
                int best = -1, bestA = 0;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                        int j = (ny * w + nx) * 4;
                        if (src[j + 3] > bestA) { bestA = src[j + 3]; best = j; }
                    }
                if (best < 0) continue;
                scratch[i] = src[best];
                scratch[i + 1] = src[best + 1];
                scratch[i + 2] = src[best + 2];
            }
    }

    // Textures of a context that has closed went with it; unloading them again would crash.
    private static void Unload(Entry e)
    {
        if (GpuContext.IsOpen && e.Generation == GpuContext.Generation) Rl.UnloadTexture(e.Texture);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Unload(e);
        entries.Clear();
    }
}
