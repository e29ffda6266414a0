// What one animator resolved about its controller: the transforms its clips move, their rest pose, and scratch poses.
using System.Numerics;

namespace Vorlic.Engine;

/// <summary>
/// Built when the animator binds (enable, a new controller or override set, <see cref="Animator.Restart"/>), never per
/// frame. Every channel (position, rotation or scale of a bound transform) that some clip of the controller animates
/// is written each evaluation, starting from its rest pose, so a part that only the old state moved settles back
/// instead of freezing mid-swing. Channels no clip animates are never written: a badge whose clip only pulses its
/// scale leaves the position its layout gives it alone, and a value that did not change is not written either.
/// </summary>
internal sealed class AnimatorRig
{
    public Transform[] Targets = [];
    /// <summary>Per target, the channels some clip animates (see <see cref="Channel"/>).</summary>
    public byte[] Channels = [];
    public Vector3[] RestPosition = [], RestScale = [];
    public Quaternion[] RestRotation = [];
    public Vector3[] FromPosition = [], FromScale = [];
    public Quaternion[] FromRotation = [];
    public Vector3[] Position = [], Scale = [];
    public Quaternion[] Rotation = [];

    /// <summary>Per state: the clip it plays after overrides, and for each of that clip's tracks the target index or -1.</summary>
    public AnimClip?[] Clips = [];
    public int[][] TrackTargets = [];
    public int[] ClipShapes = [];

    public AnimatorController? Controller;
    public int ControllerVersion = -1;
    public int OverridesVersion = -1;
    public ClipOverrideSet? Overrides;

    public void Build(Animator animator, AnimatorController controller, ClipOverrideSet? overrides)
    {
        var root = animator.Transform;
        var states = controller.States;
        var indexOf = new Dictionary<Transform, int>(ReferenceEqualityComparer.Instance);
        var targets = new List<Transform>();
        var channels = new List<byte>();
        var clips = new AnimClip?[states.Count];
        var trackTargets = new int[states.Count][];
        var shapes = new int[states.Count];

        for (int s = 0; s < states.Count; s++)
        {
            var clip = overrides?.Resolve(states[s].Clip) ?? states[s].Clip;
            clips[s] = clip;
            if (clip == null) { trackTargets[s] = []; continue; }
            shapes[s] = clip.Shape;
            var map = new int[clip.Tracks.Count];
            for (int k = 0; k < map.Length; k++)
            {
                var name = clip.Tracks[k].Target;
                var t = name.Length == 0 ? root : root.FindDeep(name);
                if (t == null)
                {
                    map[k] = -1;
                    Log.Error($"animator on {animator.Owner.Name}: clip {clip.Name} moves \"{name}\", which is not below it");
                    continue;
                }
                if (!indexOf.TryGetValue(t, out var i))
                {
                    i = targets.Count;
                    indexOf[t] = i;
                    targets.Add(t);
                    channels.Add(0);
                }
                channels[i] |= Channel(clip.Tracks[k].Property);
                map[k] = i;
            }
            trackTargets[s] = map;
        }

        // A rebind keeps the rest pose it already knew: the parts stand wherever a clip last left them.
        int n = targets.Count;
        var restPos = new Vector3[n];
        var restRot = new Quaternion[n];
        var restScale = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            int old = Array.IndexOf(Targets, targets[i]);
            if (old >= 0)
            {
                restPos[i] = RestPosition[old];
                restRot[i] = RestRotation[old];
                restScale[i] = RestScale[old];
            }
            else
            {
                restPos[i] = targets[i].LocalPosition;
                restRot[i] = targets[i].LocalRotation;
                restScale[i] = targets[i].LocalScale;
            }
        }

