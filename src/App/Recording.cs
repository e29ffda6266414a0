// A `--record` file read back for `--replay`: its header, and its frames checked whole before the first one is played.
using Vorlic.Engine;

namespace Vorlic.App;

/// <summary>
/// Loading reads and checks the entire file (its hash, its end marker, every frame), so a replay never stops halfway
/// on a damaged frame: a recording is either refused at once with the reason, or played to its end.
/// </summary>
public sealed class Recording
{
    private readonly byte[] bytes;
    private readonly int firstFrame;

    private Recording(byte[] bytes, int firstFrame, RecordingStart start, int frameCount)
    {
        this.bytes = bytes;
        this.firstFrame = firstFrame;
        Start = start;
        FrameCount = frameCount;
    }

    public RecordingStart Start { get; }
    public int FrameCount { get; }

    /// <summary>Reads the recording at <paramref name="path"/>; throws <see cref="RecordingException"/> with the reason when it cannot be replayed.</summary>
    public static Recording Load(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path)) throw new RecordingException("it is a folder, not a recording");
            if (!info.Exists) throw new RecordingException("there is no such file");
            // A pipe or a device reads as empty here and would block or never end when read: only a file with bytes is opened.
            if (info.Length == 0) throw new RecordingException("it is empty: not a Tidewood recording");
            if (info.Length > RecordingFormat.MaxFileBytes) throw new RecordingException($"it is {info.Length} bytes, more than any recording");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RecordingException($"it cannot be read: {e.Message}");
        }
        return Parse(bytes);
    }

    /// <summary>Checks <paramref name="bytes"/> as a whole recording.</summary>
    public static Recording Parse(byte[] bytes)
    {
        var magic = RecordingFormat.Magic;
        if (bytes.Length < magic.Length + 2 || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
            throw new RecordingException("it is not a Tidewood recording");
        var reader = new RecordingReader(bytes);
        reader.Bytes(magic.Length);
        int version = reader.U16();
        if (version != RecordingFormat.Version)
            throw new RecordingException($"it was written in version {version} of the format; this build reads version {RecordingFormat.Version}");
        int seed = reader.I32();
        long ticks = reader.I64();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw reader.Damaged("a start time out of the calendar");
        string scene = reader.Str(RecordingFormat.MaxSceneBytes);
        var store = reader.Blob(RecordingFormat.MaxStoreBytes);
        var backup = reader.Blob(RecordingFormat.MaxStoreBytes);
        int firstFrame = reader.Position;

        var frame = new RecordingFormat.FrameRecord();
        frame.Reset();
        int count = 0;
        while (RecordingFormat.ReadFrame(ref reader, frame)) count++;
        uint said = reader.U32();
        int hashAt = reader.Position;
        ulong hash = reader.U64();
        if (reader.Remaining != 0) throw new RecordingException($"{reader.Remaining} bytes follow its end");
        if (said != count) throw new RecordingException($"it says it holds {said} frames, but {count} are there");
        if (RecordingFormat.Hash(RecordingFormat.HashStart, bytes.AsSpan(0, hashAt)) != hash)
            throw new RecordingException("it is damaged: its bytes do not add up to the hash it was written with");
        var start = new RecordingStart(seed, new DateTime(ticks, DateTimeKind.Utc), scene.Length == 0 ? null : scene, store, backup);
        return new Recording(bytes, firstFrame, start, count);
    }

    /// <summary>The screen size of the first frame, or null in a recording without frames.</summary>
    public (int Width, int Height)? FirstScreenSize()
    {
        var cursor = Frames();
        return cursor.Next() ? (cursor.Frame.Input.ScreenWidth, cursor.Frame.Input.ScreenHeight) : null;
    }

    /// <summary>Plays the frames in order into <paramref name="frame"/>.</summary>
    public Cursor Frames() => new(this);

    public sealed class Cursor(Recording recording)
    {
        private int position = recording.firstFrame;
        public RecordingFormat.FrameRecord Frame { get; } = NewFrame();
        public int Index { get; private set; } = -1;

        private static RecordingFormat.FrameRecord NewFrame()
        {
            var f = new RecordingFormat.FrameRecord();
            f.Reset();
            return f;
        }

        /// <summary>Moves to the next frame; false after the last.</summary>
        public bool Next()
        {
            if (Index >= recording.FrameCount) return false;
            var reader = new RecordingReader(recording.bytes);
            reader.Bytes(position);
            bool more = RecordingFormat.ReadFrame(ref reader, Frame);
            position = reader.Position;
            Index++;
            return more;
        }
    }
}

/// <summary>What a recorded session started from: the seed and wall clock the host gave it, its scene and the save on disk.</summary>
public sealed record RecordingStart(int Seed, DateTime ClockUtc, string? Scene, byte[]? Store, byte[]? StoreBackup)
{
    /// <summary>Writes the recorded save into <paramref name="dataDir"/> in place of what is there, so the replay starts from it.</summary>
    public void RestoreStore(string dataDir)
    {
        var main = Path.Combine(dataDir, FileSettingsBackend.FileName);
        Put(main, Store);
        Put(main + ".bak", StoreBackup);
    }

    private static void Put(string path, byte[]? bytes)
    {
        if (bytes == null) File.Delete(path);
        else File.WriteAllBytes(path, bytes);
    }

    /// <summary>The save in <paramref name="dataDir"/> as the game will find it, for the recording's header.</summary>
    public static (byte[]? Store, byte[]? Backup) ReadStore(string dataDir)
    {
        var main = Path.Combine(dataDir, FileSettingsBackend.FileName);
        return (ReadIfSmall(main), ReadIfSmall(main + ".bak"));
    }

    private static byte[]? ReadIfSmall(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) return null;
        if (info.Length > RecordingFormat.MaxStoreBytes)
        {
            Log.Warning($"the save {path} is too large ({info.Length} bytes) to go into the recording; the replay starts without it");
            return null;
        }
        return File.ReadAllBytes(path);
    }
}
