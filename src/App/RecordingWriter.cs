// Writes a `--record` file as the session runs: the header at once, each frame as it ends, the end marker when the run ends.
namespace Vorlic.App;

/// <summary>
/// A write that fails (a full disk, a removed folder) is reported once on standard error and the recording stops,
/// while the game plays on; the file it leaves has no end marker, and a replay refuses it as cut short.
/// </summary>
public sealed class RecordingWriter : IDisposable
{
    private readonly string path;
    private FileStream? file;
    private readonly List<byte> pending = new(4096);
    private readonly RecordingFormat.FrameRecord before = new();
    private ulong hash = RecordingFormat.HashStart;
    private uint frames;

    private RecordingWriter(string path, FileStream file)
    {
        this.path = path;
        this.file = file;
        before.Reset();
    }

    /// <summary>Creates the file and writes the header; throws <see cref="RecordingException"/> when it cannot be written.</summary>
    public static RecordingWriter Create(string path, RecordingStart start)
    {
        FileStream file;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RecordingException($"it cannot be written: {e.Message}");
        }
        var writer = new RecordingWriter(path, file);
        var o = writer.pending;
        o.AddRange(RecordingFormat.Magic);
        RecordingFormat.U16(o, RecordingFormat.Version);
        RecordingFormat.I32(o, start.Seed);
        RecordingFormat.I64(o, start.ClockUtc.Ticks);
        RecordingFormat.Str(o, start.Scene ?? "");
        RecordingFormat.Blob(o, start.Store);
        RecordingFormat.Blob(o, start.StoreBackup);
        writer.Send();
        return writer;
    }

    public uint Frames => frames;

    /// <summary>Appends one frame (compared with the one before, so a frame like the last costs two bytes).</summary>
    public void Write(RecordingFormat.FrameRecord frame)
    {
        if (file == null) return;
        RecordingFormat.WriteFrame(pending, frame, before);
        Copy(frame, before);
        frames++;
        Send();
    }

    private static void Copy(RecordingFormat.FrameRecord from, RecordingFormat.FrameRecord to)
    {
        from.Input.CopyTo(to.Input);
        to.FrameTime = from.FrameTime;
    }

    private void Send()
    {
        if (file == null) return;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pending);
        hash = RecordingFormat.Hash(hash, span);
        try { file.Write(span); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tidewood: the recording {path} could not be written ({e.Message}); the game plays on without it");
            Close();
        }
        pending.Clear();
    }

    /// <summary>Writes the end marker, the frame count and the hash, and closes the file.</summary>
    public void Dispose()
    {
        if (file == null) return;
        RecordingFormat.U16(pending, RecordingFormat.EndMask);
        RecordingFormat.I32(pending, (int)frames);
        Send();
        if (file == null) return;
        RecordingFormat.I64(pending, (long)hash);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pending);
        try
        {
            file.Write(span);
            file.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tidewood: the end of the recording {path} could not be written ({e.Message})");
        }
        pending.Clear();
        Close();
    }

    private void Close()
    {
        try { file?.Dispose(); }
        catch (IOException) { }
        file = null;
    }
}
