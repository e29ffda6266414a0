// The layout of a `--record` file, and the one encoder and decoder of its frames, so writer and reader cannot drift apart.
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Vorlic.Engine;

namespace Vorlic.App;

/// <summary>
/// A recording is little-endian binary:
/// <code>
/// header   6 bytes "TWDREC", u16 version (1)
///          i32 random seed, i64 wall clock at start (UTC, 100 ns ticks since 0001-01-01)
///          str scene ("" for the game's own start scene): u16 byte count + UTF-8
///          blob settings.json, blob settings.json.bak as they were at start: i32 byte count (-1: no file) + bytes
/// frame*   u16 mask of the fields that follow, in bit order:
///           0 frame time        f32 seconds
///           1 keys              16 bytes held + 16 bytes pressed since the last frame (bit k of byte k/8: key k)
///           2 mouse buttons     u8: bits 0-2 held, bits 3-5 pressed
///           3 pad buttons       u16 held + u16 pressed
///           4 pad left stick    f32 x, f32 y
///           5 mouse position    f32 x, f32 y (pixels from the lower-left corner)
///           6 scroll            f32
///           7 typed text        u16 count + that many UTF-16 code units
///           8 touches           u8 count + count x (i32 id, u8 phase, f32 x, f32 y)
///           9 screen size       i32 width, i32 height
///          10 how it ended      u8: 1 restart, 2 fresh start, 4 exit (then i32 exit code)
///          A field left out is as in the frame before (the first frame is compared with all zeros and a 1x1
///          screen), except scroll, typed text and how it ended, which are nothing when left out.
/// end      u16 0xFFFF, u32 frame count, u64 FNV-1a hash of every byte before the hash
/// </code>
/// The frames hold what the game saw just before each of its frames (what the devices and any driver such as the
/// chain bot set), so a replay needs neither. A new version number is given whenever the layout changes; a reader
/// refuses versions it does not know.
/// </summary>
public static class RecordingFormat
{
    public static readonly byte[] Magic = "TWDREC"u8.ToArray();
    public const ushort Version = 1;
    public const ushort EndMask = 0xFFFF;
    public const int MaxSceneBytes = 1024;
    public const int MaxStoreBytes = 64 << 20;
    public const long MaxFileBytes = 1L << 30;
    public const int MaxScreenSide = 1 << 16;

    [Flags]
    public enum Fields : ushort
    {
        FrameTime = 1 << 0, Keys = 1 << 1, Buttons = 1 << 2, Pad = 1 << 3, Stick = 1 << 4, Mouse = 1 << 5,
        Scroll = 1 << 6, Text = 1 << 7, Touches = 1 << 8, Size = 1 << 9, Ending = 1 << 10,
        All = (1 << 11) - 1,
    }

    [Flags]
    public enum Ending : byte { None = 0, Restart = 1, FreshStart = 2, Exit = 4, All = 7 }

    public const ulong HashStart = 14695981039346656037UL;
    public const ulong HashPrime = 1099511628211UL;

    public static ulong Hash(ulong hash, ReadOnlySpan<byte> bytes)
    {
        for (int i = 0; i < bytes.Length; i++) hash = (hash ^ bytes[i]) * HashPrime;
        return hash;
    }

    /// <summary>One frame's record: the input, its frame time and how it ended.</summary>
    public sealed class FrameRecord
    {
        public readonly InputFrame Input = new();
        public float FrameTime;
        public Ending Ended;
        public int ExitCode;

        public void Reset()
        {
            Array.Clear(Input.KeysDown);
            Array.Clear(Input.KeysPressed);
            Array.Clear(Input.ButtonsDown);
            Array.Clear(Input.ButtonsPressed);
            Array.Clear(Input.PadDown);
            Array.Clear(Input.PadPressed);
            Input.PadStick = Input.Mouse = Vector2.Zero;
            Input.Scroll = 0;
            Input.Typed.Clear();
            Input.Touches.Clear();
            Input.ScreenWidth = Input.ScreenHeight = 1;
            FrameTime = 0;
            Ended = Ending.None;
            ExitCode = 0;
        }
    }

