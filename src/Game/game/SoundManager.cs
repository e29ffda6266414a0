// Plays the game's sounds by name and keeps the music and effects volumes and the sound switch.
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Common;

/// <summary>
/// Volumes are linear (0..1 from the settings panel) and reach the mixer in decibels. Nothing is
/// stored: the switch and both volumes start from their defaults at every launch, and the mixer keeps
/// its own levels until one of the setters is called.
/// </summary>
public sealed class SoundManager : Behaviour, ISoundManager
{
    public const string MusicMixerName = "MusicVol";
    public const string EffectMixerName = "EffectVol";
    public const float MinDecibelLevel = MixerVolume.MinDecibelLevel;

    public SoundHolder? soundsHolder;
    public AudioMixer? audioMixer;
    public AudioSource? mainThemePlayer;
    public AudioSource? gameEffectsPlayer;

    private float musicVolume = 0.5f;
    private float effectVolume = 0.5f;
    private bool soundIsOn = true;

    public SceneObject GetSceneObject() => Owner;

    public void PlayClip(SoundType clipName, AudioSourceType source)
    {
        // No entry means no clip: an effect then plays nothing, and the music player is left silent.
        var clip = FindClip(clipName);
        switch (source)
        {
            case AudioSourceType.Effects:
                if (gameEffectsPlayer) gameEffectsPlayer!.PlayOnce(clip);
                break;
            case AudioSourceType.MainTheme:
                if (mainThemePlayer)
                {
                    mainThemePlayer!.Clip = clip;
                    mainThemePlayer.Play();
                }
                break;
        }
    }

    public void PlayMainTheme() => PlayClip(SoundType.MainTheme, AudioSourceType.MainTheme);

    public void SetMusicVolume(float volume)
    {
        musicVolume = volume;
        Apply(MusicMixerName, soundIsOn ? volume : 0f);
    }

    public void SetEffectsVolume(float volume)
    {
        effectVolume = volume;
        Apply(EffectMixerName, soundIsOn ? volume : 0f);
    }

    public void SwitchSoundState(bool newState)
    {
        soundIsOn = newState;
        Apply(MusicMixerName, soundIsOn ? musicVolume : 0f);
        Apply(EffectMixerName, soundIsOn ? effectVolume : 0f);
    }

    public bool GetSoundState() => soundIsOn;

    /// <summary>The remembered volume, also while the sound is switched off.</summary>
    public float GetSoundVolumeBytType(AudioSourceType type) => type switch
    {
        AudioSourceType.Effects => effectVolume,
        AudioSourceType.MainTheme => musicVolume,
        _ => 0f,
    };

    private void Apply(string parameter, float volume)
    {
        if (audioMixer != null) audioMixer.SetParameter(parameter, MixerVolume.ToDecibels(volume));
    }

    private AudioClip? FindClip(SoundType name)
    {
        var entries = soundsHolder?.Entries;
        if (entries == null) return null;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].SoundName == name) return entries[i].Clip;
        return null;
    }
}
