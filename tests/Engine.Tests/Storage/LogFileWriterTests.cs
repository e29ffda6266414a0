/*
 * Checks how a log writer copes with a file that stops taking lines: each line still goes to the
 * console callback, refused ones are counted in MissedLines, and a note with that count enters the
 * file ahead of the next line that fits. FillingStream plays a full disk in memory, while two
 * tests use real files, one on a small mounted disk and one shared by two threads. The clock
 * stands at noon so that file text can be compared exactly. xUnit builds a new instance for each
 * test, so the console list starts empty.
 */
using System.Text;

namespace Vorlic.Engine.Tests.Storage;

public sealed class LogFileWriterTests
{
    /// <summary>A disk with room for a set number of bytes: a write that does not fit is refused whole, as a full disk does.</summary>
    private sealed class FillingStream(int room) : Stream
    {
        private readonly List<byte> written = [];

        public int Room { get; set; } = room;

        /// <summary>
        /// Checks the room before it changes anything, so a refused write leaves no bytes behind
        /// and Room as it was: with 13 bytes left, a buffer of 14 throws and the 13 remain.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (buffer.Length > Room) throw new IOException("No space left on device");
            Room -= buffer.Length;
            written.AddRange(buffer);
        }

        /// <summary>
        /// Forwards to the span overload so that both ways of writing meet the same room check.
        /// Stream's own span overload calls this one, so without the override above the two would
        /// call each other without end.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public string Text => Encoding.UTF8.GetString(written.ToArray());

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => written.Count;
        public override long Position { get => written.Count; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    private static readonly DateTime Noon = new(2024, 5, 17, 12, 0, 0);

    private readonly List<(LogLevel Level, string Message)> console = [];

    private LogFileWriter Writer(Stream stream) => new(stream, "/data/tidewood.log", (l, m) => console.Add((l, m)), () => Noon);

    [Fact]
    public void A_full_disk_is_said_once_every_line_reaches_the_console_and_the_file_takes_lines_again_when_there_is_room()
    {
        // The first line takes 27 bytes with its newline and leaves 13 of the 40. The time and the
        // space after it fill those 13 alone, so neither of the next two lines can fit.
        var disk = new FillingStream(room: 40);
        var log = Writer(disk);

        log.Write(LogLevel.Info, "island loaded");          // 26 bytes: fits
        log.Write(LogLevel.Warning, "wood counter low");    // does not fit
        log.Write(LogLevel.Error, "save failed");           // does not fit either
        Assert.Equal(2, log.MissedLines);

        disk.Room = 10_000;
        log.Write(LogLevel.Info, "saved again");

        Assert.Equal(
            "12:00:00.000 island loaded\n" +
            "12:00:00.000 warning: 2 line(s) of the log are missing here: the file could not take them; they went to the console\n" +
            "12:00:00.000 saved again\n",
            disk.Text);
        Assert.Equal(0, log.MissedLines);

        // Two lines were refused, yet one warning is expected. The comparison at the end also
        // shows that the note about missing lines goes to the file only, as on the console it
        // would be a fifth message.
        var said = console.Where(l => l.Message.Contains("could not be written")).ToList();
        var warning = Assert.Single(said);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("/data/tidewood.log", warning.Message);
        Assert.Contains("No space left on device", warning.Message);
        Assert.Equal(new[] { "island loaded", "wood counter low", "save failed", "saved again" },
            console.Where(l => l != warning).Select(l => l.Message));
    }

    [Fact]
    public void A_failing_console_and_a_closed_file_never_throw_out_of_the_frame()
    {
        // Both outputs fail here: a disposed MemoryStream throws ObjectDisposedException on a
        // write, and the callback throws IOException. Write must let neither out, and still count
        // each line as missed.
        var closed = new MemoryStream();
        closed.Dispose();
        var log = new LogFileWriter(closed, "x.log", (_, _) => throw new IOException("stderr is gone"));

        log.Write(LogLevel.Error, "anything");
        log.Write(LogLevel.Info, "and more");

        Assert.Equal(2, log.MissedLines);
    }

    [Fact]
    public void On_a_real_full_disk_the_log_file_resumes_once_room_is_made()
    {
        using var disk = SmallDisk.TryMount();
        if (disk == null) return; // needs root to mount a small disk

        var path = Path.Combine(disk.Path, "tidewood.log");
        // The inner block disposes the writer before the file is read back, and the disk, declared
        // first, is disposed last.
        using (var log = Writer(LogFileWriter.OpenFile(path)))
        {
            disk.Fill();
            for (int i = 0; i < 50; i++) log.Write(LogLevel.Info, $"line {i} while the disk is full");
            Assert.Equal(50, log.MissedLines);

            disk.Free();
            log.Write(LogLevel.Info, "room again");
            Assert.Equal(0, log.MissedLines);
        }

        var text = File.ReadAllText(path);
        Assert.EndsWith("50 line(s) of the log are missing here: the file could not take them; they went to the console\n12:00:00.000 room again\n", text);
        Assert.Single(console, l => l.Message.Contains("could not be written"));
        Assert.Equal(51, console.Count(l => l.Message.StartsWith("line ") || l.Message == "room again"));
    }

    [Fact]
    public void Lines_from_two_threads_at_once_reach_the_file_whole_and_every_one_of_them()
    {
        // A real file, as at start, when the game is built on a worker while the window opens and both may log.
        var path = Path.Combine(Path.GetTempPath(), "tidewood-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The callback does nothing, which keeps both threads off the console list: a List
            // must not be added to from two threads at once.
            using (var file = LogFileWriter.OpenFile(path))
            using (var writer = new LogFileWriter(file, path, (_, _) => { }, () => Noon))
            {
                const int each = 2000;
                var threads = new[] { "worker", "window" }.Select(name => new Thread(() =>
                {
                    for (int i = 0; i < each; i++) writer.Write(LogLevel.Info, $"{name} line {i} " + new string('x', 40));
                })).ToArray();
                foreach (var t in threads) t.Start();
                foreach (var t in threads) t.Join();
            }
            var lines = File.ReadAllLines(path);
            Assert.Equal(4000, lines.Length);
            // The pattern is anchored at both ends, so a line that was cut or mixed with the other
            // thread's fails it. With 4000 whole lines and 2000 from the worker, the window must
            // have the other 2000.
            Assert.All(lines, l => Assert.Matches(@"^12:00:00\.000 (worker|window) line \d+ x{40}$", l));
            Assert.Equal(2000, lines.Count(l => l.Contains(" worker line ")));
        }
        finally { File.Delete(path); }
    }
}