    /// <summary>Appends <paramref name="now"/> to <paramref name="output"/> as it differs from <paramref name="before"/>.</summary>
    public static void WriteFrame(List<byte> output, FrameRecord now, FrameRecord before)
    {
        var i = now.Input;
        var b = before.Input;
        var mask = (Fields)0;
        if (BitConverter.SingleToInt32Bits(now.FrameTime) != BitConverter.SingleToInt32Bits(before.FrameTime)) mask |= Fields.FrameTime;
        if (!i.KeysDown.AsSpan().SequenceEqual(b.KeysDown) || !i.KeysPressed.AsSpan().SequenceEqual(b.KeysPressed)) mask |= Fields.Keys;
        if (!i.ButtonsDown.AsSpan().SequenceEqual(b.ButtonsDown) || !i.ButtonsPressed.AsSpan().SequenceEqual(b.ButtonsPressed)) mask |= Fields.Buttons;
        if (!i.PadDown.AsSpan().SequenceEqual(b.PadDown) || !i.PadPressed.AsSpan().SequenceEqual(b.PadPressed)) mask |= Fields.Pad;
        if (!SameBits(i.PadStick, b.PadStick)) mask |= Fields.Stick;
        if (!SameBits(i.Mouse, b.Mouse)) mask |= Fields.Mouse;
        if (BitConverter.SingleToInt32Bits(i.Scroll) != 0) mask |= Fields.Scroll;
        if (i.Typed.Length > 0) mask |= Fields.Text;
        if (!SameTouches(i.Touches, b.Touches)) mask |= Fields.Touches;
        if (i.ScreenWidth != b.ScreenWidth || i.ScreenHeight != b.ScreenHeight) mask |= Fields.Size;
        if (now.Ended != Ending.None) mask |= Fields.Ending;

        U16(output, (ushort)mask);
        if ((mask & Fields.FrameTime) != 0) F32(output, now.FrameTime);
        if ((mask & Fields.Keys) != 0) { Bits(output, i.KeysDown); Bits(output, i.KeysPressed); }
        if ((mask & Fields.Buttons) != 0)
        {
            int v = 0;
            for (int k = 0; k < InputFrame.ButtonCount; k++)
            {
                if (i.ButtonsDown[k]) v |= 1 << k;
                if (i.ButtonsPressed[k]) v |= 1 << (k + 3);
            }
            output.Add((byte)v);
        }
        if ((mask & Fields.Pad) != 0)
        {
            int held = 0, pressed = 0;
            for (int k = 0; k < InputFrame.PadButtonCount; k++)
            {
                if (i.PadDown[k]) held |= 1 << k;
                if (i.PadPressed[k]) pressed |= 1 << k;
            }
            U16(output, (ushort)held);
            U16(output, (ushort)pressed);
        }
        if ((mask & Fields.Stick) != 0) { F32(output, i.PadStick.X); F32(output, i.PadStick.Y); }
        if ((mask & Fields.Mouse) != 0) { F32(output, i.Mouse.X); F32(output, i.Mouse.Y); }
        if ((mask & Fields.Scroll) != 0) F32(output, i.Scroll);
        if ((mask & Fields.Text) != 0)
        {
            int n = Math.Min(i.Typed.Length, ushort.MaxValue);
            U16(output, (ushort)n);
            for (int c = 0; c < n; c++) U16(output, i.Typed[c]);
        }
        if ((mask & Fields.Touches) != 0)
        {
            int n = Math.Min(i.Touches.Count, byte.MaxValue);
            output.Add((byte)n);
            for (int t = 0; t < n; t++)
            {
                var touch = i.Touches[t];
                I32(output, touch.Id);
                output.Add((byte)touch.Phase);
                F32(output, touch.Position.X);
                F32(output, touch.Position.Y);
            }
        }
        if ((mask & Fields.Size) != 0) { I32(output, i.ScreenWidth); I32(output, i.ScreenHeight); }
        if ((mask & Fields.Ending) != 0)
        {
            output.Add((byte)now.Ended);
            if ((now.Ended & Ending.Exit) != 0) I32(output, now.ExitCode);
        }
    }

