/*
 * Runs the real SoundManager against a mixer, two audio sources and a small set of clips, all put
 * together by Rig. The tests call its setters and play methods, then read the outcome back from
 * the mixer parameters, the count of active voices or the music source. Each test makes its own
 * rig, so no volume or playing voice carries over.
 */
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Game;

public class SoundManagerTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameRuntime G = new();
        public readonly AudioMixer Mixer = new();
        public readonly SoundManager Sound;

        public Rig()
        {
            // The exposed name ties the group's volume to the parameter the manager writes, and Db
            // reads the same name back.
            var music = Mixer.AddGroup("Music", exposeVolumeAs: SoundManager.MusicMixerName);
            var effects = Mixer.AddGroup("Effects", exposeVolumeAs: SoundManager.EffectMixerName);
            // CoinDing is entered twice to show which entry is picked, and Footsteps is left out
            // to serve as the missing sound.
            var holder = new SoundHolder
            {
                Entries =
                {
                    new SoundEntry(SoundType.CoinDing, Clip("ding")),
                    new SoundEntry(SoundType.MainTheme, Clip("theme")),
                    new SoundEntry(SoundType.CoinDing, Clip("second ding")),
                },
            };
            Sound = new SceneObject("SoundManager").AddComponent<SoundManager>(s =>
            {
                s.audioMixer = Mixer;
                s.soundsHolder = holder;
                s.mainThemePlayer = new SceneObject("music").AddComponent<AudioSource>(a => a.Group = music);
                s.gameEffectsPlayer = new SceneObject("effects").AddComponent<AudioSource>(a => a.Group = effects);
            });
        }

        /// <summary>
        /// The samples are all zero, but there must be enough of them for the theme to be still
        /// playing after the 30 frames a test runs.
        /// </summary>
        private static AudioClip Clip(string name) => AudioClip.FromSamples(name, new float[44100]);

        public float Db(string parameter)
        {
            // Fails the test on an unknown parameter name, so a typing error cannot pass as a
            // level of 0.
            Assert.True(Mixer.TryGetParameter(parameter, out var db));
            return db;
        }

        public int Voices => G.Runtime.Module<AudioSystem>().Voices.ActiveVoiceCount;

        public void Dispose() => G.Dispose();
    }

    [Fact]
    public void Nothing_reaches_the_mixer_until_a_setter_is_called_and_the_defaults_are_on_and_half()
    {
        using var r = new Rig();
        // The mixer still reads 0 dB although the stored volume is 0.5, which would be about -6 dB
        // if it had been applied.
        Assert.Equal(0f, r.Db(SoundManager.MusicMixerName));
        Assert.True(r.Sound.GetSoundState());
        Assert.Equal(0.5f, r.Sound.GetSoundVolumeBytType(AudioSourceType.MainTheme));
        Assert.Equal(0.5f, r.Sound.GetSoundVolumeBytType(AudioSourceType.Effects));
        Assert.Equal(0f, r.Sound.GetSoundVolumeBytType((AudioSourceType)0));
    }

    [Fact]
    public void Effects_volume_0_is_minus_80_decibels_not_minus_infinity()
    {
        using var r = new Rig();
        r.Sound.SetEffectsVolume(0f);
        Assert.Equal(-80f, r.Db(SoundManager.EffectMixerName));
        r.Sound.SetEffectsVolume(0.1f);
        Assert.Equal(-20f, r.Db(SoundManager.EffectMixerName), 3);
    }

    [Fact]
    public void With_the_sound_off_a_volume_is_remembered_and_applied_when_it_comes_back_on()
    {
        using var r = new Rig();
        r.Sound.SetEffectsVolume(1f);
        r.Sound.SwitchSoundState(false);
        Assert.Equal((-80f, -80f), (r.Db(SoundManager.MusicMixerName), r.Db(SoundManager.EffectMixerName)));

        // Set while muted: the mixer stays at -80, yet the getter already returns 0.8.
        r.Sound.SetMusicVolume(0.8f);
        Assert.Equal(-80f, r.Db(SoundManager.MusicMixerName));
        Assert.Equal(0.8f, r.Sound.GetSoundVolumeBytType(AudioSourceType.MainTheme));
        Assert.False(r.Sound.GetSoundState());

        r.Sound.SwitchSoundState(true);
        // 20 * log10(0.8) is about -1.938, and the effects volume of 1 set before muting comes
        // back as 0 dB.
        Assert.Equal(-1.938f, r.Db(SoundManager.MusicMixerName), 3);
        Assert.Equal(0f, r.Db(SoundManager.EffectMixerName), 3);
    }

    [Fact]
    public void Effects_overlap_the_theme_restarts_and_a_sound_without_an_entry_plays_nothing()
    {
        using var r = new Rig();
        r.Sound.PlayClip(SoundType.CoinDing, AudioSourceType.Effects);
        r.Sound.PlayClip(SoundType.CoinDing, AudioSourceType.Effects);
        Assert.Equal(2, r.Voices);
        // Neither a sound with no entry nor a source value of 0 may start a voice, so the count
        // stays at 2.
        r.Sound.PlayClip(SoundType.Footsteps, AudioSourceType.Effects);
        r.Sound.PlayClip(SoundType.CoinDing, (AudioSourceType)0);
        Assert.Equal(2, r.Voices);

        r.Sound.PlayMainTheme();
        var music = r.Sound.mainThemePlayer!;
        Assert.Equal("theme", music.Clip!.Name);
        Assert.True(music.IsPlaying);
        r.G.Frames(30);
        Assert.True(music.Time > 0.3f);
        r.Sound.PlayMainTheme();
        // No frame runs between the restart and this check, so the time is exactly 0.
        Assert.Equal(0f, music.Time);

        // The first entry of a name wins.
        r.Sound.PlayClip(SoundType.CoinDing, AudioSourceType.MainTheme);
        Assert.Equal("ding", music.Clip!.Name);
    }
}
