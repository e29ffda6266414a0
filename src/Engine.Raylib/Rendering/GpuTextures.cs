// Engine textures on the GPU: uploaded on first use and again when their version changes.
using Raylib_cs;

namespace Vorlic.Engine.Raylib;

/// <summary>For any drawing code in this backend (the UI's sprites, icons): the raylib texture of an engine texture.</summary>
public static unsafe class GpuTextures
{
    private sealed class Upload
    {
        public uint Id;
        public int Version = -1;
        public int Generation = -1;
        public TextureFilter Filter;
        public TextureWrap Wrap;
        public bool ParametersSet;
        public bool Mipmapped;
        /// <summary>
        /// Weak, so the uploads list does not keep the texture alive and Sweep can tell when it is
        /// gone.
        /// </summary>
        public WeakReference<Texture> Owner = null!;
    }

    private static readonly List<Upload> uploads = new();
    /// <summary>
    /// Counts calls to Sweep, not time: one call in 600 does the work.
    /// </summary>
    private static int sweepCountdown = 600;

    /// <summary>The uploaded texture (a window must be open).</summary>
    public static Texture2D Get(Texture texture)
    {
        var u = Ensure(texture);
        return new Texture2D { Id = u.Id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    internal static uint Id(Texture texture) => Ensure(texture).Id;

    private static Upload Ensure(Texture texture)
    {
        if (!GpuContext.IsOpen) throw new InvalidOperationException($"texture {texture.Name} cannot be uploaded without a window");
        if (texture.backendData is not Upload u || u.Generation != GpuContext.Generation)
        {
            u = new Upload { Owner = new WeakReference<Texture>(texture) };
            texture.backendData = u;
            uploads.Add(u);
        }
        if (u.Version != texture.Version)
        {
            if (u.Id != 0 && u.Generation == GpuContext.Generation) Rlgl.UnloadTexture(u.Id);
            fixed (byte* p = texture.Pixels)
                u.Id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            // A texture tiled across a surface (the sea) is seen from afar too: smaller copies of it keep its far tiles
            // an even colour instead of a shimmer of single texels.
            u.Mipmapped = Tiled(texture);
            if (u.Mipmapped)
            {
                int levels = 1;
                Rlgl.GenTextureMipmaps(u.Id, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, &levels);
                u.Mipmapped = levels > 1;
            }
            u.Version = texture.Version;
            u.Generation = GpuContext.Generation;
            u.ParametersSet = false;
        }
        if (!u.ParametersSet || u.Filter != texture.Filter || u.Wrap != texture.Wrap)
        {
            int filter = texture.Filter == TextureFilter.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
            int wrap = texture.Wrap == TextureWrap.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
            // Bilinear within the nearest smaller copy: the far sea evens out at about the cost of plain bilinear.
            int minFilter = u.Mipmapped && Tiled(texture) ? Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST : filter;
            Rlgl.TextureParameters(u.Id, Rlgl.TEXTURE_MIN_FILTER, minFilter);
            Rlgl.TextureParameters(u.Id, Rlgl.TEXTURE_MAG_FILTER, filter);
            Rlgl.TextureParameters(u.Id, Rlgl.TEXTURE_WRAP_S, wrap);
            Rlgl.TextureParameters(u.Id, Rlgl.TEXTURE_WRAP_T, wrap);
            u.Filter = texture.Filter;
            u.Wrap = texture.Wrap;
            u.ParametersSet = true;
        }
        return u;
    }

    private static bool Tiled(Texture texture) => texture.Wrap == TextureWrap.Repeat && texture.Filter == TextureFilter.Bilinear;

    /// <summary>Frees the uploads of textures nobody holds any more (checked now and then, not every frame).</summary>
    internal static void Sweep()
    {
        if (--sweepCountdown > 0) return;
        sweepCountdown = 600;
        // Backwards, so removing an entry does not shift those still to be visited.
        for (int i = uploads.Count - 1; i >= 0; i--)
        {
            var u = uploads[i];
            // Kept only if the owner is alive and the context is current. Entries from an earlier
            // context are dropped without a GL call.
            if (u.Owner.TryGetTarget(out _) && u.Generation == GpuContext.Generation) continue;
            if (u.Generation == GpuContext.Generation && u.Id != 0) Rlgl.UnloadTexture(u.Id);
            uploads.RemoveAt(i);
        }
    }

    /// <summary>
    /// Frees the current context's textures, so it needs that context still open. Textures keep
    /// their old record in backendData; Ensure replaces it once GpuContext.Opened has raised the
    /// generation.
    /// </summary>
    internal static void UnloadAll()
    {
        foreach (var u in uploads)
            if (u.Generation == GpuContext.Generation && u.Id != 0) Rlgl.UnloadTexture(u.Id);
        uploads.Clear();
    }
}
