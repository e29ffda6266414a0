// The wall clock of a recorded or replayed session: the recorded start, moved on by each frame's recorded time.
using Vorlic.Engine;

namespace Vorlic.App;

/// <summary>
/// The game reads the clock at start and again when it quits (the quit stamp in the save); a real clock would give
/// the replay other stamps than the recording, so both runs read this one, which counts recorded frame time only.
/// </summary>
public sealed class RecordingClock(DateTime startUtc) : IWallClock
{
    private double elapsed;

    public DateTime UtcNow => DateTime.SpecifyKind(startUtc, DateTimeKind.Utc).AddTicks((long)(elapsed * TimeSpan.TicksPerSecond));
    public DateTime Now => UtcNow.ToLocalTime();

    public void Advance(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0) elapsed += seconds;
    }
}
