// One animated property of one named transform: its keyframes in time order.
using System.Numerics;

namespace Vorlic.Engine;

public enum TrackProperty { Position, Rotation, Scale }

/// <summary>A value at a time; rotations are quaternions stored as (x, y, z, w). <see cref="Ease"/> shapes the way to the next key.</summary>
public readonly record struct ClipKey(float Time, Vector4 Value, Ease Ease);

public sealed class ClipTrack
{
    private readonly List<ClipKey> keys = new();

    internal ClipTrack(string target, TrackProperty property)
    {
        Target = target;
        Property = property;
    }

    /// <summary>The name of a transform below the animator's object (searched depth-first); empty for that object itself.</summary>
    public string Target { get; }
    public TrackProperty Property { get; }
    public IReadOnlyList<ClipKey> Keys => keys;
    public float LastTime => keys.Count == 0 ? 0f : keys[^1].Time;

    internal void Add(ClipKey key)
    {
        // A key at an existing time replaces it, so a clip can be tweaked by writing the key again.
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        if (i > 0 && keys[i - 1].Time == key.Time) keys[i - 1] = key;
        else keys.Insert(i, key);
    }

    internal Vector4 Sample(float time)
    {
        int n = keys.Count;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;
        // The last key at or before the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float t = Easing.Apply(a.Ease, (time - a.Time) / (b.Time - a.Time));
        if (Property != TrackProperty.Rotation) return Vector4.Lerp(a.Value, b.Value, t);
        var q = Quaternion.Slerp(AsQuaternion(a.Value), AsQuaternion(b.Value), t);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    internal static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
