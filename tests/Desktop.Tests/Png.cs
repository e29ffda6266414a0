// Pictures for checks: the PNG files the game writes (8-bit RGB or RGBA, not interlaced) and captures of a display.
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vorlic.Desktop.Tests;

/// <summary>
/// Holds one picture as RGBA bytes, so the colour tests and shares work the same on a display
/// capture and a decoded file. Read unpacks a PNG by joining its data chunks, inflating them, then
/// undoing each row's filter from the row above. Write goes the other way with unfiltered rows, and
/// Chunk and Crc frame each block. Pixels is handed out as the array itself, not a copy.
/// </summary>
public sealed class Png
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA, rows from the top.</summary>
    public byte[] Pixels { get; }

    private Png(int w, int h, byte[] px) { Width = w; Height = h; Pixels = px; }

    /// <summary>A picture from RGBA pixels, rows from the top (a capture of the display).</summary>
    public static Png FromPixels(int w, int h, byte[] rgba) => new(w, h, rgba);

    public (byte R, byte G, byte B) At(int x, int y)
    {
        // Four bytes a pixel: at width 1280, (2, 1) starts at (1280 + 2) * 4 = 5128. Keep x below
        // Width, since x equal to Width lands on the next row's first pixel.
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    /// <summary>How many different colours appear (sampled on a grid, so it stays fast).</summary>
    public int DistinctColours(int step = 4)
    {
        var set = new HashSet<int>();
        for (int y = 0; y < Height; y += step)
            for (int x = 0; x < Width; x += step)
            {
                var (r, g, b) = At(x, y);
                // Alpha is left out, so colours that differ only in transparency count once.
                set.Add(r << 16 | g << 8 | b);
            }
        return set.Count;
    }

    /// <summary>The share of the pixels in a rectangle (from its top-left corner, clipped to the picture) that pass a test.</summary>
    public float Share(int left, int top, int width, int height, Func<(byte R, byte G, byte B), bool> test)
    {
        // Clipping moves the edges, not the size: left -10 with width 30 covers columns 0 to 19.
        int x0 = Math.Max(0, left), y0 = Math.Max(0, top), x1 = Math.Min(Width, left + width), y1 = Math.Min(Height, top + height);
        int all = 0, passing = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                all++;
                if (test(At(x, y))) passing++;
            }
        // A rectangle wholly outside the picture has no pixels and gives 0 rather than a division
        // by zero.
        return all == 0 ? 0f : (float)passing / all;
    }

    /// <summary>Writes the picture as an 8-bit RGBA PNG, for a failing test to leave behind what it saw.</summary>
    public void Write(string path)
    {
        using var file = File.Create(path);
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        // Bit depth 8, then colour type 6 (RGBA); the three bytes left at zero mean deflate, the
        // standard filters and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        using var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, or the end of the stream would be
        // missing; leaveOpen keeps packed usable.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < Height; y++)
            {
                // Each row starts with its filter number; 0 stores the bytes unchanged.
                z.WriteByte(0);
                z.Write(Pixels, y * Width * 4, Width * 4);
            }
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        // Type and body share one array because the checksum covers both, but not the length.
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        s.Write(word);
    }

    private static uint Crc(byte[] data)
    {
        uint c = 0xffffffff;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xedb88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> sig = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!data.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG");
        int pos = 8, w = 0, h = 0, colourType = 0;
        // One zlib stream may be split over several IDAT chunks, so they are joined before
        // inflating.
        using var idat = new MemoryStream();
        while (pos < data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                colourType = body[9];
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // 12 is the length, type and checksum fields, four bytes each, around the body.
            pos += 12 + len;
        }
        // Grey and palette pictures stop here, as does a file without a header chunk, whose type
        // stays 0.
        int channels = colourType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {colourType}") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = w * channels;
        // Starts as zeros, which the filters take as the row above the first.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int filter = src[y * (stride + 1)];
            Array.Copy(src, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left neighbours, a whole pixel back, taken from bytes
                // already unfiltered.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The sum wraps at 256, as the filters need: 200 + 100 becomes 44.
                cur[i] = (byte)(cur[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad filter"),
                });
            }
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                px[o] = cur[x * channels];
                px[o + 1] = cur[x * channels + 1];
                px[o + 2] = cur[x * channels + 2];
                px[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new Png(w, h, px);
    }

    private static int Paeth(int a, int b, int c)
    {
        // With a=50, b=60, c=52, p is 58 and the distances are 8, 2 and 6, so b wins. Ties must go
        // to a, then b, or decoded rows drift.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