    /// <summary>
    /// Reads the frame at <paramref name="reader"/>'s position into <paramref name="frame"/>, which holds the frame
    /// before (or was <see cref="FrameRecord.Reset"/> for the first); false at the end marker. A frame that cannot
    /// be one throws <see cref="RecordingException"/>.
    /// </summary>
    public static bool ReadFrame(ref RecordingReader reader, FrameRecord frame)
    {
        var mask = (Fields)reader.U16();
        if ((ushort)mask == EndMask) return false;
        if ((mask & ~Fields.All) != 0) throw reader.Damaged($"a frame names fields this version does not have (mask 0x{(ushort)mask:X4})");
        var i = frame.Input;
        i.Scroll = 0;
        i.Typed.Clear();
        frame.Ended = Ending.None;
        frame.ExitCode = 0;
        if ((mask & Fields.FrameTime) != 0)
        {
            frame.FrameTime = reader.F32();
            if (!float.IsFinite(frame.FrameTime) || frame.FrameTime < 0) throw reader.Damaged($"a frame time of {frame.FrameTime}");
        }
        if ((mask & Fields.Keys) != 0) { reader.Bits(i.KeysDown); reader.Bits(i.KeysPressed); }
        if ((mask & Fields.Buttons) != 0)
        {
            int v = reader.U8();
            if (v >> 6 != 0) throw reader.Damaged("mouse buttons the mouse does not have");
            for (int k = 0; k < InputFrame.ButtonCount; k++)
            {
                i.ButtonsDown[k] = (v & (1 << k)) != 0;
                i.ButtonsPressed[k] = (v & (1 << (k + 3))) != 0;
            }
        }
        if ((mask & Fields.Pad) != 0)
        {
            int held = reader.U16(), pressed = reader.U16();
            if (((held | pressed) >> InputFrame.PadButtonCount) != 0) throw reader.Damaged("pad buttons the pad does not have");
            for (int k = 0; k < InputFrame.PadButtonCount; k++)
            {
                i.PadDown[k] = (held & (1 << k)) != 0;
                i.PadPressed[k] = (pressed & (1 << k)) != 0;
            }
        }
        if ((mask & Fields.Stick) != 0) i.PadStick = reader.FiniteVector("the pad's stick");
        if ((mask & Fields.Mouse) != 0) i.Mouse = reader.FiniteVector("the mouse position");
        if ((mask & Fields.Scroll) != 0) i.Scroll = reader.FiniteVector1("the scroll");
        if ((mask & Fields.Text) != 0)
        {
            int n = reader.U16();
            for (int c = 0; c < n; c++) i.Typed.Append((char)reader.U16());
        }
        if ((mask & Fields.Touches) != 0)
        {
            int n = reader.U8();
            i.Touches.Clear();
            for (int t = 0; t < n; t++)
            {
                int id = reader.I32();
                int phase = reader.U8();
                if (phase > (int)TouchPhase.Cancelled) throw reader.Damaged($"a touch in phase {phase}");
                i.Touches.Add(new Touch { Id = id, Phase = (TouchPhase)phase, Position = reader.FiniteVector("a touch position") });
            }
        }
        if ((mask & Fields.Size) != 0)
        {
            int w = reader.I32(), h = reader.I32();
            if (w < 1 || h < 1 || w > MaxScreenSide || h > MaxScreenSide) throw reader.Damaged($"a screen of {w}x{h}");
            i.ScreenWidth = w;
            i.ScreenHeight = h;
        }
        if ((mask & Fields.Ending) != 0)
        {
            int e = reader.U8();
            if (e == 0 || (e & ~(int)Ending.All) != 0) throw reader.Damaged($"a frame that ended in an unknown way ({e})");
            frame.Ended = (Ending)e;
            if ((frame.Ended & Ending.Exit) != 0) frame.ExitCode = reader.I32();
        }
        return true;
    }

    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private static bool SameTouches(List<Touch> a, List<Touch> b)
    {
        if (a.Count != b.Count) return false;
        for (int t = 0; t < a.Count; t++)
            if (a[t].Id != b[t].Id || a[t].Phase != b[t].Phase || !SameBits(a[t].Position, b[t].Position)) return false;
        return true;
    }

