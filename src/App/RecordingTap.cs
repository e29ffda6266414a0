// `--record`: takes down, for every frame of the session, what the game saw just before it and how the frame ended.
using Vorlic.Engine;

namespace Vorlic.App;

/// <summary>
/// Runs after the devices and the chain bot wrote their input, so a session driven by either replays without it.
/// The frame's ending (a restart, a fresh start, an exit) is noted because the bot asks for restarts from outside the
/// game; the replay asks for them at the same frames.
/// </summary>
public sealed class RecordingTap(RecordingWriter writer, RecordingClock clock) : IFrameTap
{
    private readonly RecordingFormat.FrameRecord frame = new();

    public float BeforeFrame(Runtime runtime, float frameTime)
    {
        runtime.Input.CopyPendingTo(frame.Input);
        frame.FrameTime = frameTime;
        clock.Advance(frameTime);
        return frameTime;
    }

    public void AfterFrame(Runtime runtime)
    {
        frame.Ended = EndingOf(runtime);
        frame.ExitCode = runtime.RequestedExitCode ?? 0;
        writer.Write(frame);
    }

    public static RecordingFormat.Ending EndingOf(Runtime runtime)
    {
        var ended = RecordingFormat.Ending.None;
        if (runtime.RestartRequested) ended |= RecordingFormat.Ending.Restart;
        if (runtime.FreshStartRequested) ended |= RecordingFormat.Ending.FreshStart;
        if (runtime.RequestedExitCode.HasValue) ended |= RecordingFormat.Ending.Exit;
        return ended;
    }
}
