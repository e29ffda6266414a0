// Audio sources: play a clip (restartable) and overlapping one-shots through a mixer group, at their own volume and pitch.
namespace Vorlic.Engine;

/// <summary>
/// <see cref="Play"/> starts <see cref="Clip"/> from the beginning (again, if it was playing); <see cref="PlayOnce"/>
/// adds a one-shot that overlaps whatever already plays. Deactivating or disabling the source stops its voices.
/// Sound is not tied to game time: pausing the game (time scale 0) does not pause it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private static int nextVoiceOwner;

    private AudioMixerGroup? group;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;

    [NonSerialized] private readonly int voiceOwner = Interlocked.Increment(ref nextVoiceOwner);
    [NonSerialized] private int mainVoice = -1;
    [NonSerialized] private VoiceMixer? voices;

    public AudioClip? Clip { get; set; }

    /// <summary>Starts <see cref="Clip"/> whenever the source becomes active (a music player, an ambient loop).</summary>
    public bool PlaysWhenEnabled { get; set; }

    public AudioMixerGroup? Group
    {
        get => group;
        set
        {
            group = value;
            voices?.SetOwnerGroup(voiceOwner, value);
        }
    }

    /// <summary>Linear, 1 is the clip as it is.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "volume is 0 or more");
            voices?.SetOwnerVolume(voiceOwner, Heard);
        }
    }

    /// <summary>Playback rate: 2 is an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "pitch is above 0");
            voices?.SetOwnerPitch(voiceOwner, value);
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (mainVoice >= 0) voices?.SetLoop(mainVoice, value);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            voices?.SetOwnerVolume(voiceOwner, Heard);
        }
    }

    /// <summary>The clip started by <see cref="Play"/> is still sounding (one-shots do not count).</summary>
    public bool IsPlaying => mainVoice >= 0 && voices != null && voices.IsPlaying(mainVoice);

    /// <summary>Seconds into the clip started by <see cref="Play"/>.</summary>
    public float Time => mainVoice >= 0 && voices != null ? voices.PositionSeconds(mainVoice) : 0f;

    private float Heard => mute ? 0f : volume;

    /// <summary>Plays <see cref="Clip"/> from its start, cutting short the previous play of it. Without a clip, only stops that.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || voices == null) return;
        if (Clip == null)
        {
            voices.Stop(voiceOwner, mainOnly: true);
            mainVoice = -1;
            return;
        }
        mainVoice = voices.Start(Clip, group, voiceOwner, main: true, loop, Heard, 1f, pitch);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else plays, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOnce(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled || voices == null) return;
        if (!(volumeScale >= 0) || !float.IsFinite(volumeScale)) throw new ArgumentOutOfRangeException(nameof(volumeScale), volumeScale, "volume is 0 or more");
        voices.Start(clip, group, voiceOwner, main: false, loop: false, Heard, volumeScale, pitch);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        voices?.Stop(voiceOwner, mainOnly: false);
        mainVoice = -1;
    }

    protected internal override void OnEnabled()
    {
        voices ??= Owner.Scene!.runtime.Module<AudioSystem>().Voices;
        if (PlaysWhenEnabled) Play();
    }

    protected internal override void OnDisabled() => Stop();
}
