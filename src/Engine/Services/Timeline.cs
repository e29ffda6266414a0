// A timed sequence: actions at moments and progress callbacks over spans, played by a timeline player.
namespace Vorlic.Engine;

public sealed class Timeline(string name)
{
    internal readonly List<(float Time, Action Action)> cues = new();
    internal readonly List<(float Start, float Length, Action<float> Progress)> clips = new();
    private float? fixedDuration;

    public string Name { get; } = name;

    /// <summary>The set duration, else the end of the last cue or span.</summary>
    public float Duration
    {
        get
        {
            if (fixedDuration is float d) return d;
            float end = 0;
            foreach (var c in cues) end = MathF.Max(end, c.Time);
            foreach (var c in clips) end = MathF.Max(end, c.Start + c.Length);
            return end;
        }
    }

    /// <summary>Runs <paramref name="action"/> when the player passes <paramref name="time"/> seconds.</summary>
    public Timeline At(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!(time >= 0) || !float.IsFinite(time)) throw new ArgumentOutOfRangeException(nameof(time), $"timeline {Name}: a cue's time is 0 or more, not {time}");
        int i = cues.Count;
        while (i > 0 && cues[i - 1].Time > time) i--;
        cues.Insert(i, (time, action));
        return this;
    }

    /// <summary>Calls <paramref name="progress"/> every frame from <paramref name="start"/> for <paramref name="length"/> seconds, with 0..1 (1 exactly once at its end).</summary>
    public Timeline During(float start, float length, Action<float> progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        if (!(start >= 0) || !(length >= 0) || !float.IsFinite(start + length))
            throw new ArgumentOutOfRangeException(nameof(length), $"timeline {Name}: a span starts at 0 or later and lasts 0 or more");
        clips.Add((start, length, progress));
        return this;
    }

    /// <summary>Plays on past the last cue (a pause at the end before the player reports it).</summary>
    public Timeline WithDuration(float seconds)
    {
        if (!(seconds >= 0) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        fixedDuration = seconds;
        return this;
    }
}