    private static void Bits(List<byte> output, bool[] values)
    {
        for (int k = 0; k < values.Length; k += 8)
        {
            int v = 0;
            for (int j = 0; j < 8 && k + j < values.Length; j++)
                if (values[k + j]) v |= 1 << j;
            output.Add((byte)v);
        }
    }

    public static void U16(List<byte> o, ushort v) { o.Add((byte)v); o.Add((byte)(v >> 8)); }

    public static void I32(List<byte> o, int v)
    {
        for (int s = 0; s < 32; s += 8) o.Add((byte)(v >> s));
    }

    public static void I64(List<byte> o, long v)
    {
        for (int s = 0; s < 64; s += 8) o.Add((byte)(v >> s));
    }

    public static void F32(List<byte> o, float v) => I32(o, BitConverter.SingleToInt32Bits(v));

    public static void Str(List<byte> o, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > MaxSceneBytes) throw new ArgumentException("the text is too long for a recording", nameof(text));
        U16(o, (ushort)bytes.Length);
        o.AddRange(bytes);
    }

    public static void Blob(List<byte> o, byte[]? bytes)
    {
        I32(o, bytes?.Length ?? -1);
        if (bytes != null) o.AddRange(bytes);
    }
}

/// <summary>Reads a recording's bytes front to back; running past the end or reading nonsense throws <see cref="RecordingException"/>.</summary>
public ref struct RecordingReader(ReadOnlySpan<byte> bytes)
{
    private readonly ReadOnlySpan<byte> bytes = bytes;
    public int Position { get; private set; }
    public readonly int Remaining => bytes.Length - Position;

    public RecordingException Damaged(string what) => new($"it is damaged near byte {Position}: {what}");

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > Remaining) throw new RecordingException($"it is cut short: it ends at byte {bytes.Length} in the middle of a frame or of its header");
        var span = bytes.Slice(Position, count);
        Position += count;
        return span;
    }

    public byte U8() => Take(1)[0];
    public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
    public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
    public long I64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
    public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
    public float F32() => BitConverter.Int32BitsToSingle(I32());
    public ReadOnlySpan<byte> Bytes(int count) => Take(count);

    public float FiniteVector1(string what)
    {
        float v = F32();
        return float.IsFinite(v) ? v : throw Damaged($"{what} is not a number");
    }

    public Vector2 FiniteVector(string what) => new(FiniteVector1(what), FiniteVector1(what));

    public void Bits(bool[] values)
    {
        var span = Take((values.Length + 7) / 8);
        for (int k = 0; k < values.Length; k++) values[k] = (span[k >> 3] & (1 << (k & 7))) != 0;
    }

    public string Str(int maxBytes)
    {
        int n = U16();
        if (n > maxBytes) throw Damaged($"a name of {n} bytes");
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Take(n)); }
        catch (DecoderFallbackException) { throw Damaged("a name that is not UTF-8 text"); }
    }

    public byte[]? Blob(int maxBytes)
    {
        int n = I32();
        if (n == -1) return null;
        if (n < -1 || n > maxBytes) throw Damaged($"a saved store of {n} bytes");
        return Take(n).ToArray();
    }
}

/// <summary>A recording that cannot be replayed; the message says why, in words for the user.</summary>
public sealed class RecordingException(string message) : Exception(message);