        Targets = targets.ToArray();
        Channels = channels.ToArray();
        RestPosition = restPos;
        RestRotation = restRot;
        RestScale = restScale;
        FromPosition = new Vector3[n];
        FromRotation = new Quaternion[n];
        FromScale = new Vector3[n];
        Position = new Vector3[n];
        Rotation = new Quaternion[n];
        Scale = new Vector3[n];
        Clips = clips;
        TrackTargets = trackTargets;
        ClipShapes = shapes;
        Controller = controller;
        ControllerVersion = controller.Version;
        Overrides = overrides;
        OverridesVersion = overrides?.Version ?? -1;
    }

    public const byte PositionChannel = 1, RotationChannel = 2, ScaleChannel = 4;

    public static byte Channel(TrackProperty p) => p switch
    {
        TrackProperty.Position => PositionChannel,
        TrackProperty.Rotation => RotationChannel,
        _ => ScaleChannel,
    };

    public bool IsCurrent(AnimatorController controller, ClipOverrideSet? overrides)
    {
        if (Controller != controller || ControllerVersion != controller.Version || Overrides != overrides || (overrides?.Version ?? -1) != OverridesVersion) return false;
        for (int s = 0; s < Clips.Length; s++)
        {
            var clip = Clips[s];
            if (clip != null && clip.Shape != ClipShapes[s]) return false;
        }
        return true;
    }

    /// <summary>The pose as it stands now becomes the start of a cross-fade.</summary>
    public void CaptureFrom()
    {
        for (int i = 0; i < Targets.Length; i++)
        {
            var t = Targets[i];
            FromPosition[i] = t.LocalPosition;
            FromRotation[i] = t.LocalRotation;
            FromScale[i] = t.LocalScale;
        }
    }

    /// <summary>Samples the state's clip over the rest pose, blends from the captured pose with weight <paramref name="w"/> of the new one, and writes what changed.</summary>
    public void Apply(int state, float clipTime, float w)
    {
        int n = Targets.Length;
        // Typed span copies: the untyped Array.Copy checks element types on every call, three times per animator a frame.
        RestPosition.AsSpan(0, n).CopyTo(Position);
        RestRotation.AsSpan(0, n).CopyTo(Rotation);
        RestScale.AsSpan(0, n).CopyTo(Scale);
        var clip = state >= 0 ? Clips[state] : null;
        if (clip != null)
        {
            var map = TrackTargets[state];
            var tracks = clip.Tracks;
            for (int k = 0; k < map.Length; k++)
            {
                int i = map[k];
                if (i < 0) continue;
                var track = tracks[k];
                if (track.Keys.Count == 0) continue;
                var v = track.Sample(clipTime);
                switch (track.Property)
                {
                    case TrackProperty.Position: Position[i] = new Vector3(v.X, v.Y, v.Z); break;
                    case TrackProperty.Rotation: Rotation[i] = ClipTrack.AsQuaternion(v); break;
                    default: Scale[i] = new Vector3(v.X, v.Y, v.Z); break;
                }
            }
        }
        bool blending = w < 1f;
        for (int i = 0; i < n; i++)
        {
            var p = Position[i];
            var r = Rotation[i];
            var s = Scale[i];
            if (blending)
            {
                p = Vector3.Lerp(FromPosition[i], p, w);
                r = Quaternion.Slerp(FromRotation[i], r, w);
                s = Vector3.Lerp(FromScale[i], s, w);
            }
            var t = Targets[i];
            if (t.IsDestroyed) continue;
            // Writing only what is animated and changed keeps still parts from looking moved to everything that
            // watches transforms (a canvas laid out again each frame, hit tests re-inverting their matrices).
            int ch = Channels[i];
            if ((ch & PositionChannel) != 0 && t.LocalPosition != p) t.LocalPosition = p;
            // Compared as the transform stores it (normalised), or a key that is not quite unit length writes every frame.
            if ((ch & RotationChannel) != 0 && t.LocalRotation != Quaternion.Normalize(r)) t.LocalRotation = r;
            if ((ch & ScaleChannel) != 0 && t.LocalScale != s) t.LocalScale = s;
        }
    }
}
