// An animation clip: keyframes for the local position, rotation and scale of named transforms, and timed events.
using System.Numerics;

namespace Vorlic.Engine;

/// <summary>An event of a clip: at <see cref="Time"/> seconds the method <see cref="Method"/> is called on the animator's object.</summary>
public readonly record struct ClipEvent(float Time, string Method);

/// <summary>
/// Clips are assets shared by every animator that plays them. Build one with the Key* and <see cref="AddEvent"/>
/// calls; they return the clip so a whole clip reads as one expression.
/// </summary>
public sealed class AnimClip
{
    private readonly List<ClipTrack> tracks = new();
    private readonly List<ClipEvent> events = new();
    private float declaredLength;

    public AnimClip(string name, float length = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        declaredLength = CheckTime(length, nameof(length));
    }

    public string Name { get; }
    public IReadOnlyList<ClipTrack> Tracks => tracks;

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    /// <summary>Seconds: the length it was given, or its last key or event if that is later.</summary>
    public float Length
    {
        get => declaredLength;
        set => declaredLength = Math.Max(CheckTime(value, nameof(value)), ContentEnd());
    }

    /// <summary>Changes whenever a track is added, so animators know to look up their targets again.</summary>
    internal int Shape { get; private set; }

    public AnimClip KeyPosition(string target, float time, Vector3 position, Ease ease = Ease.Linear) =>
        Key(target, TrackProperty.Position, time, new Vector4(position, 0f), ease);

    public AnimClip KeyRotation(string target, float time, Quaternion rotation, Ease ease = Ease.Linear)
    {
        var q = Quaternion.Normalize(rotation);
        return Key(target, TrackProperty.Rotation, time, new Vector4(q.X, q.Y, q.Z, q.W), ease);
    }

    /// <summary>A rotation given as Euler angles in degrees (the order of <see cref="Transform.EulerAngles"/>).</summary>
    public AnimClip KeyRotation(string target, float time, Vector3 eulerDegrees, Ease ease = Ease.Linear) =>
        KeyRotation(target, time, MathUtil.FromEulerDegrees(eulerDegrees), ease);

    public AnimClip KeyScale(string target, float time, Vector3 scale, Ease ease = Ease.Linear) =>
        Key(target, TrackProperty.Scale, time, new Vector4(scale, 0f), ease);

    /// <summary>Calls the method <paramref name="method"/> on the behaviours of the animator's object each time playback passes <paramref name="time"/>.</summary>
    public AnimClip AddEvent(float time, string method)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        CheckTime(time, nameof(time));
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, new ClipEvent(time, method));
        if (time > declaredLength) declaredLength = time;
        return this;
    }

    public ClipTrack? FindTrack(string target, TrackProperty property)
    {
        for (int i = 0; i < tracks.Count; i++)
            if (tracks[i].Property == property && tracks[i].Target == target) return tracks[i];
        return null;
    }

    private AnimClip Key(string target, TrackProperty property, float time, Vector4 value, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(target);
        CheckTime(time, nameof(time));
        var track = FindTrack(target, property);
        if (track == null)
        {
            track = new ClipTrack(target, property);
            tracks.Add(track);
            Shape++;
        }
        track.Add(new ClipKey(time, value, ease));
        if (time > declaredLength) declaredLength = time;
        return this;
    }

    private float ContentEnd()
    {
        float end = events.Count > 0 ? events[^1].Time : 0f;
        for (int i = 0; i < tracks.Count; i++) end = Math.Max(end, tracks[i].LastTime);
        return end;
    }

    private static float CheckTime(float t, string name) =>
        t >= 0 && float.IsFinite(t) ? t : throw new ArgumentOutOfRangeException(name, t, "clip times are finite seconds, 0 or more");

    public override string ToString() => $"clip {Name} ({Length:0.###} s)";
}
