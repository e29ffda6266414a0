// Plays a timeline frame by frame and reports its end; a cut scene, a tutorial hint sequence, a reward show.
namespace Vorlic.Engine;

public interface ITimelinePlayer
{
    Timeline? Timeline { get; }
    bool IsPlaying { get; }
    float Time { get; }
    void Play(Timeline timeline);
    void Stop();
    event Action<Timeline>? Finished;
}

/// <summary>
/// Cues whose time the player passes in a frame run in time order; spans get their progress after the frame's cues.
/// Scaled time by default (a paused game pauses the sequence); <see cref="UseRealTime"/> plays through a pause.
/// Disabling the behaviour holds the sequence where it is.
/// </summary>
public sealed class TimelinePlayer : Behaviour, ITimelinePlayer
{
    [NonSerialized] private bool[] clipDone = [];
    private float time;
    private bool playing;

    public Timeline? Timeline { get; private set; }
    public bool IsPlaying => playing;
    public float Time => time;
    public bool UseRealTime { get; set; }

    /// <summary>Raised once when a timeline plays to its end (not when stopped).</summary>
    public event Action<Timeline>? Finished;

    public void Play(Timeline timeline)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        Timeline = timeline;
        time = 0;
        playing = true;
        if (clipDone.Length != timeline.clips.Count) clipDone = new bool[timeline.clips.Count];
        else Array.Clear(clipDone);
        Advance(-1f, 0f);
    }

    public void Stop() => playing = false;

    /// <summary>Jumps to the end: the remaining cues run, spans finish, and the end is reported.</summary>
    public void Skip()
    {
        if (!playing || Timeline == null) return;
        float from = time;
        time = Timeline.Duration;
        Advance(from, time);
    }

    protected internal override void OnFrame()
    {
        if (!playing) return;
        float dt = UseRealTime ? Runtime.Current.Time.RealFrameTime : Runtime.Current.Time.FrameTime;
        if (dt <= 0) return;
        float from = time;
        time += dt;
        Advance(from, time);
    }

    // Runs what lies in (from, to]; a start at -1 includes the cues at zero.
    private void Advance(float from, float to)
    {
        var t = Timeline!;
        var cues = t.cues;
        for (int i = 0; i < cues.Count && playing; i++)
        {
            var c = cues[i];
            if (c.Time > from && c.Time <= to) Guard(c.Action, t);
        }
        var clips = t.clips;
        for (int i = 0; i < clips.Count && playing && i < clipDone.Length; i++)
        {
            var c = clips[i];
            if (clipDone[i] || to < c.Start) continue;
            float p = c.Length <= 0 ? 1f : Math.Clamp((to - c.Start) / c.Length, 0f, 1f);
            if (p >= 1f) clipDone[i] = true;
            try { c.Progress(p); }
            catch (Exception e) when (e is not EngineErrorException) { Log.Exception(e, $"timeline {t.Name}"); }
        }
        if (playing && to >= t.Duration && Timeline == t)
        {
            playing = false;
            time = t.Duration;
            Finished?.Invoke(t);
        }
    }

    private static void Guard(Action a, Timeline t)
    {
        try { a(); }
        catch (Exception e) when (e is not EngineErrorException) { Log.Exception(e, $"timeline {t.Name}"); }
    }
}
