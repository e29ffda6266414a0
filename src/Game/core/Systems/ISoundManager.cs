using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.DI;

namespace Vorlic.Content_dev.Scripts.Common;

/// <summary>Sounds by name, the two volumes and the sound switch.</summary>
public interface ISoundManager : ISystem
{
    void PlayClip(SoundType clipName, AudioSourceType source);
    void SetMusicVolume(float volume);
    void SetEffectsVolume(float volume);
    void SwitchSoundState(bool newState);
    bool GetSoundState();
    float GetSoundVolumeBytType(AudioSourceType type);
    void PlayMainTheme();
}
