// `--replay`: gives each frame the input and frame time of the recorded one, and ends the run where the recording ended.
using Vorlic.Engine;

namespace Vorlic.App;

/// <summary>
/// Whatever the devices said is thrown away before every frame. A restart, fresh start or exit the recorded frame
/// ended with is asked for before the replayed one runs (the chain bot asked for its restarts the same way); when the
/// replayed game asks for one the recording does not have, the replay has left the recorded path, and
/// <see cref="Departure"/> says where.
/// </summary>
public sealed class ReplayTap(Recording recording, RecordingClock clock) : IFrameTap
{
    private readonly Recording.Cursor frames = recording.Frames();

    /// <summary>True once the last recorded frame ran.</summary>
    public bool Finished => frames.Index >= recording.FrameCount - 1;

    /// <summary>Where the replay first went its own way, in words; null while it follows the recording.</summary>
    public string? Departure { get; private set; }

    public float BeforeFrame(Runtime runtime, float frameTime)
    {
        if (!frames.Next())
        {
            // Past the end (a window that ran on): nothing happens in these frames, and the run ends.
            runtime.Input.ReleaseAll();
            runtime.RequestExit(0);
            return 0f;
        }
        var frame = frames.Frame;
        runtime.Input.ReplacePending(frame.Input);
        clock.Advance(frame.FrameTime);
        if ((frame.Ended & RecordingFormat.Ending.Restart) != 0) runtime.RequestRestart();
        if ((frame.Ended & RecordingFormat.Ending.FreshStart) != 0) runtime.RequestFreshStart();
        if ((frame.Ended & RecordingFormat.Ending.Exit) != 0) runtime.RequestExit(frame.ExitCode);
        return frame.FrameTime;
    }

    public void AfterFrame(Runtime runtime)
    {
        if (frames.Index >= recording.FrameCount) return;
        var recorded = frames.Frame.Ended;
        var replayed = RecordingTap.EndingOf(runtime);
        if (Departure == null && replayed != recorded)
            Departure = $"at frame {frames.Index + 1} of {recording.FrameCount} the game asked for {Describe(replayed & ~recorded)}, which the recording does not have";
        // The recorded session ended after its last frame, however it ended (the window closed, --frames, the bot).
        if (Finished) runtime.RequestExit(frames.Frame.ExitCode);
    }

    private static string Describe(RecordingFormat.Ending ending) => ending switch
    {
        RecordingFormat.Ending.Restart => "a restart",
        RecordingFormat.Ending.FreshStart => "a fresh start",
        RecordingFormat.Ending.Exit => "the end of the run",
        _ => $"another ending ({ending})",
    };
}
