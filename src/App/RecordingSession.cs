// What `--record` and `--replay` add to a run: the seed and clock every launch gets, the recorded save, and the frame tap.
using Vorlic.Engine;

namespace Vorlic.App;

/// <summary>
/// The host seeds the shared generator here and nowhere else, and only while recording or replaying: every launch
/// of the run (the first, and each after a restart or a fresh start) gets the next seed of one generator made from
/// the recorded seed, and the recording's clock, so the replayed launches draw the same numbers and read the same
/// times as the recorded ones. A plain run keeps the runtime's own unseeded generator and the system clock.
/// </summary>
public sealed class RecordingSession : IDisposable
{
    private readonly Random? launchSeeds;
    private readonly RecordingClock? clock;
    private readonly RecordingWriter? writer;

    private RecordingSession(RecordingStart? start, RecordingWriter? writer, Recording? replay)
    {
        this.writer = writer;
        if (start == null) return;
        launchSeeds = new Random(start.Seed);
        clock = new RecordingClock(start.ClockUtc);
        if (writer != null) Tap = new RecordingTap(writer, clock);
        else if (replay != null) Tap = Replay = new ReplayTap(replay, clock);
    }

    /// <summary>The frame tap for the hosts; null in a plain run.</summary>
    public IFrameTap? Tap { get; }

    /// <summary>The player of a --replay run; null otherwise.</summary>
    public ReplayTap? Replay { get; }

    public uint FramesRecorded => writer?.Frames ?? 0;

    /// <summary>
    /// A plain run, a recording of this run into <paramref name="recordPath"/> (the save in <paramref name="dataDir"/>
    /// and the <paramref name="scene"/> go into its header), or the replay of <paramref name="replay"/> (its save is
    /// written into <paramref name="dataDir"/> first). Throws <see cref="RecordingException"/> when the recording
    /// cannot be written or the recorded save cannot be put in place.
    /// </summary>
    public static RecordingSession Open(string? recordPath, string? scene, Recording? replay, string dataDir)
    {
        if (replay != null)
        {
            try { replay.Start.RestoreStore(dataDir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new RecordingException($"the recorded save cannot be put into {dataDir}: {e.Message}");
            }
            return new RecordingSession(replay.Start, null, replay);
        }
        if (recordPath == null) return new RecordingSession(null, null, null);
        (byte[]? store, byte[]? backup) saved;
        try { saved = RecordingStart.ReadStore(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A save nobody can read: the game sets it aside and starts from nothing, and so does the replay.
            Log.Warning($"the save in {dataDir} could not be read into the recording ({e.Message}); the replay starts without it");
            saved = (null, null);
        }
        var start = new RecordingStart(Random.Shared.Next(), DateTime.UtcNow, scene, saved.store, saved.backup);
        return new RecordingSession(start, RecordingWriter.Create(recordPath, start), null);
    }

    /// <summary>
    /// Gives the options of a game about to be launched its seed and clock, so that even what its scene build draws
    /// is repeatable; a plain run leaves them as they are. For a launch that takes options from its host.
    /// </summary>
    public void Configure(RuntimeOptions options)
    {
        if (launchSeeds != null) options.RandomSeed = launchSeeds.Next();
        if (clock != null) options.Clock = clock;
    }

    /// <summary>Ends the recording file (its end marker makes it whole).</summary>
    public void Dispose() => writer?.Dispose();
}
